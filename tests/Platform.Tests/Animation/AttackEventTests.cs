using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Animation;

/// <summary>
/// The impact frames of attack moves, wired as a hero's controller wires them: each attack starts from a trigger
/// with a short blend and goes back by its exit time at the end, its event calling the fighting component.
/// </summary>
public class AttackEventTests
{
    private static AnimatorController Fighter() => new ControllerBuilder("Fighter")
        .Trigger("meleeAttack").Trigger("FireBallThrow").Trigger("SmashedGround")
        .Layer("Base Layer", l => l
            .State("Grounded", 1f, s => s.Loop())
            .State("MeleeAttack", 0.7f, s => s.Event(0.45f, "ApplyDamageToTarget", 10)) // a whole number: reaches the float
            .State("FireBallThrow", 0.8f, s => s.Event(0.5f, "ThrowBall"))
            .State("SmashedGround", 1.1f, s => s.Event(0.6f, "SmashedOnGround").Event(1f, "SmashOver"))
            .Transition("Grounded", "MeleeAttack", t => t.If("meleeAttack").Duration(0.08f))
            .Transition("MeleeAttack", "Grounded", t => t.ExitTime(1f).Duration(0.12f))
            .Transition("Grounded", "FireBallThrow", t => t.If("FireBallThrow").Duration(0.08f))
            .Transition("FireBallThrow", "Grounded", t => t.ExitTime(1f).Duration(0.12f))
            .Transition("Grounded", "SmashedGround", t => t.If("SmashedGround").Duration(0.08f))
            .Transition("SmashedGround", "Grounded", t => t.ExitTime(1f)))
        .Build();

    /// <summary>Notes when each operation is called, in seconds since the trigger.</summary>
    public sealed class Fighting : Component
    {
        public readonly List<(string what, float at, float arg)> calls = new();
        public float clock;
        protected override void Update() => clock += Time.DeltaTime;
        public void ApplyDamageToTarget(float damage) => calls.Add(("ApplyDamageToTarget", clock, damage));
        public void ThrowBall() => calls.Add(("ThrowBall", clock, 0f));
        public void SmashedOnGround() => calls.Add(("SmashedOnGround", clock, 0f));
        public void SmashOver() => calls.Add(("SmashOver", clock, 0f));
    }

    public static TheoryData<string, string, float, float, float> Moves => new()
    {
        // trigger, operation, frame length, seconds from the trigger to the event, argument
        { "meleeAttack", "ApplyDamageToTarget", 1f / 90, 0.45f * 0.7f, 10f },
        { "meleeAttack", "ApplyDamageToTarget", 1f / 20, 0.45f * 0.7f, 10f },
        { "FireBallThrow", "ThrowBall", 1f / 90, 0.5f * 0.8f, 0f },
        { "FireBallThrow", "ThrowBall", 1f / 20, 0.5f * 0.8f, 0f },
        { "SmashedGround", "SmashedOnGround", 1f / 60, 0.6f * 1.1f, 0f },
        // On the last frame of the move, where the exit time leaves it: still heard.
        { "SmashedGround", "SmashOver", 1f / 60, 1.1f, 0f },
        { "SmashedGround", "SmashOver", 1f / 20, 1.1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void EachMoveCallsItsOperationOnceOnItsFrame(string trigger, string operation, float frame, float after, float argument)
    {
        var engine = new Engine();
        var go = new GameObject("hero");
        var fighting = go.AddComponent<Fighting>();
        var animator = go.AddComponent<Animator>(a => a.Controller = Fighter());
        using var log = new LogCapture();
        engine.Run(3, frame);
        animator.SetTrigger(trigger);
        fighting.clock = 0f;
        engine.Run((int)MathF.Ceiling(3f / frame), frame);

        var hits = fighting.calls.FindAll(c => c.what == operation);
        Assert.Single(hits);
        // The trigger is taken on the next evaluation; the mark passes within one frame of its time.
        Assert.InRange(hits[0].at, after, after + 2 * frame + 1e-4f);
        Assert.Equal(argument, hits[0].arg);
        Assert.Equal("Grounded", animator.GetCurrentStateInfo(0).Name);
        Assert.Empty(log.lines);
    }

    [Fact]
    public void HeldAttackInputRepeatsTheImpactOncePerSwing()
    {
        var engine = new Engine();
        var go = new GameObject("hero");
        var fighting = go.AddComponent<Fighting>();
        var animator = go.AddComponent<Animator>(a => a.Controller = Fighter());
        for (int i = 0; i < 300; i++)
        {
            animator.SetTrigger("meleeAttack"); // what a held button does every frame
            engine.Step(1f / 60);
        }
        // Five seconds of swings of 0.7 s plus the blends in and out: each swing lands once.
        int swings = fighting.calls.Count;
        Assert.InRange(swings, 5, 7);
        Assert.All(fighting.calls, c => Assert.Equal(10f, c.arg));
    }
}
