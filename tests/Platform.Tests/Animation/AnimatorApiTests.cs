/*
 * Checks the Animator's public calls where a caller could be surprised: no controller, unknown
 * names, weights out of range, a paused component or a blend under way. Each test makes a Rig with
 * the shared test controller, changes its animator and reads the result back, running the engine
 * in between where time matters. The expected values rest on that controller's defaults: it starts
 * in Grounded, a looping state of one second, with OnGround true and its Weapon layer at weight 0.
 */
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Animation;

public class AnimatorApiTests
{
    [Fact]
    public void RemovedControllerDoesNothingAndRestoringStartsFresh()
    {
        var rig = new Rig();
        var a = rig.animator;
        var controller = a.Controller;
        a.SetFloat("Forward", 1f);
        a.Play("Attack");
        a.Controller = null;
        // Attack has a damage event at 0.5 s, so an empty damage list after a full second shows
        // that nothing is evaluated without a controller.
        rig.Seconds(1f);
        Assert.Equal(System.Numerics.Vector3.Zero, rig.go.Transform.Position);
        Assert.Empty(rig.probe.damage);
        Assert.Equal(0f, a.GetFloat("Forward"));
        Assert.Null(a.GetCurrentStateInfo(0).Name);
        Assert.False(a.GetCurrentStateInfo(0).IsName("Attack"));
        Assert.Equal(0, a.LayerCount);
        a.Play("Attack"); // harmless

        a.Controller = controller;
        // Read without running a frame: setting the controller resets at once, and neither Attack
        // nor the old Forward value survives.
        Assert.Equal("Grounded", rig.State());
        Assert.Equal(0f, a.GetFloat("Forward"));
        Assert.True(a.GetBool("OnGround")); // default comes back
        Assert.Equal(2, a.LayerCount);
    }

    [Fact]
    public void UnknownNamesAreIgnoredWithOneLineEach()
    {
        // Listening starts before the rig is built, so a line logged while the controller is being
        // bound would upset the count too.
        using var log = new LogCapture();
        var rig = new Rig();
        var a = rig.animator;
        for (int i = 0; i < 50; i++)
        {
            a.SetFloat("Nope", 1f);
            a.SetBool("Forward", true); // wrong type
            a.Play("Nowhere");
            a.GetLayerWeight(7);
            rig.engine.Run(1);
        }
        Assert.Equal(0f, a.GetFloat("Nope"));
        Assert.False(a.GetBool("Forward"));
        // Four mistakes made fifty times give four lines: 'Nope', 'Forward' used as a Bool,
        // 'Nowhere' and layer 7. The two reads just above repeat a bad name and a wrong type, and
        // must add no line either.
        Assert.Equal(4, log.lines.Count);
        Assert.Contains(log.lines, l => l.Contains("'Nope'"));
        Assert.Contains(log.lines, l => l.Contains("'Nowhere'"));
    }

    [Fact]
    public void LayerWeightsStartAtDefaultsAndClamp()
    {
        var rig = new Rig();
        var a = rig.animator;
        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.Equal(0f, a.GetLayerWeight(1));
        // Weights are held to the range 0 to 1, so 3 becomes 1 and, below, -1 becomes 0.
        a.SetLayerWeight(1, 3f);
        Assert.Equal(1f, a.GetLayerWeight(1));
        a.SetLayerWeight(1, -1f);
        Assert.Equal(0f, a.GetLayerWeight(1));
        Assert.Equal("Weapon", a.GetLayerName(1));
        Assert.Equal(1, a.GetLayerIndex("Weapon"));
    }

    [Fact]
    public void PlayWithoutLayerFindsTheLayerThatHasTheState()
    {
        var rig = new Rig();
        // Layer -1 asks for a search by state name; Holding exists on layer 1 alone. The start
        // time of 0.5 is visible at once, before any frame runs.
        rig.animator.Play("Holding", -1, 0.5f);
        Assert.Equal(0.5f, rig.animator.GetCurrentStateInfo(1).NormalizedTime);
        rig.animator.Play("Holding", 0); // not on the base layer: ignored
        Assert.Equal("Grounded", rig.State());
    }

