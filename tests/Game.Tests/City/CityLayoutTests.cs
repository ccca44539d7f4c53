/*
 * Checks the city plan as plain data, with no engine or scene: the same seed repeats the plan,
 * buildings keep to their blocks and height limits, lanes and crossings form a full street grid,
 * and bad settings are refused. Each test makes its own CityLayout from a CityConfig and compares
 * the lists it holds with numbers worked out from that config.
 */
using System.Numerics;
using Skyvolt.Game.City;

namespace Skyvolt.Game.Tests.City;

public class CityLayoutTests
{
    [Fact]
    public void SameSeedGivesSameCityAndAnotherSeedAnother()
    {
        var a = new CityLayout(new CityConfig { seed = 3 });
        var b = new CityLayout(new CityConfig { seed = 3 });
        var c = new CityLayout(new CityConfig { seed = 4 });
        Assert.Equal(a.Buildings, b.Buildings);
        Assert.NotEqual(a.Buildings, c.Buildings);
    }

    [Fact]
    public void BuildingsStayInsideTheirBlocksAndWithinHeightLimits()
    {
        var cfg = new CityConfig();
        var city = new CityLayout(cfg);
        Assert.True(city.Buildings.Count >= 64);
        Assert.Contains(city.Buildings, x => x.Size.Y >= cfg.maxHeight * 0.75f);
        foreach (var b in city.Buildings)
        {
            Assert.InRange(b.Size.Y, cfg.minHeight - 1.5f, cfg.maxHeight + 1.5f);
            // No building reaches into a street: its footprint lies inside one block.
            float half = cfg.blockSize / 2f;
            // Single throws unless exactly one block holds the building's centre, so a building
            // out in a street fails here already.
            var block = city.Blocks.Single(k => MathF.Abs(k.Centre.X - b.Centre.X) <= half && MathF.Abs(k.Centre.Z - b.Centre.Z) <= half);
            Assert.True(MathF.Abs(b.Centre.X - block.Centre.X) + b.Size.X / 2f <= half + 1e-3f);
            Assert.True(MathF.Abs(b.Centre.Z - block.Centre.Z) + b.Size.Z / 2f <= half + 1e-3f);
        }
    }

    [Fact]
    public void EveryStreetHasALaneEachWayAndCrossingsBranch()
    {
        var cfg = new CityConfig { blocks = 3 };
        var city = new CityLayout(cfg);
        // There are blocks + 1 street lines each way, each cut into blocks pieces. With 3 blocks
        // that is 2 * 4 * 3 = 24 streets and so 48 lanes.
        int streets = 2 * (cfg.blocks + 1) * cfg.blocks;
        Assert.Equal(2 * streets, city.Lanes.Count);
        foreach (var x in city.Crossings)
        {
            bool edgeX = x.GridX == 0 || x.GridX == cfg.blocks, edgeZ = x.GridZ == 0 || x.GridZ == cfg.blocks;
            // A corner crossing has 2 exits, one on an edge 3 and an inner one 4. For 3 blocks
            // that gives 4 * 2 + 8 * 3 + 4 * 4 = 48, the number of lanes.
            int expected = 4 - (edgeX ? 1 : 0) - (edgeZ ? 1 : 0);
            Assert.Equal(expected, x.Outgoing.Count);
        }
        foreach (var lane in city.Lanes)
        {
            Assert.True(lane.Nodes.Count >= 2);
            var dir = Vector3.Normalize(lane.Nodes[^1] - lane.Nodes[0]);
            var toward = Vector3.Normalize(city.Crossings[lane.To].Centre - city.Crossings[lane.From].Centre);
            Assert.True(Vector3.Dot(dir, toward) > 0.99f);
            // Keeps to the right of the street's centre line.
            var right = new Vector3(dir.Z, 0, -dir.X);
            var centreLine = city.Crossings[lane.From].Centre;
            // For a lane heading along +Z, right is (1, 0, 0), so its first node must have a
            // larger X than the crossing it leaves.
            Assert.True(Vector3.Dot(lane.Nodes[0] - centreLine, right) > 0);
        }
    }

    [Theory]
    [InlineData("blocks", 0)]
    [InlineData("nodeSpacing", 0.5f)]
    [InlineData("parkChance", 2f)]
    public void BadValuesAreNamed(string field, float value)
    {
        var cfg = new CityConfig();
        // SetValue does not turn a float into an int, so blocks needs a boxed int. The cast to
        // object also stops the conditional from widening that int back to float.
        typeof(CityConfig).GetField(field)!.SetValue(cfg, field == "blocks" ? (object)(int)value : value);
        var e = Assert.Throws<InvalidDataException>(() => new CityLayout(cfg));
        Assert.Contains(field, e.Message);
    }
}
