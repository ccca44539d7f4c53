/*
 * Pins the layer table: which names are built in, how names and numbers map to each other, and
 * what unknown names and numbers give.
 */
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Core;

public class LayerNameTests
{
    [Fact]
    public void TheEngineNamesOnlyItsOwnLayersAndAGameNamesTheRest()
    {
        Assert.Equal(new[] { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI" },
            Enumerable.Range(0, 6).Select(Layers.LayerToName));
        for (int l = 6; l < 31; l++) Assert.Equal("", Layers.LayerToName(l)); // 31 is named below
        Assert.Equal(-1, Layers.NameToLayer("Impact"));

        Layers.SetName(31, "Scratch");
        Assert.Equal(31, Layers.NameToLayer("Scratch"));
        // "Nope" adds no bit and raises no error.
        Assert.Equal((1 << 31) | (1 << Layers.UI), Layers.GetMask("Scratch", "UI", "Nope"));
        // Unnamed layers read back as "", yet looking up "" must not find one of them.
        Assert.Equal(-1, Layers.NameToLayer(""));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.SetName(32, "x"));
    }
}
