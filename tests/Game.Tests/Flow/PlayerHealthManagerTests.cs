/*
 * Checks the hero's health, energy and power meters in a small hand-made world instead of the full
 * scene. The nested `Scene` builds the world, a HUD, a player and an animator, counts deaths
 * through `OnDie`, and runs one frame so the player has started before a test touches it. Tests
 * then call the player's damage, use, regain and reward methods, or the HUD's reward and decline
 * methods, and compare meters, bars, panels and `Time.TimeScale`. The rule behind many of them is
 * that a meter running out freezes time and opens an offer, and that a reward makes that offer
 * available again. Each test disposes its `Scene`, which disposes the world.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Flow;

public class PlayerHealthManagerTests
{
    /// <summary>
    /// The smallest controller that can show a flinch: `Reacting` looks for the "HitReaction" state
    /// by name. No transitions are declared, so tests play "Grounded" themselves to clear a flinch
    /// before the next hit.
    /// </summary>
    private static AnimatorController Reactions() => new ControllerBuilder("Player")
        .Layer("Base", l => l.State("Grounded", 1f, s => s.Loop()).State("HitReaction", 0.6f).Default("Grounded"))
        .Build();

    private sealed class Scene : IDisposable
    {
        public readonly FlowWorld World = new();
        public readonly GameplayUIHandler Hud;
        public readonly PlayerHealthManager Player;
        public readonly Animator Animator;
        public int Deaths;

        /// <summary>
        /// The world comes from a field initialiser and so exists before the HUD and the player are
        /// made. The final frame lets the player's start-up fill the meters; without it, tests
        /// would begin from unfilled ones.
        /// </summary>
        public Scene(float maxHealth = 100f, float maxEnergy = 10f, float maxPower = 10f, float regainAfter = 2f)
        {
            Hud = FlowWorld.Hud();
            Player = FlowWorld.Player(maxHealth, maxEnergy, maxPower, regainAfter);
            Animator = Player.GameObject.AddComponent<Animator>(a => a.Controller = Reactions());
            Player.OnDie.AddListener(() => Deaths++);
            World.Frames(1);
        }

        public bool Reacting => Animator.GetCurrentStateInfo(0).IsName("HitReaction");

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void StartFillsTheMetersAndReportsFullBars()
    {
        // Three different maxima, so a meter filled from another one's maximum would show. The
        // bars hold fractions, hence 1 for each.
        using var s = new Scene(maxHealth: 250f, maxEnergy: 30f, maxPower: 12f);
        Assert.Equal((250f, 30f, 12f), (s.Player.health, s.Player.currentEnergy, s.Player.currentPower));
        Assert.Equal((1f, 1f, 1f), (s.Hud.playerHealthBar!.Value, s.Hud.playerEnergyBar!.Value, s.Hud.playerPowerBar!.Value));
        Assert.True(s.Player.isAlive);
    }

    [Fact]
    public void FatalHitOpensTheHealthOfferAndAFurtherHitKills()
    {
        using var s = new Scene();
        var attacker = new GameObject("Enemy");
        // 100 - 80 leaves 20, shown as 0.2 on the bar.
        s.Player.GetDamage(80f, attacker);
        Assert.Equal(0.2f, s.Hud.playerHealthBar!.Value, 4);
        Assert.True(s.Reacting);
        s.Animator.Play("Grounded");
        // A hit soon after hurts without a flinch: a stream of them must not hold the hero.
        s.Player.GetDamage(5f, attacker);
        Assert.Equal(15f, s.Player.health);
        Assert.False(s.Reacting);
        // The frame count is rounded up and one is added, so the flinch interval has surely passed
        // and the next hit may flinch again.
        s.World.Frames((int)MathF.Ceiling(PlayerHealthManager.FlinchEvery / FlowWorld.Frame) + 1);
        s.Animator.Play("Grounded");

        // 15 - 25 gives -10, and the meter keeps the negative value. This first fatal hit opens
        // the offer and stops time, but the hero still counts as alive.
        s.Player.GetDamage(25f, attacker);
        Assert.Equal(-10f, s.Player.health);
        Assert.True(s.Reacting);
        Assert.True(s.Hud.lowHealthPanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(s.Player.isAlive);
        Assert.Equal(0, s.Deaths);

        s.Animator.Play("Grounded");
        // With the offer open, another hit kills without touching the meter or starting a flinch,
        // and time runs again.
        s.Player.GetDamage(30f, attacker);
        Assert.Equal(-10f, s.Player.health);
        Assert.False(s.Reacting);
        Assert.False(s.Player.isAlive);
        Assert.Equal(1, s.Deaths);
        Assert.Equal(1f, Time.TimeScale);

        // Hits on a dead hero change nothing, so `OnDie` is not raised twice.
        s.Player.GetDamage(30f, attacker);
        Assert.Equal(1, s.Deaths);
        Assert.Equal(-10f, s.Player.health);
    }

    [Fact]
    public void HitsWhileSprintingAreIgnored()
    {
        using var s = new Scene();
        Skyvolt.Game.Player.ThirdPersonUserControl.isSprinting = true;
        s.Player.GetDamage(500f, new GameObject("Car"));
        // The flag is static and would reach into other tests, so it is cleared before the
        // assertions, where a failure could otherwise leave it set.
        Skyvolt.Game.Player.ThirdPersonUserControl.isSprinting = false;
        Assert.Equal(100f, s.Player.health);
        Assert.False(s.Reacting);
        Assert.False(s.Hud.lowHealthPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(9.8f, 10.3f, 10f)]  // unclamped once, then back to the maximum
    [InlineData(4f, 4.5f, 5f)]
    [InlineData(10f, 10f, 10f)]
    public void RegainingEnergyAddsUntilTheMaximum(float start, float afterOne, float afterTwo)
    {
        using var s = new Scene(maxEnergy: 10f);
        s.Player.canRegain = true;
        s.Player.currentEnergy = start;
        // The maximum is compared before adding, not after. From 9.8 the meter is still below 10,
        // so it becomes 10.3; the next call finds it over the maximum and sets it to 10.
        s.Player.RegainEnergy(0.5f);
        Assert.Equal(afterOne, s.Player.currentEnergy, 4);
        s.Player.RegainEnergy(0.5f);
        Assert.Equal(afterTwo, s.Player.currentEnergy, 4);
    }

    [Fact]
    public void EnergyUseHoldsBackRegainingForTheDelayButPowerUseDoesNot()
    {
        using var s = new Scene(regainAfter: 2f);
        // Regaining is allowed only after the 2 s delay has run once, so the test waits it out
        // before using a meter.
        s.World.Seconds(2.1f);
        Assert.True(s.Player.canRegain);

        s.Player.ConsumePower(3f);
        s.Player.RegainPower(1f);
        Assert.Equal(8f, s.Player.currentPower, 4); // sprint then walk: regains at once

        // Using energy holds back both meters: energy stays at 10 - 3 = 7 and power stays at 8,
        // although both are asked to regain.
        s.Player.ConsumeEnergy(3f);
        s.Player.RegainEnergy(1f);
        s.Player.RegainPower(1f);
        Assert.Equal((7f, 8f), (s.Player.currentEnergy, s.Player.currentPower));

        s.World.Seconds(1.5f);
        s.Player.RegainEnergy(1f);
        Assert.Equal(7f, s.Player.currentEnergy);
        // 1.5 + 0.6 = 2.1 s since the energy was used, just past the 2 s delay, so this regain
        // counts.
        s.World.Seconds(0.6f);
        s.Player.RegainEnergy(1f);
        Assert.Equal(8f, s.Player.currentEnergy, 4);
    }

    [Fact]
    public void DrainBelowOneKeepsTheDifferenceAndOnlyAnEmptyMeterIsClamped()
    {
        using var s = new Scene();
        s.Player.currentEnergy = 1.5f;
        // 1.5 - 2 is stored as -0.5. The second call finds the meter already empty and sets it to
        // 0 instead of subtracting again.
        s.Player.ConsumeEnergy(2f);
        Assert.Equal(-0.5f, s.Player.currentEnergy, 4);
        s.Player.ConsumeEnergy(2f);
        Assert.Equal(0f, s.Player.currentEnergy);
    }

    public enum Meter { Energy, Power }

    [Theory]
    [InlineData(Meter.Energy)]
    [InlineData(Meter.Power)]
    public void AnEmptyMeterOffersOnceUntilARewardResetsIt(Meter meter)
    {
        using var s = new Scene();
        var panel = meter == Meter.Energy ? s.Hud.lowEnergyPanel! : s.Hud.lowRunPowerPanel!;
        // 50 is more than the maximum of 10 and also more than the 40 a reward gives, so one call
        // empties the meter in either state.
        void Drain() { if (meter == Meter.Energy) s.Player.ConsumeEnergy(50f); else s.Player.ConsumePower(50f); }

        Drain();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // Closed without a reward: the meter runs dry again without a new offer or a freeze.
        s.Hud.Close();
        panel.SetActive(false);
        Assert.Equal(1f, Time.TimeScale);
        Drain();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        if (meter == Meter.Energy) s.Hud.RewardEnergy(); else s.Hud.RewardPower();
        // The reward sets 40 even though the maximum here is 10. The next drain takes it to -10,
        // and the offer opens a second time.
        Assert.Equal(40f, meter == Meter.Energy ? s.Player.currentEnergy : s.Player.currentPower);
        Drain();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData("Health", 2000f, 0.5f)]
    [InlineData("Health", 500f, 1f)]     // 1000 of 500: the bar is full
    [InlineData("Energy", 80f, 0.5f)]
    [InlineData("Power", 160f, 0.25f)]
    public void RefillsSetFixedAmountsShownAsFractionsOfTheMaximum(string meter, float max, float fraction)
    {
        // Only the meter under test gets the row's maximum. The refill is a fixed 1000 for health
        // and 40 for the others, so 40 of 160 shows as 0.25.
        using var s = new Scene(maxHealth: meter == "Health" ? max : 100f, maxEnergy: meter == "Energy" ? max : 10f, maxPower: meter == "Power" ? max : 10f);
        switch (meter)
        {
            case "Health": s.Player.RewardHealth(); break;
            case "Energy": s.Player.RewardEnergy(); break;
            default: s.Player.RewardPower(); break;
        }
        var bar = meter switch { "Health" => s.Hud.playerHealthBar!, "Energy" => s.Hud.playerEnergyBar!, _ => s.Hud.playerPowerBar! };
        float value = meter switch { "Health" => s.Player.health, "Energy" => s.Player.currentEnergy, _ => s.Player.currentPower };
        Assert.Equal(meter == "Health" ? 1000f : 40f, value);
        Assert.Equal(fraction, bar.Value, 4);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]  // only a frozen game is unfrozen
    public void ARewardUnfreezesOnlyAFrozenGame(float scale, float after)
    {
        using var s = new Scene();
        Time.TimeScale = scale;
        s.Player.RewardHealth();
        Assert.Equal(after, Time.TimeScale);
    }

    [Fact]
    public void HealthRewardAnswersTheOfferSoTheNextFatalHitOffersAgain()
    {
        using var s = new Scene();
        s.Player.GetDamage(150f, new GameObject("E"));
        s.Hud.RewardHealth();
        Assert.False(s.Hud.lowHealthPanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The reward left health at 1000, so 1500 is fatal again. Had the first offer still
        // counted as open, this hit would kill instead of offering.
        s.Player.GetDamage(1500f, new GameObject("E"));
        Assert.True(s.Player.isAlive);
        Assert.True(s.Hud.lowHealthPanel.ActiveSelf);
    }

    [Fact]
    public void DecliningTheHealthOfferKills()
    {
        using var s = new Scene();
        s.Player.GetDamage(150f, new GameObject("E"));
        s.Hud.CancelWatchAdHealth();
        Assert.False(s.Hud.lowHealthPanel!.ActiveSelf);
        Assert.False(s.Player.isAlive);
        Assert.Equal(1, s.Deaths);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>Fatal hits ("hit") and declines of the offer ("decline") in the given order, with the scene's
    /// wiring of the death: the scene manager's death panel and the HUD's "Wasted!".</summary>
    [Theory]
    [InlineData("Zarn", "hit,hit,decline", "PlayerKilled")]
    [InlineData("Zarn", "hit,decline,decline", "PlayerKilled")]
    [InlineData("Zarn", "hit,hit,hit", "PlayerKilled")]
    [InlineData("Mission", "hit,decline,hit", "LevelFailed")]
    [InlineData("Mission", "hit,hit,decline,decline", "LevelFailed")]
    public void EveryWayToDieAfterTheOfferEndsTheRunOnce(string mode, string steps, string deathEvent)
    {
        using var s = new Scene();
        PlayerPrefs.SetString("Mode", mode);
        AdsManager.Ensure();
        // The panel is assigned while the component is being added, so the manager has it before
        // its first frame.
        var gm = new GameObject("GM").AddComponent<GameManager>(g => g.playerKilledPanel = FlowWorld.Node("Killed", false));
        s.Player.OnDie.AddPersistentListener(gm, nameof(GameManager.PlayerKilled));
        s.Player.OnDie.AddPersistentListener(s.Hud, nameof(GameplayUIHandler.TriggerWastedText), false);
        s.World.Frames(1);

        // The first step opens the offer and the second kills; later steps reach a hero who is
        // already dead and must add nothing. One frame runs after each step, as it would between
        // real hits and clicks.
        foreach (var step in steps.Split(','))
        {
            if (step == "hit") s.Player.GetDamage(1000f, new GameObject("Enemy"));
            else s.Hud.CancelWatchAdHealth();
            s.World.Frames(1);
        }
        Assert.False(s.Player.isAlive);
        Assert.False(s.Hud.lowHealthPanel!.ActiveSelf);   // the offer went with the death
        Assert.Equal(1f, Time.TimeScale);
        // Longer than the 3 s the death panel takes, so a second death event or a late panel would
        // have shown by now.
        s.World.Seconds(3.2f);
        Assert.Equal(1, s.Deaths);
        Assert.True(gm.playerKilledPanel!.ActiveSelf);
        // The event name is matched with its quotes, so a longer name containing it does not
        // count. The mode picks the name: "PlayerKilled" for Zarn, "LevelFailed" for Mission.
        Assert.Single(s.World.AnalyticsLines, l => l.Contains($"\"{deathEvent}\""));
    }
}
