/*
 * Builds the walking mesh for one fixed city and checks where people can and cannot go: pavement
 * corners are reachable, buildings, roads and props are not walkable, polygons do not overlap, and
 * streets are crossed at zebras. The layout and mesh are static and shared by the tests, which
 * only read them. The last test attaches a mesh to a live scene instead and lets an agent plan a
 * path on it.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;
using Skyvolt.Game.City;

namespace Skyvolt.Game.Tests.City;

public class CityNavMeshTests
{
    /// <summary>
    /// Must stay above mesh: static fields are set in the order they are written, and the mesh is
    /// built from this layout.
    /// </summary>
    private static readonly CityLayout layout = new(new CityConfig { blocks = 8, seed = 7 });
    private static readonly NavMesh mesh = CityNavMesh.Build(layout);
    private static float Kerb => Streets.KerbHeight;

    [Fact]
    public void EveryPavementCornerIsReachableFromTheStart()
    {
        var query = new NavMeshQuery(mesh);
        var path = new NavMeshPath();
        var (start, _) = CityBuilder.StartPoint(layout);
        var c = layout.Config;
        float mid = c.blockSize / 2f + c.pavementWidth * 0.3f; // on the walkway
        var failed = new List<string>();
        foreach (var b in layout.Blocks)
            for (int k = 0; k < 4; k++)
            {
                // The index k picks the corner: its low bit chooses the side in X and its upper
                // half the side in Z, so 0 to 3 give (-,-), (+,-), (-,+) and (+,+).
                var at = b.Centre + new Vector3(k % 2 == 0 ? -mid : mid, Kerb, k < 2 ? -mid : mid);
                // A complete path is not enough. It must also end within 1 cm of the wanted point,
                // so a goal moved to some other walkable spot counts as a failure.
                if (query.FindPath(start, at, path) != NavMeshPathStatus.PathComplete || Vector3.Distance(path.Corners[^1], at) > 0.01f)
                    failed.Add($"block {b.X},{b.Z} corner {k}: {path.status}");
            }
        Assert.Empty(failed);
    }

    /// <summary>
    /// Gives three named groups of points, each run as its own test case. The name is used only in
    /// the failure message.
    /// </summary>
    public static TheoryData<string, Vector3[]> Forbidden()
    {
        var c = layout.Config;
        var data = new TheoryData<string, Vector3[]>();
        var buildings = new List<Vector3>();
        foreach (var b in layout.Buildings)
        {
            // Corners are drawn in by 5 cm, so the points lie clearly inside the footprint and not
            // on its border.
            var h = b.Size / 2f - new Vector3(0.05f);
            for (int k = 0; k < 4; k++) buildings.Add(new Vector3(b.Centre.X + (k % 2 == 0 ? -h.X : h.X), Kerb, b.Centre.Z + (k < 2 ? -h.Z : h.Z)));
            buildings.Add(new Vector3(b.Centre.X, Kerb, b.Centre.Z));
        }
        data.Add("buildings", buildings.ToArray());
        var road = new List<Vector3>();
        // Each street piece gives the middle of one street along X and one along Z, plus a
        // crossing. With 8 blocks that is 9 * 8 * 3 = 216 points.
        for (int i = 0; i <= c.blocks; i++)
            for (int j = 0; j < c.blocks; j++)
            {
                float along = (layout.StreetLine(j) + layout.StreetLine(j + 1)) / 2f, line = layout.StreetLine(i);
                road.Add(new Vector3(along, 0, line));
                road.Add(new Vector3(line, 0, along));
                road.Add(new Vector3(line, 0, layout.StreetLine(j))); // the crossing's box
            }
        data.Add("roads and crossing boxes", road.ToArray());
        data.Add("props", layout.Props.Select(p => p.Position + new Vector3(0, Kerb, 0)).ToArray());
        return data;
    }

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void NothingIsWalkableWhereABodyCannotGo(string what, Vector3[] points)
    {
        var walkable = points.Where(p => mesh.FindPolygon(p) >= 0).ToList();
        // The message is built even when the test passes, so it uses FirstOrDefault, which copes
        // with an empty list.
        Assert.True(walkable.Count == 0, $"{what}: {walkable.Count} of {points.Length} walkable, e.g. {walkable.FirstOrDefault()}");
    }

    [Fact]
    public void AreasDoNotOverlap()
    {
        // Just inside each corner of each polygon, no other polygon may be found (two crossings once met there).
        var shapes = Enumerable.Range(0, mesh.PolygonCount)
            .Select(p => Enumerable.Range(0, mesh.CornerCount(p)).Select(k => { var v = mesh.Corner(p, k); return new Vector2(v.X, v.Z); }).ToArray())
            .ToArray();
        // Expects a convex polygon whose corners run so that the inside gives a positive cross
        // product at every edge. With a = (0,0) and b = (1,0), the point (0.5, 0.5) gives 0.5 and
        // is inside, while (0.5, -0.5) gives -0.5 and is outside. Points on an edge count as
        // outside, so neighbours that merely share one do not overlap.
        static bool Inside(Vector2[] poly, Vector2 q)
        {
            for (int i = 0; i < poly.Length; i++)
            {
                var a = poly[i]; var b = poly[(i + 1) % poly.Length];
                if ((b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X) < 1e-4f) return false;
            }
            return true;
        }
        var overlaps = new List<string>();
        for (int p = 0; p < shapes.Length; p++)
        {
            var centre = shapes[p].Aggregate(Vector2.Zero, (s, v) => s + v) / shapes[p].Length;
            foreach (var corner in shapes[p])
            {
                // Moves the corner 5 cm towards the centre, but by no more than a tenth of the
                // way. At 2 m from the centre the share is 0.025, or 5 cm; at 0.2 m it is capped
                // at 0.1, or 2 cm.
                var q = corner + (centre - corner) * MathF.Min(0.1f, 0.05f / Vector2.Distance(centre, corner));
                for (int o = 0; o < shapes.Length; o++)
                    if (o != p && Inside(shapes[o], q)) overlaps.Add($"{p} and {o} at {q}");
            }
        }
        Assert.True(overlaps.Count == 0, $"{overlaps.Count} overlaps, e.g. {overlaps.FirstOrDefault()}");
    }

    [Fact]
    public void CrossingsJoinThePavementsAcrossAStreet()
    {
        var query = new NavMeshQuery(mesh);
        var path = new NavMeshPath();
        var c = layout.Config;
        // Distance from the street's middle line to the walkway, the same line that the corner
        // test uses, only measured from the street and not from the block's centre.
        float line = layout.StreetLine(4), walkway = c.Pitch / 2f - c.blockSize / 2f - c.pavementWidth * 0.3f;
        // Opposite each other beside the zebra near a crossing: straight over the street.
        float zebra = layout.StreetLine(2) + c.roadWidth / 2f + 2f;
        Assert.Equal(NavMeshPathStatus.PathComplete, query.FindPath(new Vector3(zebra, Kerb, line - walkway - 0.3f), new Vector3(zebra, Kerb, line + walkway + 0.3f), path));
        // Two corners are just the start and the goal, so the path is one straight line.
        Assert.Equal(2, path.CornerCount);
        // Opposite each other in the middle of the street: along to a zebra, over and back.
        float middle = (layout.StreetLine(2) + layout.StreetLine(3)) / 2f;
        Assert.Equal(NavMeshPathStatus.PathComplete, query.FindPath(new Vector3(middle, Kerb, line - walkway - 0.3f), new Vector3(middle, Kerb, line + walkway + 0.3f), path));
        // The start is half a pitch from either crossing, so going to a zebra and coming back adds
        // up to about one pitch.
        Assert.InRange(path.Length, c.Pitch - c.roadWidth, c.Pitch + c.roadWidth);
        for (int i = 1; i + 1 < path.CornerCount; i++)
        {
            // Measures each turn from the nearer of the two cross streets. The first and last
            // corners are left out, being the start and the goal in mid-street.
            float x = path.Corners[i].X - layout.StreetLine(path.Corners[i].X < middle ? 2 : 3);
            Assert.InRange(MathF.Abs(x), c.roadWidth / 2f + 0.5f, c.roadWidth / 2f + 3.5f); // on a zebra's side
        }
    }

    [Fact]
    public void AttachedMeshIsTheOneAgentsWalk()
    {
        var engine = new Engine();
        CityBuilder.Result? city = null;
        engine.Scenes.Register(0, "City", _ => { city = CityBuilder.Build(layout); CityNavMesh.Attach(city); return null; });
        engine.Scenes.LoadSceneNow(0);
        Assert.NotNull(NavMesh.Current);
        // Both meshes come from the same layout, so their polygon counts must match.
        Assert.Equal(mesh.PolygonCount, NavMesh.Current!.PolygonCount);
        var (start, _) = CityBuilder.StartPoint(layout);
        var walker = new GameObject("walker");
        walker.Transform.Position = start;
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.SetDestination(layout.Blocks[0].Centre + new Vector3(-32, Kerb, -32));
        engine.Run(2);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.InRange(agent.remainingDistance, 300f, 700f);
    }
}
