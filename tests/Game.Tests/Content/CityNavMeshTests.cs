/*
 * Checks the walkable mesh of one small generated city: where a path must exist, where no polygon
 * may lie, and whether the mesh a scene attaches serves an agent. The tests share one static
 * layout and the mesh built from it, and ask a NavMeshQuery for paths or the mesh itself for
 * polygons. The last test builds the city again inside an engine scene and lets an agent plan over
 * NavMesh.Current. Sample points are derived mainly from the layout's own measures, so they move
 * with its config.
 */
using System.Numerics;
using Skyvolt.Game.Content.City;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;

namespace Skyvolt.Game.Tests.Content;

public class CityNavMeshTests
{
    /// <summary>
    /// Static initialisers run in textual order and the mesh is built from the layout, so this
    /// field has to stay above it.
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
                // k % 2 picks the X side and k < 2 the Z side, so k = 0..3 gives (-,-), (+,-),
                // (-,+) and (+,+).
                var at = b.Centre + new Vector3(k % 2 == 0 ? -mid : mid, Kerb, k < 2 ? -mid : mid);
                // A complete path must also end at the asked point; the corners are read only once
                // the status is known to be complete.
                if (query.FindPath(start, at, path) != NavMeshPathStatus.PathComplete || Vector3.Distance(path.Corners[^1], at) > 0.01f)
                    failed.Add($"block {b.X},{b.Z} corner {k}: {path.status}");
            }
        Assert.Empty(failed);
    }

    public static TheoryData<string, Vector3[]> Forbidden()
    {
        var c = layout.Config;
        var data = new TheoryData<string, Vector3[]>();
        var buildings = new List<Vector3>();
        foreach (var b in layout.Buildings)
        {
            // Pulled in by 0.05 so that the corner samples lie inside the walls and not on their
            // edge.
            var h = b.Size / 2f - new Vector3(0.05f);
            for (int k = 0; k < 4; k++) buildings.Add(new Vector3(b.Centre.X + (k % 2 == 0 ? -h.X : h.X), Kerb, b.Centre.Z + (k < 2 ? -h.Z : h.Z)));
            buildings.Add(new Vector3(b.Centre.X, Kerb, b.Centre.Z));
        }
        data.Add("buildings", buildings.ToArray());
        var road = new List<Vector3>();
        // Eight blocks have nine street lines, so i includes the last one; j stops earlier because
        // it also reads line j + 1. That makes 9 * 8 * 3 = 216 points.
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
        // The message is composed even when the check passes, hence FirstOrDefault, which accepts
        // an empty list.
        Assert.True(walkable.Count == 0, $"{what}: {walkable.Count} of {points.Length} walkable, e.g. {walkable.FirstOrDefault()}");
    }

    [Fact]
    public void CrossingsJoinThePavementsAcrossAStreet()
    {
        var query = new NavMeshQuery(mesh);
        var path = new NavMeshPath();
        var c = layout.Config;
        // Distance from the street's line to the walkway on either side; the extra 0.3 used below
        // moves both ends further from the road.
        float line = layout.StreetLine(4), walkway = c.Pitch / 2f - c.blockSize / 2f - c.pavementWidth * 0.3f;
        // Opposite each other beside the zebra near a crossing: straight over the street.
        float zebra = layout.StreetLine(2) + c.roadWidth / 2f + 2f;
        Assert.Equal(NavMeshPathStatus.PathComplete, query.FindPath(new Vector3(zebra, Kerb, line - walkway - 0.3f), new Vector3(zebra, Kerb, line + walkway + 0.3f), path));
        // Only the start and the end: nothing bends the path.
        Assert.Equal(2, path.CornerCount);
        // Opposite each other in the middle of the street: along to a zebra, over and back.
        float middle = (layout.StreetLine(2) + layout.StreetLine(3)) / 2f;
        Assert.Equal(NavMeshPathStatus.PathComplete, query.FindPath(new Vector3(middle, Kerb, line - walkway - 0.3f), new Vector3(middle, Kerb, line + walkway + 0.3f), path));
        // Out to a zebra and back is two halves of a pitch, less the zebra's offset from the side
        // street, plus the width crossed.
        Assert.InRange(path.Length, c.Pitch - c.roadWidth, c.Pitch + c.roadWidth);
        for (int i = 1; i + 1 < path.CornerCount; i++)
        {
            // Both zebras are equally far from the middle, so the path may take either; a bend is
            // measured from the side street on its own half.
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
        Assert.Equal(mesh.PolygonCount, NavMesh.Current!.PolygonCount);
        var (start, _) = CityBuilder.StartPoint(layout);
        var walker = new GameObject("walker");
        walker.Transform.Position = start;
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.SetDestination(layout.Blocks[0].Centre + new Vector3(-32, Kerb, -32));
        // Two frames are enough to plan but cover little ground, so the distance left is still
        // that of a long route.
        engine.Run(2);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.InRange(agent.remainingDistance, 300f, 700f);
    }
}
