namespace Skyvolt.Desktop.Tests;

public class QuickClickTests
{
    // A click whose press and release reach the window together is a click, as a key tapped that fast is a press.
    [KeyboardFact]
    public void AClickShorterThanAFrameClaimsTheDailyReward()
    {
        using var display = VirtualDisplay.Start();
        string data = GameProcess.TempDir();
        try
        {
            using var game = GameProcess.Start(new[] { "--scene", "MainMenu", "--frames", "100000000", "--data-dir", data }, display.Name);
            Assert.True(GameProcess.WaitUntil(() => game.Stdout.Contains("scene 'MainMenu' loaded"), 60), "the window did not start: " + game.Stdout);
            Thread.Sleep(1500); // the reward panel opens
            string prefs = Path.Combine(data, "prefs.json");
            bool Claimed() => File.Exists(prefs) && File.ReadAllText(prefs).Contains("\"Claim\": 1");
            using (var mouse = new FakeKeyboard(display.Name)) mouse.QuickClick(640, 516); // CLAIM, at the bottom of the card
            Assert.True(GameProcess.WaitUntil(Claimed, 5), "the click was lost");
            game.Kill();
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
