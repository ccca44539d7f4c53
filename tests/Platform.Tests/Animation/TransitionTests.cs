/*
 * Checks when a transition opens, what it does to triggers, and what the state info reports during
 * a blend. Condition rows run on a small two-state controller built by OneTransition, while the
 * trigger and blend tests use the Rig's default controller, whose states are Grounded, Airborne,
 * Attack and HitReaction. Parameters are set first and frames run afterwards, since conditions are
 * tested as the engine steps; Play is the exception and acts at once.
 */
using Skyvolt.Platform.Animation;

namespace Skyvolt.Platform.Tests.Animation;

public class TransitionTests
{
    /// <summary>
    /// Both states loop and the condition is the sole way out of A, so ending in B means that it
    /// held. The kind must spell a member of AnimatorParameterType, or Enum.Parse throws.
    /// </summary>
    private static AnimatorController OneTransition(string kind, ConditionMode mode, float threshold) =>
        new ControllerBuilder("cond")
            .Add(new AnimatorParameter("p", Enum.Parse<AnimatorParameterType>(kind)))
            .Layer("Base", l => l.State("A", 1f, s => s.Loop()).State("B", 1f, s => s.Loop())
                .Transition("A", "B", t => t.When("p", mode, threshold)))
            .Build();

    /// <summary>
    /// Rows come in pairs on either side of a limit. Greater and Less are strict: 0.5 against a
    /// threshold of 0.5 stays in A.
    /// </summary>
    public static TheoryData<string, ConditionMode, float, object?, string> Conditions => new()
    {
        { "Bool", ConditionMode.If, 0, true, "B" },
        { "Bool", ConditionMode.If, 0, false, "A" },
        { "Bool", ConditionMode.IfNot, 0, false, "B" },
        { "Bool", ConditionMode.IfNot, 0, true, "A" },
        { "Float", ConditionMode.Greater, 0.5f, 0.6f, "B" },
        { "Float", ConditionMode.Greater, 0.5f, 0.5f, "A" },
        { "Float", ConditionMode.Less, 0.5f, 0.4f, "B" },
        { "Float", ConditionMode.Less, 0.5f, 0.5f, "A" },
        { "Float", ConditionMode.Equals, 3, 3f, "B" },
        { "Float", ConditionMode.Equals, 3, 3.01f, "A" },
        { "Float", ConditionMode.NotEqual, 3, 3f, "A" },
        { "Int", ConditionMode.Equals, 2, 2, "B" },
        { "Int", ConditionMode.Equals, 2, 3, "A" },
        { "Int", ConditionMode.NotEqual, 2, 3, "B" },
        { "Int", ConditionMode.NotEqual, 2, 2, "A" },
        { "Int", ConditionMode.Greater, 2, 3, "B" },
        { "Int", ConditionMode.Less, 2, 2, "A" },
        { "Trigger", ConditionMode.If, 0, "set", "B" },
        { "Trigger", ConditionMode.If, 0, null, "A" },
    };

    [Theory, MemberData(nameof(Conditions))]
    public void ConditionOnEachParameterKind(string kind, ConditionMode mode, float threshold, object? value, string expected)
    {
        var rig = new Rig(OneTransition(kind, mode, threshold));
        var a = rig.animator;
        // The runtime type of the boxed value picks the setter, so Float rows need the f suffix: a
        // bare 3 would go to SetInteger. Null matches no case and leaves the trigger unset.
        switch (value)
        {
            case bool b: a.SetBool("p", b); break;
            case float f: a.SetFloat("p", f); break;
            case int i: a.SetInteger("p", i); break;
            case "set": a.SetTrigger("p"); break;
        }
        rig.engine.Run(3);
        Assert.Equal(expected, rig.State());
    }

    [Fact]
    public void TriggerIsConsumedByTheTransitionThatUsesIt()
    {
        var rig = new Rig();
        var a = rig.animator;
        a.SetTrigger("Hit");
        rig.engine.Run(1);
        Assert.Equal("HitReaction", rig.State());
        Assert.False(a.GetTrigger("Hit"));
        // Left by exit time; the used trigger must not send it straight back.
        rig.Seconds(1f);
        Assert.Equal("Grounded", rig.State());
    }

    [Fact]
    public void TriggerWithNoOpenTransitionWaitsUntilOneIsOpen()
    {
        var rig = new Rig();
        var a = rig.animator;
        // OnGround has to be false, or Airborne would blend back to Grounded before the final
        // check.
        a.SetBool("OnGround", false);
        a.Play("HitReaction");
        a.SetTrigger("Jump"); // only Grounded leaves on Jump
        rig.engine.Run(5);
        Assert.Equal("HitReaction", rig.State());
        Assert.True(a.GetTrigger("Jump"));
        // HitReaction leaves by exit time to Grounded, where the waiting Jump opens the way to
        // Airborne and is used up.
        rig.Seconds(1f);
        Assert.Equal("Airborne", rig.State());
        Assert.False(a.GetTrigger("Jump"));
    }

    [Fact]
    public void ExitTimeWaitsAndCurrentStateStaysTheSourceDuringTheBlend()
    {
        var rig = new Rig();
        var a = rig.animator;
        a.Play("HitReaction"); // 0.6 s, leaves at 0.9 with a 0.1 s blend
        // Exit time 0.9 of 0.6 s is 0.54 s, so at 0.5 s the blend has not begun.
        rig.Seconds(0.5f);
        Assert.Equal("HitReaction", rig.State());
        Assert.False(a.IsInTransition(0));

        rig.Seconds(0.1f); // 0.6 s in: past 0.54 s, blend running
        Assert.True(a.IsInTransition(0));
        var info = a.GetCurrentStateInfo(0);
        Assert.True(info.IsName("HitReaction"));
        Assert.True(info.NormalizedTime > 0.9f);
        // During the blend the target shows up as the next state; it becomes the current one when
        // the blend ends.
        Assert.Equal("Grounded", a.GetNextStateInfo(0).Name);

        // At 0.7 s the blend, which ran from about 0.54 to 0.64 s, is over.
        rig.Seconds(0.1f);
        Assert.False(a.IsInTransition(0));
        Assert.Equal("Grounded", rig.State());
        // IsName accepts the name with its layer in front as well as the bare name used above.
        Assert.True(a.GetCurrentStateInfo(0).IsName("Base.Grounded"));
    }

    [Fact]
    public void LoopingExitTimeOpensOnEveryPass()
    {
        var c = new ControllerBuilder("loop").Bool("go")
            .Layer("Base", l => l.State("A", 1f, s => s.Loop()).State("B", 1f)
                .Transition("A", "B", t => t.If("go").ExitTime(0.5f)))
            .Build();
        var rig = new Rig(c);
        rig.Seconds(0.7f);
        rig.animator.SetBool("go", true); // past 0.5 on this pass: waits for 1.5
        // This reaches 1.4 s, just short of the second opening; the 0.2 s below goes on to 1.6 s
        // and passes it.
        rig.Seconds(0.7f);
        Assert.Equal("A", rig.State());
        rig.Seconds(0.2f);
        Assert.Equal("B", rig.State());
    }

    [Fact]
    public void PlayCutsABlendShort()
    {
        var rig = new Rig();
        var a = rig.animator;
        a.Play("Airborne");
        rig.engine.Run(2); // OnGround is true: blending back to Grounded
        Assert.True(a.IsInTransition(0));
        a.Play("Attack");
        // Checked with no frame in between, because Play must drop the blend itself and not leave
        // it to the next step.
        Assert.False(a.IsInTransition(0));
        Assert.Equal("Attack", rig.State());
    }
}
