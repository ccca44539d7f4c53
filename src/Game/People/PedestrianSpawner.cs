using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Traffic;

namespace Skyvolt.Game.People;

/// <summary>
/// Tops the traffic's people up to its working pedestrian limit: one new pedestrian at most every
/// <see cref="SpawnGap"/> seconds, on the walkable mesh <see cref="MinDistance"/> to <see cref="MaxDistance"/> from
/// the player (well inside the clean-up's 100, so a newcomer is not removed at once) and out of the camera's view,
/// so nobody appears before the player's eyes. Each one made is counted up here; its death or its removal far away
/// counts it down, once. A frame that finds no spot tries again the next, a few samples at a time.
/// A stroller the clean-up takes away is kept aside, switched off, and comes back as the next newcomer, unhurt and
/// calm (building a figure costs tens of kilobytes and a couple of milliseconds; walkers leave the player's reach
/// all the time); a corpse comes back to it too, when its time is up or the player has left it behind, and is stood
/// up whole first.
/// </summary>
public sealed class PedestrianSpawner : Component, ISpawnPool
{
    public const float MinDistance = 40f, MaxDistance = 90f;
    public const float SpawnGap = 0.25f;
    /// <summary>Random spots tried per frame while the population is short.</summary>
    public const int TriesPerFrame = 4;
    /// <summary>How far from a drawn spot the mesh is looked for, units.</summary>
    public const float SampleWithin = 6f;
    /// <summary>Half size of the box a newcomer fills, for the view test (a standing figure, some margin).</summary>
    public static readonly Vector3 FigureExtents = new(0.8f, 1.2f, 0.8f);

    public TrafficManager? traffic;
    /// <summary>Makes one pedestrian at a point with a yaw (degrees) and a look number; null when it could not.</summary>
    public Func<Vector3, float, int, GameObject?>? make;
    /// <summary>The view that must not see a newcomer appear; the main camera when unset.</summary>
    public Camera? view;

    /// <summary>At most this many strollers are kept aside for reuse, or the traffic's pedestrian limit when higher
    /// (a player who flies off leaves the whole crowd behind at once).</summary>
    public const int MaxSpare = 16;

    /// <summary>How many this spawner has put in the city, reused ones included (the look number of the next new one).</summary>
    public int made;

    /// <summary>Strollers taken back, switched off, waiting to be reused.</summary>
    public readonly List<GameObject> spare = new(MaxSpare);

    /// <summary>
    /// Share of the pedestrian limit kept spare beyond the top-up: while the scene opens the spawner builds, one a
    /// frame and switched off, the figures the top-up will place and this share more, so the first deaths in the
    /// street are replaced by reuse too (a corpse comes back only when its time is up). 0: nothing built ahead.
    /// </summary>
    public float aheadShare;
    /// <summary>Figures built ahead, and placements that were reuses (of kept ones or stood-up corpses).</summary>
    public int madeAhead, reused;

    [NonSerialized] private double nextAt;
    // Figures still to build ahead; -1 until the traffic has set its limit.
    [NonSerialized] private int aheadLeft = -1;
    [NonSerialized] private readonly List<IRevive> reviving = new();

    protected override void Update()
    {
        if (traffic == null || make == null) return;
        if (aheadLeft != 0) MakeAhead();
        if (Time.Now < nextAt || traffic.currentHumans >= traffic.maxPedestrians) return;
        var player = traffic.player;
        var mesh = NavMesh.Current;
        if (player == null || mesh == null) return;
        var camera = view != null ? view : Camera.Main;
        for (int i = 0; i < TriesPerFrame; i++)
        {
            if (!TryFindSpot(mesh, player.Position, camera, out var at)) continue;
            float yaw = GameRandom.Range(0f, 360f);
            var kept = TakeSpare();
            var go = kept != null ? Reuse(kept, at, yaw) : make(at, yaw, made + madeAhead);
            if (go == null) return;
            if (kept != null) reused++;
            var lifetime = go.GetComponent<DestroySceneObject>();
            if (lifetime != null) lifetime.pool = this;
            made++;
            traffic.currentHumans++;
            nextAt = Time.Now + SpawnGap;
            return;
        }
    }

