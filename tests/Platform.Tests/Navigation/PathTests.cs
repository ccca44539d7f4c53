/*
 * Tests the navigation mesh without an engine or agents: how NavMeshBuilder joins rectangles and
 * cuts holes, and what NavMeshQuery and SamplePosition answer on the result. Small meshes are
 * built from rectangles given as two X and Z corners and a height, and paths are checked corner by
 * corner. FindPath fills a NavMeshPath owned by the caller, which is what lets repeated queries
 * run without allocating.
 */
using System.Numerics;
using Skyvolt.Platform.Navigation;

namespace Skyvolt.Platform.Tests.Navigation;

public class PathTests
{
    /// <summary>An L of two strips (the second meets the middle of the first's long side) and an island beside it.</summary>
    internal static NavMesh Ell() => new NavMeshBuilder()
        .AddRectangle(0, 0, 10, 2, 0)
        .AddRectangle(8, 2, 10, 10, 0)
        .AddRectangle(20, 0, 22, 2, 0)
        .Build();

    /// <summary>
    /// Ends off the mesh are first moved to their nearest point. For (5, 6) that is (8, 6) on the
    /// upright strip, 3 away, and not (5, 2), 4 away. The island cannot be reached, so that path
    /// stops at the closest reachable point, (10, 1). A start 50 units away finds no mesh: the path
    /// is invalid and has no corners.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, NavMeshPathStatus, Vector3[]> Cases => new()
    {
        { "straight", new(1, 0, 1), new(9, 0, 1), NavMeshPathStatus.PathComplete, new Vector3[] { new(1, 0, 1), new(9, 0, 1) } },
        { "round the corner", new(1, 0, 1), new(9, 0, 9), NavMeshPathStatus.PathComplete, new Vector3[] { new(1, 0, 1), new(8, 0, 2), new(9, 0, 9) } },
        { "unreachable island", new(1, 0, 1), new(21, 0, 1), NavMeshPathStatus.PathPartial, new Vector3[] { new(1, 0, 1), new(10, 0, 1) } },
        { "start just off the mesh", new(1, 0.3f, -1), new(9, 0, 1), NavMeshPathStatus.PathComplete, new Vector3[] { new(1, 0, 0), new(9, 0, 1) } },
        { "start far off the mesh", new(1, 0, -50), new(9, 0, 1), NavMeshPathStatus.PathInvalid, Array.Empty<Vector3>() },
        { "destination off the mesh", new(1, 0, 1), new(5, 0, 6), NavMeshPathStatus.PathComplete, new Vector3[] { new(1, 0, 1), new(8, 0, 2), new(8, 0, 6) } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FindsTheShortestCornerLine(string name, Vector3 from, Vector3 to, NavMeshPathStatus status, Vector3[] corners)
    {
        var query = new NavMeshQuery(Ell());
        var path = new NavMeshPath();
        Assert.Equal(status, query.FindPath(from, to, path));
        Assert.Equal(status, path.status);
        // The count is checked first so that the loop below cannot index past the corners found.
        Assert.True(corners.Length == path.CornerCount, $"{name}: corners {string.Join(" ", path.Corners.ToArray())}");
        for (int i = 0; i < corners.Length; i++)
            Assert.True(Vector3.Distance(corners[i], path.Corners[i]) < 1e-3f, $"{name}: corner {i} is {path.Corners[i]}, not {corners[i]}");
    }

    /// <summary>Two pavements with a crossing between them, lower by a kerb, meeting the middle of their long sides.</summary>
    private static NavMesh Street(float kerb) => new NavMeshBuilder()
        .AddRectangle(0, 0, 30, 3, kerb)
        .AddRectangle(10, 3, 13, 13, 0)
        .AddRectangle(0, 13, 30, 16, kerb)
        .Build();

    /// <summary>
    /// Edges at different heights are joined when the gap is small: 0.15 connects and 1 does not.
    /// </summary>
    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void CrossingMeetsThePavementThroughASharedPortal(float kerb, bool joined)
    {
        var mesh = Street(kerb);
        int pavement = mesh.FindPolygon(new Vector3(1, kerb, 1)), crossing = mesh.FindPolygon(new Vector3(11, 0, 8));
        int portals = 0;
        for (int k = 0; k < mesh.CornerCount(pavement); k++)
        {
            if (mesh.Neighbour(pavement, k) != crossing) continue;
            portals++;
            // Edge k runs from corner k to the next, and the modulo closes the ring after the
            // last. On this side the corners come in order of falling x, so the shared edge starts
            // at 13 and ends at 10.
            var a = mesh.Corner(pavement, k);
            var b = mesh.Corner(pavement, (k + 1) % mesh.CornerCount(pavement));
            // The pavement's long side was split where the crossing's corners meet it.
            Assert.Equal(new Vector2(13, 3), new Vector2(a.X, a.Z));
            Assert.Equal(new Vector2(10, 3), new Vector2(b.X, b.Z));
        }
        // Exactly one edge may lead to the crossing; a second would mean the side was split
        // wrongly.
        Assert.Equal(joined ? 1 : 0, portals);
        Assert.Equal(joined, mesh.Connected(pavement, crossing));

        var path = new NavMeshPath();
        var status = new NavMeshQuery(mesh).FindPath(new Vector3(1, kerb, 1.5f), new Vector3(1, kerb, 14.5f), path);
        Assert.Equal(joined ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, status);
        // Without a connection the path stays on the first pavement, so the corner checks below do
        // not apply.
        if (!joined) return;
        // Round the crossing's near corners, down the kerb and up again.
        Assert.Equal(4, path.CornerCount);
        // Start and goal both lie at x = 1, left of the crossing, so the shortest line bends at
        // its two corners with x = 10. Only X and Z are compared, which leaves open the height the
        // path takes at the kerb.
        Assert.Equal(new Vector2(10, 3), new Vector2(path.Corners[1].X, path.Corners[1].Z));
        Assert.Equal(new Vector2(10, 13), new Vector2(path.Corners[2].X, path.Corners[2].Z));
        Assert.Equal(kerb, path.Corners[^1].Y);
    }

    [Fact]
    public void BlockersCutHolesThatPathsGoRound()
    {
        // The size (1, 3) counts as half extents: around (10, 5) it cuts a hole from x = 9 to 11
        // and from z = 2 to 8. FindPolygon answers -1 inside it.
        var mesh = new NavMeshBuilder().AddRectangle(0, 0, 20, 10, 0).AddBlocker(new Vector3(10, 0, 5), new Vector2(1, 3), 0f, -1, 2).Build();
        Assert.Equal(-1, mesh.FindPolygon(new Vector3(10, 0, 5)));
        var path = new NavMeshPath();
        Assert.Equal(NavMeshPathStatus.PathComplete, new NavMeshQuery(mesh).FindPath(new Vector3(2, 0, 5), new Vector3(18, 0, 5), path));
        Assert.Equal(4, path.CornerCount);
        // Round either side of the hole (both are as short), hugging its corners.
        float side = path.Corners[1].Z;
        Assert.True(side is 2f or 8f, $"passes at z {side}");
        Assert.Equal(new Vector3(9, 0, side), path.Corners[1]);
        Assert.Equal(new Vector3(11, 0, side), path.Corners[2]);
    }

    /// <summary>
    /// In the last row the strip's edge is 4 away and the island 6. Both lie within 6.5, so the
    /// nearer must win.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, Vector3> Samples => new()
    {
        { "on the mesh", new(5, 0, 1), 0.1f, true, new(5, 0, 1) },
        { "above it within reach", new(5, 1, 1), 1.5f, true, new(5, 0, 1) },
        { "beside it within reach", new(5, 0, -1.5f), 2f, true, new(5, 0, 0) },
        { "beside it out of reach", new(5, 0, -1.5f), 1f, false, new(5, 0, -1.5f) },
        { "nearest of two pieces", new(14, 0, 1), 6.5f, true, new(10, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePositionFindsTheNearestPointWithinTheDistance(string name, Vector3 at, float distance, bool found, Vector3 expected)
    {
        Assert.Equal(found, Ell().SamplePosition(at, out var hit, distance));
        Assert.Equal(found, hit.hit);
        // On a miss the hit still carries the point that was asked for, with an infinite distance,
        // so callers have to look at the flag and not at the position.
        Assert.True(Vector3.Distance(expected, hit.position) < 1e-4f, $"{name}: {hit.position}");
        Assert.Equal(found ? Vector3.Distance(at, expected) : float.PositiveInfinity, hit.distance, 3);
    }

    [Fact]
    public void RepeatedQueriesAllocateNothing()
    {
        var query = new NavMeshQuery(Street(0.15f));
        var path = new NavMeshPath();
        // A first search outside the measured block lets the query and the path grow to the size
        // they need.
        query.FindPath(new Vector3(1, 0, 1), new Vector3(29, 0, 14), path);
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                query.FindPath(new Vector3(1 + i % 7, 0, 1), new Vector3(29 - i % 5, 0, 14), path);
                // The points run along z = 8, between the pavements. At x = 0 nothing lies within
                // 4 units and at x = 11 the crossing does, so both misses and hits are measured.
                query.Mesh.SamplePosition(new Vector3(i % 30, 0, 8), out _, 4f);
            }
        }));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
    }
}
