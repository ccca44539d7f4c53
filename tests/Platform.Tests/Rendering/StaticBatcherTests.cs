/*
 * Checks how StaticBatcher.Combine merges the static renderers under a root into fewer meshes. Box
 * places a cube, or a given mesh, under the root; the test then combines and looks at the returned
 * renderers and at the IsBatched and IsDrawn flags of the sources. Renderers are grouped by
 * material, grid cell and draw distance, and a group is split when it grows past the vertex limit.
 * Transforms, flags and draw distances must be set before Combine, since it reads them during the
 * call.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Platform.Tests.Rendering;

public class StaticBatcherTests
{
    /// <summary>
    /// The box is parented without keeping its world position, and the roots used here stay at the
    /// origin, so the given position is both local and world.
    /// </summary>
    private static MeshRenderer Box(GameObject root, Vector3 at, Material mat, bool isStatic = true, Mesh? mesh = null)
    {
        var go = new GameObject("box");
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        return go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh ?? Primitives.Get(PrimitiveType.Cube); r.SharedMaterial = mat; r.IsStatic = isStatic; });
    }

    [Fact]
    public void MergesStaticRenderersPerMaterialAndCellAndStopsDrawingTheOriginals()
    {
        new Engine();
        var root = new GameObject("city");
        var red = new Material("red");
        var blue = new Material("blue");
        // With 100-unit cells, x = 150 falls in cell 1 and the other positions in cell 0. That
        // makes three groups: two red boxes, one red box and two blue ones.
        var sources = new List<MeshRenderer>
        {
            Box(root, new Vector3(10, 0, 10), red), Box(root, new Vector3(20, 0, 30), red),   // red, cell 0,0
            Box(root, new Vector3(150, 0, 10), red),                                         // red, cell 1,0
            Box(root, new Vector3(15, 0, 15), blue), Box(root, new Vector3(40, 5, 60), blue), // blue, cell 0,0
        };
        // These three stand in the same cell as the first red pair and use its material, so
        // merging any of them by mistake would show in the vertex counts below. One is not static,
        // one is inactive and one is disabled.
        var moving = Box(root, new Vector3(5, 0, 5), red, isStatic: false);
        var hidden = Box(root, new Vector3(6, 0, 6), red);
        hidden.GameObject.SetActive(false);
        var off = Box(root, new Vector3(7, 0, 7), red);
        off.Enabled = false;

        var merged = StaticBatcher.Combine(root, cellSize: 100f);

        Assert.Equal(3, merged.Count);
        int sum = 0;
        foreach (var s in sources) sum += s.Mesh!.VertexCount;
        int mergedSum = 0;
        foreach (var m in merged) mergedSum += m.Mesh!.VertexCount;
        // Equal sums show that no vertex was lost or taken twice: five cubes of 24 vertices give
        // 120.
        Assert.Equal(sum, mergedSum);

        Assert.All(sources, s => { Assert.True(s.IsBatched); Assert.False(s.IsDrawn); });
        Assert.True(moving.IsDrawn);
        Assert.False(hidden.IsBatched);
        Assert.False(off.IsBatched);
        Assert.All(merged, m => Assert.True(m.IsDrawn));

        // Each merged mesh holds the geometry of exactly the sources of its material and cell, in world space.
        var redNear = Assert.Single(merged, m => m.SharedMaterial == red && m.WorldBounds.Center.X < 100f);
        Assert.Equal(2 * 24, redNear.Mesh!.VertexCount);
        // The merged bounds must equal the box around both sources, which holds only if their
        // vertices were moved to world space.
        var expect = sources[0].WorldBounds.Encapsulate(sources[1].WorldBounds);
        Assert.True(Vector3.Distance(expect.Min, redNear.WorldBounds.Min) < 1e-4f);
        Assert.True(Vector3.Distance(expect.Max, redNear.WorldBounds.Max) < 1e-4f);
        Assert.Equal(2 * 24, Assert.Single(merged, m => m.SharedMaterial == blue).Mesh!.VertexCount);

        // A second pass finds nothing new.
        Assert.Empty(StaticBatcher.Combine(root, 100f));
    }

    [Fact]
    public void WorksWhileTheSceneIsStillBeingBuilt()
    {
        var engine = new Engine();
        List<MeshRenderer>? merged = null;
        MeshRenderer? source = null;
        // Combine runs here inside the scene's build callback, before LoadSceneNow has returned,
        // so it has to find renderers that were added moments earlier.
        engine.Scenes.Register(0, "build", scene =>
        {
            var root = new GameObject("root");
            source = Box(root, Vector3.Zero, new Material("m"));
            merged = StaticBatcher.Combine(root);
            return null;
        });
        engine.Scenes.LoadSceneNow(0);
        Assert.Single(merged!);
        Assert.True(source!.IsBatched);
        Assert.True(merged![0].IsDrawn);
    }

    [Fact]
    public void SplitsGroupsThatWouldPassTheIndexLimit()
    {
        new Engine();
        var root = new GameObject("root");
        // Only the vertex count matters here, so the vertices all stay at zero. Two such meshes,
        // 60000 vertices, fit in one merged mesh, while three, 90000, do not, hence two results.
        var big = new Mesh("big") { Vertices = new Vector3[30000] };
        big.Triangles = new[] { 0, 1, 2 };
        var mat = new Material("m");
        for (int i = 0; i < 3; i++) Box(root, new Vector3(i, 0, 0), mat, mesh: big);
        var merged = StaticBatcher.Combine(root);
        Assert.Equal(2, merged.Count);
        Assert.All(merged, m => Assert.True(m.Mesh!.VertexCount <= StaticBatcher.MaxVerticesPerMesh));
        Assert.Equal(90000, merged[0].Mesh!.VertexCount + merged[1].Mesh!.VertexCount);
    }

    [Fact]
    public void MirroredSourcesKeepTheirFrontFacesOutward()
    {
        new Engine();
        var root = new GameObject("root");
        var r = Box(root, Vector3.Zero, new Material("m"));
        // A negative scale on one axis mirrors the box and reverses the winding of its triangles.
        // The merge has to turn the index order round again, or the faces would point against
        // their normals.
        r.Transform.LocalScale = new Vector3(-1, 1, 1);
        var m = Assert.Single(StaticBatcher.Combine(root)).Mesh!;
        var v = m.Vertices;
        var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, m.Normals![t[i]]) > 0f);
        }
    }

    [Fact]
    public void DetailsWithADrawDistanceAreMergedApartInSmallerCellsAndKeepIt()
    {
        new Engine();
        var root = new GameObject("root");
        var mat = new Material("m");
        // Two details 60 m apart (one cell of 100 m, two of 50 m) and a plain box between them.
        var a = Box(root, new Vector3(10, 0, 10), mat);
        var b = Box(root, new Vector3(70, 0, 10), mat);
        // In cells of 100 both details would share one mesh of 48 vertices. In cells of 50, x = 10
        // and x = 70 fall into different cells, so each detail stays alone with 24.
        a.DrawDistance = b.DrawDistance = 100f;
        Box(root, new Vector3(40, 0, 10), mat);

        var merged = StaticBatcher.Combine(root, cellSize: 100f);

        Assert.Equal(3, merged.Count);
        // A draw distance of 0 marks the plain box. It must not be merged with the details, since
        // one mesh can carry only one draw distance.
        var plain = Assert.Single(merged, m => m.DrawDistance == 0f);
        Assert.Equal(24, plain.Mesh!.VertexCount);
        var details = merged.FindAll(m => m.DrawDistance == 100f);
        Assert.Equal(2, details.Count);
        Assert.All(details, d => Assert.Equal(24, d.Mesh!.VertexCount));
    }
}
