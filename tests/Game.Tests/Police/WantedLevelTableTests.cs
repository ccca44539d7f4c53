/*
 * Builds wanted-level tables as JSON text and checks that the parser refuses bad ones and that the
 * shipped one fits the manager. The theory starts from a table meant to be valid and spoils one
 * thing per row, so the field named in the exception can only come from that change. The last test
 * loads the default table and copies it into a bare manager.
 */
using Skyvolt.Game.Police;

namespace Skyvolt.Game.Tests.Police;

public class WantedLevelTableTests
{
    /// <summary>
    /// Values are strings pasted in unquoted, so a row can send 0 or 2.5 exactly as a file would
    /// hold it.
    /// </summary>
    private static string Level(int n, string kills = "1", string cool = "20") =>
        $"{{\"level\": {n}, \"killsRequiredToGainThisLevel\": {kills}, \"numberOfCopVehicles\": 0, \"numberOfCopNpcs\": 2, \"coolDownTime\": {cool}}}";

    /// <summary>
    /// third replaces level 3, which error paths call levels[2] because they count from 0. extra
    /// follows a number directly, so it must bring its own leading comma.
    /// </summary>
    private static string Table(string max = "5", string wait = "3", int count = 5, string? third = null, string extra = "") =>
        $"{{\"maxWantedLevel\": {max}, \"maxCopVehiclesInScene\": 3, \"maxCopNpcsInScene\": 6, \"copGenerationWaitTime\": {wait}{extra}, \"levels\": [" +
        string.Join(",", Enumerable.Range(1, count).Select(n => n == 3 && third != null ? third : Level(n))) + "]}";

    /// <summary>
    /// Arguments fill by position, so a row repeats the defaults before the one it spoils: "5",
    /// "3", "0" keeps max and wait and sets kills to 0.
    /// </summary>
    [Theory]
    [InlineData("a level fewer than the stars", "levels", 4)]
    [InlineData("a top level beyond the table", "maxWantedLevel", 5, "6")]
    [InlineData("no top level", "maxWantedLevel", 5, "0")]
    [InlineData("no wait between spawns", "copGenerationWaitTime", 5, "5", "0")]
    [InlineData("a level that needs no kill", "levels[2].killsRequiredToGainThisLevel", 5, "5", "3", "0")]
    [InlineData("a cool-down of no time", "levels[2].coolDownTime", 5, "5", "3", "1", "0")]
    [InlineData("a fractional cool-down", "levels[2].coolDownTime", 5, "5", "3", "1", "2.5")]
    [InlineData("an unknown field", "speed", 5, "5", "3", "1", "20", ", \"speed\": 1")]
    public void ABadTableIsRefusedNamingTheField(string name, string field, int count, string max = "5", string wait = "3",
        string kills = "1", string cool = "20", string extra = "")
    {
        var json = Table(max, wait, count, Level(3, kills, cool), extra);
        var e = Assert.Throws<TuningFileException>(() => WantedLevelTable.Parse(json, "wanted_levels.json"));
        Assert.Equal("wanted_levels.json", e.File);
        // Compared through Assert.True so that a failure shows the row's name and the parser's
        // message.
        Assert.True(field == e.Field, $"{name}: {e.Message}");
    }

    [Fact]
    public void TheShippedTableFillsTheManager()
    {
        var table = WantedLevelTable.Load(WantedLevelTable.DefaultPath);
        var m = new WantedLevelManager();
        table.ApplyTo(m);
        Assert.Equal(5, m.maxWantedLevel);
        Assert.Equal(WantedLevelTable.Levels, m.wantedLevelData.Count);
        Assert.Equal(1, m.wantedLevelData[0].killsRequiredToGainThisLevel); // the first kill makes the player wanted
        Assert.All(m.wantedLevelData, d => Assert.InRange(d.numberOfCopVehicles, 0, m.maxCopVehiclesInScene));
    }
}
