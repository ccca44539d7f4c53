/*
 * Checks mesh data in three ways: the geometry of the built-in primitives, the guards on a mesh's
 * own arrays, and the bounds derived from them. The primitive checks run from a table of shapes
 * through CheckPrimitive, which compares size, normals and winding at several segment counts. The
 * remaining tests build tiny meshes or boxes by hand, so that the expected result can be worked
 * out on paper.
 */
using System.Numerics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The cone is the one shape not centred on its origin: with a centre of 0.5 and a height of 1
    /// it stands on y = 0. Plane and Quad have no thickness, so they are marked as not closed and
    /// skip the outward test.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3, Vector3, bool> Shapes => new()
    {
        // type, bounds centre, bounds size, closed
        { PrimitiveType.Cube, Vector3.Zero, Vector3.One, true },
        { PrimitiveType.Sphere, Vector3.Zero, Vector3.One, true },
        { PrimitiveType.Capsule, Vector3.Zero, new Vector3(1, 2, 1), true },
        { PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1, 2, 1), true },
        { PrimitiveType.Cone, new Vector3(0, 0.5f, 0), Vector3.One, true },
        { PrimitiveType.Plane, Vector3.Zero, new Vector3(10, 0, 10), false },
        { PrimitiveType.Quad, Vector3.Zero, new Vector3(1, 1, 0), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void PrimitivesHaveTheirSizeUnitNormalsAndOutwardFrontFaces(PrimitiveType type, Vector3 center, Vector3 size, bool closed)
    {
        foreach (int segments in new[] { 8, 12, Primitives.DefaultSegments })
            CheckPrimitive(Primitives.Get(type, segments), type, center, size, closed);
    }

    private static void CheckPrimitive(Mesh m, PrimitiveType type, Vector3 center, Vector3 size, bool closed)
    {
        Assert.True(m.VertexCount > 0 && m.TriangleCount > 0);
        Assert.Equal(m.VertexCount, m.Normals!.Length);
        Assert.Equal(m.VertexCount, m.Uvs!.Length);
        Assert.True(Vector3.Distance(center, m.Bounds.Center) < 1e-3f, $"centre {m.Bounds.Center}");
        // Round shapes of a few segments touch their nominal box only at some vertices.
        Assert.True(Vector3.Distance(size, m.Bounds.Size) < 1e-3f, $"size {m.Bounds.Size}");
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 3);

        var v = m.Vertices;
        var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side from which the triangle is wound,
            // and its length is twice the area, so a zero length means the triangle has collapsed.
            // The sum of the corner normals must lie on the same side.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.LengthSquared() > 0f, $"degenerate triangle {i / 3}");
            var vertexNormals = m.Normals[t[i]] + m.Normals[t[i + 1]] + m.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"{type} triangle {i / 3} winds against its normals");
            if (closed)
            {
                // For a closed convex shape, the line from the centre to the middle of a triangle
                // points outwards, so the face must agree with it. On a flat shape that line lies
                // in the surface and the product would be zero, which is why open shapes are left
                // out.
                var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, mid - m.Bounds.Center) > 0f, $"{type} triangle {i / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void SharedPrimitivesAreMadeOncePerShapeAndSidesAndTooFewSidesAreRefused()
    {
        Assert.Same(Primitives.Get(PrimitiveType.Sphere, 8), Primitives.Get(PrimitiveType.Sphere, 8));
        Assert.NotSame(Primitives.Get(PrimitiveType.Sphere, 8), Primitives.Get(PrimitiveType.Sphere, 12));
        Assert.True(Primitives.Get(PrimitiveType.Sphere, 8).TriangleCount < Primitives.Get(PrimitiveType.Sphere).TriangleCount);
        // A cube has no round sides, so the segment count makes no difference and both calls
        // return one mesh.
        Assert.Same(Primitives.Get(PrimitiveType.Cube), Primitives.Get(PrimitiveType.Cube, 8));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Get(PrimitiveType.Cylinder, 3));
        Assert.Contains("at least 4", e.Message);
    }

    [Fact]
    public void QuadFacesACameraLookingAlongForward()
    {
        // Normals along -Z face a viewer who stands on the -Z side and looks towards +Z.
        var m = Primitives.Make(PrimitiveType.Quad);
        Assert.All(m.Normals!, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    /// <summary>
    /// The mesh under test has three vertices, so valid indices are 0 to 2. The rows break one rule
    /// each: an incomplete triangle, an index equal to the vertex count, and a negative index.
    /// </summary>
    public static TheoryData<int[], string> BadTriangles => new()
    {
        { new[] { 0, 1 }, "multiple of 3" },
        { new[] { 0, 1, 3 }, "outside 0..2" },
        { new[] { 0, -1, 2 }, "outside 0..2" },
    };

    [Theory]
    [MemberData(nameof(BadTriangles))]
    public void BadTriangleIndicesAreRefusedAndTheOldOnesKept(int[] triangles, string message)
    {
        // Vertices are set before Triangles because the indices are checked against the vertex
        // count.
        var m = new Mesh("tri") { Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX } };
        m.Triangles = new[] { 0, 1, 2 };
        var e = Assert.Throws<ArgumentException>(() => m.Triangles = triangles);
        Assert.Contains(message, e.Message);
        // The setter has to check the whole array before storing it; otherwise the failed
        // assignment would leave the bad indices in place.
        Assert.Equal(new[] { 0, 1, 2 }, m.Triangles);
    }

    [Fact]
    public void EditsBumpTheVersionAndRefreshBounds()
    {
        var m = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.One } };
        int v0 = m.Version;
        // Writing into the array bypasses the Vertices setter, so the mesh can't notice the edit
        // by itself. MarkChanged is what raises the version and makes Bounds reflect the new
        // corner.
        m.Vertices[1] = new Vector3(4, 4, 4);
        m.MarkChanged();
        Assert.True(m.Version > v0);
        Assert.Equal(new Vector3(4, 4, 4), m.Bounds.Max);
    }

    [Fact]
    public void WorldBoundsCoverARotatedScaledBox()
    {
        var b = new RenderBounds(Vector3.Zero, new Vector3(1, 0.5f, 0.5f));
        // System.Numerics applies the leftmost matrix first: scale, then turn, then move. Extents
        // (1, 0.5, 0.5) double to (2, 1, 1), the quarter turn about Y swaps X and Z to give (1, 1,
        // 2), and the move shifts only the centre, to x = 10.
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var w = b.Transformed(m);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), w.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 2), w.Extents) < 1e-4f, $"extents {w.Extents}");
    }
}
