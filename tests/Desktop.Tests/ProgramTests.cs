/*
 * Runs the built program through GameProcess.Run and judges it by its exit code, its two output
 * streams and the files it leaves in its data folder. The exit codes checked are 0 for a good run,
 * 1 for a run that logged an error and 2 for a refused command line. Runs that should get past the
 * command line mostly use a temporary data folder, which a finally block deletes even when an
 * assertion throws.
 */
namespace Skyvolt.Desktop.Tests;

public class ProgramTests
{
    [Fact]
    public void HeadlessRunOfThirtyFramesSucceeds()
    {
        string data = GameProcess.TempDir();
        try
        {
            var r = GameProcess.Run(new[] { "--headless", "--frames", "30", "--data-dir", data });
            // A failed check here prints what the program wrote, which a bare comparison of exit
            // codes would not show.
            Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
            Assert.Contains("ran 30 frames headless", r.Stdout);
            Assert.Equal("", r.Stderr);
        }
        finally { Directory.Delete(data, true); }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window", "0x0")]
    [InlineData("--headless")]
    [InlineData("--scene", "NoSuchScene", "--headless", "--frames", "1")]
    [InlineData("--scene", "77", "--headless", "--frames", "1")]
    // A value cannot forge a line of its own.
    [InlineData("--mode", "Zarn\nerror: fake line")]
    [InlineData("--scene=No\r\nerror: fake line", "--headless", "--frames", "1")]
    [InlineData("--window", "1x\u001b[2J\u2028x")]
    public void BadCommandLineExitsTwoWithOneUsageLine(params string[] args)
    {
        var r = GameProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        // The line break that ends the message would leave an empty last piece, so empty pieces
        // are dropped before counting.
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("usage:", lines[0]);
        // IsControl catches line breaks and the escape character, but U+2028 is a line separator
        // and not a control character, so it is tested by itself.
        Assert.DoesNotContain(lines[0], c => char.IsControl(c) || c == '\u2028');
        Assert.Equal("", r.Stdout);
    }

    [Fact]
    public void AnErrorLineMakesAHeadlessRunFail()
    {
        // A file where the data folder should be: the folder cannot be made, which is logged as an error.
        string file = Path.GetTempFileName();
        try
        {
            // A line break in the folder's name is shown as one, not started as a line of its own.
            var r = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", Path.Combine(file, "data\nerror: fake line") });
            Assert.Equal(1, r.ExitCode);
            var line = Assert.Single(r.ErrorLines);
            Assert.Contains("data folder: cannot create", line);
            // The doubled backslash makes this look for a backslash followed by the letter n, not
            // for a real line break.
            Assert.Contains("data\\nerror: fake line", line);
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData("Mission", "Level")]
    [InlineData("Boss", "LevelB")]
    public void ModeAndLevelAreStoredBeforeTheFirstScene(string mode, string levelKey)
    {
        string data = GameProcess.TempDir();
        try
        {
            var r = GameProcess.Run(new[] { "--headless", "--frames", "2", "--mode", mode, "--level", "4", "--data-dir", data });
            Assert.Equal(0, r.ExitCode);
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
            Assert.Equal(mode, doc.RootElement.GetProperty("strings").GetProperty("Mode").GetString());
            // The key depends on the mode: level 4 is read from "Level" for Mission and from
            // "LevelB" for Boss.
            Assert.Equal(4, doc.RootElement.GetProperty("ints").GetProperty(levelKey).GetInt32());
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void SceneCanBeChosenByNameOrIndex()
    {
        string data = GameProcess.TempDir();
        try
        {
            var byName = GameProcess.Run(new[] { "--headless", "--frames", "2", "--scene", "MainMenu", "--data-dir", data });
            // Both runs can share the folder because the first has ended by now; a second live run
            // on the same folder is refused.
            var byIndex = GameProcess.Run(new[] { "--headless", "--frames", "2", "--scene", "4", "--data-dir", data });
            Assert.Contains("scene 'MainMenu' loaded", byName.Stdout);
            Assert.Contains("scene 'GamePlay 1' loaded", byIndex.Stdout);
        }
        finally { Directory.Delete(data, true); }
    }
}
