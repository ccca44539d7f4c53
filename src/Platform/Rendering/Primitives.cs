using System.Numerics;

namespace Skyvolt.Platform.Rendering;

public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Plane, Quad, Cone }

/// <summary>
/// Ready-made meshes, made once per engine process and shared (do not edit them; copy through a builder instead).
/// Sizes follow the usual conventions: cube 1 m, sphere diameter 1 m, capsule 2 m tall and 1 m wide, cylinder
/// 2 m tall and 1 m wide, cone 1 m tall with a 1 m base, plane 10 × 10 m facing up, quad 1 × 1 m facing −Z.
/// All are centred on the origin except the cone, whose base sits at y = 0.
/// </summary>
public static class Primitives
{
    private static readonly Dictionary<(PrimitiveType, int), Mesh> cache = new();
    private static readonly object gate = new();

    public const int DefaultSegments = 16;

    public static Mesh Get(PrimitiveType type) => Get(type, DefaultSegments);

    /// <summary>
    /// A shared primitive with <paramref name="segments"/> sides round (spheres, capsules, cylinders, cones; the
    /// others ignore it). Fewer sides for small or many things: every triangle costs under software rendering.
    /// </summary>
    public static Mesh Get(PrimitiveType type, int segments)
    {
        if (type is not (PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder or PrimitiveType.Cone)) segments = DefaultSegments;
        lock (gate)
        {
            if (!cache.TryGetValue((type, segments), out var mesh)) cache[(type, segments)] = mesh = Make(type, segments);
            return mesh;
        }
    }

