using System.Numerics;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.City;

/// <summary>Copies ready-made meshes (primitives) into a builder, placed and tinted, so many small props become one mesh.</summary>
public static class MeshAppend
{
    /// <summary>
    /// Adds <paramref name="mesh"/> moved by <paramref name="world"/> with every vertex coloured <paramref name="tint"/>.
    /// Unless <paramref name="keepBottom"/>, faces turned straight down are left out: most parts stand on the ground
    /// or on a roof, where nobody sees their undersides (a sixth of a city's prop triangles).
    /// </summary>
    public static void Add(MeshBuilder b, Mesh mesh, Matrix4x4 world, Color tint, bool keepBottom = false)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int first = b.VertexCount;
        for (int i = 0; i < v.Length; i++)
        {
            var wn = n != null ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
            wn = wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY;
            b.AddVertex(Vector3.Transform(v[i], world), wn, uv != null ? uv[i] : Vector2.Zero, tint);
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = first + t[i], c1 = first + t[i + 1], c2 = first + t[i + 2];
            // Keep the source winding: face the triangle along its own transformed normal.
            var pa = b.Position(a);
            var facing = Vector3.Cross(b.Position(c1) - pa, b.Position(c2) - pa);
            if (!keepBottom && facing.Y < -0.999f * facing.Length()) continue;
            b.AddTriangleFacing(a, c1, c2, facing);
        }
    }

    /// <summary>A primitive scaled by <paramref name="size"/>, turned by <paramref name="yaw"/> degrees and centred at <paramref name="at"/>.</summary>
    public static void Add(MeshBuilder b, PrimitiveType type, Vector3 at, Vector3 size, Color tint, float yaw = 0f, bool keepBottom = false)
    {
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(at);
        Add(b, LowPoly(type), world, tint, keepBottom);
    }

    /// <summary>
    /// Primitives with fewer sides for props, of which the city has hundreds: an 8-sided lamp post reads as round
    /// from the street and costs half the vertices.
    /// </summary>
    public static Mesh LowPoly(PrimitiveType type) => Primitives.Get(type, 8);
}
