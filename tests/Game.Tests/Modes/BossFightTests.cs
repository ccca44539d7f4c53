using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Modes;

/// <summary>One boss fight played through in the shipped scene, from the causeway to the next level.</summary>
public class BossFightTests
{
    [Fact]
    public void WalkInFightWinTakeTheRewardAndGoOn()
    {
        using var log = Log.Capture();
        using var w = new BossWorld(0);
        var gm = w.Manager;
        var p = w.Parts;
        Assert.Equal(0, w.LevelsOn);
        Assert.False(p.Bar.Visible);
        Assert.Contains("LevelStart Mode=Boss,LevelNumber=0", w.Events);
        // No source to click on: the button sound plays nothing here.
        Assert.Null(gm.audioSource);

        // The player walks up the causeway into the gate.
        w.Input.Press(Key.W);
        Assert.True(w.RunUntil(() => gm.Jumped, 800), $"never reached the entrance; stood at {p.Player.Transform.Position}");
        w.Input.Release(Key.W);
        Assert.Equal(1, w.LevelsOn);
        Assert.True(gm.levels[0].ActiveSelf);
        Assert.True(Vector3.Distance(p.Player.Transform.Position, BossArena.JumpPoint) < 1.5f);
        Assert.True(p.Arena.Gate.ActiveSelf);
        w.Step(2);
        Assert.True(p.Bar.Visible);
        Assert.Equal("BRICK", p.Bar.nameText!.Value);

        // A second time through the entrance changes nothing.
        w.Step(30);
        var at = p.Player.Transform.Position;
        gm.Jump();
        Assert.Equal(at, p.Player.Transform.Position);
        Assert.Equal(1, w.LevelsOn);

        // The boss comes and hits back.
        var vitals = p.Player.GetComponent<PlayerHealthManager>()!;
        float full = vitals.health;
        Assert.True(w.RunUntil(() => vitals.health < full, 1500), "the boss never landed a blow");

        // Beaten: slow motion, the ragdoll, then the panel with 100 and 300.
        int coins = w.Coins;
        w.Beat();
        Assert.Equal(coins + GameManagerBossMode.Reward, w.Coins);
        Assert.Equal(PrefKeys.Unlocked, PlayerPrefs.GetString("BossLevel1"));
        Assert.True(p.SlowMotion.Running);
        Assert.Equal(SlowMotion.Scale, Time.TimeScale);
        Assert.False(w.Shown(gm.misisonCompleted));
        w.Seconds(2.5f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(w.Shown(gm.misisonCompleted));
        Assert.True(w.RunUntil(() => w.Shown(gm.misisonCompleted), 200));
        Assert.Equal("100", gm.completeCoinsText!.Value);
        Assert.Equal("300", gm.complete3xText!.Value);
        Assert.Contains("LevelComplete Mode=Boss,LevelNumber=0", w.Events);

        // The x3 ad pays the rest: 300 for the level in all.
        AdsManager.rewardOption = RewardOptions.X3;
        AdsManager.instance!.DispatchReward();
        Assert.Equal(coins + 300, w.Coins);

        // Next: the second boss, after the loading screen.
        gm.Next();
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LevelB));
        Assert.True(w.RunUntil(() => BossScene.Last is { Level: 1 } && GameManagerBossMode.gameManager != gm, 600));
        Assert.Equal("KNUCKLES", BossTemplates.For(BossScene.Last!.Level).Name);
        Assert.Equal(0, w.LevelsOn);
        Assert.Empty(log.Errors);
    }

    // The death panel says "LevelFailed" in boss terms whatever mode is stored.
    [Theory]
    [InlineData("Boss")]
    [InlineData("Zarn")]
    [InlineData("Mission")]
    public void DyingShowsTheDeathPanelAndFailsTheBossLevelInAnyMode(string mode)
    {
        using var w = new BossWorld(4, mode);
        var gm = w.Manager;
        gm.Jump();
        w.Step(3);
        w.Parts.Player.GetComponent<PlayerHealthManager>()!.Death();
        w.Seconds(2.5f);
        Assert.False(w.Shown(gm.playerKilledPanel));
        Assert.True(w.RunUntil(() => w.Shown(gm.playerKilledPanel), 100));
        Assert.False(w.Shown(gm.misisonCompleted));
        Assert.Equal(0f, Platform.Audio.AudioListener.Volume);
        Assert.Equal("LevelFailed Mode=Boss,LevelNumber=4", w.Events.Last());
        // The boss falling after the panel changes nothing.
        w.Beat();
        w.Seconds(4f);
        Assert.Equal(0, gm.Completions);
        Assert.Equal(0, w.Coins);
        Assert.False(w.Shown(gm.misisonCompleted));
    }

    // Both going down in one frame, in either order: the boss's fall wins (it came before any death panel), so
    // the level is complete and paid and the death panel never shows.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePlayerAndTheBossFallingInOneFrameShowOnlyTheCompletePanel(bool playerFirst)
    {
        using var w = new BossWorld(2);
        var gm = w.Manager;
        gm.Jump();
        w.Step(3);
        var vitals = w.Parts.Player.GetComponent<PlayerHealthManager>()!;
        if (playerFirst) vitals.Death();
        w.Beat();
        if (!playerFirst) vitals.Death();
        Assert.True(w.RunUntil(() => w.Shown(gm.misisonCompleted), 400));
        w.Seconds(4f);
        Assert.False(w.Shown(gm.playerKilledPanel));
        Assert.Equal(1, gm.Completions);
        Assert.Equal(GameManagerBossMode.Reward, w.Coins);
        Assert.DoesNotContain(w.Events, e => e.StartsWith("LevelFailed"));
    }

    // A pause taken in the slow motion holds: the slow motion's end does not unfreeze the game, and neither the
    // panel's wait nor the fall runs on until the game is resumed.
    [Fact]
    public void APauseInTheSlowMotionHoldsUntilResumed()
    {
        using var w = new BossWorld(1);
        var gm = w.Manager;
        gm.Jump();
        w.Step(3);
        w.Beat();
        Assert.True(w.Parts.SlowMotion.Running);
        gm.Pause(true);
        w.Seconds(6f);
        Assert.False(w.Parts.SlowMotion.Running);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(w.Shown(gm.misisonCompleted));
        gm.Pause(false);
        Assert.True(w.RunUntil(() => w.Shown(gm.misisonCompleted), 200));
    }
}
