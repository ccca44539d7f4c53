/*
 * Keeps a box as centre and half-size, and works out corners and full size from those two on each
 * read. Merging goes through the corners and back, while a matrix is applied to centre and
 * half-size directly. Both return a new box and leave this one unchanged.
 */
using System.Numerics;

namespace Skyvolt.Platform.Rendering;

/// <summary>An axis-aligned box in metres, as centre and half-size (extents are never negative).</summary>
public struct RenderBounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public RenderBounds(Vector3 center, Vector3 extents)
    {
        Center = center;
        Extents = Vector3.Abs(extents);
    }

    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;
    public readonly Vector3 Size => Extents * 2f;

    /// <summary>
    /// Swapped corners give the same box, as the constructor drops the sign: 2 and 6 on an axis
    /// give centre 4, half-size 2 either way.
    /// </summary>
    public static RenderBounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>
    /// A default box counts as a point at the origin, so a union started from one also takes in the
    /// origin.
    /// </summary>
    public readonly RenderBounds Encapsulate(RenderBounds other) =>
        FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public readonly bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - Center);
        // Points exactly on a face count as inside.
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>The box around this box after a world matrix (row-vector convention).</summary>
    public readonly RenderBounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        // Absolute values add up each half-size's reach along a world axis, so all corners stay
        // enclosed: extents (1, 2, 3) turned 90° about Y become (3, 2, 1).
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new RenderBounds(c, e);
    }

    public override readonly string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
