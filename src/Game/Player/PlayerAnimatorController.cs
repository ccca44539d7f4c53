using Skyvolt.Platform.Animation;
using P = Skyvolt.Game.Player.AnimatorParams;
using S = Skyvolt.Game.Player.AnimatorStates;

namespace Skyvolt.Game.Player;

/// <summary>
/// The player's (and humanoid NPCs') animation controller. Base layer: "Grounded" moves by root motion blended over
/// "Forward" (walk 2, run 5.5, sprint 9 units/s at Forward 0.5, 1 and 2), "Airborne" while not "OnGround", crouching,
/// "HitReaction" (at half the ground speed), the traversal states ("Glide", "Crawl", "Grapple"), "Drive Car" / "Drive Bike", the attacks, and
/// "Death" from any state while "Dead" is set (so the body falls and lies still).
/// Layer 1 holds a weapon, layer 2 a rifle (their weights are set by <c>IK</c>). Built once and shared.
/// </summary>
public static class PlayerAnimatorController
{
    public const string Name = "Player";
    public const float WalkSpeed = 2f, RunSpeed = 5.5f, SprintSpeed = 9f, CrouchSpeed = 1.8f;
    /// <summary>Share of the ground speed kept during "HitReaction".</summary>
    public const float FlinchPace = 0.5f;

    /// <summary>Attack states and the trigger that starts each.</summary>
    public static readonly (string state, string trigger, float seconds)[] Attacks =
    {
        (S.MeleeAttack, P.MeleeAttack, 0.7f),
        (S.FireBallThrow, S.FireBallThrow, 0.8f),
        (S.HighFireBallThrow, S.HighFireBallThrow, 0.9f),
        (S.SmashedGround, S.SmashedGround, 1.1f),
        (S.JumpSmashedGround, S.JumpSmashedGround, 1.3f),
    };

    /// <summary>Set when the vitals report death.</summary>
    public const string DeadParameter = P.Dead;

    /// <summary>Damage of a punch, passed by the melee state's impact event.</summary>
    public const float PunchDamage = 20f;

    /// <summary>The frame (normalised time) of each attack state that calls into the attack components.</summary>
    public static readonly (string state, float time, string function, object? argument)[] AttackEvents =
    {
        (S.MeleeAttack, 0.45f, "ApplyDamageToTarget", PunchDamage),
        (S.FireBallThrow, 0.5f, "ThrowBall", null),
        (S.HighFireBallThrow, 0.55f, "ThrowBall", null),
        (S.SmashedGround, 0.55f, "SmashedOnGround", null),
        (S.JumpSmashedGround, 0.65f, "SmashedOnGround", null),
    };

    private static void AttackEvent(StateBuilder s, string state)
    {
        foreach (var e in AttackEvents)
            if (e.state == state) s.Event(e.time, e.function, e.argument);
    }

    /// <summary>Seconds of the "Drive Car" / "Drive Bike" clips (one step of a door sequence each) and of their way-out blends.</summary>
    public const float DriveClip = 1f, DriveCarExitBlend = 0.45f, DriveBikeExitBlend = 0.55f;

    /// <summary>Normalised time of the reload state at which the magazine goes in.</summary>
    public const float ReloadEventTime = 0.85f;

    private static AnimatorController? shared;

    public static AnimatorController Shared => shared ??= Build();

