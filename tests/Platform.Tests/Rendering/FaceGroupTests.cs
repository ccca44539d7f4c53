/*
 * Checks that sorting a mesh's triangles into runs by facing keeps the geometry intact, and that a
 * run can be skipped for an eye position without losing a visible triangle. SortByFacing reorders
 * the index array and fills FaceGroups; the tests compare each run's MayFace with the per-triangle
 * answer of FacesEye. Runs are counted in indices, three to a triangle. They describe the order at
 * the time of sorting, so a change to the mesh drops them until it is sorted again.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Platform.Tests.Rendering;

public class FaceGroupTests
{
    // Boxes of different sizes, a slanted roof and a lone triangle facing no axis, as a merged cell might hold.
    private static Mesh Block()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 5, 0), new Vector3(8, 10, 6));
        b.AddBox(new Vector3(20, 15, -7), new Vector3(5, 30, 5), bottom: false);
        b.AddBox(new Vector3(-12, 1, 9), new Vector3(2, 2, 2));
        var m = b.ToMesh("block");
        // The three vertices go on the end, so the triangle uses the last three indices. Its edges
        // (3, 2, 2) and (4, -1, -1) cross to (0, 11, -11), halfway between +Y and -Z, so it fits
        // no axis run.
        var v = new List<Vector3>(m.Vertices) { new(0, 12, 0), new(3, 14, 2), new(4, 11, -1) };
        var t = new List<int>(m.Triangles) { v.Count - 3, v.Count - 2, v.Count - 1 };
        var mesh = new Mesh("block") { Vertices = v.ToArray() };
        mesh.Triangles = t.ToArray();
        return mesh;
    }

    /// <summary>
    /// The parameter first is a position in the index array, not a triangle number. The normal
    /// comes from the winding, and a triangle seen exactly edge-on counts as not facing.
    /// </summary>
    private static bool FacesEye(Mesh m, int first, Vector3 eye)
    {
        var v = m.Vertices;
        var t = m.Triangles;
        var n = Vector3.Cross(v[t[first + 1]] - v[t[first]], v[t[first + 2]] - v[t[first]]);
        return Vector3.Dot(n, eye - v[t[first]]) > 0f;
    }

    /// <summary>
    /// Sorting the list hides the order of the triangles but not the order inside each triple, so a
    /// flipped winding makes the comparison fail.
    /// </summary>
    private static List<(int a, int b, int c)> TriangleSet(Mesh m)
    {
        var list = new List<(int, int, int)>();
        for (int i = 0; i < m.Triangles.Length; i += 3) list.Add((m.Triangles[i], m.Triangles[i + 1], m.Triangles[i + 2]));
        list.Sort();
        return list;
    }

    [Fact]
    public void SortingKeepsEveryTriangleAndItsWindingAndCoversTheMeshWithRuns()
    {
        var m = Block();
        var before = TriangleSet(m);
        m.SortByFacing();
        Assert.Equal(before, TriangleSet(m));

        var groups = m.FaceGroups!;
        // Each run must start where the one before it ended, and the last must end at the array's
        // end, which rules out gaps and overlaps.
        int next = 0;
        foreach (var g in groups)
        {
            Assert.Equal(next, g.FirstIndex);
            next += g.IndexCount;
        }
        Assert.Equal(m.Triangles.Length, next);
        // Six axis runs plus the odd triangle, which is always drawn.
        Assert.Equal(7, groups.Length);
        // A zero normal marks the run that has no common direction.
        var rest = Assert.Single(groups, g => g.Normal == Vector3.Zero);
        Assert.Equal(3, rest.IndexCount);
    }

    [Fact]
    public void ARunIsSkippedOnlyWhenNoneOfItsTrianglesFacesTheEye()
    {
        var m = Block();
        m.SortByFacing();
        var random = new Random(7);
        int skippedRuns = 0;
        for (int k = 0; k < 400; k++)
        {
            // The fractions keep the eye off the planes of the box faces, which lie at whole or
            // half coordinates, so no edge-on case depends on rounding. The fixed seed repeats the
            // same eyes on each run.
            var eye = new Vector3(random.Next(-60, 60), random.Next(-20, 60), random.Next(-60, 60)) + new Vector3(0.37f, 0.21f, 0.13f);
            foreach (var g in m.FaceGroups!)
            {
                bool anyFacing = false;
                for (int i = g.FirstIndex; i < g.FirstIndex + g.IndexCount; i += 3) anyFacing |= FacesEye(m, i, eye);
                // The rule is one-sided: a run may be kept needlessly, but not dropped while one
                // of its triangles faces the eye.
                if (anyFacing) Assert.True(g.MayFace(eye), $"run {g.Normal} dropped a triangle facing {eye}");
                if (!g.MayFace(eye)) skippedRuns++;
            }
        }
        // A MayFace that always returned true would pass the check above. Of 400 × 7 = 2800
        // queries, more than 400 must be skips.
        Assert.True(skippedRuns > 400, $"only {skippedRuns} runs skipped: the culling does nothing");
    }

    [Fact]
    public void EditingTheMeshDropsTheRunsAndMergedBatchesAreSorted()
    {
        var m = Block();
        m.SortByFacing();
        // Assigning the same array still drops the runs, so the setter does not depend on the
        // contents having changed.
        m.Triangles = m.Triangles;
        Assert.Null(m.FaceGroups);
        m.SortByFacing();
        m.MarkChanged();
        Assert.Null(m.FaceGroups);

        new Engine();
        var root = new GameObject("city");
        var mat = new Material("wall");
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("box");
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(i * 10, 0, 0);
            go.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Cube); r.SharedMaterial = mat; r.IsStatic = true; });
        }
        var merged = Assert.Single(StaticBatcher.Combine(root, 100f));
        // Cubes have only axis-facing sides, so there is no seventh run for odd triangles.
        Assert.Equal(6, merged.Mesh!.FaceGroups!.Length);
        // Far out along +X and above the roofs, the -X walls and the bottoms are turned away.
        var eye = new Vector3(500, 50, 0);
        Assert.False(Assert.Single(merged.Mesh.FaceGroups, g => g.Normal == -Vector3.UnitX).MayFace(eye));
        Assert.False(Assert.Single(merged.Mesh.FaceGroups, g => g.Normal == -Vector3.UnitY).MayFace(eye));
        Assert.True(Assert.Single(merged.Mesh.FaceGroups, g => g.Normal == Vector3.UnitX).MayFace(eye));
    }
}
