/*
 * Tests the reader of the free-roam mission list from two sides. JSON with one fault in it must be
 * refused by an exception that names the file and the faulty field, and the list at the default
 * path must load and fit the four-slot scheme. The refusal cases build their text through File,
 * which puts the case's entry third, so the expected paths read missions[2].
 */
using Skyvolt.Game.Modes;

namespace Skyvolt.Game.Tests.Modes;

public class ZarnMissionListTests
{
    private const string Good = "{\"missionMessage\": \"Steal 2 cars\", \"missionType\": \"StealCars\", \"missionKill\": 2, \"missionReward\": 400}";

    /// <summary>
    /// Index 2 takes the given entry and the others are Good, so that entry alone can cause a
    /// refusal. With a count of 3 and Good as the third, each entry is valid and only their number
    /// is wrong.
    /// </summary>
    private static string File(string third, int count = 4, string extra = "") =>
        "{\"missions\": [" + string.Join(",", Enumerable.Range(0, count).Select(i => i == 2 ? third : Good)) + "]" + extra + "}";

    [Theory]
    [InlineData("three missions for four slots", "missions", 3, Good)]
    [InlineData("a type the game does not know", "missions[2].missionType", 4, "{\"missionMessage\": \"x\", \"missionType\": \"StealTanks\", \"missionKill\": 2, \"missionReward\": 0}")]
    [InlineData("a type given as a number", "missions[2].missionType", 4, "{\"missionMessage\": \"x\", \"missionType\": 3, \"missionKill\": 2, \"missionReward\": 0}")]
    [InlineData("a target no one can meet", "missions[2].missionKill", 4, "{\"missionMessage\": \"x\", \"missionType\": \"KillEnemy\", \"missionKill\": 0, \"missionReward\": 0}")]
    [InlineData("a fractional target", "missions[2].missionKill", 4, "{\"missionMessage\": \"x\", \"missionType\": \"KillEnemy\", \"missionKill\": 2.5, \"missionReward\": 0}")]
    [InlineData("no text", "missions[2].missionMessage", 4, "{\"missionMessage\": \" \", \"missionType\": \"KillEnemy\", \"missionKill\": 2, \"missionReward\": 0}")]
    [InlineData("two lines of text", "missions[2].missionMessage", 4, "{\"missionMessage\": \"a\\nb\", \"missionType\": \"KillEnemy\", \"missionKill\": 2, \"missionReward\": 0}")]
    [InlineData("a missing reward", "missions[2].missionReward", 4, "{\"missionMessage\": \"x\", \"missionType\": \"KillEnemy\", \"missionKill\": 2}")]
    [InlineData("a misspelt field", "missions[2].missionKills", 4, "{\"missionMessage\": \"x\", \"missionType\": \"KillEnemy\", \"missionKills\": 2, \"missionReward\": 0}")]
    public void ABadListIsRefusedNamingTheField(string name, string field, int count, string third)
    {
        var e = Assert.Throws<TuningFileException>(() => ZarnMissionList.Parse(File(third, count), "zarn_missions.json"));
        Assert.Equal("zarn_missions.json", e.File);
        // Compared through Assert.True so that a failure prints the case's name and the parser's
        // own message.
        Assert.True(field == e.Field, $"{name}: {e.Message}");
    }

    [Fact]
    public void TheShippedListOffersEveryKindAndNeverTheSameKindInTwoSlots()
    {
        var list = ZarnMissionList.Load(ZarnMissionList.DefaultPath);
        // At least 8 missions, in whole fours, gives each slot two or more to move through.
        Assert.InRange(list.Length, 8, 100);
        Assert.Equal(Enum.GetValues<MissionType>().Order(), list.Select(m => m.missionType).Distinct().Order());
        // Slot k only ever holds indices k-1 + 4n (a whole number of fours: no wrap shifts a column), and each
        // column keeps to kinds no other column has, so the first-slot-only rule never starves a slot.
        Assert.Equal(0, list.Length % ZarnMissionList.Slots);
        // Column k gathers the kinds at indices k, k + 4, k + 8 and so on; the loops below compare
        // each pair of columns once, six pairs in all.
        var columns = Enumerable.Range(0, 4).Select(k => list.Where((_, i) => i % 4 == k).Select(m => m.missionType).ToHashSet()).ToArray();
        for (int a = 0; a < 4; a++)
            for (int b = a + 1; b < 4; b++)
                Assert.Empty(columns[a].Intersect(columns[b]));
    }
}
