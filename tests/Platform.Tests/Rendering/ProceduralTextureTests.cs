/*
 * Checks the generated textures by their pixels: the seeded kinds repeat for one seed and differ
 * for another, noise wraps without a visible edge, and the soft disc fades out to clear corners.
 * Make turns a kind name from Kinds into a generator call, so one theory covers the four seeded
 * generators.
 */
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Platform.Tests.Rendering;

public class ProceduralTextureTests
{
    public static TheoryData<string> Kinds => new() { "noise", "facade", "asphalt", "grass" };

    /// <summary>
    /// The last arm takes every name not listed above it, so a kind added only to Kinds would
    /// silently test grass again.
    /// </summary>
    private static Texture2D Make(string kind, int seed) => kind switch
    {
        "noise" => ProceduralTextures.Noise(32, Color.Black, Color.White, 4f, seed),
        "facade" => ProceduralTextures.Facade(32, Color.Gray, Color.Blue, Color.Yellow, 2, 0.5f, seed),
        "asphalt" => ProceduralTextures.Asphalt(32, seed),
        _ => ProceduralTextures.Grass(32, seed),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SeededGeneratorsRepeatThemselvesAndDifferBySeed(string kind)
    {
        var a = Make(kind, 1);
        var b = Make(kind, 1);
        var c = Make(kind, 2);
        Assert.True(a.Version > 0, "generated textures come back applied");
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels, c.Pixels);
        Assert.All(a.Pixels, p => Assert.Equal(1f, p.a));
    }

    [Fact]
    public void NoiseTilesWithoutASeam()
    {
        var t = ProceduralTextures.Noise(64, Color.Black, Color.White, 4f, 9);
        // Across the wrap the step is no bigger than between ordinary neighbours.
        float worstInside = 0f, worstWrap = 0f;
        // When the texture repeats, column 63 lies next to column 0. The largest red step inside
        // the rows sets the scale for the step across that edge, with half as much again allowed.
        for (int y = 0; y < 64; y++)
        {
            for (int x = 1; x < 64; x++) worstInside = MathF.Max(worstInside, MathF.Abs(t.GetPixel(x, y).r - t.GetPixel(x - 1, y).r));
            worstWrap = MathF.Max(worstWrap, MathF.Abs(t.GetPixel(0, y).r - t.GetPixel(63, y).r));
        }
        Assert.True(worstWrap <= worstInside * 1.5f + 1e-3f, $"seam {worstWrap} vs {worstInside}");
    }

    [Fact]
    public void SoftDiscIsOpaqueInTheMiddleAndClearAtTheCorners()
    {
        var t = ProceduralTextures.SoftDisc(16);
        // With an even width the true centre lies between pixels 7 and 8, so the nearest pixel is
        // only required to be almost opaque.
        Assert.True(t.GetPixel(8, 8).a > 0.9f);
        Assert.Equal(0f, t.GetPixel(0, 0).a);
    }
}
