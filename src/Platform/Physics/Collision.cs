using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Physics;

/// <summary>One contact point: world position and the normal pointing out of the other collider, towards this one.</summary>
public readonly struct ContactPoint
{
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    internal ContactPoint(Vector3 point, Vector3 normal) { Point = point; Normal = normal; }
}

/// <summary>
/// A contact begun (or ended) between two colliders, as seen from one of them (<see cref="ThisCollider"/>).
/// Velocities are those the bodies had at the start of the fixed step in which the contact began, before the solver
/// resolved it (a bullet reads its flight velocity here; its body's own velocity has already bounced).
/// It holds only during the call it is passed to: the physics hands it out again afterwards (<see cref="Copy"/> what you keep).
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public Collider ThisCollider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's body (null for static colliders).</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>This body's velocity minus the other's, at the start of the step the contact began in (units/s).</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>The other body's velocity at the start of the step the contact began in (zero for static colliders).</summary>
    public Vector3 OtherVelocity { get; internal set; }
    /// <summary>This body's own velocity at the start of the step the contact began in.</summary>
    public Vector3 OwnVelocity { get; internal set; }
    /// <summary>Contact points (empty on exit).</summary>
    public ContactPoint[] Contacts { get; internal set; } = Array.Empty<ContactPoint>();
    public int ContactCount => Contacts.Length;
    public ContactPoint GetContact(int i) => Contacts[i];

    /// <summary>A copy of its own, contacts included, to keep beyond the call.</summary>
    public Collision Copy() => new()
    {
        Collider = Collider, ThisCollider = ThisCollider, RelativeVelocity = RelativeVelocity, OtherVelocity = OtherVelocity,
        OwnVelocity = OwnVelocity, Contacts = Contacts.Length == 0 ? Array.Empty<ContactPoint>() : (ContactPoint[])Contacts.Clone(),
    };
}
