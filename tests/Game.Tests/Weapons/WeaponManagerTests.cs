/*
 * Exercises weapon switching, ammunition and firing on characters assembled by ArmedWorld inside a
 * CombatWorld. Most tests get a manager and its guns from Armed, bring a slot into the hand, step
 * the world and then compare the manager's index with which gun objects are active. The animator
 * is shared state: the manager reports holding a weapon there, and gliding and reloading act
 * through it. The two firing tests build their single gun by hand because they need particular
 * rates, speeds or positions.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Tests.Combat;

namespace Skyvolt.Game.Tests.Weapons;

public class WeaponManagerTests
{
    /// <summary>
    /// Builds one gun per ammo pair, given as rounds in the magazine and rounds in reserve. Slot 0
    /// is the empty hand, so guns[i] belongs to manager index i + 1: index 2 shows guns[1].
    /// </summary>
    private static (WeaponManager wm, Gun[] guns) Armed(CombatWorld w, params (int mag, int reserve)[] ammo)
    {
        var (body, holder) = ArmedWorld.Character("NPC", GameLayers.NPC, Vector3.Zero);
        var bullet = ArmedWorld.BulletTemplate(w.Engine);
        var guns = new Gun[ammo.Length];
        var start = new int[ammo.Length];
        for (int i = 0; i < ammo.Length; i++)
        {
            guns[i] = ArmedWorld.Gun(holder, "Gun" + i, bullet, ammo[i].mag, ammo[i].reserve);
            start[i] = i + 1;
        }
        return (ArmedWorld.Manager(body, holder, start), guns);
    }

    [Fact]
    public void NothingIsShownForTheFirstSecondAndSwitchingWrapsRoundBothWays()
    {
        using var w = new CombatWorld();
        var (wm, guns) = Armed(w, (5, 5), (5, 5));
        w.Run(10);
        wm.index = 2;
        // Still inside the first second, so this call must leave the gun hidden even though the
        // index already points at it.
        wm.Switch();
        Assert.False(guns[1].GameObject.ActiveSelf);
        w.Run(50);
        wm.Switch();
        Assert.True(guns[1].GameObject.ActiveSelf);

        // Three slots exist: the empty hand and two guns. Stepping up from 2 wraps to 0, and
        // stepping down from 0 wraps to 2. A second step within the same wait would give 1
        // instead, so the check also limits the rate.
        wm.SetSwitchInput(1f);
        wm.canSwitch = true;
        w.Run(12); // one switch rate
        Assert.Equal(0, wm.index);
        wm.SetSwitchInput(-1f);
        w.Run(12);
        Assert.Equal(2, wm.index);
        Assert.Equal((int)GunType.Pistol, wm.CurrentGunType);
    }

    [Fact]
    public void ACharacterHiddenDuringItsFirstSecondStillGetsItsWeapons()
    {
        using var w = new CombatWorld();
        var (wm, guns) = Armed(w, (5, 5));
        w.Run(10);
        // Deactivated part way through the initial wait; the wait must still complete once the
        // character is shown again, or the later Switch would reveal nothing.
        wm.GameObject.SetActive(false);
        w.Run(60);
        wm.GameObject.SetActive(true);
        w.Run(60);
        wm.index = 1;
        wm.Switch();
        Assert.True(guns[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void ASwitchDropsEveryExhaustedGunEvenSideBySideAndKeepsOneWithAReserve()
    {
        using var w = new CombatWorld();
        // Gun1 and Gun2 have neither magazine nor reserve and sit next to each other, so a removal
        // loop that skips the entry sliding into a freed slot would leave Gun2 behind. Gun0 stays
        // for its 3 loaded rounds, Gun3 for its 4 in reserve.
        var (wm, guns) = Armed(w, (3, 0), (0, 0), (0, 0), (0, 4));
        ArmedWorld.Show(w.Engine, wm, 4);
        Assert.Equal(new[] { "Empty", "Gun0", "Gun3" }, wm.equippedWeapons.Select(g => g.Name));
        // Index 4 no longer exists in a list of three, and the selection ends on the empty hand
        // rather than on Gun3's new place.
        Assert.Equal(0, wm.index);
        Assert.False(wm.GetComponent<Animator>()!.GetBool(AnimatorParams.IsHoldingWeapon));
        Assert.True(wm.equippedWeapons[0].ActiveSelf);
        Assert.False(guns[3].GameObject.ActiveSelf);
    }

    [Fact]
    public void GlidingPutsTheGunAwayAndLandingTakesItOut()
    {
        using var w = new CombatWorld();
        var (wm, guns) = Armed(w, (5, 5), (5, 5));
        ArmedWorld.Show(w.Engine, wm, 2);
        var a = wm.GetComponent<Animator>()!;
        Assert.True(a.GetBool(AnimatorParams.IsHoldingWeapon));
        // Only the animator flag changes here; the manager has to notice it while stepping, and
        // remember slot 2 for the landing.
        a.SetBool(AnimatorParams.IsGliding, true);
        w.Run(2);
        Assert.Equal(0, wm.index);
        Assert.False(guns[1].GameObject.ActiveSelf);
        a.SetBool(AnimatorParams.IsGliding, false);
        w.Run(2);
        Assert.Equal(2, wm.index);
        Assert.True(guns[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void NoShotLeavesDuringAReloadAndTheReloadAnimationCompletesIt()
    {
        using var w = new CombatWorld();
        var (body, holder) = ArmedWorld.Character("Player", GameLayers.Player, Vector3.Zero, ik: true, tag: "Player");
        // Starts with an empty magazine, so a reload is needed before any shot. Filling it to the
        // limit of 10 takes the reserve from 25 to 15.
        var gun = ArmedWorld.Gun(holder, "Rifle", ArmedWorld.BulletTemplate(w.Engine), 0, 25, limit: 10, rate: 0f);
        gun.autoFire = true;
        gun.gunType = GunType.Rifle;
        var wm = ArmedWorld.Manager(body, holder, 1);
        ArmedWorld.Show(w.Engine, wm, 1);
        var a = body.GetComponent<Animator>()!;
        int shotsDuringReload = 0;
        for (int i = 0; i < 200 && gun.bulletsInCurrentMag <= 0; i++)
        {
            w.Run(1);
            // Bullets are counted only while the magazine is still empty after the step, since a
            // shot may rightly leave in the step that completes the reload. A bullet alive for
            // several steps is added each time, so only a total of zero has meaning.
            if (gun.bulletsInCurrentMag <= 0) shotsDuringReload += ArmedWorld.Live<Bullet>();
            Assert.True(a.GetBool(AnimatorParams.IsReloading) || gun.bulletsInCurrentMag > 0);
        }
        Assert.Equal(0, shotsDuringReload);
        Assert.True(gun.bulletsInCurrentMag > 0, "the reload state's event completed the reload");
        Assert.Equal(15, gun.totalBullets);
        w.Run(5);
        Assert.True(ArmedWorld.Live<Bullet>() > 0);
    }

    [Fact]
    public void ShotsLeaveThroughTheShootersOwnBodyAndHitWhatIsAhead()
    {
        using var w = new CombatWorld();
        var (body, holder) = ArmedWorld.Character("Player", GameLayers.Player, Vector3.Zero, tag: "Player");
        var self = body.AddComponent<HitLog>();
        var gun = ArmedWorld.Gun(holder, "Pistol", ArmedWorld.BulletTemplate(w.Engine, 0), 5, 0, rate: 0.2f, speed: 150f);
        gun.Transform.LocalPosition = Vector3.Zero;
        gun.shootPoints[0].LocalPosition = new Vector3(-0.2f, 0f, -0.1f); // inside the capsule
        gun.autoFire = true;
        var npc = CombatWorld.Npc(new Vector3(0.2f, 0f, 15f));
        var wall = new GameObject("wall");
        // Stands between the shooter and the NPC at 15 m, so the NPC's untouched health shows that
        // no bullet got through.
        wall.Transform.Position = new Vector3(0.2f, 1.3f, 8f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(3f, 3f, 0.2f));
        var hits = wall.AddComponent<HitLog>();
        var wm = ArmedWorld.Manager(body, holder, 1);
        ArmedWorld.Show(w.Engine, wm, 1);
        w.Run(30);
        Assert.Empty(self.hits);
        Assert.NotEmpty(hits.hits); // 150 m/s against a 0.2 m wall: struck, not passed
        Assert.Equal(npc.maxHealth, npc.GetCurrentHealth());
    }
}
