/*
 * Plays the boss levels headless and checks their rewards, unlocks, stored-level clamping and the
 * glide block on wall caps, along with the ordering of the boss templates. Apart from the template
 * check, each test builds its own BossWorld, which stores the mode and level and loads the scene
 * in its constructor. The fight tests must then call Jump, since no level root is on before it,
 * and step the world before reading the result. Progress is read back from PlayerPrefs and the
 * event log, which the game writes as it runs.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Modes;

/// <summary>The fifteen boss levels: each beaten once pays once and unlocks the next; only the boss counts.</summary>
public class BossLevelTests
{
    public static IEnumerable<object[]> Levels() => Enumerable.Range(0, GameManagerBossMode.LevelCount).Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Levels))]
    public void BeatingTheBossPaysOnceUnlocksTheNextAndShowsThePanel(int level)
    {
        // Capture starts before the world is built, so errors logged while the scene loads are
        // caught too.
        using var log = Log.Capture();
        using var w = new BossWorld(level);
        var gm = w.Manager;
        var profile = BossTemplates.All[level];
        Assert.Equal(0, w.LevelsOn);
        gm.Jump();
        w.Step(5);
        // Single throws unless exactly one root is active, so this also proves that no other level
        // is switched on.
        Assert.Same(gm.levels[level], gm.levels.Single(l => l.ActiveSelf));
        Assert.Equal(profile.Name, w.Parts.Boss.GameObject.Name);
        Assert.Equal(profile.Health, w.Parts.Boss.maxHealth);
        Assert.True(w.Parts.Bar.Visible);

        // Its helpers fall first: nothing is complete.
        if ((profile.Attacks & BossAttacks.Summon) != 0)
        {
            Assert.True(w.Parts.Brain.Summon(profile.Minions));
            w.Step(2);
            Assert.Equal(profile.Minions, w.Parts.Brain.Helpers.Count);
            // ToList takes a copy, so the loop holds even if a death changes Helpers. One point
            // over full health fells each helper in a single hit.
            foreach (var helper in w.Parts.Brain.Helpers.ToList()) helper.GetDamage(helper.maxHealth + 1f, w.Parts.Player);
            w.Step(2);
            Assert.Equal(0, gm.Completions);
            Assert.Equal(0, w.Coins);
        }

        w.Beat();
        // A corpse hit again, and the death's echo, change nothing.
        w.Parts.Boss.GetDamage(100f, w.Parts.Player);
        gm.LevelComplete();
        Assert.Equal(1, gm.Completions);
        Assert.Equal(GameManagerBossMode.Reward, w.Coins);
        // The key is numbered one past the level played: beating level 0 writes number 1, and the
        // last level, 14, still writes 15.
        Assert.Equal(PrefKeys.Unlocked, PlayerPrefs.GetString(PrefKeys.Numbered(PrefKeys.BossLevelPrefix, level + 1)));
        Assert.True(w.RunUntil(() => w.Shown(gm.misisonCompleted), 400));
        Assert.Equal("100", gm.completeCoinsText!.Value);
        Assert.Equal("300", gm.complete3xText!.Value);
        // The trailing space ends the event name, so a longer name with the same beginning is not
        // counted.
        Assert.Single(w.Events, e => e.StartsWith("LevelComplete "));
        Assert.False(w.Shown(gm.playerKilledPanel));

        gm.Next();
        // Next wraps at the end: 13 stores 14, but 14 stores 0.
        Assert.Equal(level == GameManagerBossMode.LevelCount - 1 ? 0 : level + 1, PlayerPrefs.GetInt(PrefKeys.LevelB));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheBossesGrowFromLevelToLevel()
    {
        var all = BossTemplates.All;
        Assert.Equal(GameManagerBossMode.LevelCount, all.Length);
        Assert.Equal(all.Length, all.Select(b => b.Name).Distinct().Count());
        for (int i = 1; i < all.Length; i++)
        {
            Assert.True(all[i].Health > all[i - 1].Health, $"{all[i].Name} is no tougher than {all[i - 1].Name}");
            Assert.True(all[i].Speed >= all[i - 1].Speed, $"{all[i].Name} is slower than {all[i - 1].Name}");
            Assert.True(all[i].Height >= all[i - 1].Height, $"{all[i].Name} is smaller than {all[i - 1].Name}");
            // The gap may widen a little between neighbours: after 2.0, 2.5 passes and 2.7 fails.
            Assert.True(all[i].ComboGap <= all[i - 1].ComboGap + 0.6f);
        }
        // Every kind of attack is met on the way, and the last ones change at half health.
        foreach (var a in new[] { BossAttacks.Smash, BossAttacks.Fireball, BossAttacks.Gun, BossAttacks.Rocket, BossAttacks.Summon })
            Assert.Contains(all, b => (b.Attacks & a) != 0);
        Assert.All(all.Where(b => b.Gun.Length > 0), b => Assert.True((b.Attacks & (BossAttacks.Gun | BossAttacks.Rocket)) != 0));
        // With fifteen bosses these are levels 9 to 14, and the next line covers 0 to 4; levels 5
        // to 8 are left free.
        Assert.True(all.TakeLast(6).All(b => b.Phases));
        Assert.True(all.Take(5).All(b => !b.Phases && b.Minions == 0));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(15, 14)]
    [InlineData(99, 14)]
    public void AStoredLevelOutsideTheListIsClampedWithOneLine(int stored, int played)
    {
        using var log = Log.Capture();
        using var w = new BossWorld(stored);
        Assert.Equal(played, w.Parts.Level);
        Assert.Single(log.Lines, l => l.Contains($"boss level {stored} is outside"));
        w.Manager.Jump();
        w.Step(3);
        Assert.True(w.Manager.levels[played].ActiveSelf);
        Assert.Empty(log.Errors);
    }
}

/// <summary>The arena's hurdles and wall caps: touched in boss mode, they stop the hero gliding out of the fight.</summary>
public class ArenaHardleTests
{
    [Theory]
    [InlineData(GameModes.Boss, true)]
    [InlineData(GameModes.Zarn, false)]
    public void LandingOnAWallCapBlocksGlidingInBossModeOnly(string mode, bool blocked)
    {
        using var w = new BossWorld(0, mode);
        var arena = w.Parts.Arena;
        Assert.All(arena.Hardles, h => Assert.Equal("Hardle", h.Name));
        var cap = arena.Hardles[^1];
        var glide = w.Parts.Player.GetComponent<Skyvolt.Game.Traversal.GlidingSystem>()!;
        var above = cap.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f);
        w.Parts.Player.Transform.Position = above;
        // The rigidbody has its own Position, so it is moved with the transform and both agree on
        // where the fall begins.
        w.Parts.Player.GetComponent<Skyvolt.Platform.Physics.Rigidbody>()!.Position = above;
        // In Zarn mode the expected result is false, so the wait must run to its limit without
        // ishardle ever being set.
        Assert.Equal(blocked, w.RunUntil(() => glide.ishardle, 150));
    }
}
