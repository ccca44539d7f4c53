/*
 * Checks that LineBeam lays a two-point line from its object to a clamped end, and that
 * LineRenderer handles resizing, bad indices and local points. The beam's points are read after an
 * engine step, while direct edits to a LineRenderer are read back at once.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Platform.Tests.Rendering;

public class LineTests
{
    /// <summary>
    /// Without an end point the beam follows the object's forward axis for its full length. With
    /// one it aims at the point instead, so (0, 0, 100) is cut to 30 units along +Z.
    /// </summary>
    public static TheoryData<Vector3?, float, Vector3> Beams => new()
    {
        // end point, max length, expected end (beam object at the origin, facing +X)
        { null, 30f, new Vector3(30, 0, 0) },
        { new Vector3(0, 0, 10), 30f, new Vector3(0, 0, 10) },
        { new Vector3(0, 0, 100), 30f, new Vector3(0, 0, 30) },
    };

    [Theory]
    [MemberData(nameof(Beams))]
    public void BeamRunsToItsEndPointButNoFartherThanItsMaximum(Vector3? endPoint, float max, Vector3 expected)
    {
        var engine = new Engine();
        var go = new GameObject("laser");
        go.Transform.Forward = Vector3.UnitX;
        var beam = go.AddComponent<LineBeam>(b => { b.MaxLength = max; b.EndPoint = endPoint; });
        engine.Step(0.01f);
        // The test never adds a LineRenderer itself; it relies on one being there once LineBeam is
        // added.
        var line = go.GetComponent<LineRenderer>()!;
        Assert.Equal(2, line.PositionCount);
        Assert.True(Vector3.Distance(expected, line.GetPosition(1)) < 1e-3f, $"beam ends at {line.GetPosition(1)}");
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
    }

    [Fact]
    public void PointCountGrowsAndShrinksAndRefusesBadIndices()
    {
        new Engine();
        var line = new GameObject("l").AddComponent<LineRenderer>();
        line.PositionCount = 3;
        line.SetPosition(2, Vector3.One);
        line.PositionCount = 2;
        line.PositionCount = 3;
        // Slot 2 held One before the shrink, so reading zero shows that a dropped point does not
        // come back.
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
        // The refused assignment must leave the old count in place.
        Assert.Equal(3, line.PositionCount);
    }

    [Fact]
    public void LocalPointsFollowTheObject()
    {
        new Engine();
        var line = new GameObject("l").AddComponent<LineRenderer>(l => l.UseWorldSpace = false);
        line.PositionCount = 1;
        line.SetPosition(0, new Vector3(0, 0, 2));
        line.Transform.Position = new Vector3(5, 0, 0);
        line.Transform.Forward = Vector3.UnitX;
        // The local point lies 2 ahead of the object, and forward is now +X, so it lands at 5 + 2
        // = 7.
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), line.WorldPosition(0)) < 1e-4f);
    }
}
