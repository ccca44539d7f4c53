using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

using Skyvolt.Game.Player;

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
        var p = PlayerLookup.Find();
        bool near = p != null && Distance(p.Transform, Transform) < reach;
        if (handle.Enabled != near) handle.Enabled = near;
    }

    private static float Distance(Transform a, Transform b) => System.Numerics.Vector3.Distance(a.Position, b.Position);
}
