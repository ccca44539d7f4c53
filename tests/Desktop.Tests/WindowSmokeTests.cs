namespace Skyvolt.Desktop.Tests;

public class WindowSmokeTests
{
    // Runs the real program in its own virtual display with the given options until it saves a screenshot, and reads it.
    private static (int width, int height, uint[] pixels) Shot(params string[] options)
    {
        string dir = GameProcess.TempDir();
        try
        {
            using var display = VirtualDisplay.Start();
            string shot = Path.Combine(dir, "shot.png");
            var r = GameProcess.Run(options.Concat(new[] { "--screenshot", shot, "--data-dir", dir }), display.Name);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stdout}{r.Stderr}");
            Assert.True(File.Exists(shot), "no screenshot was written");
            return Png.Read(shot);
        }
        finally { Directory.Delete(dir, true); }
    }

    [DisplayFact]
    public void WindowRunsAndSavesANonBlankScreenshot()
    {
        // --dev draws the frame-rate overlay, so even an empty scene shows more than the clear colour.
        var (w, h, pixels) = Shot("--at-frame", "240", "--dev");
        Assert.Equal((1280, 720), (w, h));
        Assert.True(pixels.Distinct().Count() > 1, "the screenshot is one flat colour");
    }

    // The demo city seen from its orbit fills the lower part of the picture with tinted walls (brick, sandstone);
    // without them it is grey ground and blue sky. Catches a renderer that silently drops the merged city.
    [DisplayFact]
    public void DemoCityWallsAreDrawn()
    {
        var (w, h, pixels) = Shot("--scene", "Demo", "--at-frame", "120");
        int warm = 0, counted = 0;
        for (int y = h / 3; y < h; y++)
            for (int x = w / 4; x < w * 3 / 4; x++)
            {
                uint p = pixels[y * w + x];
                int red = (int)(p >> 16) & 255, blue = (int)p & 255;
                if (red - blue > 40) warm++;
                counted++;
            }
        Assert.True(warm > counted / 10, $"only {warm} of {counted} pixels show a tinted wall");
    }
}
