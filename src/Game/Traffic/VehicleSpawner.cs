using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.People;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Traffic;

/// <summary>
/// Tops the traffic up to the traffic manager's working vehicle limit: at most one vehicle every
/// <see cref="spawnInterval"/>, cloned from one of <see cref="templates"/> (inactive cars and bikes) onto a lane node
/// between <see cref="minDistance"/> and <see cref="maxDistance"/> of the player (inside the clean-up's distance),
/// out of the camera's view and clear of other vehicles, facing along the lane and driven by its NPC driver. Each
/// vehicle placed counts one up; the clean-up and the vehicle's destruction count it down.
/// A vehicle driven beyond <see cref="recycleDistance"/> (just short of the clean-up's) and out of view is moved to a
/// new place instead, in the same turns, so steady traffic round the player makes no new objects (and the counts stay).
/// A vehicle of its own the clean-up takes away whole (a hit car left coasting, one nobody drives) is switched off and
/// kept, one pool per template, and comes back as the next vehicle of that template; a wreck is removed.
/// </summary>
public sealed class VehicleSpawner : Component, ISpawnPool
{
    public List<GameObject> templates = new();
    /// <summary>Lane nodes a vehicle may stand on (each with a next node on its lane).</summary>
    public List<Transform> spawnNodes = new();
    public float minDistance = 50f, maxDistance = 90f;
    public float recycleDistance = 92f;
    /// <summary>Beyond this a vehicle is moved even in view: the clean-up would clear it from sight a few metres on
    /// anyway, and a clone in its place would cost what moving it does not.</summary>
    public float vanishDistance = 96f;
    public float spawnInterval = 0.5f;
    /// <summary>Nodes looked at per attempt; an attempt that finds none waits for the next interval.</summary>
    public int triesPerSpawn = 8;
    /// <summary>No other vehicle within this of the spot.</summary>
    public float clearRadius = 7f;
    public int vehicleMask;
    /// <summary>Vehicles the scene placed before the spawner ran, counted in when it first finds the traffic manager.</summary>
    public int placedAtStart;
    /// <summary>Where spawned vehicles are listed so their physics follows the player (may be null).</summary>
    public FarTraffic? far;

    [NonSerialized] private TrafficManager? traffic;
    [NonSerialized] private PhysicsQueries? queries;
    [NonSerialized] private float wait;
    [NonSerialized] private int cursor;
    /// <summary>The spawn nodes by ground cell, made on first use: a try looks only where the ring round the player is.</summary>
    [NonSerialized] private Dictionary<(int, int), List<Transform>>? grid;
    private const float CellSize = 20f;

    /// <summary>At most this many vehicles of one template are kept aside for reuse, or the template's share of the
    /// vehicle limit when higher.</summary>
    public const int MaxSparePerTemplate = 8;

    private int Room => traffic == null || templates.Count == 0 ? MaxSparePerTemplate
        : System.Math.Max(MaxSparePerTemplate, (traffic.maxVehicles + templates.Count - 1) / templates.Count);
    /// <summary>Cleared vehicles waiting for reuse, by template.</summary>
    [NonSerialized] private List<GameObject>[]? spare;

    /// <summary>Vehicles waiting for reuse, all templates together.</summary>
    public int SpareCount
    {
        get
        {
            int n = 0;
            if (spare != null) foreach (var s in spare) n += s.Count;
            return n;
        }
    }

    /// <summary>Vehicles placed so far.</summary>
    public int Spawned { get; private set; }

    protected override void Awake() => queries = PhysicsWorld.For(Engine.Current).Queries;

    // The lane nodes' grid is built with the scene, not at the first placement a few seconds into play.
    protected override void Start()
    {
        if (grid == null && spawnNodes.Count > 0) BuildGrid();
    }

    protected override void Update()
    {
        if (!traffic.Alive())
        {
            traffic = FindObjectOfType<TrafficManager>();
            if (traffic == null) return;
            traffic.currentVehicles += placedAtStart;
            placedAtStart = 0;
        }
        // The vehicles the limit calls for are made ahead, one a frame, switched off (the scene's opening covers
        // them): in play a placement is then a reuse, not a clone's kilobytes and spike.
        if (spawnNodes.Count > 0 && templates.Count > 0 && traffic!.currentVehicles + SpareCount < traffic.maxVehicles) MakeAhead();
        wait -= Time.DeltaTime;
        if (wait > 0f || spawnNodes.Count == 0 || traffic!.player is not { } player) return;
        var camera = Camera.Main;
        var at = player.Position;
        var leaving = Leaving(camera, at);
        if (leaving == null && (traffic.currentVehicles >= traffic.maxVehicles || templates.Count == 0)) return;
        wait = spawnInterval;
        if (FreeSpot(camera, at, out var spot, out var next))
        {
            if (leaving != null) MoveTo(leaving, spot, next);
            else Place(GameRandom.Range(0, templates.Count), spot, next);
        }
    }

