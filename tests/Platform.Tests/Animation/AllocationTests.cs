using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Animation;

public class AllocationTests
{
    [Fact]
    public void EvaluationAndEventsAllocateNothingPerFrame()
    {
        var engine = new Engine();
        var controller = new ControllerBuilder("crowd").Float("Forward", 1f).Float("Turn", 0.2f).Bool("OnGround", true).Trigger("Jump")
            .Layer("Base", l => l
                .State("Grounded", 0.7f, s => s.Loop().Event(0.2f, "Footstep").Event(0.6f, "ApplyDamageToTarget", 2f).Event(0.9f, "Unheard").RootMotion(RootMotion.ForwardBlend("Forward", (0, 0), (1, 4)).Turning("Turn", 90)))
                .State("Airborne", 0.5f)
                .Transition("Grounded", "Airborne", t => t.If("Jump").Duration(0.1f))
                .Transition("Airborne", "Grounded", t => t.If("OnGround").ExitTime(0.5f).Duration(0.1f)))
            .Layer("Arms", l => l.State("Hold", 1f, s => s.Loop()))
            .Build();
        var animators = new List<Animator>();
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("walker");
            go.AddComponent<CharacterProbe>(); // has an IK hook: exercises that delivery too
            animators.Add(go.AddComponent<Animator>(a => a.Controller = controller));
        }
        var system = AnimatorSystem.For(engine);
        // Warm up past every event once: the first firing resolves its receivers.
        for (int i = 0; i < 90; i++) system.OnPhase(FramePhase.Animation, 1f / 90f);
        foreach (var a in animators) {
            var probe = a.GetComponent<CharacterProbe>()!; // the probe's own lists may not grow
            probe.ikLayers.Capacity = 1000;
            probe.damage.Capacity = 1000;
        }

        long bytes = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 90; i++)
            {
                if (i % 20 == 0) animators[i].SetTrigger("Jump");
                system.OnPhase(FramePhase.Animation, 1f / 90f);
            }
        });
        Assert.Equal(0, bytes);
        Assert.True(animators[0].GetComponent<CharacterProbe>()!.footsteps > 1);
    }

    // A receiver kind no other test uses, so its event's call is not already compiled by an earlier test.
    private sealed class Bell : Component
    {
        public int rung;
        public void RingOnce() => rung++;
    }

    // The first event of a kind costs nothing in its frame: its call was made when the controller was bound.
    [Fact]
    public void AFirstEventDoesNotCompileItsCallInItsFrame()
    {
        var engine = new Engine();
        var controller = new ControllerBuilder("bell").Layer("Base", l => l.State("Ring", 1f, s => s.Event(0.5f, "RingOnce"))).Build();
        var go = new GameObject("bell");
        var bell = go.AddComponent<Bell>();
        go.AddComponent<Animator>(a => a.Controller = controller);
        var system = AnimatorSystem.For(engine);
        system.OnPhase(FramePhase.Animation, 0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6; i++) system.OnPhase(FramePhase.Animation, 0.1f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, bell.rung);
        // Compiling the call there took about 40 KB; what is left is the state's first pass.
        Assert.InRange(bytes, 0, 1024);
    }
}
