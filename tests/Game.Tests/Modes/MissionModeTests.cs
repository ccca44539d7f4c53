using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes;
using Skyvolt.Game.Tests.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Modes;

/// <summary>A scene manager with its mission texts and a mission mode of thirty rows, the row under test at the stored level.</summary>
public sealed class MissionModeWorld : TestWorld
{
    public readonly GameManager Manager;
    public readonly MissionMode Mission;
    public readonly GameObject Content;

    public MissionModeWorld(int storedLevel, LevelType type, int tasks) : base("mission-mode", GameModes.Mission)
    {
        PlayerPrefs.SetInt(PrefKeys.Level, storedLevel);
        Manager = new GameObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.misisonCompleted = FlowWorld.Node("Complete", false);
            g.objectPanel = FlowWorld.Node("Objective", false);
            g.objectiveText = FlowWorld.Label("Objective Text");
            g.missionText = FlowWorld.Label("Mission Text");
            g.completeCoinsText = FlowWorld.Label("Coins Text");
            g.complete3xText = FlowWorld.Label("X3 Text");
        });
        Content = FlowWorld.Node("Level Content", false);
        var content = Content;
        Mission = new GameObject("Mission Mode").AddComponent<MissionMode>(m =>
        {
            for (int i = 0; i < MissionLevelTable.LevelCount; i++)
                m.levels.Add(new MissionLevels
                {
                    levelMessage = "Clear the block. Kill", leveltype = type, tasks = tasks, rewardAmount = 100 * (i + 1),
                    taskMessage = "Done", levelObj = i == MissionLevelTable.Clamp(storedLevel) ? content : FlowWorld.Node($"Other {i}", false),
                });
        });
        Run(1);
    }
}

public class MissionModeTests
{
    [Fact]
    public void TheStoredLevelsRowStartsWithItsContentAndTexts()
    {
        using var w = new MissionModeWorld(7, LevelType.KillZombie, 5);
        Assert.Same(w.Mission, MissionMode.instance);
        Assert.True(w.Content.ActiveSelf);
        Assert.True(w.Manager.objectPanel!.ActiveSelf);
        Assert.Equal("Clear the block. Kill 5", w.Manager.objectiveText!.Value);
        Assert.Equal("Done: 0/5", w.Manager.missionText!.Value);
        Assert.Equal(800, w.Manager.CurrentReward());
    }

    // Reports of the row's kind count; the one that reaches the task completes the level once and pays its row; later
    // ones count on; reports of the other kind only rewrite the label.
    [Theory]
    [InlineData(LevelType.KillZombie, "K,K,K,K", "Done: 4/5", false)]
    [InlineData(LevelType.KillZombie, "K,K,K,K,K", "Done: 5/5", true)]
    [InlineData(LevelType.KillZombie, "K,K,K,K,K,K", "Done: 6/5", true)]
    [InlineData(LevelType.DestroyVehicle, "K,K,D,K", "Done: 1/5", false)]
    [InlineData(LevelType.DestroyVehicle, "D,D,D,D,K,D,D", "Done: 6/5", true)]
    public void OnlyTheRowsKindCountsAndTheTaskCompletesOnce(LevelType type, string reports, string label, bool completed)
    {
        using var log = Log.Capture();
        using var w = new MissionModeWorld(2, type, 5);
        foreach (var r in reports.Split(',')) w.Mission.UpdateTask(r == "K" ? LevelType.KillZombie : LevelType.DestroyVehicle);
        Assert.Equal(label, w.Manager.missionText!.Value);
        Assert.Equal(completed, w.Mission.IsCompleted);
        Assert.Equal(completed ? 1 : 0, log.Lines.Count(l => l == "complete"));
        Assert.Equal(completed ? 300 : 0, PlayerPrefs.GetInt(PrefKeys.Coins));
    }

    [Theory]
    [InlineData(57, 29)]
    [InlineData(-3, 0)]
    public void AStoredLevelOutsideTheTablePlaysTheNearestEndAndSaysSoOnce(int stored, int played)
    {
        using var log = Log.Capture();
        using var w = new MissionModeWorld(stored, LevelType.KillZombie, 1);
        Assert.Equal(played, w.Mission.Level);
        Assert.True(w.Content.ActiveSelf);
        Assert.Equal(played, PlayerPrefs.GetInt(PrefKeys.Level));
        Assert.Single(log.Lines, l => l.Contains($"stored mission level {stored}") && l.Contains($"playing level {played}"));
        Assert.Empty(log.Errors);
        w.Mission.UpdateTask(LevelType.KillZombie);
        Assert.Equal(100 * (played + 1), PlayerPrefs.GetInt(PrefKeys.Coins));
    }

    // The guards a mixed level leaves standing may still land a blow after the last zombie: the run has ended, so
    // the death panel does not come over the level-complete panel. A death first keeps its panel the same way.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnceARunHasEndedTheOtherEndDoesNotFollow(bool completedFirst)
    {
        using var log = Log.Capture();
        using var w = new MissionModeWorld(3, LevelType.KillZombie, 1);
        w.Manager.playerKilledPanel = FlowWorld.Node("Killed", false);
        var hud = FlowWorld.Hud();
        hud.missionCompleteText = FlowWorld.Label("Banner");
        if (completedFirst)
        {
            w.Mission.UpdateTask(LevelType.KillZombie);
            hud.TriggerMissionCompleteText(true);
        }
        w.Manager.PlayerKilled();
        hud.TriggerWastedText(false);
        if (!completedFirst) w.Mission.UpdateTask(LevelType.KillZombie);
        w.Seconds(3.2f);
        Assert.Equal(completedFirst, w.Manager.misisonCompleted!.ActiveSelf);
        Assert.Equal(!completedFirst, w.Manager.playerKilledPanel.ActiveSelf);
        Assert.Equal(completedFirst ? 400 : 0, PlayerPrefs.GetInt(PrefKeys.Coins));
        // The shared banner keeps the end the run reached first.
        Assert.Equal(completedFirst ? GameplayUIHandler.MissionPassedText : GameplayUIHandler.WastedText, hud.missionCompleteText.Value);
    }

    [Fact]
    public void TheSharedInstanceGoesWithItsScene()
    {
        using var w = new MissionModeWorld(0, LevelType.KillZombie, 1);
        EngineObject.Destroy(w.Mission.GameObject);
        w.Step();
        Assert.Null(MissionMode.instance);
        // The reward falls back on the shipped table's row.
        Assert.Equal(MissionLevelTable.Shipped[0].rewardAmount, w.Manager.CurrentReward());
    }
}