    public static AnimatorController Build()
    {
        var b = new ControllerBuilder(Name)
            .Float(P.Forward).Float(P.Turn).Bool(P.Crouch).Bool(P.OnGround, true).Bool(P.IsSprinting)
            .Float(P.Jump).Int(P.Flip).Float(P.JumpLeg).Bool(P.SimpleJump)
            .Bool(P.IsCrawling).Bool(P.IsGliding).Bool(P.Grapple).Bool(P.Through)
            .Bool(P.IsHoldingWeapon).Bool(P.IsReloading)
            .Float(P.CarStatus).Bool(P.DriveCar).Float(P.BikeStatus).Bool(P.DriveBike).Bool(DeadParameter);
        foreach (var a in Attacks) b.Trigger(a.trigger);

        b.Layer("Base Layer", l =>
        {
            l.State(S.Grounded, 1f, s => s.Loop().RootMotion(RootMotion.ForwardBlend(P.Forward,
                (0f, 0f), (0.5f, WalkSpeed), (1f, RunSpeed), (2f, SprintSpeed))));
            l.State(S.Airborne, 1f, s => s.Loop());
            l.State(S.Crouching, 1f, s => s.Loop().RootMotion(RootMotion.ForwardBlend(P.Forward, (0f, 0f), (1f, CrouchSpeed))));
            // A flinch slows the stride, it does not stop it: a hero under fire can still walk out of it.
            l.State(S.HitReaction, 0.6f, s => s.RootMotion(RootMotion.ForwardBlend(P.Forward,
                (0f, 0f), (0.5f, WalkSpeed * FlinchPace), (1f, RunSpeed * FlinchPace), (2f, SprintSpeed * FlinchPace))));
            l.State(S.Glide, 1f, s => s.Loop());
            l.State(S.Crawl, 1f, s => s.Loop());
            l.State(S.GrappleState, 1f, s => s.Loop());
            l.State(S.DriveCarState, DriveClip, s => s.Loop());
            l.State(S.DriveBikeState, DriveClip, s => s.Loop());
            foreach (var a in Attacks) l.State(a.state, a.seconds, s => AttackEvent(s, a.state));
            l.Default(S.Grounded);

            l.Transition(S.Grounded, S.Airborne, t => t.IfNot(P.OnGround).Duration(0.1f));
            l.Transition(S.Crouching, S.Airborne, t => t.IfNot(P.OnGround).Duration(0.1f));
            l.Transition(S.Airborne, S.Grounded, t => t.If(P.OnGround).Duration(0.1f));
            l.Transition(S.Grounded, S.Crouching, t => t.If(P.Crouch).Duration(0.15f));
            l.Transition(S.Crouching, S.Grounded, t => t.IfNot(P.Crouch).Duration(0.15f));
            l.Transition(S.HitReaction, S.Grounded, t => t.ExitTime(1f).Duration(0.1f));

            foreach (var from in new[] { S.Grounded, S.Airborne })
            {
                l.Transition(from, S.Glide, t => t.If(P.IsGliding).Duration(0.2f));
                l.Transition(from, S.Crawl, t => t.If(P.IsCrawling).Duration(0.15f));
                l.Transition(from, S.GrappleState, t => t.If(P.Grapple).Duration(0.1f));
            }
            // A glide or a pull that ends on a wall goes straight to the crawl.
            l.Transition(S.Glide, S.Crawl, t => t.If(P.IsCrawling).Duration(0.15f));
            l.Transition(S.GrappleState, S.Crawl, t => t.If(P.IsCrawling).Duration(0.15f));
            l.Transition(S.Glide, S.Airborne, t => t.IfNot(P.IsGliding).Duration(0.2f));
            l.Transition(S.Crawl, S.Grounded, t => t.IfNot(P.IsCrawling).Duration(0.15f));
            l.Transition(S.GrappleState, S.Airborne, t => t.IfNot(P.Grapple).Duration(0.1f));
            // The way out clears "DriveCar" from 0.2 of the door-closing step and ends that step at 0.5 of it ("DriveBike":
            // 0.4 and 0.8), timed by the state playing: the blend must outlast that window, or the step would wait on
            // the time of "Grounded".
            l.Transition(S.DriveCarState, S.Grounded, t => t.IfNot(P.DriveCar).Duration(DriveCarExitBlend));
            l.Transition(S.DriveBikeState, S.Grounded, t => t.IfNot(P.DriveBike).Duration(DriveBikeExitBlend));

            foreach (var a in Attacks)
            {
                l.Transition(S.Grounded, a.state, t => t.If(a.trigger).Duration(0.08f));
                l.Transition(a.state, S.Grounded, t => t.ExitTime(1f).Duration(0.12f));
            }
            // A jump smash can start in the air.
            l.Transition(S.Airborne, S.JumpSmashedGround, t => t.If(S.JumpSmashedGround).Duration(0.08f));

            l.State(S.Death, 1.2f);
            l.AnyState(S.Death, t => t.If(DeadParameter).Duration(0.12f));
            l.Transition(S.Death, S.Grounded, t => t.IfNot(DeadParameter).Duration(0.3f));
        });

        b.Layer("Weapon Holding", l =>
        {
            l.State("Hold Weapon", 1f, s => s.Loop());
        });

        b.Layer("Rifle Holding", l =>
        {
            l.State("Hold Rifle", 1f, s => s.Loop());
            // Near its end the reload hands the magazine over (the weapon manager completes the held gun's reload).
            l.State("Reload", 1.5f, s => s.Loop().Event(ReloadEventTime, "Reload")
                .Event(0.15f, "PlayReloadAudio", Skyvolt.Game.Weapons.GunSounds.MagazineOut).Event(0.7f, "PlayReloadAudio", Skyvolt.Game.Weapons.GunSounds.MagazineIn));
            l.Transition("Hold Rifle", "Reload", t => t.If(P.IsReloading).Duration(0.1f));
            l.Transition("Reload", "Hold Rifle", t => t.IfNot(P.IsReloading).Duration(0.1f));
        });

        return b.Build();
    }
}
