using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Physics;

/// <summary>A contact begun (or ended) between two colliders, as seen from one of them.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 RelativeVelocity { get; internal set; }
}
