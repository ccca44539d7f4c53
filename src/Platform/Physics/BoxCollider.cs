using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyvolt.Platform.Physics;

/// <summary>An axis-aligned box in the node's frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents in local units (default 1,1,1); each must be &gt; 0. Takes effect at the next fixed step.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0)) throw new ArgumentOutOfRangeException(nameof(value), $"box size {value} must be positive on every axis");
            if (size == value) return;
            size = value; dirty = true;
        }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = Vector3.Abs(size * scale);
        return new BoxShape(MathF.Max(s.X, 1e-4f), MathF.Max(s.Y, 1e-4f), MathF.Max(s.Z, 1e-4f));
    }
}