    public static Mesh Make(PrimitiveType type, int segments = DefaultSegments)
    {
        if (segments < 4) throw new ArgumentOutOfRangeException(nameof(segments), $"a {type} needs at least 4 segments, not {segments}");
        var b = new MeshBuilder();
        switch (type)
        {
            case PrimitiveType.Cube: b.AddBox(Vector3.Zero, Vector3.One); break;
            case PrimitiveType.Sphere: AddCapsule(b, 0.5f, 0f, segments); break;
            case PrimitiveType.Capsule: AddCapsule(b, 0.5f, 1f, segments); break;
            case PrimitiveType.Cylinder: AddCylinder(b, 0.5f, 0.5f, -1f, 1f, segments); break;
            case PrimitiveType.Cone: AddCylinder(b, 0.5f, 0f, 0f, 1f, segments); break;
            case PrimitiveType.Plane: AddGrid(b, 10f, 10); break;
            case PrimitiveType.Quad: b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f, Vector2.One); break;
        }
        return b.ToMesh(type.ToString());
    }

    /// <summary>A sphere of <paramref name="radius"/> split by a straight middle of <paramref name="middle"/> metres (0 = a sphere).</summary>
    private static void AddCapsule(MeshBuilder b, float radius, float middle, int segments)
    {
        int rings = segments / 2 * 2; // even, so the seam sits at the equator
        var rowStart = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            float y = MathF.Cos(phi) * radius, ring = MathF.Sin(phi) * radius;
            float offset = r <= rings / 2 ? middle * 0.5f : -middle * 0.5f;
            // Duplicate the equator row for capsules so the straight part has its own vertices.
            int copies = middle > 0f && r == rings / 2 ? 2 : 1;
            for (int k = 0; k < copies; k++)
            {
                float off = k == 0 ? offset : -middle * 0.5f;
                rowStart.Add(b.VertexCount);
                for (int s = 0; s <= segments; s++)
                {
                    float theta = 2f * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(phi), MathF.Cos(theta) * MathF.Sin(phi));
                    var p = new Vector3(MathF.Sin(theta) * ring, y + off, MathF.Cos(theta) * ring);
                    b.AddVertex(p, SafeNormal(n), new Vector2((float)s / segments, 1f - (float)r / rings));
                }
            }
        }
        for (int row = 0; row + 1 < rowStart.Count; row++)
        {
            int a0 = rowStart[row], a1 = rowStart[row + 1];
            for (int s = 0; s < segments; s++)
            {
                int p00 = a0 + s, p01 = a0 + s + 1, p10 = a1 + s, p11 = a1 + s + 1;
                var mid = (Pos(b, p00) + Pos(b, p11)) * 0.5f;
                if (Area(b, p00, p10, p11) > 1e-9f) b.AddTriangleFacing(p00, p10, p11, mid);
                if (Area(b, p00, p11, p01) > 1e-9f) b.AddTriangleFacing(p00, p11, p01, mid);
            }
        }
    }

    private static readonly Dictionary<(int, int, int), Mesh> limbs = new();

    /// <summary>
    /// A tapered capsule for limbs and bodies: a ball of <paramref name="topRadius"/> centred at the origin joined
    /// smoothly to a ball of <paramref name="bottomRadius"/> centred 1 m below (radii in metres of that 1 m length;
    /// scale it by the limb's length). With the balls' centres on two joints, a limb turning about its joint keeps
    /// meeting its neighbour: no gap opens. Length 0 with equal radii is a ball. Rings follow the sides' angle, so it is
    /// about half the triangles of <see cref="PrimitiveType.Capsule"/> at the same sides. Shared by radii and sides.
    /// </summary>
    public static Mesh Limb(float topRadius, float bottomRadius, int sides)
    {
        if (sides < 4) throw new ArgumentOutOfRangeException(nameof(sides), $"a limb needs at least 4 sides, not {sides}");
        var key = ((int)MathF.Round(topRadius * 200f), (int)MathF.Round(bottomRadius * 200f), sides);
        lock (gate)
        {
            if (limbs.TryGetValue(key, out var mesh)) return mesh;
            var b = new MeshBuilder();
            AddLimb(b, key.Item1 / 200f, key.Item2 / 200f, 1f, sides);
            return limbs[key] = b.ToMesh($"Limb {key.Item1}/{key.Item2}/{sides}");
        }
    }

    /// <summary>A ball of 1 m across with rings at the sides' angle (a <see cref="PrimitiveType.Sphere"/> has twice as many).</summary>
    public static Mesh Ball(int sides)
    {
        var key = (-1, -1, sides);
        lock (gate)
        {
            if (limbs.TryGetValue(key, out var mesh)) return mesh;
            var b = new MeshBuilder();
            AddLimb(b, 0.5f, 0.5f, 0f, sides);
            // Centred on the origin like the other primitives.
            return limbs[key] = b.ToMesh($"Ball {sides}");
        }
    }

    private static void AddLimb(MeshBuilder b, float r0, float r1, float length, int sides)
    {
        // The side runs tangent to both balls: it leaves the top ball below its equator when the limb narrows.
        float slope = length > 1e-4f ? MathF.Asin(System.Math.Clamp((r0 - r1) / length, -0.9f, 0.9f)) : 0f;
        // A limb of four or five sides is a far copy a few pixels wide: one ring per cap is round enough.
        int capRings = sides <= 5 ? 1 : System.Math.Max(2, (sides + 2) / 4);
        int first = b.VertexCount, rows = 0;
        for (int cap = 0; cap < 2; cap++)
        {
            float from = cap == 0 ? 0f : MathF.PI * 0.5f + slope, to = cap == 0 ? MathF.PI * 0.5f + slope : MathF.PI;
            float radius = cap == 0 ? r0 : r1, centre = cap == 0 ? 0f : -length;
            for (int r = 0; r <= capRings; r++)
            {
                // With no length the two caps meet on one row: skip the copy.
                if (cap == 1 && r == 0 && length <= 1e-4f) continue;
                float phi = from + (to - from) * r / capRings;
                float y = MathF.Cos(phi), ring = MathF.Sin(phi);
                float v = 1f - (cap == 0 ? 0.5f * r / capRings : 0.5f + 0.5f * r / capRings);
                for (int s = 0; s <= sides; s++)
                {
                    float theta = 2f * MathF.PI * s / sides;
                    var n = new Vector3(MathF.Sin(theta) * ring, y, MathF.Cos(theta) * ring);
                    b.AddVertex(new Vector3(n.X * radius, centre + n.Y * radius, n.Z * radius), SafeNormal(n), new Vector2((float)s / sides, v));
                }
                rows++;
            }
        }
        int stride = sides + 1;
        for (int row = 0; row + 1 < rows; row++)
            for (int s = 0; s < sides; s++)
            {
                int p00 = first + row * stride + s, p01 = p00 + 1, p10 = p00 + stride, p11 = p10 + 1;
                // Outward from the nearest point of the axis between the two centres.
                var centroid = (Pos(b, p00) + Pos(b, p11) + Pos(b, p01) + Pos(b, p10)) * 0.25f;
                var outward = centroid - new Vector3(0, System.Math.Clamp(centroid.Y, -length, 0f), 0);
                if (Area(b, p00, p10, p11) > 1e-9f) b.AddTriangleFacing(p00, p10, p11, outward);
                if (Area(b, p00, p11, p01) > 1e-9f) b.AddTriangleFacing(p00, p11, p01, outward);
            }
    }

    private static void AddCylinder(MeshBuilder b, float bottomRadius, float topRadius, float y0, float y1, int segments)
    {
        float h = y1 - y0;
        float slope = (bottomRadius - topRadius) / h;
        int side = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.AddVertex(dir * bottomRadius + new Vector3(0, y0, 0), n, new Vector2((float)s / segments, 0));
            b.AddVertex(dir * topRadius + new Vector3(0, y1, 0), n, new Vector2((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = side + s * 2, c = a + 2;
            var outward = Pos(b, a) + Pos(b, c + 1) - new Vector3(0, y0 + y1, 0);
            outward.Y = 0;
            if (topRadius > 0f)
            {
                b.AddTriangleFacing(a, a + 1, c + 1, outward);
                b.AddTriangleFacing(a, c + 1, c, outward);
            }
            else b.AddTriangleFacing(a, a + 1, c, outward); // the top row is all one apex
        }
        Cap(b, bottomRadius, y0, -Vector3.UnitY, segments);
        if (topRadius > 0f) Cap(b, topRadius, y1, Vector3.UnitY, segments);
    }

    private static void Cap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            float x = MathF.Sin(theta), z = MathF.Cos(theta);
            b.AddVertex(new Vector3(x * radius, y, z * radius), normal, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.AddTriangleFacing(centre, first + s, first + s + 1, normal);
    }

    private static void AddGrid(MeshBuilder b, float size, int cells)
    {
        int first = b.VertexCount;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.AddVertex(new Vector3((x / (float)cells - 0.5f) * size, 0, (z / (float)cells - 0.5f) * size),
                    Vector3.UnitY, new Vector2(x / (float)cells, z / (float)cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = first + z * (cells + 1) + x;
                b.AddTriangleFacing(i, i + cells + 1, i + cells + 2, Vector3.UnitY);
                b.AddTriangleFacing(i, i + cells + 2, i + 1, Vector3.UnitY);
            }
    }

    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;

    private static Vector3 Pos(MeshBuilder b, int i) => b.Position(i);

    private static float Area(MeshBuilder b, int i, int j, int k) =>
        Vector3.Cross(b.Position(j) - b.Position(i), b.Position(k) - b.Position(i)).Length();
}
