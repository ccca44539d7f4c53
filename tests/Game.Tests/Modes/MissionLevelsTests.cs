/*
 * Checks the shipped mission table from three sides. A theory plays each row in the real scene
 * through MissionRun: it waits for the content to come into play, inspects the targets, destroys
 * them and reads the texts, coins and unlock left behind. A second test looks at the table alone
 * for its rise in reward and its variety. The last one spoils one value of a row through Edited
 * and expects the parser to refuse it with a message that says where and why.
 */
using System.Text.Json.Nodes;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Modes;

public class MissionLevelsTests
{
    /// <summary>
    /// One case for each index from 0 to LevelCount - 1, wrapped in an array because MemberData
    /// expects an argument list; a row added to the count is tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> EveryLevel() => Enumerable.Range(0, MissionLevelTable.LevelCount).Select(n => new object[] { n });

    // Each level is played through in the real scene: its content stands in the city, reachable and untouched by the
    // clean-up after a while of play; killing or wrecking its own targets completes it exactly once and pays its row.
    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void EveryLevelPlaysThroughToOneCompletionPayingItsRow(int level)
    {
        using var log = Log.Capture();
        using var run = new MissionRun(level);
        var row = MissionLevelTable.Shipped[level];
        // The level's people and cars wait for the opening flight to end, then stand in play a while.
        run.Seconds(1f);
        Assert.False(run.Content.InPlay);
        Assert.True(run.RunUntil(() => run.Content.InPlay, 600));
        run.Seconds(2f);
        var gm = run.Manager;
        Assert.True(gm.objectPanel!.ActiveSelf);
        Assert.Equal(row.levelMessage + " " + row.tasks, gm.objectiveText!.Value);
        Assert.Equal($"{row.taskMessage}: 0/{row.tasks}", gm.missionText!.Value);

        var targets = run.Content.Targets;
        Assert.Equal(row.Targets, targets.Count);
        var start = run.Parts.Player.Transform.Position;
        foreach (var t in targets)
        {
            Assert.True(t.Alive() && t.ActiveInHierarchy && LevelContent.Living(t), $"{t.Name} is not standing");
            var at = t.Transform.Position;
            Assert.InRange(at.Y, -0.5f, 1.5f);
            Assert.InRange(System.Numerics.Vector3.Distance(at, start), 5f, 450f);
            // Out in the open: no target stands inside a building's footprint.
            foreach (var b in run.Parts.City.Layout.Buildings)
            {
                var half = b.Size * 0.5f;
                // A target is inside when it is nearer to the centre than half the size on both
                // axes: a footprint 20 wide centred at X 100 covers 90 to 110, and a point exactly
                // on its edge passes.
                bool inside = System.Math.Abs(at.X - b.Centre.X) < half.X && System.Math.Abs(at.Z - b.Centre.Z) < half.Z;
                Assert.False(inside, $"{t.Name} at {at} stands inside a building");
            }
        }
        Assert.NotNull(run.Content.GetComponent<MissionTargetMarker>()!.Nearest);

        run.DestroyTargets();
        Assert.True(run.Mission.IsCompleted);
        Assert.Equal($"{row.taskMessage}: {row.tasks}/{row.tasks}", gm.missionText.Value);
        // Equal, not at least: the run has to start with no coins, and the reward is there at
        // once, before the panel is looked for.
        Assert.Equal(row.rewardAmount, PlayerPrefs.GetInt(PrefKeys.Coins));
        // The key's number is one above the level played, for the last level as well.
        Assert.Equal(PrefKeys.Unlocked, PlayerPrefs.GetString(PrefKeys.Numbered(PrefKeys.MissionLevelPrefix, level + 1)));
        // A report past the target counts on and completes nothing again.
        run.Mission.UpdateTask(row.leveltype);
        Assert.Equal($"{row.taskMessage}: {row.tasks + 1}/{row.tasks}", gm.missionText.Value);
        run.Seconds(3.2f);
        Assert.True(gm.misisonCompleted!.ActiveSelf);
        Assert.Equal(InvariantText.Decimal(row.rewardAmount), gm.completeCoinsText!.Value);
        Assert.Single(log.Lines, l => l == "complete");
        // A level is played without strollers, and its killing raises no wanted level.
        Assert.Empty(run.Parts.Pedestrians);
        Assert.Equal(0, run.Parts.Traffic.maxPedestrians);
        Assert.True(run.Parts.Traffic.maxVehicles > 0);
        Assert.Equal(0, run.Parts.Wanted.currentWantedLevel);
        // Read again after the extra report and the panel, to catch a second payment.
        Assert.Equal(row.rewardAmount, PlayerPrefs.GetInt(PrefKeys.Coins));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheShippedLevelsStartEasyAndGrowInTaskAndReward()
    {
        var t = MissionLevelTable.Shipped;
        Assert.Equal((LevelType.KillZombie, 3), (t[0].leveltype, t[0].tasks));
        for (int i = 1; i < MissionLevelTable.LevelCount; i++) Assert.True(t[i].rewardAmount > t[i - 1].rewardAmount, $"level {i} pays no more than {i - 1}");
        Assert.True(t[29].tasks >= 20);
        // Two rows sharing a message would leave fewer distinct ones than levels.
        Assert.Equal(t.levels.Select(r => r.levelMessage).Distinct().Count(), MissionLevelTable.LevelCount);
        Assert.Contains(t.levels, r => r.leveltype == LevelType.DestroyVehicle && r.content.Any(g => g.kind == LevelGroup.Convoy));
    }

    /// <summary>The shipped table with one value of one row changed.</summary>
    private static string Edited(string path, string json)
    {
        // The shipped file may hold comments, which the JSON parser rejects unless told to skip
        // them.
        var root = JsonNode.Parse(File.ReadAllText(MissionLevelTable.DefaultPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var parts = path.Split('.');
        // Row 4 is the one edited, which is why the expected fields begin with levels[4].
        JsonNode node = root["levels"]![4]!;
        // Walks to the parent of the last name, taking the first group of a content list:
        // content.kind ends at content[0], where kind is then replaced.
        for (int i = 0; i < parts.Length - 1; i++) node = parts[i] == "content" ? node["content"]![0]! : node[parts[i]]!;
        // A lone dash removes the property; other text is parsed as JSON, so a string value needs
        // its own quotes.
        if (json == "-") node.AsObject().Remove(parts[^1]);
        else node[parts[^1]] = JsonNode.Parse(json);
        return root.ToJsonString();
    }

    [Theory]
    [InlineData("tasks", "9", "levels[4].tasks", "holds only 8 zombies")]
    [InlineData("leveltype", "\"Tank\"", "levels[4].leveltype", "")]
    [InlineData("leveltype", "1", "levels[4].leveltype", "")]
    [InlineData("content.kind", "\"dragons\"", "levels[4].content[0].kind", "must be one of")]
    [InlineData("content.kind", "\"convoy\"", "levels[4].content[0].site", "must be street")]
    [InlineData("content.count", "0", "levels[4].content[0].count", "")]
    [InlineData("levelMessage", "\"\"", "levels[4].levelMessage", "")]
    [InlineData("levelMessage", "\"A horde far too big for one line. Kill\"", "levels[4].levelMessage", "too long for the objective panel")]
    [InlineData("taskMessage", "-", "", "taskMessage")]
    [InlineData("colour", "\"red\"", "", "colour")]
    public void ABadRowIsRefusedNamingTheFileAndField(string path, string json, string field, string why)
    {
        var e = Assert.Throws<TuningFileException>(() => MissionLevelTable.Parse(Edited(path, json), "Modes/mission_levels.json"));
        Assert.StartsWith("Modes/mission_levels.json", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // A missing or unknown property is checked by the message alone.
        if (field != "") Assert.Equal(field, e.Field);
        Assert.Contains(why, e.Message);
    }
}
