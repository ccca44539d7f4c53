namespace Skyvolt.Desktop.Tests;

public class UiRendererTests
{
    // Letters drawn from an atlas much bigger than themselves lose whole strokes under the bilinear filter.
    [Theory]
    [InlineData(6f)]
    [InlineData(9.6f)]   // the HUD's tile captions at 800x600
    [InlineData(12f)]
    [InlineData(17.5f)]
    [InlineData(27f)]
    [InlineData(40f)]
    [InlineData(55f)]
    public void SmallLettersAreDrawnFromAnAtlasCloseToTheirSize(float pixels)
    {
        int atlas = UiRenderer.AtlasSize(pixels);
        Assert.True(atlas >= pixels || atlas == 64, $"letters {pixels} px high are drawn enlarged from a {atlas} px atlas");
        Assert.True(atlas <= MathF.Max(pixels * 1.5f, 9f), $"letters {pixels} px high are shrunk from a {atlas} px atlas");
    }
}
