using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Physics;

/// <summary>A ray: origin and unit direction (world units).</summary>
public readonly struct Ray
{
    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    /// <summary>The direction is normalised; a zero direction is an error.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        float len = direction.Length();
        if (!(len > 1e-12f)) throw new ArgumentException("ray direction must not be zero", nameof(direction));
        Origin = origin;
        Direction = direction / len;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} → {Direction})";
}

/// <summary>What a ray or cast struck. The normal points out of the struck surface, back towards the caster.</summary>
public struct RaycastHit
{
    /// <summary>World point on the struck surface.</summary>
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>Distance travelled along the cast direction (for sphere casts: of the sphere's centre).</summary>
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are reported like solid colliders (the default, as conventional engines do).</summary>
    Collide,
    /// <summary>Triggers are left out.</summary>
    Ignore,
}
