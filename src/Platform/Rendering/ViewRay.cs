using System.Numerics;

namespace Skyvolt.Platform.Rendering;

/// <summary>A ray from a camera: origin on the near plane, unit direction into the scene.</summary>
public readonly struct ViewRay
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    public ViewRay(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public void Deconstruct(out Vector3 origin, out Vector3 direction)
    {
        origin = Origin;
        direction = Direction;
    }
}

/// <summary>The six planes of a view volume; a point p is inside a plane when dot(normal, p) + d ≥ 0.</summary>
public struct Frustum
{
    private Vector4 left, right, bottom, top, near, far;

    /// <summary>Planes of a combined view × projection matrix (row vectors, clip depth 0..w).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = c4 + c1, right = c4 - c1, bottom = c4 + c2, top = c4 - c2, near = c3, far = c4 - c3,
        };
    }

    /// <summary>False only when the box is certainly outside (boxes near corners may pass).</summary>
    public readonly bool Intersects(in RenderBounds b) =>
        Inside(left, b) && Inside(right, b) && Inside(bottom, b) && Inside(top, b) && Inside(near, b) && Inside(far, b);

    private static bool Inside(Vector4 p, in RenderBounds b)
    {
        float dist = p.X * b.Center.X + p.Y * b.Center.Y + p.Z * b.Center.Z + p.W;
        float reach = MathF.Abs(p.X) * b.Extents.X + MathF.Abs(p.Y) * b.Extents.Y + MathF.Abs(p.Z) * b.Extents.Z;
        return dist + reach >= 0f;
    }
}
