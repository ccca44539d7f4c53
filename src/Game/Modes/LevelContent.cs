using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Modes;

/// <summary>
/// The content of one mission level, on its level node: the members (scene roots of their own, since the lock-on and
/// the smash look for health on the topmost object) come in when the node is switched on and go with it. While
/// <see cref="wakeWith"/> is switched off (the gameplay camera, during the opening flight) they wait, so no pack
/// is on a player who cannot move yet. Nothing
/// clears them by distance; one that falls out of the world is put back where it was placed, so a level can always
/// be finished. <see cref="Targets"/> are the members that count for the level's task.
/// </summary>
public sealed class LevelContent : Component
{
    /// <summary>Below this height a member has fallen through the world.</summary>
    public const float FallLimit = -20f;
    public const float CheckEvery = 1f;

    public readonly List<GameObject> members = new();
    public readonly List<GameObject> Targets = new();
    /// <summary>The members come in once this is active (none: at once).</summary>
    public GameObject? wakeWith;
    [NonSerialized] private bool awake;
    [NonSerialized] private readonly List<Vector3> placed = new();
    [NonSerialized] private double nextCheck;

    /// <summary>Adds a built member (switched off until the level starts); <paramref name="target"/> when it counts.</summary>
    public void Add(GameObject member, bool target)
    {
        members.Add(member);
        placed.Add(member.Transform.Position);
        if (target) Targets.Add(member);
        member.SetActive(GameObject.ActiveInHierarchy);
    }

    /// <summary>Whether the members are in play.</summary>
    public bool InPlay => awake;

    protected override void OnEnable()
    {
        nextCheck = Time.Now + CheckEvery;
        Wake();
    }

    private void Wake()
    {
        if (wakeWith.Alive() && !wakeWith!.ActiveInHierarchy) return;
        awake = true;
        for (int i = 0; i < members.Count; i++) members[i].SetActiveIfAlive(true);
    }

    protected override void OnDisable()
    {
        awake = false;
        for (int i = 0; i < members.Count; i++) members[i].SetActiveIfAlive(false);
    }

    protected override void Update()
    {
        if (!awake) Wake();
        if (Time.Now < nextCheck) return;
        nextCheck = Time.Now + CheckEvery;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (!m.Alive() || m.Transform.Position.Y > FallLimit || !Living(m)) continue;
            var body = m.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.Position = placed[i];
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            m.Transform.Position = placed[i];
            Log.Info($"{m.Name} fell out of the city: put back where the level placed it");
        }
    }

    /// <summary>Whether a member is still to be dealt with (a living NPC, a whole vehicle).</summary>
    public static bool Living(GameObject m)
    {
        var npc = m.GetComponent<NPCHealthManager>();
        if (npc != null) return npc.isAlive;
        var car = m.GetComponent<VehicleHealthManager>();
        return car == null || car.isAlive;
    }
}
