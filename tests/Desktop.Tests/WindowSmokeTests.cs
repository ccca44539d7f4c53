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
}
