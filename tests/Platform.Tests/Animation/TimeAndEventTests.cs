/*
 * Checks the animator's clock: damping of float parameters, the count of normalised time, and the
 * moment an event fires as time passes its mark. The tests run a Rig for some seconds, at times
 * with a chosen frame length, then read the state info or what rig.probe recorded. Several repeat
 * one expectation at fine and coarse frames, because events must depend on the span of time
 * crossed and not on where frames end. Others cover what holds events back and which component
 * receives them.
 */
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Animation;

public class TimeAndEventTests
{
    [Theory]
    [InlineData(1f / 90f)]
    [InlineData(1f / 30f)]
    [InlineData(0.02f)]
    public void DampedFloatConvergesWithoutOvershootAndGetterReturnsTheDampedValue(float dt)
    {
        var rig = new Rig();
        var a = rig.animator;
        a.SetFloat("Forward", 1f, 0.1f, dt);
        float first = a.GetFloat("Forward");
        // One damped call must move the value off 0 but stay clearly short of the target.
        Assert.InRange(first, 0.001f, 0.9f);
        float last = first;
        // Damping advances by the dt passed in, so no engine frames are run. The loop covers about
        // 1 s, ten times the 0.1 smoothing time, which is enough to settle within three decimals.
        for (float t = dt; t < 1f; t += dt)
        {
            a.SetFloat("Forward", 1f, 0.1f, dt);
            float now = a.GetFloat("Forward");
            Assert.True(now >= last && now <= 1f, $"{now} after {last}");
            last = now;
        }
        Assert.Equal(1f, last, 3);
    }

    [Fact]
    public void PlainSetAfterDampingStopsTheSmoothing()
    {
        var rig = new Rig();
        var a = rig.animator;
        // Five damped calls towards 2 build up smoothing velocity, which the plain set must clear
        // along with the value.
        for (int i = 0; i < 5; i++) a.SetFloat("Forward", 2f, 0.1f, 0.02f);
        a.SetFloat("Forward", 0f);
        a.SetFloat("Forward", 0f, 0.1f, 0.02f); // no leftover velocity may push it off 0
        Assert.Equal(0f, a.GetFloat("Forward"), 4);
    }

    [Theory]
    [InlineData(1f, 2.5f)]
    [InlineData(2f, 5f)]
    [InlineData(0.5f, 1.25f)]
    public void NormalisedTimeIsCumulativeAcrossLoops(float speed, float expected)
    {
        // Grounded lasts 1 s, so 2.5 s at speed 2 reads 5: the whole part counts finished loops
        // and is not wrapped away.
        var rig = new Rig();
        rig.animator.speed = speed;
        rig.Seconds(2.5f);
        var info = rig.animator.GetCurrentStateInfo(0);
        Assert.Equal("Grounded", info.Name);
        Assert.Equal(expected, info.NormalizedTime, 2);
    }

