/*
 * Exercises the player's powers: the laser beam, the thrown fireball, the ground smash and the
 * control locks that go with them. PowersRig builds the player, camera, templates and buttons
 * inside a CombatWorld, and the tests call LaserAttack directly instead of pressing the buttons.
 * Targets are chosen through the static lock of SphareCastDetection, which LockOn fills in. Time
 * advances only through CombatWorld.Run, whose default step is 0.02 s, so 100 steps make 2 s. The
 * world must therefore exist before the rig and be run before timed results are read.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;
using Skyvolt.Game.Weapons;

namespace Skyvolt.Game.Tests.Combat;

/// <summary>A player with the powers, a camera behind it looking along +Z, the four power buttons and three inputs.</summary>
public sealed class PowersRig
{
    public readonly GameObject Player;
    public readonly LaserAttack Laser;
    public readonly PlayerHealthManager Vitals;
    /// <summary>
    /// Buttons hold the four powers and Inputs the three on-screen controls, kept apart because
    /// switching the component off treats the two groups differently.
    /// </summary>
    public readonly Button[] Buttons = new Button[4];
    public readonly OnScreenButton[] Inputs = new OnScreenButton[3];

    public PowersRig(CombatWorld w)
    {
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0, 1.5f, -2f);
        var cam = camGo.AddComponent<Camera>();

        // The beam and the ball are templates, from which LaserAttack makes its own instances.
        var beam = w.Engine.Scenes.CreateTemplate("Laser Beam");
        beam.AddComponent<LineRenderer>();
        beam.AddComponent<LineBeam>();
        var ball = w.Engine.Scenes.CreateTemplate("Fireball");
        ball.AddComponent<SphereCollider>(s => { s.Radius = 0.3f; s.isTrigger = true; });
        ball.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        // The 3 s lifetime matters to the test of a ball that hits nothing.
        ball.AddComponent<BulletMover>(b => { b.speed = 20; b.activeTime = 3; b.blast = w.Engine.Scenes.CreateTemplate("Blast"); });

        Player = new GameObject("Player") { Tag = GameTags.Player, Layer = GameLayers.Player };
        Player.AddComponent<Animator>(a => a.Controller = PlayerAnimatorController.Shared);
        Vitals = Player.AddComponent<PlayerHealthManager>(h => { h.maxEnergy = 100f; h.maxHealth = 100f; h.maxPower = 100f; h.regainAfterSeconds = 1f; });
        var throwPoint = new GameObject("Throw Point");
        throwPoint.Transform.SetParent(Player.Transform, false);
        throwPoint.Transform.LocalPosition = new Vector3(0, 1.4f, 0.9f);
        var aim = new GameObject("Aim");
        aim.Transform.SetParent(camGo.Transform, false);
        // The aim point hangs 60 units ahead of the camera, at z 58 in the world. A ball from the
        // throw point at z 0.9 and height 1.4 climbs just 0.1 on the way, so its direction is
        // almost exactly +Z.
        aim.Transform.LocalPosition = new Vector3(0, 0, 60f);
        for (int i = 0; i < 4; i++) Buttons[i] = new GameObject("power " + i).AddComponent<Button>();
        // The order must match the assignment to laserButton, jump and rope below.
        string[] names = { GameButtons.Fire2, GameButtons.Jump, GameButtons.Fire1 };
        for (int i = 0; i < 3; i++) Inputs[i] = new GameObject("input " + i).AddComponent<OnScreenButton>(b => b.ButtonName = names[i]);
        Laser = Player.AddComponent<LaserAttack>(l =>
        {
            l.laserTemplate = beam;
            l.damage = 20f;
            l.range = 40f;
            l.forceToApplyOnObject = 10f;
            // A bit mask with one bit per layer, so the beam looks for NPCs and vehicles but not
            // for the player's own layer.
            l.detectableLayers = (1 << GameLayers.NPC) | (1 << GameLayers.Vehicle);
            l.cam = cam;
            l.throwPoint = throwPoint.Transform;
            l.aimController = aim.Transform;
            l.ballForThrow = ball;
            (l.fireBall, l.jumpFireBall, l.smashButton, l.jumpSmash) = (Buttons[0], Buttons[1], Buttons[2], Buttons[3]);
            (l.laserButton, l.jump, l.rope) = (Inputs[0], Inputs[1], Inputs[2]);
        });
    }

    /// <summary>Locks on to <paramref name="npc"/> as the target finder would.</summary>
    public static void LockOn(NPCHealthManager npc)
    {
        // A capsule is required here; the lock is given its transform and a point on its near
        // side, facing the player.
        var capsule = npc.GetComponent<CapsuleCollider>()!;
        SphareCastDetection.hitObj = capsule.Transform;
        SphareCastDetection.target = new RaycastHit
        {
            Point = npc.Transform.Position + new Vector3(0, 1f, -0.3f), Normal = new Vector3(0, 0, -1), Collider = capsule,
        };
    }

    /// <summary>
    /// Locked and Unlocked are not opposites: with the powers locked and the inputs free, both are
    /// false. Tests of such a mixed state must look at the two groups separately.
    /// </summary>
    public bool Locked => Buttons.All(b => !b.Interactable) && Inputs.All(i => !i.Interactable);
    public bool Unlocked => Buttons.All(b => b.Interactable) && Inputs.All(i => i.Interactable);
}

public class LaserAttackTests
{
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 90f)]
    [InlineData(1f / 144f)]
    public void TheBeamDrains5EnergyPerSecondOfGameTimeAndPullsAndHurtsTheLockedTarget(float frame)
    {
        using var w = new CombatWorld();
        var rig = new PowersRig(w);
        var npc = CombatWorld.Npc(new Vector3(0, 0, 10f), 1000f);
        w.Run(2, frame);
        PowersRig.LockOn(npc);
        rig.Laser.SetLaserInput(true);
        // Gives one second of game time at any of the rates: 30, 90 or 144 steps. The same totals
        // are then expected, which fails if the drain or the damage is counted per frame.
        int frames = (int)MathF.Round(1f / frame);
        w.Run(frames, frame);
        Assert.NotNull(rig.Laser.LaserObject);
        // One second at 5 per second takes 100 down to 95.
        Assert.Equal(95f, rig.Vitals.currentEnergy, 1);
        // The damage of 20 is also per second, so 1000 falls to 980.
        Assert.Equal(980f, npc.GetCurrentHealth(), 0);
        Assert.True(npc.Transform.Position.Z < 9.9f, "pulled towards the player");
    }

    [Fact]
    public void AtTimeScale0NothingDrainsAndNothingMoves()
    {
        using var w = new CombatWorld();
        var rig = new PowersRig(w);
        var npc = CombatWorld.Npc(new Vector3(0, 0, 10f), 1000f);
        w.Run(2);
        PowersRig.LockOn(npc);
        rig.Laser.SetLaserInput(true);
        w.Run(5);
        // The beam has already run for five steps, so the values at the moment of the pause are
        // the baseline, not the full amounts.
        float energy = rig.Vitals.currentEnergy, health = npc.GetCurrentHealth();
        var at = npc.Transform.Position;
        var facing = npc.Transform.Rotation;
        int hits = 0;
        // Added after those steps, so it counts hits during the pause alone.
        npc.OnGetDamage.AddListener(() => hits++);
        Time.TimeScale = 0f;
        w.Run(100);
        Assert.Equal(0, hits);
        Assert.Equal(energy, rig.Vitals.currentEnergy);
        Assert.Equal(health, npc.GetCurrentHealth());
        Assert.Equal(at, npc.Transform.Position);
        Assert.Equal(facing, npc.Transform.Rotation);
    }

    [Theory]
    [InlineData(AnimatorParams.IsSprinting)]
    [InlineData(AnimatorParams.IsHoldingWeapon)]
    [InlineData(AnimatorParams.Grapple)]
    [InlineData(AnimatorParams.IsCrawling)]
    public void NoBeamWhileSprintingHoldingAGunGrapplingOrCrawling(string flag)
    {
        using var w = new CombatWorld();
        var rig = new PowersRig(w);
        w.Run(2);
        // Starting below the maximum of 100 leaves room for the refill to show.
        rig.Vitals.currentEnergy = 50f;
        rig.Player.GetComponent<Animator>()!.SetBool(flag, true);
        rig.Laser.SetLaserInput(true);
        // 100 steps are 2 s, longer than the 1 s set in regainAfterSeconds.
        w.Run(100);
        Assert.Null(rig.Laser.LaserObject);
        // The request itself is dropped, not merely left without a beam.
        Assert.False(rig.Laser.LaserInput);
        Assert.True(rig.Vitals.currentEnergy > 50f, "keeps refilling");
    }

    [Fact]
    public void PowerLocksAreNeverMergedTheFirstToFinishUnlocksEverything()
    {
        using var w = new CombatWorld();
        var rig = new PowersRig(w);
        w.Run(1);
        rig.Laser.FireBallThrow();
        Assert.True(rig.Locked);
        w.Run(100); // 2 s
        rig.Laser.SmashedGround();
        w.Run(80); // 3.6 s: the first lock is over, the second runs on
        Assert.True(rig.Unlocked);
        w.Run(20); // 4 s
        // A third lock starts while the smash's lock from 2 s is still running.
        rig.Laser.HighFireBallThrow();
        Assert.True(rig.Locked);
        // LockSecondsLeft tells when the earliest running lock ends, not the newest. The smash
        // began at 2 s and has about 1.5 s left at 4 s, so its lock lasts about 3.5 s.
        Assert.InRange(rig.Laser.LockSecondsLeft, 1.4f, 1.6f); // the smash's lock ends first
        w.Run(80); // 5.6 s: the smash's lock ends and unlocks the new one early
        Assert.True(rig.Unlocked);
    }

    // Hidden or removed, its wait stops with it: the lock ends with it, or the keys would stay locked for good.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACharacterHiddenOrRemovedMidLockUnlocksItsControls(bool removed)
    {
        using var w = new CombatWorld();
        var rig = new PowersRig(w);
        w.Run(1);
        rig.Laser.SmashedGround();
        Assert.True(rig.Locked);
        if (removed) EngineObject.Destroy(rig.Player);
        else rig.Player.SetActive(false);
        w.Run(1);
        Assert.True(rig.Unlocked);
    }

    [Fact]
    public void SwitchedOffMidLockThePowersStayLockedAndTheOnFootInputsLetGoUntilItIsBack()
    {
        using var w = new CombatWorld();
        var rig = new PowersRig(w);
        w.Run(1);
        rig.Laser.SmashedGround();
        rig.Laser.Enabled = false; // seated: the hand brake is the jump's button
        w.Run(1);
        // The two groups part here: the component's being off frees the inputs while the powers
        // stay locked.
        Assert.All(rig.Buttons, b => Assert.False(b.Interactable));
        Assert.All(rig.Inputs, i => Assert.True(i.Interactable));
        rig.Laser.Enabled = true;
        w.Run(1);
        // The lock was still pending, so switching the component back on takes the inputs away
        // again.
        Assert.True(rig.Locked);
        // 180 steps are 3.6 s, just over the length of a lock.
        w.Run(180);
        Assert.True(rig.Unlocked);
    }

    [Fact]
    public void ALockWaitsInGameTime()
    {
        using var w = new CombatWorld();
        var rig = new PowersRig(w);
        w.Run(1);
        rig.Laser.JumpSmashedGround();
        Time.TimeScale = 0f;
        // 500 steps would be 10 s of running time, far more than a lock lasts, yet none of it
        // counts at time scale 0.
        w.Run(500);
        Assert.True(rig.Locked);
        Time.TimeScale = 1f;
        w.Run(180);
        Assert.True(rig.Unlocked);
    }

    [Fact]
    public void OneFireballAtATimeFliesAtTheLockAndKillsIt()
    {
        using var w = new CombatWorld();
        var rig = new PowersRig(w);
        var npc = CombatWorld.Npc(new Vector3(3f, 0, 12f));
        w.Run(2);
        PowersRig.LockOn(npc);
        rig.Laser.ThrowBall();
        // Ignored, because the first ball is still in flight. The ball's template carries a
        // BulletMover too, but the search does not find templates, so the count stays at one.
        rig.Laser.ThrowBall();
        Assert.Single(GameObject.FindObjectsOfType<BulletMover>());
        // Kept in a local because the Ball property goes back to null once the ball has ended.
        var ball = rig.Laser.Ball!;
        w.Run(60);
        Assert.False(npc.isAlive);
        Assert.False(ball.Alive() && ball.ActiveSelf, "gone, or back in its pool");
        Assert.Null(rig.Laser.Ball);
        Assert.NotNull(GameObject.Find("Blast"));
        // With Ball null again, the next throw is accepted.
        rig.Laser.ThrowBall();
        Assert.NotNull(rig.Laser.Ball);
    }

    [Fact]
    public void WithoutALockTheFireballFliesAtTheAimPointAndEndsAfterItsLifetime()
    {
        // Without ground or a lock there is nothing for the ball to hit, so its lifetime alone can
        // end it.
        using var w = new CombatWorld(ground: false);
        var rig = new PowersRig(w);
        w.Run(2);
        rig.Laser.ThrowBall();
        var ball = rig.Laser.Ball!;
        w.Run(10);
        var dir = Vector3.Normalize(ball.Transform.Forward);
        Assert.True(dir.Z > 0.99f);
        // Together with the ten steps above this is 3.2 s, just past the ball's lifetime of 3 s.
        w.Run(150);
        Assert.False(ball.Alive() && ball.ActiveSelf, "gone, or back in its pool");
        Assert.Null(rig.Laser.Ball);
    }

    [Fact]
    public void TheSmashHurtsByWholeDistanceAndNothingBeyond7()
    {
        using var w = new CombatWorld();
        var rig = new PowersRig(w);
        var near = CombatWorld.Npc(new Vector3(0.9f, 0, 0), 5000f, name: "near");
        var edge = CombatWorld.Npc(new Vector3(0, 0, -6.99f), 5000f, name: "edge");
        var far = CombatWorld.Npc(new Vector3(-7.5f, 0, 0), 5000f, name: "far");
        var fixedNpc = CombatWorld.Npc(new Vector3(0, 0, 4f), 5000f, name: "fixed");
        // At 4 units it is well within reach, but without a Rigidbody the smash passes it over.
        EngineObject.DestroyImmediate(fixedNpc.GetComponent<Rigidbody>());
        w.Run(2);
        using var log = Log.Capture();
        // Calls the blow itself, so the damage can be read at once without waiting for an
        // animation.
        rig.Laser.SmashedOnGround();
        Assert.Equal(4000f, near.GetCurrentHealth());
        // Damage is 1000 less the distance with its fraction dropped: 6.99 counts as 6 and costs
        // 994, while 0.9 counts as 0 and costs the full 1000.
        Assert.Equal(4006f, edge.GetCurrentHealth());
        Assert.Equal(5000f, far.GetCurrentHealth());
        Assert.Equal(5000f, fixedNpc.GetCurrentHealth());
        // The log joins the target's name and its whole distance.
        Assert.Contains("near0", log.Lines);
        Assert.Contains("edge6", log.Lines);
    }
}
