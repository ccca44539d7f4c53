namespace Skyvolt.Desktop.Tests;

public class WindowSmokeTests
{
    [DisplayFact]
    public void WindowRunsAndSavesANonBlankScreenshot()
    {
        string dir = GameProcess.TempDir();
        try
        {
            using var display = VirtualDisplay.Start();
            string shot = Path.Combine(dir, "shot.png");
            // --dev draws the frame-rate overlay, so even an empty scene shows more than the clear colour.
            var r = GameProcess.Run(new[] { "--screenshot", shot, "--at-frame", "240", "--dev", "--data-dir", dir }, display.Name);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stdout}{r.Stderr}");
            Assert.True(File.Exists(shot), "no screenshot was written");
            var (w, h, pixels) = Png.Read(shot);
            Assert.Equal((1280, 720), (w, h));
            Assert.True(pixels.Distinct().Count() > 1, "the screenshot is one flat colour");
        }
        finally { Directory.Delete(dir, true); }
    }

    // The demo city seen from its orbit fills the lower part of the picture with tinted walls (brick, sandstone);
    // without them it is grey ground and blue sky. Catches a renderer that silently drops the merged city.
    [DisplayFact]
    public void DemoCityWallsAreDrawn()
    {
        string dir = GameProcess.TempDir();
        try
        {
            using var display = VirtualDisplay.Start();
            string shot = Path.Combine(dir, "demo.png");
            var r = GameProcess.Run(new[] { "--scene", "Demo", "--screenshot", shot, "--at-frame", "120", "--data-dir", dir }, display.Name);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stdout}{r.Stderr}");
            var (w, h, pixels) = Png.Read(shot);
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
        finally { Directory.Delete(dir, true); }
    }
}
