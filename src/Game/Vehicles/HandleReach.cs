using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// Keeps a vehicle's handle trigger on only while the player is within <see cref="reach"/>, looked at four times a
/// second: a trigger riding on every car of the traffic costs the physics a shape per car, and nobody far away can
/// use it anyway.
/// </summary>
public sealed class HandleReach : Component
{
    public const float Interval = 0.25f;

    public Collider? handle;
    public float reach = 40f;

    // One look-up of the player for all vehicles, at most once a second while there is none (a search by tag goes
    // over every object).
    [NonSerialized] private static GameObject? player;
    [NonSerialized] private static Engine? playerEngine;
    [NonSerialized] private static double nextSearch;

    [NonSerialized] private double nextLook;

    // Looked at from each enabling, not once: a vehicle switched off for reuse comes back with it (a timer, not a
    // routine, so that makes nothing).
    protected override void OnEnable()
    {
        Look();
        nextLook = Time.Now + Interval;
    }

    protected override void Update()
    {
        if (Time.Now < nextLook) return;
        nextLook = Time.Now + Interval;
        Look();
    }

    private void Look()
    {
        if (handle == null) return;
        var p = Player();
        bool near = p != null && Distance(p.Transform, Transform) < reach;
        if (handle.Enabled != near) handle.Enabled = near;
    }

    /// <summary>Drops the shared player of an old engine.</summary>
    public static void Forget()
    {
        player = null;
        playerEngine = null;
        nextSearch = 0;
    }

    private static GameObject? Player()
    {
        var engine = Engine.Current;
        if (playerEngine != engine) { playerEngine = engine; player = null; nextSearch = 0; }
        if (player.Alive() && player.ActiveInHierarchy) return player;
        if (Time.Now < nextSearch) return null;
        nextSearch = Time.Now + 1.0;
        player = GameObject.FindWithTag("Player");
        return player;
    }

    private static float Distance(Transform a, Transform b) => System.Numerics.Vector3.Distance(a.Position, b.Position);
}
