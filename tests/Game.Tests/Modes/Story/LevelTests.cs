/*
 * Checks how a chain of objectives advances, completes and pays out, and how a manager picks the
 * level to run. Chain builds a level with its objective nodes, and Shown reads back which of those
 * nodes are visible; most tests assert on that pair. Every test opens its own StoryWorld first,
 * since nodes, stored coins and captured log lines belong to that running engine. Some tests call
 * the level's methods directly, while others step a frame and let the component start itself.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes.Story;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Modes.Story;

public class LevelTests
{
    /// <summary>
    /// The reward and objectives are set in the AddComponent initialiser. Listeners are attached
    /// only when a list is passed, so one shared list records the start, complete and disable
    /// events in the order they fire.
    /// </summary>
    private static (Level Level, List<GameObject> Objectives) Chain(int count, int reward, List<string>? events = null)
    {
        var objectives = new List<GameObject>();
        for (int i = 0; i < count; i++) objectives.Add(StoryWorld.Node("objective " + i));
        var level = StoryWorld.Node("level").AddComponent<Level>(l =>
        {
            l.completionReward = reward;
            l.objectives.AddRange(objectives);
        });
        if (events != null)
        {
            level.OnLevelStart.AddListener(() => events.Add("start"));
            level.OnLevelComplete.AddListener(() => events.Add("complete"));
            level.OnLevelDisable.AddListener(() => events.Add("disable"));
        }
        return (level, objectives);
    }

    /// <summary>
    /// Returns indices rather than nodes, so { 1 } means the second objective alone is visible.
    /// Alive is tested before ActiveSelf so that a destroyed node is passed over instead of being
    /// queried.
    /// </summary>
    private static int[] Shown(List<GameObject> objectives) =>
        objectives.Select((o, i) => (o, i)).Where(p => p.o.Alive() && p.o.ActiveSelf).Select(p => p.i).ToArray();

    [Fact]
    public void ObjectivesShowOneAtATimeAndThePastLastCompletesAgainPayingAgain()
    {
        using var w = new StoryWorld();
        PlayerPrefs.SetInt(PrefKeys.Coins, 100);
        var events = new List<string>();
        var (level, objectives) = Chain(3, 50, events);
        int completed = 0;
        objectives[2].AddComponent<ObjectiveManager>().OnObjectiveComplete.AddListener(() => completed++);

        level.StartLevel();
        Assert.Equal(new[] { 0 }, Shown(objectives));
        level.UpdateObjective();
        Assert.Equal(new[] { 1 }, Shown(objectives));
        level.UpdateObjective();
        Assert.Equal(new[] { 2 }, Shown(objectives));
        // The third advance steps past index 2: nothing is shown, the index rests at 3, which is
        // the objective count, and the balance goes from 100 to 150.
        level.UpdateObjective();
        Assert.Empty(Shown(objectives));
        Assert.Equal(150, Coins.Balance);
        Assert.Equal(3, level.currentObjectiveIndex);
        Assert.Equal(1, completed);
        Assert.Contains("b_ok", w.Lines);

        // The rule as it stands: the index no longer grows, so the level completes and pays once more.
        level.UpdateObjective();
        Assert.Equal(3, level.currentObjectiveIndex);
        Assert.Equal(200, Coins.Balance);
        Assert.Equal(new[] { "start", "complete", "complete" }, events);
    }

    [Fact]
    public void AnObjectiveRemovedByItsTriggerIsSkipped()
    {
        using var w = new StoryWorld();
        var (level, objectives) = Chain(2, 0);
        level.StartLevel();
        EngineObject.Destroy(objectives[0]);
        // The step lets the destruction take effect, so the level meets a dead entry at index 0
        // when it advances to index 1.
        w.Step();
        level.UpdateObjective();
        Assert.True(objectives[1].ActiveSelf);
        level.DisableLevel();
        Assert.False(objectives[1].ActiveSelf);
    }

    /// <summary>
    /// With two levels, index 0 without update starts level 0, and with update moves to 1 and
    /// starts that. From 1 the index becomes 2, past the end, so nothing starts; from 2 it stays at
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, "start0")]
    [InlineData(0, true, 1, "start1")]
    [InlineData(1, true, 2, "none")]
    [InlineData(2, true, 2, "none")]
    public void TheManagerRunsOnlyTheCurrentLevel(int index, bool update, int expectedIndex, string expected)
    {
        using var w = new StoryWorld();
        var events = new List<string>();
        var nodes = new List<GameObject>();
        for (int i = 0; i < 2; i++)
        {
            // A for loop has one variable for all its passes, so listeners capturing i itself
            // would both report its final value, 2.
            int n = i;
            var (l, _) = Chain(1, 0);
            l.OnLevelStart.AddListener(() => events.Add("start" + n));
            nodes.Add(l.GameObject);
        }
        // Disabled from the start, so that the events come from the direct UpdateLevel call and
        // not from the manager's own first frame.
        var manager = StoryWorld.Node("levels").AddComponent<LevelManager>(m => { m.levels.AddRange(nodes); m.currentLevelIndex = index; m.Enabled = false; });
        manager.UpdateLevel(update);
        Assert.Equal(expectedIndex, manager.currentLevelIndex);
        Assert.Equal(expected == "none" ? Array.Empty<string>() : new[] { expected }, events);
        if (update && index < 2) Assert.Contains("increment" + expectedIndex, w.Lines);
    }

    [Fact]
    public void TheManagersFirstFrameStartsTheConfiguredLevelAndShowsTexts()
    {
        using var w = new StoryWorld();
        var (level, objectives) = Chain(2, 0);
        // Starting at index 1 shows that the first frame respects a preset index instead of
        // resetting it to 0.
        level.currentObjectiveIndex = 1;
        var text = StoryWorld.Node("text").AddComponent<Skyvolt.Platform.UI.Text>();
        var manager = StoryWorld.Node("levels").AddComponent<LevelManager>(m => { m.levels.Add(level.GameObject); m.objectiveUIText = text; });
        w.Step();
        Assert.Equal(new[] { 1 }, Shown(objectives));
        manager.SetObjectiveText("Reach the roof");
        Assert.Equal("Reach the roof", text.Value);
        Assert.Contains("start", w.Lines);
    }

    [Fact]
    public void MyLevelDrawsItsRewardAndPaysIt()
    {
        using var w = new StoryWorld();
        var rewards = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            var l = StoryWorld.Node("my level").AddComponent<My_Level>();
            w.Step();
            Assert.InRange(l.completionReward, 100, 499);
            Assert.Contains(InvariantText.Decimal(l.completionReward), w.Lines);
            rewards.Add(l.completionReward);
        }
        // Forty draws from the 400 values between 100 and 499 give far more than ten different
        // ones, while a fixed reward would give one.
        Assert.True(rewards.Count > 10);

        PlayerPrefs.SetInt(PrefKeys.Coins, 1200);
        var objective = StoryWorld.Node("objective");
        var level = StoryWorld.Node("my level").AddComponent<My_Level>(l => l.objectives.Add(objective));
        w.Step();
        // Set after the step, because the first frame draws a random reward and would overwrite
        // it. The payment is then exact: 1200 + 250 = 1450.
        level.completionReward = 250;
        int done = 0;
        level.OnLevelComplete.AddListener(() => done++);
        level.LevelCompleted();
        Assert.Equal(1450, Coins.Balance);
        Assert.Equal(1, done);
        Assert.False(objective.ActiveSelf);
    }
}
