using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyvolt.Platform.Physics;

/// <summary>
/// A capsule: <see cref="Height"/> is the full length including both caps (never shorter than 2 × radius),
/// laid along local X, Y or Z (<see cref="Direction"/> 0, 1, 2; default 1 = up). Crouching halves the height,
/// gliding lays it along forward (2); changes take effect at the next fixed step.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f, height = 2f;
    private int direction = 1;

    /// <summary>Radius in local units (default 0.5, must be &gt; 0).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), $"capsule radius {value} must be positive");
            if (radius == value) return; // an unchanged value must not rebuild the shape every step
            radius = value; dirty = true;
        }
    }

    /// <summary>Full height in local units including the caps (default 2, must be &gt;= 0).</summary>
    public float Height
    {
        get => height;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), $"capsule height {value} must not be negative");
            if (height == value) return;
            height = value; dirty = true;
        }
    }

    /// <summary>Axis the capsule lies along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), $"capsule direction {value} is not 0, 1 or 2");
            if (direction == value) return;
            direction = value; dirty = true;
        }
    }

    internal override Quaternion ShapeRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        scale = Vector3.Abs(scale);
        float along = direction == 0 ? scale.X : direction == 1 ? scale.Y : scale.Z;
        float across = direction == 0 ? MathF.Max(scale.Y, scale.Z) : direction == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        float r = MathF.Max(radius * across, 1e-4f);
        float length = MathF.Max(height * along - 2 * r, 0f);
        return new CapsuleShape(r, length);
    }
}