    [Fact]
    public void DisabledOrInactiveAnimatorDoesNotAdvanceAndKeepsItsState()
    {
        var rig = new Rig();
        var a = rig.animator;
        var system = AnimatorSystem.For(rig.engine);
        rig.Seconds(0.5f);
        a.Enabled = false;
        // Disabling takes the animator out of the system immediately, not on the next frame.
        Assert.Equal(0, system.Count);
        rig.Seconds(1f);
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime, 2);
        a.Enabled = true;
        rig.go.SetActive(false);
        rig.Seconds(1f);
        rig.go.SetActive(true);
        Assert.Equal(1, system.Count);
        rig.Seconds(0.5f);
        // Only the two active halves count, 0.5 + 0.5 = 1. Had the disabled and inactive seconds
        // counted as well, this would be 3.
        Assert.Equal(1f, a.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void PoseSnapshotCrossfadesFromSourceToDestination()
    {
        var rig = new Rig();
        var a = rig.animator;
        var idle = a.GetPose(0);
        Assert.Equal(AnimatorController.StateId("Grounded"), idle.StateId);
        Assert.False(idle.InTransition);
        Assert.Equal(1f, idle.Blend);

        // OnGround is true by default, so the way back to Grounded opens as soon as the animator
        // is evaluated.
        a.Play("Airborne");
        rig.Seconds(0.05f); // halfway through the 0.1 s blend back to Grounded
        var mid = a.GetPose(0);
        Assert.True(mid.InTransition);
        Assert.Equal("Grounded", mid.StateName);
        Assert.Equal("Airborne", mid.PreviousStateName);
        Assert.Equal(AnimatorController.StateId("Airborne"), mid.PreviousStateId);
        // The run is 4 frames, about 0.044 s or 0.44 of the blend; the wide range leaves room for
        // the frame on which the transition is taken.
        Assert.InRange(mid.Blend, 0.3f, 0.7f);
        Assert.Equal("Airborne", rig.State()); // the state info still reports the source
    }

    [Fact]
    public void BoneLookupFindsNamedNodesUnderTheObject()
    {
        var rig = new Rig();
        var hips = new GameObject("Hips");
        hips.Transform.SetParent(rig.go.Transform);
        var spine = new GameObject("Spine");
        spine.Transform.SetParent(hips.Transform);
        // The name is in lower case and the node lies three levels down, so the lookup has to
        // ignore case and go deeper than direct children.
        var head = new GameObject("head");
        head.Transform.SetParent(spine.Transform);
        Assert.Same(head.Transform, rig.animator.GetBoneTransform(HumanBone.Head));
        Assert.Same(hips.Transform, rig.animator.GetBoneTransform(HumanBone.Hips));
        Assert.Null(rig.animator.GetBoneTransform(HumanBone.LeftFoot));
    }

    [Fact]
    public void CloneSharesTheControllerAndStartsFromDefaults()
    {
        var rig = new Rig();
        rig.animator.SetFloat("Forward", 1f);
        rig.animator.Play("Attack");
        // The source is in Attack with Forward at 1 when it is copied. The copy shares the
        // controller object but none of that progress, and it registers with the system as a
        // second animator.
        var copy = EngineObject.Instantiate(rig.go).GetComponent<Animator>()!;
        Assert.Same(rig.animator.Controller, copy.Controller);
        Assert.Equal("Grounded", copy.GetCurrentStateInfo(0).Name);
        Assert.Equal(2, AnimatorSystem.For(rig.engine).Count);
    }

    [Fact]
    public void FrameStepsSeeLastFramesPoseAndLateStepsSeeThisFrames()
    {
        var rig = new Rig();
        rig.animator.SetFloat("Forward", 1f);
        var watcher = rig.go.AddComponent<Watcher>();
        rig.engine.Run(10);
        float step = 4f * TestControllers.Frame;
        // Update runs before the animation phase and LateUpdate after it. On the tenth frame
        // Update therefore still sees nine steps of 4/90, which is 0.4, and LateUpdate sees ten,
        // about 0.444.
        Assert.Equal(9 * step, watcher.seenInUpdate, 4);
        Assert.Equal(10 * step, watcher.seenInLate, 4);
    }

    /// <summary>
    /// Both fields are overwritten each frame, so after a run they hold the readings of its last
    /// frame.
    /// </summary>
    public class Watcher : Component
    {
        public float seenInUpdate, seenInLate;
        protected override void Update() => seenInUpdate = Transform.Position.Z;
        protected override void LateUpdate() => seenInLate = Transform.Position.Z;
    }
}