    [Fact]
    public void NonLoopingStateKeepsCountingPastOne()
    {
        // Without Loop the state has nowhere to go after 0.5 s, yet its time runs on: 1.5 / 0.5 =
        // 3.
        var c = new ControllerBuilder("once").Layer("Base", l => l.State("Sit", 0.5f)).Build();
        var rig = new Rig(c);
        rig.Seconds(1.5f);
        Assert.Equal(3f, rig.animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Theory]
    [InlineData(1f / 90f)]
    [InlineData(0.3f)] // skips past the 0.5 mark in one frame
    public void EventFiresOncePerPassWithItsArgument(float frame)
    {
        var rig = new Rig();
        rig.animator.Play("Attack");
        // With 0.3 frames the second one goes from 0.3 to 0.6, so the mark is found by the span
        // crossed, not by landing on it.
        rig.Seconds(0.9f, frame);
        Assert.Equal(new[] { 10f }, rig.probe.damage);
    }

    /// <summary>
    /// The 0.25 row can land exactly on a mark, which must then count in one of the two
    /// neighbouring frames, not in both or neither.
    /// </summary>
    [Theory]
    [InlineData(1f / 90f, 3)]
    [InlineData(0.3f, 3)]
    [InlineData(0.25f, 3)]
    public void LoopingEventFiresOnEveryLoop(float frame, int expected)
    {
        var rig = new Rig();
        rig.Seconds(3.3f, frame); // Grounded: footstep at 0.5, 1.5, 2.5
        Assert.Equal(expected, rig.probe.footsteps);
    }

    [Theory]
    [InlineData(1f / 90f)]
    [InlineData(0.25f)] // two and a half loops per frame
    public void EventFiresOnEveryLoopEvenWhenAFrameSpansSeveralLoops(float frame)
    {
        // Event times are a fraction of the state's length: 0.5 of 0.1 s is 0.05 s. One second
        // holds ten loops, so ten marks, even when a 0.25 s frame has to fire several of them.
        var c = new ControllerBuilder("fast").Layer("Base", l => l.State("Spin", 0.1f, s => s.Loop().Event(0.5f, "Footstep"))).Build();
        var rig = new Rig(c);
        rig.Seconds(1f, frame); // marks at 0.05, 0.15 … 0.95 s
        Assert.Equal(10, rig.probe.footsteps);
    }

    [Fact]
    public void EventDoesNotFireWhenTheStateIsLeftBeforeItsTime()
    {
        var rig = new Rig();
        rig.animator.Play("Attack");
        rig.Seconds(0.3f);
        rig.animator.SetTrigger("Hit"); // any-state to HitReaction
        rig.Seconds(1f);
        // Playing Attack again starts from zero. If the earlier 0.3 s were kept, another 0.3 s
        // would reach 0.6 and fire the event.
        rig.animator.Play("Attack");
        rig.Seconds(0.3f);
        rig.animator.Play("Grounded");
        // Running on for a second would expose an event still pending from the state that was
        // left.
        rig.Seconds(1f);
        Assert.Empty(rig.probe.damage);
    }

    [Fact]
    public void ATriggerSetJustBeforeTheMarkLeavesBeforeTimeMoves()
    {
        var rig = new Rig();
        rig.animator.Play("Attack");
        // Three frames of 0.15 stop at 0.45, so one more would reach 0.6.
        rig.Seconds(0.45f, 0.15f);
        rig.animator.SetTrigger("Hit");
        rig.engine.Run(1, 0.15f); // would pass the 0.5 mark if time moved first
        Assert.Equal("HitReaction", rig.State());
        Assert.Empty(rig.probe.damage);
    }

    [Fact]
    public void ReplayingThePlayingStateRestartsItAndItsEvents()
    {
        var rig = new Rig();
        var a = rig.animator;
        a.Play("Attack");
        rig.Seconds(0.6f);
        Assert.Single(rig.probe.damage);
        a.Play("Attack");
        // No frame runs between Play and this check: the restart takes effect inside the call.
        Assert.Equal(0f, a.GetCurrentStateInfo(0).NormalizedTime);
        rig.Seconds(0.6f);
        Assert.Equal(2, rig.probe.damage.Count);
        // The third argument is the normalised time to start from.
        a.Play("Attack", 0, 0.25f);
        Assert.Equal(0.25f, a.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void HandlerThatSwitchesStateEndsThePassCleanly()
    {
        var rig = new Rig();
        // The handler changes the state from within the event call, while the animator is still
        // working through that frame.
        rig.probe.onDamage = () => rig.animator.Play("HitReaction");
        rig.animator.Play("Attack");
        rig.Seconds(0.6f, 0.3f);
        Assert.Single(rig.probe.damage);
        Assert.Equal("HitReaction", rig.State());
        // HitReaction lasts 0.6 s, so charging it with the whole 0.3 s frame would give 0.5 and
        // fail the upper bound.
        Assert.InRange(rig.animator.GetCurrentStateInfo(0).NormalizedTime, 0f, 0.2f);
    }

    [Fact]
    public void TimeScaleZeroFreezesTimeEventsAndMotion()
    {
        var rig = new Rig();
        var a = rig.animator;
        a.SetFloat("Forward", 1f);
        rig.Seconds(0.4f);
        float nt = a.GetCurrentStateInfo(0).NormalizedTime;
        var pos = rig.go.Transform.Position;
        // Frames still run at scale 0 but carry no time. The Jump trigger set meanwhile is kept
        // and taken on the first frame after the scale returns to 1. At 0.4 s the footstep mark at
        // 0.5 has not been reached, so zero footsteps is right throughout.
        rig.engine.Time.TimeScale = 0f;
        a.SetTrigger("Jump");
        rig.Seconds(2f);
        Assert.Equal(nt, a.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal("Grounded", rig.State());
        Assert.Equal(0, rig.probe.footsteps);
        Assert.Equal(pos, rig.go.Transform.Position);
        rig.engine.Time.TimeScale = 1f;
        rig.engine.Run(1);
        Assert.Equal("Airborne", rig.State());
    }

    [Fact]
    public void EventsOfALayerAtWeightZeroDoNotFire()
    {
        var rig = new Rig();
        rig.Seconds(1f);
        Assert.Equal(0, rig.probe.weaponTicks);
        rig.animator.SetLayerWeight(1, 1f);
        rig.Seconds(1f);
        // One tick, not two: the mark passed while the weight was 0 is not delivered late.
        Assert.Equal(1, rig.probe.weaponTicks);
    }

    [Fact]
    public void RelayPassesEventsToTheActiveWeaponBelow()
    {
        var rig = new Rig();
        var holder = new GameObject("WeaponHolder");
        holder.Transform.SetParent(rig.go.Transform);
        var pistol = new GameObject("Pistol");
        pistol.Transform.SetParent(holder.Transform);
        var gun = pistol.AddComponent<Gun>();
        var rifle = new GameObject("Rifle");
        rifle.Transform.SetParent(holder.Transform);
        var idleGun = rifle.AddComponent<Gun>();
        // Both guns hang under the holder, so being inactive is what keeps the rifle from
        // receiving the event.
        rifle.SetActive(false);
        rig.go.AddComponent<AnimationEventRelay>(r => r.targetName = "WeaponHolder");

        // A plain object has no value equality, so the check below proves that the very same
        // instance reaches the gun.
        var clip = new object();
        var c = new ControllerBuilder("reload")
            .Layer("Base", l => l.State("Reload", 1f, s => s.Event(0.2f, "PlayReloadAudio", clip))).Build();
        // Swapping the controller on the existing rig keeps the relay and the weapons set up
        // above.
        rig.animator.Controller = c;
        rig.Seconds(0.5f);
        Assert.Equal(new[] { clip }, gun.played);
        Assert.Empty(idleGun.played);
    }

    public class Gun : Component
    {
        public readonly List<object> played = new();
        /// <summary>
        /// The name must equal the function string given to the event in the reload controller.
        /// </summary>
        public void PlayReloadAudio(object audioClip) => played.Add(audioClip);
    }

    [Fact]
    public void EventWithNoReceiverIsReportedOnce()
    {
        // Capture has to begin before the frames run. The 0.1 s loop passes its mark about ten
        // times in the second, yet one line is expected.
        using var log = new LogCapture();
        var c = new ControllerBuilder("lonely").Layer("Base", l => l.State("A", 0.1f, s => s.Loop().Event(0.5f, "Nobody"))).Build();
        var rig = new Rig(c);
        rig.Seconds(1f);
        Assert.Single(log.lines, x => x.Contains("Nobody"));
    }
}