    private int Room => traffic != null ? System.Math.Max(MaxSpare, traffic.maxPedestrians) : MaxSpare;

    // One a frame: the scene's opening covers them, and no frame takes them all.
    private void MakeAhead()
    {
        if (aheadLeft < 0)
        {
            // The traffic's limit, chosen when it started (none in the missions).
            int limit = traffic!.numberOfPedestrians;
            int topUp = System.Math.Max(0, limit - traffic.currentHumans);
            aheadLeft = aheadShare > 0f && limit > 0 ? topUp + (int)MathF.Ceiling(limit * aheadShare) : 0;
        }
        if (aheadLeft == 0 || spare.Count >= Room)
        {
            aheadLeft = 0;
            return;
        }
        aheadLeft--;
        var at = traffic!.player != null ? traffic.player.Position : Transform.Position;
        var go = make!(at, 0f, made + madeAhead);
        if (go == null) return;
        madeAhead++;
        var lifetime = go.GetComponent<DestroySceneObject>();
        if (lifetime != null) lifetime.pool = this;
        go.SetActive(false);
        spare.Add(go);
    }

    /// <summary>
    /// Keeps <paramref name="npc"/> for reuse (when there is room): a corpse is stood up whole, and it is switched off
    /// here. False when the caller should remove it.
    /// </summary>
    public bool TakeBack(GameObject npc)
    {
        if (spare.Count >= Room || !npc.Alive() || npc.IsPendingDestroy || !npc.ActiveSelf) return false;
        var health = npc.GetComponent<NPCHealthManager>();
        if (health != null && !health.isAlive)
        {
            // A corpse on the removal timer is gone soon whatever is done here.
            if (!health.CorpseKept) return false;
            Revive(npc);
        }
        npc.SetActive(false);
        spare.Add(npc);
        return true;
    }

    private void Revive(GameObject npc)
    {
        npc.GetComponents(reviving);
        for (int i = 0; i < reviving.Count; i++) reviving[i].Revive();
        reviving.Clear();
    }

    // The last one kept that is still there (the scene may have removed one meanwhile).
    private GameObject? TakeSpare()
    {
        while (spare.Count > 0)
        {
            var go = spare[spare.Count - 1];
            spare.RemoveAt(spare.Count - 1);
            if (go.Alive()) return go;
        }
        return null;
    }

    private static GameObject Reuse(GameObject go, Vector3 at, float yaw)
    {
        var turn = Rotation.Euler(0f, yaw, 0f);
        go.Transform.SetPositionAndRotation(at, turn);
        // As new: unhurt and calm (a hit had alarmed it into a sprint).
        go.GetComponent<NPCHealthManager>()?.Restore();
        var mind = go.GetComponent<AIBehaviour>();
        if (mind != null) mind.agentCurrentState = AgentState.Normal;
        go.SetActive(true);
        var body = go.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Position = at;
            body.Rotation = turn;
            body.Velocity = Vector3.Zero;
        }
        // A fresh start on the mesh: the old path led somewhere from where it was taken away.
        go.GetComponent<NavMeshAgent>()?.Warp(at);
        return go;
    }

    /// <summary>A mesh point at a random bearing and distance from <paramref name="player"/>, at the right distance and out of view.</summary>
    public static bool TryFindSpot(NavMesh mesh, Vector3 player, Camera? camera, out Vector3 at)
    {
        at = default;
        float bearing = GameRandom.Range(0f, MathF.Tau);
        float r = GameRandom.Range(MinDistance, MaxDistance);
        var drawn = player + new Vector3(MathF.Sin(bearing) * r, 0f, MathF.Cos(bearing) * r);
        // Drawn at the mesh's level, so a player up on a roof still has people below.
        var (low, high) = mesh.Bounds;
        drawn.Y = Math.Clamp(player.Y, low.Y, high.Y);
        if (!mesh.SamplePosition(drawn, out var hit, SampleWithin, 1 << NavMesh.WalkableArea)) return false;
        float d = Vector3.Distance(hit.position, player);
        if (d < MinDistance || d > MaxDistance) return false;
        if (camera != null && camera.Frustum.Intersects(new RenderBounds(hit.position + new Vector3(0f, 1f, 0f), FigureExtents))) return false;
        at = hit.position;
        return true;
    }
}