    /// <summary>Vehicles moved to a new place instead of being cleared away.</summary>
    public int Recycled { get; private set; }

    /// <summary>An NPC-driven vehicle of the list beyond the recycle distance and out of view (the list is the few vehicles kept alive).</summary>
    private VehicleAI? Leaving(Camera? camera, Vector3 at)
    {
        if (far == null) return null;
        var list = far.vehicles;
        for (int i = 0; i < list.Count; i++)
        {
            cursor = (cursor + 1) % list.Count;
            var v = list[cursor];
            if (!v.Alive() || !v.IsActiveAndEnabled || v.driverStatus != VehicleAI.NpcDriven) continue;
            var p = v.Transform.Position;
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
            if (d > vanishDistance || d > recycleDistance && !FarTraffic.InView(camera, p)) return v;
        }
        return null;
    }

    private void MoveTo(VehicleAI v, Vector3 at, Transform next)
    {
        v.ResumePhysics();
        var ahead = next.Position - at;
        var rb = v.Vehicle?.Body;
        var pos = new Vector3(at.X, 0.05f, at.Z);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Z));
        // The body's pose writes its node's too.
        if (rb != null)
        {
            rb.Position = pos;
            rb.Rotation = rot;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        else v.Transform.SetPositionAndRotation(pos, rot);
        v.DriveFrom(next);
        Recycled++;
    }

    /// <summary>A lane node in the ring round the player, out of view and clear of vehicles, and the node after it.</summary>
    private bool FreeSpot(Camera? camera, Vector3 at, out Vector3 spot, out Transform next)
    {
        spot = default;
        next = null!;
        for (int i = 0; i < triesPerSpawn; i++)
        {
            if (NodeNear(at) is not { } node) continue;
            var n = node.GameObject.GetComponent<RoadNode>()?.nextNode;
            if (n == null) continue;
            var p = node.Position;
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
            if (d < minDistance || d > maxDistance || FarTraffic.InView(camera, p)) continue;
            if (queries!.CheckSphere(p, clearRadius, vehicleMask, QueryTriggers.Ignore)) continue;
            spot = p;
            next = n;
            return true;
        }
        return false;
    }

    /// <summary>A spawn node in the grid cell of a random point of the ring round the player, or none there.</summary>
    private Transform? NodeNear(Vector3 centre)
    {
        if (grid == null) BuildGrid();
        float angle = GameRandom.Range(0f, MathF.Tau), r = GameRandom.Range(minDistance, maxDistance);
        var cell = Cell(centre.X + MathF.Cos(angle) * r, centre.Z + MathF.Sin(angle) * r);
        return grid!.TryGetValue(cell, out var nodes) ? nodes[GameRandom.Range(0, nodes.Count)] : null;
    }

    private void BuildGrid()
    {
        grid = new Dictionary<(int, int), List<Transform>>();
        foreach (var n in spawnNodes)
        {
            var cell = Cell(n.Position.X, n.Position.Z);
            if (!grid.TryGetValue(cell, out var list)) grid[cell] = list = new List<Transform>();
            list.Add(n);
        }
    }

    private static (int, int) Cell(float x, float z) => ((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));

    private void Place(int kind, Vector3 at, Transform next)
    {
        var ahead = next.Position - at;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Z));
        var pos = new Vector3(at.X, 0.05f, at.Z);
        var kept = Spare(kind);
        // A kept vehicle of another template rather than a new one of this.
        for (int i = 1; kept.Count == 0 && i < templates.Count; i++) kept = Spare((kind + i) % templates.Count);
        GameObject go;
        if (kept.Count > 0)
        {
            go = kept[^1];
            kept.RemoveAt(kept.Count - 1);
            Reused++;
        }
        else go = Make(kind);
        PutOnRoad(go, pos, rotation, next);
        traffic!.currentVehicles++;
        Spawned++;
    }

    /// <summary>Vehicles placed from those kept (made ahead or taken back), not cloned there and then.</summary>
    public int Reused { get; private set; }

    /// <summary>Vehicles made ahead of their first placement.</summary>
    public int MadeAhead { get; private set; }

    [NonSerialized] private int nextAhead;

    /// <summary>One more vehicle, of the templates in turn, into its template's pool (none when they are full).</summary>
    private void MakeAhead()
    {
        for (int i = 0; i < templates.Count; i++)
        {
            int kind = (nextAhead + i) % templates.Count;
            var kept = Spare(kind);
            if (kept.Count >= Room) continue;
            kept.Add(Make(kind));
            nextAhead = kind + 1;
            MadeAhead++;
            return;
        }
    }

    /// <summary>A clone of template <paramref name="kind"/>, switched off as the template is, cleared back to this spawner.</summary>
    private GameObject Make(int kind)
    {
        var go = Instantiate(templates[kind], Vector3.Zero, Quaternion.Identity);
        go.SetActive(false);
        var lifetime = go.GetComponent<DestroySceneObject>();
        if (lifetime != null)
        {
            lifetime.pool = this;
            lifetime.poolKind = kind;
        }
        return go;
    }

    /// <summary>
    /// Keeps a whole vehicle of one of its templates' kinds, switched off, for that template's next turn. A wreck
    /// (counted down when it blew up, and on its own removal timer), a vehicle the player drives and one with someone
    /// in the seat are not kept.
    /// </summary>
    public bool TakeBack(GameObject taken)
    {
        var lifetime = taken.GetComponent<DestroySceneObject>();
        if (lifetime == null || lifetime.poolKind < 0 || lifetime.poolKind >= templates.Count) return false;
        if (!taken.Alive() || taken.IsPendingDestroy || !taken.ActiveSelf) return false;
        var health = taken.GetComponent<Skyvolt.Game.Vehicles.VehicleHealthManager>();
        if (health != null && !health.isAlive) return false;
        var ai = taken.GetComponent<VehicleAI>();
        if (ai != null && ai.driverStatus == VehicleAI.PlayerDriven) return false;
        // Someone still in the seat (a driver the hit did not throw out) has a count and a clean-up of his own.
        var seat = taken.GetComponent<Skyvolt.Game.Vehicles.CarComponents>()?.sitPoint ?? taken.GetComponent<Skyvolt.Game.Vehicles.BikeComponents>()?.sitPoint;
        if (seat != null && seat.GameObject.GetComponentInChildren<Skyvolt.Game.Combat.IDamageable>() != null) return false;
        var kept = Spare(lifetime.poolKind);
        if (kept.Count >= Room) return false;
        ai?.ResumePhysics();
        taken.SetActive(false);
        kept.Add(taken);
        return true;
    }

    private List<GameObject> Spare(int kind)
    {
        if (spare == null || spare.Length != templates.Count)
        {
            spare = new List<GameObject>[templates.Count];
            for (int i = 0; i < spare.Length; i++) spare[i] = new List<GameObject>(MaxSparePerTemplate);
        }
        return spare[kind];
    }

    /// <summary>A vehicle (new or kept) on the road as a new one: whole, on its lane, engine on and NPC-driven, at rest, listed as far traffic.</summary>
    private void PutOnRoad(GameObject go, Vector3 pos, Quaternion rotation, Transform next)
    {
        go.Transform.SetPositionAndRotation(pos, rotation);
        go.GetComponent<Skyvolt.Game.Vehicles.VehicleHealthManager>()?.Restore();
        // As a new clone starts: a hit had knocked its driving flag off.
        if (go.GetComponent<Skyvolt.Game.Vehicles.CarComponents>() is { } car) car.driving = true;
        if (go.GetComponent<Skyvolt.Game.Vehicles.BikeComponents>() is { } bike) bike.driving = true;
        go.SetActive(true);
        var ai = go.GetComponent<VehicleAI>();
        var rb = ai?.Vehicle?.Body ?? go.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.Position = pos;
            rb.Rotation = rotation;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        if (ai != null)
        {
            ai.driverStatus = VehicleAI.NpcDriven;
            ai.isSitPlayerFirst = false;
            ai.forceBrake = false;
            ai.DriveFrom(next);
            if (far != null)
            {
                // The newest last, as a clone's would be.
                far.vehicles.Remove(ai);
                far.vehicles.Add(ai);
            }
        }
    }
}
