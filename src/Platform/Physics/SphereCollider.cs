using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyvolt.Platform.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in local units (default 0.5, must be &gt; 0). Takes effect at the next fixed step.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), $"sphere radius {value} must be positive");
            if (radius == value) return; // an unchanged value must not rebuild the shape every step
            radius = value; dirty = true;
        }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale) => new SphereShape(MathF.Max(radius * MaxAbs(scale), 1e-4f));
}
