/*
 * Pins down when a gun fires, how many rounds that costs and how a reload moves rounds from the
 * reserve. Most tests build a shooter on a kinematic body, run a counted number of frames and read
 * the shots from the drop in bulletsInCurrentMag. Standalone makes a gun without a weapon manager,
 * while the held-back press test adds one, because drawing and putting away matter there. Input
 * comes either from a virtual button or from scripted keys, which must be set as the engine's
 * source before the frames run.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Tests.Combat;

namespace Skyvolt.Game.Tests.Weapons;

public class GunTests
{
    // m, t, L before, then m, t after. The second row is the one the two steps get wrong when both run.
    [Theory]
    [InlineData(0, 25, 10, 10, 15)]
    [InlineData(-1, 25, 10, 9, 15)]
    [InlineData(3, 4, 10, 7, 0)]
    [InlineData(3, 20, 10, 10, 13)]
    [InlineData(0, 4, 10, 4, 0)]
    [InlineData(0, 0, 10, 0, 0)]
    [InlineData(10, 5, 10, 10, 5)]
    [InlineData(-2, 1, 10, -1, 0)]
    public void ReloadFillsTheMagazineFromTheReserve(int m, int t, int l, int m2, int t2)
    {
        // No round is made or lost: m + t is the same before and after in each row. At most l
        // rounds move, so -1 with 25 in reserve takes 10 and ends at 9 and 15, not at a full 10.
        using var w = new CombatWorld(ground: false);
        // The flag starts true so that the last assertion proves Reload clears it, even in the
        // rows where no round moves.
        var gun = new GameObject("gun").AddComponent<Gun>(g => { g.bulletsInCurrentMag = m; g.totalBullets = t; g.magLimit = l; g.isReloading = true; });
        gun.Reload();
        Assert.Equal((m2, t2), (gun.bulletsInCurrentMag, gun.totalBullets));
        Assert.False(gun.isReloading);
    }

    /// <summary>
    /// The default magazine of 1000 is far more than a test fires, so 1000 minus what is left is
    /// the number of shots.
    /// </summary>
    private static Gun Standalone(CombatWorld w, ShootingMode mode, float rate, bool auto = false, int muzzles = 1, int mag = 1000)
    {
        var (body, holder) = ArmedWorld.Character("Shooter", GameLayers.NPC, Vector3.Zero);
        body.GetComponent<Rigidbody>()!.IsKinematic = true;
        var gun = ArmedWorld.Gun(holder, "Rifle", ArmedWorld.BulletTemplate(w.Engine), mag, 0, 1000, mode, rate, muzzles);
        gun.autoFire = auto;
        return gun;
    }

    // Frames per shot is the first whole number of frames whose time reaches the rate (ratios kept off whole numbers).
    [Theory]
    [InlineData(25f, 0.1f, 3)]
    [InlineData(45f, 0.1f, 5)]
    [InlineData(144f, 0.1f, 15)]
    [InlineData(30f, 0.25f, 8)]
    public void AutoAndAutoFireShootOncePerFireRateAtAnyFrameRate(float fps, float rate, int framesPerShot)
    {
        // A held button and autoFire have to give the same rhythm, so each row runs both ways in a
        // fresh world.
        foreach (bool byInput in new[] { true, false })
        {
            using var w = new CombatWorld(ground: false);
            var gun = Standalone(w, ShootingMode.Auto, rate, auto: !byInput);
            if (byInput) VirtualInput.SetButtonDown(ArmedWorld.Fire);
            // At 25 fps a frame is 0.04 s, so 0.1 s is reached on the third frame and 18 frames
            // give 6 shots. Time past the rate is not carried over: 18 frames are 0.72 s, which
            // would otherwise allow a seventh shot.
            int frames = framesPerShot * 6;
            w.Run(frames, 1f / fps);
            Assert.Equal(6, 1000 - gun.bulletsInCurrentMag);
        }
    }

    [Fact]
    public void AutoWithNoFireRateShootsEveryFrame()
    {
        using var w = new CombatWorld(ground: false);
        // A rate of zero puts no wait between shots, so even the first of the 20 frames must fire.
        var gun = Standalone(w, ShootingMode.Auto, 0f);
        VirtualInput.SetButtonDown(ArmedWorld.Fire);
        w.Run(20);
        Assert.Equal(20, 1000 - gun.bulletsInCurrentMag);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    public void SemiShootsOncePerPressHoweverLongItIsHeld(float fps)
    {
        using var w = new CombatWorld(ground: false);
        var keys = new ScriptedInput();
        InputState.For(w.Engine).Source = keys;
        var gun = Standalone(w, ShootingMode.Semi, 0f);
        // With a zero fire rate nothing but the trigger limits the gun, so 3 shots from 120 held
        // frames show that Semi needs a new press. The two frames after each release let the key
        // be seen as up.
        for (int press = 0; press < 3; press++)
        {
            keys.Press(Key.Q);
            w.Run(40, 1f / fps);
            keys.Release(Key.Q);
            w.Run(2, 1f / fps);
        }
        Assert.Equal(3, 1000 - gun.bulletsInCurrentMag);
    }

    // A press the fire rate holds back is kept: one shot leaves once the gun is ready, none before, none more.
    // Frames of 1/50 s; the rate is 0.25 s (12.5 frames). "Drawn": the press comes 3 frames after drawing; "after a
    // shot": 3 frames after a first shot; the Auto row taps for one frame.
    [Theory]
    [InlineData(ShootingMode.Semi, false)]
    [InlineData(ShootingMode.Semi, true)]
    [InlineData(ShootingMode.Auto, false)]
    [InlineData(ShootingMode.Auto, true)]
    public void APressBeforeTheGunIsReadyFiresWhenItIs(ShootingMode mode, bool afterAShot)
    {
        using var w = new CombatWorld(ground: false);
        var keys = new ScriptedInput();
        InputState.For(w.Engine).Source = keys;
        var (body, holder) = ArmedWorld.Character("Shooter", GameLayers.Player, Vector3.Zero);
        body.GetComponent<Rigidbody>()!.IsKinematic = true;
        var gun = ArmedWorld.Gun(holder, "Pistol", ArmedWorld.BulletTemplate(w.Engine), 100, 0, 100, mode, 0.25f);
        var wm = ArmedWorld.Manager(body, holder, 1);
        ArmedWorld.Show(w.Engine, wm, 1);
        const float frame = 1f / 50f;
        // A tap takes two frames, one down and one up, and both count in the frame sums below.
        void Tap()
        {
            keys.Press(Key.Q);
            w.Run(1, frame);
            keys.Release(Key.Q);
            w.Run(1, frame);
        }
        int fired = 0;
        if (afterAShot)
        {
            // 20 frames are 0.4 s, longer than the 0.25 s rate, so this tap fires at once and
            // starts a new wait.
            w.Run(20, frame);
            Tap();
            Assert.Equal(1, 100 - gun.bulletsInCurrentMag);
            fired = 1;
        }
        // One frame plus the two of the tap is far short of the 13 frames needed; the 12 that
        // follow take the total to 15.
        w.Run(1, frame);
        Tap();
        Assert.Equal(fired, 100 - gun.bulletsInCurrentMag); // not ready yet
        w.Run(12, frame);
        Assert.Equal(fired + 1, 100 - gun.bulletsInCurrentMag);
        // 0.8 s is more than three fire intervals, time enough for a second shot to show if the
        // kept press were not used up.
        w.Run(40, frame);
        Assert.Equal(fired + 1, 100 - gun.bulletsInCurrentMag);

        // A press held back while the holder takes a seat (its weapon manager off) is dropped, not fired on the way out.
        Tap();
        // The gun is ready for the first tap, which fires. This one comes two frames later and is
        // held back when the manager goes off.
        Tap();
        wm.Enabled = false;
        w.Run(20, frame);
        wm.Enabled = true;
        w.Run(20, frame);
        // One shot from the kept press and one from the first of the last two taps. The 20 frames
        // on either side of the re-enabling each outlast the fire rate, so a press still
        // remembered would have fired by now.
        Assert.Equal(fired + 2, 100 - gun.bulletsInCurrentMag);
    }

    [Fact]
    public void TwoMuzzlesFireTogetherAndCanTakeTheMagazineBelowZero()
    {
        using var w = new CombatWorld(ground: false);
        // Each muzzle takes its own round from the magazine, so one volley from a single round
        // leaves 1 - 2 = -1.
        var gun = Standalone(w, ShootingMode.Auto, 0.1f, auto: true, muzzles: 2, mag: 1);
        gun.magLimit = 10;
        gun.totalBullets = 25;
        w.Run(10);
        Assert.Equal(-1, gun.bulletsInCurrentMag);
        Assert.Equal(2, ArmedWorld.Live<Bullet>());
        gun.Reload();
        // The reload moves one magazine of 10: -1 + 10 = 9, and 25 - 10 = 15.
        Assert.Equal((9, 15), (gun.bulletsInCurrentMag, gun.totalBullets));
    }

    [Fact]
    public void AnEmptyGunWithNothingLeftOnlyClicks()
    {
        using var w = new CombatWorld(ground: false);
        var gun = Standalone(w, ShootingMode.Auto, 0f, auto: true, mag: 0);
        w.Run(30);
        Assert.Equal(0, ArmedWorld.Live<Bullet>());
        Assert.False(gun.isReloading);
        // The animator's flag is checked as well as the gun's, since a reload started and dropped
        // could leave the character in its reload state.
        Assert.False(gun.GetComponentInParent<Animator>()!.GetBool(Skyvolt.Game.Player.AnimatorParams.IsReloading));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    public void AGunWithoutBulletOrMuzzleSaysSoOnceAndFiresNothing(bool bullet, int muzzles)
    {
        using var w = new CombatWorld(ground: false);
        using var log = Log.Capture();
        var (body, holder) = ArmedWorld.Character("Shooter", GameLayers.NPC, Vector3.Zero);
        body.GetComponent<Rigidbody>()!.IsKinematic = true;
        // The rows cover no bullet, no muzzle and neither; the last must still give one message,
        // not two.
        var gun = ArmedWorld.Gun(holder, "Rifle", bullet ? ArmedWorld.BulletTemplate(w.Engine) : null!, 30, 0, muzzles: muzzles);
        gun.autoFire = true;
        w.Run(30);
        Assert.Equal(Gun.MissingParts, Assert.Single(log.Lines));
        Assert.Equal(0, ArmedWorld.Live<Bullet>());
        // A shot that cannot be made costs no round.
        Assert.Equal(30, gun.bulletsInCurrentMag);
    }
}
