using Skyvolt.Platform.Animation;

namespace Skyvolt.Game.Content.Player;

/// <summary>
/// The player's (and humanoid NPCs') animation controller. Base layer: "Grounded" moves by root motion blended over
/// "Forward" (walk 2, run 5.5, sprint 9 units/s at Forward 0.5, 1 and 2), "Airborne" while not "OnGround", crouching,
/// "HitReaction", the traversal states ("Glide", "Crawl", "Grapple"), "Drive Car" / "Drive Bike", the attacks, and
/// "Death" from any state while "Dead" is set (so the body falls and lies still).
/// Layer 1 holds a weapon, layer 2 a rifle (their weights are set by <c>IK</c>). Built once and shared.
/// </summary>
public static class PlayerAnimatorController
{
    public const string Name = "Player";
    public const float WalkSpeed = 2f, RunSpeed = 5.5f, SprintSpeed = 9f, CrouchSpeed = 1.8f;

    /// <summary>Attack states and the trigger that starts each.</summary>
    public static readonly (string state, string trigger, float seconds)[] Attacks =
    {
        ("MeleeAttack", "meleeAttack", 0.7f),
        ("FireBallThrow", "FireBallThrow", 0.8f),
        ("HighFireBallThrow", "HighFireBallThrow", 0.9f),
        ("SmashedGround", "SmashedGround", 1.1f),
        ("JumpSmashedGround", "JumpSmashedGround", 1.3f),
    };

    /// <summary>Set when the vitals report death.</summary>
    public const string DeadParameter = "Dead";

    /// <summary>Damage of a punch, passed by the melee state's impact event.</summary>
    public const float PunchDamage = 20f;

    /// <summary>The frame (normalised time) of each attack state that calls into the attack components.</summary>
    public static readonly (string state, float time, string function, object? argument)[] AttackEvents =
    {
        ("MeleeAttack", 0.45f, "ApplyDamageToTarget", PunchDamage),
        ("FireBallThrow", 0.5f, "ThrowBall", null),
        ("HighFireBallThrow", 0.55f, "ThrowBall", null),
        ("SmashedGround", 0.55f, "SmashedOnGround", null),
        ("JumpSmashedGround", 0.65f, "SmashedOnGround", null),
    };

    private static void AttackEvent(StateBuilder s, string state)
    {
        foreach (var e in AttackEvents)
            if (e.state == state) s.Event(e.time, e.function, e.argument);
    }

    private static AnimatorController? shared;

    public static AnimatorController Shared => shared ??= Build();

    public static AnimatorController Build()
    {
        var b = new ControllerBuilder(Name)
            .Float("Forward").Float("Turn").Bool("Crouch").Bool("OnGround", true).Bool("isSprinting")
            .Float("Jump").Int("flip").Float("JumpLeg").Bool("SimpleJump")
            .Bool("isCrawling").Bool("isGliding").Bool("grapple").Bool("through")
            .Bool("isHoldingWeapon").Bool("isReloading")
            .Float("CarStatus").Bool("DriveCar").Float("BikeStatus").Bool("DriveBike").Bool(DeadParameter);
        foreach (var a in Attacks) b.Trigger(a.trigger);

        b.Layer("Base Layer", l =>
        {
            l.State("Grounded", 1f, s => s.Loop().RootMotion(RootMotion.ForwardBlend("Forward",
                (0f, 0f), (0.5f, WalkSpeed), (1f, RunSpeed), (2f, SprintSpeed))));
            l.State("Airborne", 1f, s => s.Loop());
            l.State("Crouching", 1f, s => s.Loop().RootMotion(RootMotion.ForwardBlend("Forward", (0f, 0f), (1f, CrouchSpeed))));
            l.State("HitReaction", 0.6f);
            l.State("Glide", 1f, s => s.Loop());
            l.State("Crawl", 1f, s => s.Loop());
            l.State("Grapple", 1f, s => s.Loop());
            l.State("Drive Car", 1f, s => s.Loop());
            l.State("Drive Bike", 1f, s => s.Loop());
            foreach (var a in Attacks) l.State(a.state, a.seconds, s => AttackEvent(s, a.state));
            l.Default("Grounded");

            l.Transition("Grounded", "Airborne", t => t.IfNot("OnGround").Duration(0.1f));
            l.Transition("Crouching", "Airborne", t => t.IfNot("OnGround").Duration(0.1f));
            l.Transition("Airborne", "Grounded", t => t.If("OnGround").Duration(0.1f));
            l.Transition("Grounded", "Crouching", t => t.If("Crouch").Duration(0.15f));
            l.Transition("Crouching", "Grounded", t => t.IfNot("Crouch").Duration(0.15f));
            l.Transition("HitReaction", "Grounded", t => t.ExitTime(1f).Duration(0.1f));

            foreach (var from in new[] { "Grounded", "Airborne" })
            {
                l.Transition(from, "Glide", t => t.If("isGliding").Duration(0.2f));
                l.Transition(from, "Crawl", t => t.If("isCrawling").Duration(0.15f));
                l.Transition(from, "Grapple", t => t.If("grapple").Duration(0.1f));
            }
            // A glide or a pull that ends on a wall goes straight to the crawl.
            l.Transition("Glide", "Crawl", t => t.If("isCrawling").Duration(0.15f));
            l.Transition("Grapple", "Crawl", t => t.If("isCrawling").Duration(0.15f));
            l.Transition("Glide", "Airborne", t => t.IfNot("isGliding").Duration(0.2f));
            l.Transition("Crawl", "Grounded", t => t.IfNot("isCrawling").Duration(0.15f));
            l.Transition("Grapple", "Airborne", t => t.IfNot("grapple").Duration(0.1f));
            l.Transition("Drive Car", "Grounded", t => t.IfNot("DriveCar").Duration(0.2f));
            l.Transition("Drive Bike", "Grounded", t => t.IfNot("DriveBike").Duration(0.2f));

            foreach (var a in Attacks)
            {
                l.Transition("Grounded", a.state, t => t.If(a.trigger).Duration(0.08f));
                l.Transition(a.state, "Grounded", t => t.ExitTime(1f).Duration(0.12f));
            }
            // A jump smash can start in the air.
            l.Transition("Airborne", "JumpSmashedGround", t => t.If("JumpSmashedGround").Duration(0.08f));

            l.State("Death", 1.2f);
            l.AnyState("Death", t => t.If(DeadParameter).Duration(0.12f));
            l.Transition("Death", "Grounded", t => t.IfNot(DeadParameter).Duration(0.3f));
        });

        b.Layer("Weapon Holding", l =>
        {
            l.State("Hold Weapon", 1f, s => s.Loop());
        });

        b.Layer("Rifle Holding", l =>
        {
            l.State("Hold Rifle", 1f, s => s.Loop());
            l.State("Reload", 1.5f, s => s.Loop());
            l.Transition("Hold Rifle", "Reload", t => t.If("isReloading").Duration(0.1f));
            l.Transition("Reload", "Hold Rifle", t => t.IfNot("isReloading").Duration(0.1f));
        });

        return b.Build();
    }
}
