/*
 * Checks that tuning data is accepted or refused through the loaders' own entry points. Each
 * refusal must be a TuningFileException whose File, Field or Message tells the reader where the
 * trouble is. Mission rewards are spoilt in memory and go through Parse, while the file-system
 * cases go through Load on real paths. The range checker is called directly, and the last test
 * loads the shipped set, so a check that is too strict shows up as well.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes;

namespace Skyvolt.Game.Tests;

public class TuningFileTests
{
    /// <summary>The shipped mission table with the last level's reward written as <paramref name="last"/>.</summary>
    private static string Rewards(string last)
    {
        // Comments have to be skipped here, because JsonNode.Parse throws on them by default.
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(MissionLevelTable.DefaultPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // The text is parsed as JSON, so 2000000 becomes a number and "500" in quotes stays a
        // string. The last index is LevelCount - 1, which must be 29 to match the field names
        // expected below.
        root["levels"]![MissionLevelTable.LevelCount - 1]!["rewardAmount"] = System.Text.Json.Nodes.JsonNode.Parse(last);
        return root.ToJsonString();
    }

    [Theory]
    [InlineData("1e39", "levels[29].rewardAmount")]       // not a whole number of coins, and not finite as a float
    [InlineData("2000000", "levels[29].rewardAmount")]    // more than any level pays
    [InlineData("\"500\"", "levels[29].rewardAmount")]
    public void ARewardOutOfRangeIsRefusedNamingTheField(string last, string field)
    {
        var e = Assert.Throws<TuningFileException>(() => MissionLevelTable.Parse(Rewards(last), "mission_levels.json"));
        Assert.Equal("mission_levels.json", e.File);
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void AMissingFileIsOneLineNamingIt()
    {
        // The folder in the path does not exist either, so the loader has to cope with a missing
        // directory as well as a missing file.
        string path = Path.Combine(Path.GetTempPath(), "skyvolt-no-such-" + Guid.NewGuid().ToString("N"), "traversal.json");
        var e = Assert.Throws<TuningFileException>(() => Skyvolt.Game.Traversal.TraversalTuningFile.Load(path));
        Assert.Equal(path, e.File);
        Assert.StartsWith(path + ": cannot be read", e.Message);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("folder")]
    public void SomethingNotARegularFileInAFilesPlaceIsOneLineNotAHang(string kind)
    {
        // On other systems the cases pass without checking anything, since mkfifo and /dev/zero
        // are needed to set them up.
        if (!OperatingSystem.IsLinux()) return;
        string dir = Directory.CreateTempSubdirectory("skyvolt-tuning-").FullName;
        try
        {
            string path = Path.Combine(dir, "traversal.json");
            switch (kind)
            {
                case "pipe":
                    // The pipe must exist before the load starts, hence the wait for mkfifo to
                    // end.
                    using (var p = System.Diagnostics.Process.Start("mkfifo", new[] { path })) p.WaitForExit();
                    break;
                case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
                default: Directory.CreateDirectory(path); break;
            }
            // The load runs on a worker because opening a pipe with no writer blocks and /dev/zero
            // never ends. WaitAny gives 0 when the task finishes and -1 after ten seconds, and
            // unlike Wait it does not rethrow the task's exception, which is inspected next.
            var load = Task.Run(() => Skyvolt.Game.Traversal.TraversalTuningFile.Load(path));
            Assert.True(Task.WaitAny(new Task[] { load }, TimeSpan.FromSeconds(10)) == 0, "reading the tuning file hung");
            var e = Assert.IsType<TuningFileException>(load.Exception?.InnerException);
            Assert.Equal(path, e.File);
            Assert.Equal($"{path}: cannot be read: it is " + (kind == "folder" ? "a folder, not a file" : "not a regular file (a pipe or a device)"), e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    [InlineData(2f)]
    public void ChecksRefuseNonFiniteAndOutOfRangeNumbers(float value)
    {
        var c = TuningFile.Check("a.json", "x.");
        // NaN is false in every ordered comparison, so a check that merely asks for "below the
        // minimum or above the maximum" would let it through.
        var e = Assert.Throws<TuningFileException>(() => c.Between(value, 0f, 1f, "speed"));
        Assert.Equal("x.speed", e.Field);
        Assert.StartsWith("a.json: field 'x.speed' must be a number in 0..1, not ", e.Message);
        c.Between(1f, 0f, 1f, "speed"); // the ends are inside
    }

    [Fact]
    public void TheShippedFilesLoad() => TuningFile.LoadShipped();
}
