using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Game.City;

namespace Skyvolt.Game.Tests.City;

public class BuildingsTests
{
    // The player climbs what the colliders say: every part stands on the ground inside its layout box, the last
    // one is the tallest and reaches the layout height over the (-X, +Z) corner, and tall buildings do step back.
    [Theory]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(99)]
    public void PartsStayInsideTheLayoutBoxAndTheLastReachesItsTop(int seed)
    {
        var layout = new CityLayout(new CityConfig { seed = seed });
        int stepped = 0;
        for (int i = 0; i < layout.Buildings.Count; i++)
        {
            var plot = layout.Buildings[i];
            var parts = Buildings.Parts(plot, new RandomSource(i + 1));
            var half = plot.Size / 2f;
            foreach (var p in parts)
            {
                Assert.Equal(-half.Y, p.Centre.Y - p.Size.Y / 2f, 3);
                Assert.True(Vector3.Abs(p.Centre) + p.Size / 2f - half is var d && d.X < 0.01f && d.Y < 0.01f && d.Z < 0.01f, $"building {i}: a part pokes out of its box");
            }
            var top = parts[^1];
            Assert.Equal(plot.Size.Y, top.Size.Y, 3);
            var corner = new Vector3(-half.X * 0.9f, 0, half.Z * 0.9f);
            Assert.True(MathF.Abs(corner.X - top.Centre.X) <= top.Size.X / 2f && MathF.Abs(corner.Z - top.Centre.Z) <= top.Size.Z / 2f);
            if (parts.Count > 1)
            {
                stepped++;
                for (int k = 1; k < parts.Count; k++) Assert.True(parts[k].Size.Y > parts[k - 1].Size.Y, $"building {i}: tiers must rise");
            }
        }
        Assert.True(stepped >= 5, $"only {stepped} buildings step back");
    }

    [Fact]
    public void ShopsGoOnlyOnTheSidesThatFaceAStreet()
    {
        var layout = new CityLayout(new CityConfig());
        var c = layout.Config;
        // A lone building filling its block faces streets on all four sides; a small one in a block's corner on two.
        var block = layout.Blocks[0];
        var whole = new BuildingPlot(block.Centre + new Vector3(0, 10, 0), new Vector3(c.blockSize, 20, c.blockSize), 0);
        Assert.Equal(Buildings.Sides.MinusX | Buildings.Sides.PlusX | Buildings.Sides.MinusZ | Buildings.Sides.PlusZ, Buildings.StreetSides(layout, whole));
        var corner = new BuildingPlot(block.Centre + new Vector3(c.blockSize / 4f, 10, -c.blockSize / 4f), new Vector3(c.blockSize / 2f - 1f, 20, c.blockSize / 2f - 1f), 0);
        Assert.Equal(Buildings.Sides.PlusX | Buildings.Sides.MinusZ, Buildings.StreetSides(layout, corner));
    }
}
