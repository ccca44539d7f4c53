using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;

namespace Skyvolt.Game.Tests.Modes;

/// <summary>What a boss does beyond punching, and the bar that shows it, in the shipped scene.</summary>
public class BossBrainTests
{
    [Fact]
    public void TheBarFollowsTheBossAndTheSecondPhaseStartsAtHalfHealth()
    {
        using var w = new BossWorld(12);
        var p = w.Parts;
        w.Manager.Jump();
        w.Step(3);
        var boss = p.Boss;
        var agent = boss.GetComponent<NavMeshAgent>()!;
        float speed = agent.speed;
        boss.GetDamage(boss.maxHealth * 0.25f, p.Player);
        w.Step(1);
        Assert.Equal(0.75f, p.Bar.Shown, 3);
        Assert.False(p.Brain.PhaseTwo);
        Assert.Equal("", p.Bar.stateText!.Value);

        boss.GetDamage(boss.maxHealth * 0.26f, p.Player);
        w.Step(2);
        Assert.True(p.Brain.PhaseTwo);
        Assert.Equal(speed * BossBrain.PhaseSpeedUp, agent.speed, 3);
        Assert.Equal("ENRAGED", p.Bar.stateText.Value);
        // The phase calls in a wave of helpers at once, one more than its usual number.
        Assert.Equal(BossTemplates.All[12].Minions + 1, p.Brain.Helpers.Count);

        w.Beat();
        w.Step(1);
        Assert.Equal(0f, p.Bar.Shown);
        Assert.Equal("DEFEATED", p.Bar.stateText.Value);
    }

    [Fact]
    public void AnEarlyBossHasNoSecondPhase()
    {
        using var w = new BossWorld(2);
        w.Manager.Jump();
        w.Step(3);
        w.Parts.Boss.GetDamage(w.Parts.Boss.maxHealth * 0.8f, w.Parts.Player);
        w.Step(3);
        Assert.False(w.Parts.Brain.PhaseTwo);
    }

    [Fact]
    public void TheSmashHurtsOnlyCloseByAndTheFireballFliesToThePlayer()
    {
        using var w = new BossWorld(6); // PYRA: fire and smash
        var p = w.Parts;
        w.Manager.Jump();
        w.Step(3);
        var vitals = p.Player.GetComponent<PlayerHealthManager>()!;
        var profile = BossTemplates.All[6];

        // Far off, a smash shakes the ground but hurts nobody.
        float before = vitals.health;
        p.Brain.Smash();
        Assert.Equal(before, vitals.health);

        // A fireball crosses the plaza and burns.
        Assert.True(p.Brain.ThrowFireball());
        Assert.True(w.RunUntil(() => vitals.health < before, 200), "the fireball never reached the player");
        Assert.Equal(before - profile.SpecialDamage, vitals.health, 1);

        // Close by, the smash lands.
        before = vitals.health;
        var near = p.Boss.Transform.Position + new Vector3(0f, 0f, -2f);
        p.Player.Transform.Position = near;
        var body = p.Player.GetComponent<Platform.Physics.Rigidbody>();
        if (body != null) body.Position = near;
        p.Brain.Smash();
        Assert.Equal(before - profile.SpecialDamage, vitals.health, 1);
    }

    // Between the meters and the coins where a wide window leaves room; under the meters on a narrower one.
    [Theory]
    [InlineData(1280, 720, BossBar.HighY)]
    [InlineData(1920, 1080, BossBar.HighY)]
    [InlineData(1280, 800, BossBar.LowY)]
    [InlineData(1024, 768, BossBar.LowY)]
    public void TheBarClearsTheMetersAndTheCoinsOnEveryWindowShape(int width, int height, float top)
    {
        using var w = new BossWorld(0);
        w.Input.ScreenWidth = width;
        w.Input.ScreenHeight = height;
        w.Manager.Jump();
        w.Step(3);
        Assert.True(w.Parts.Bar.Visible);
        Assert.Equal(top, w.Parts.Bar.Top);
    }
}

/// <summary>A boss's rocket hurts and knocks the hero about, but never throws him over the arena's walls.</summary>
public class BossRocketTests
{
    [Fact]
    public void TheRocketBossFiresAndItsBlastsKeepTheHeroInTheRing()
    {
        using var w = new BossWorld(8); // BLASTCAP
        var p = w.Parts;
        w.Manager.Jump();
        var vitals = p.Player.GetComponent<PlayerHealthManager>()!;
        var gun = p.Boss.GetComponentsInChildren<Skyvolt.Game.Weapons.Gun>(true).Single();
        int loaded = gun.totalBullets + gun.bulletsInCurrentMag;
        float highest = 0f;
        int hurt = 0;
        for (int i = 0; i < 1500; i++)
        {
            if (vitals.health < vitals.maxHealth) hurt++;
            vitals.health = vitals.maxHealth;
            Time.TimeScale = 1f;
            w.Step();
            highest = MathF.Max(highest, p.Player.Transform.Position.Y);
        }
        Assert.True(loaded - (gun.totalBullets + gun.bulletsInCurrentMag) >= 3, "the boss hardly fired");
        Assert.True(hurt > 0);
        Assert.True(highest < BossArena.WallHeight * 0.5f, $"thrown {highest:0.0} m up");
    }
}
