using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Vehicles;

/// <summary>
/// Vehicles that need no physics: an NPC-driven car far from the player and out of view runs along its lane on a
/// kinematic body (its velocity and turn rate set each step from the same plan the driver steers by: no suspension
/// rays, no tyre forces), and a car standing still with nobody driving rests on a kinematic body. Either becomes a
/// dynamic body again at once when something hits it, when its driver status changes (someone else takes it) or
/// when the driver is switched off (the grapple's yank).
/// </summary>
public sealed partial class VehicleAI
{
    /// <summary>Seconds a car with nobody driving stands still before it rests without physics.</summary>
    public float restAfter = 1f;
    /// <summary>Tightest turn of a car running without physics, units of radius.</summary>
    public float kinematicTurnRadius = 6f;
    /// <summary>Speed change per second of a car running without physics, up and down.</summary>
    public float kinematicAcceleration = 3f;

    [NonSerialized] private int kinematicStatus = -1;
    [NonSerialized] private float kinematicSpeed, stillFor;

    /// <summary>Whether its body is kinematic: running along its lane far away, or resting.</summary>
    public bool WithoutPhysics => kinematicStatus >= 0;

    /// <summary>
    /// Takes an NPC-driven car off physics (far and out of view, as the caller judges); it keeps driving its lane,
    /// queueing and giving way as before. False when it is not NPC-driven or its body is kinematic for another reason.
    /// </summary>
    public bool DriveWithoutPhysics()
    {
        if (WithoutPhysics) return kinematicStatus == NpcDriven;
        if (driverStatus != NpcDriven || !IsActiveAndEnabled) return false;
        var v = Vehicle;
        if (!LeavePhysics(v)) return false;
        kinematicSpeed = MathF.Max(0f, v!.ForwardSpeed);
        return true;
    }

    /// <summary>Makes the body dynamic again, moving on at the speed it ran at.</summary>
    public void ResumePhysics()
    {
        if (!WithoutPhysics) return;
        bool moving = kinematicStatus == NpcDriven;
        kinematicStatus = -1;
        stillFor = 0f;
        var rb = Vehicle?.Body;
        if (rb == null) return;
        rb.IsKinematic = false;
        rb.Velocity = moving ? Flat(Transform.Forward) * kinematicSpeed : Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Hit while kinematic: the solver has already bounced the other body off it as off a wall, so it becomes a body
    /// again and takes the share of the blow an even, inelastic knock would have given it.
    /// </summary>
    private void TakeHit(Collision collision, Rigidbody other)
    {
        ResumePhysics();
        var rb = Vehicle?.Body;
        if (rb == null || other.IsKinematic || collision.ContactCount == 0) return;
        var n = collision.GetContact(0).Normal;
        float closing = Vector3.Dot(-collision.RelativeVelocity, n);
        if (closing > 0f) rb.Velocity += n * closing * other.Mass / (other.Mass + rb.Mass);
    }

    private bool LeavePhysics(WheeledVehicle? v)
    {
        var rb = v?.Body;
        if (rb == null || rb.IsKinematic) return false;
        // Upright on its yaw: it no longer sways on springs.
        var f = Flat(Transform.Forward);
        if (f.LengthSquared() > 1e-6f) rb.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
        rb.IsKinematic = true;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        kinematicStatus = driverStatus;
        return true;
    }

    /// <summary>Nobody drives: once it has stood still on its wheels for <see cref="restAfter"/>, it rests without physics.</summary>
    private void RestWhenStill(WheeledVehicle v)
    {
        var rb = v.Body;
        if (WithoutPhysics)
        {
            // A car running its lane without physics that has nowhere to go: it stands.
            if (kinematicStatus == NpcDriven && rb != null) { kinematicSpeed = 0f; rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
            return;
        }
        if (rb == null || rb.IsKinematic || driverStatus is not (EngineOff or EngineOn)) { stillFor = 0f; return; }
        bool still = rb.Velocity.LengthSquared() < 0.01f && rb.AngularVelocity.LengthSquared() < 0.01f && v.GroundedWheels == v.WheelCount;
        stillFor = still ? stillFor + Time.FixedDeltaTime : 0f;
        if (stillFor >= restAfter) LeavePhysics(v);
    }

    /// <summary>One step along the plan without physics: speed eased towards <paramref name="desired"/>, heading turned towards the aim.</summary>
    private void FollowLane(WheeledVehicle v, float desired, float aimAngle)
    {
        var rb = v.Body!;
        float dt = Time.FixedDeltaTime;
        float rate = desired < kinematicSpeed ? deceleration * 2f : kinematicAcceleration;
        kinematicSpeed = desired < 0.3f && kinematicSpeed < 1f ? 0f : Mathf.MoveTowards(kinematicSpeed, MathF.Max(0f, desired), rate * dt);
        float maxTurn = kinematicSpeed / MathF.Max(1f, kinematicTurnRadius);
        float turn = System.Math.Clamp(aimAngle * MathF.PI / 180f / 0.4f, -maxTurn, maxTurn);
        rb.Velocity = Flat(Transform.Forward) * kinematicSpeed;
        rb.AngularVelocity = new Vector3(0f, turn, 0f);
        v.throttle = 0f;
        v.brake = 0f;
        v.steer = 0f;
        v.RunWithoutPhysics(kinematicSpeed);
    }
}
