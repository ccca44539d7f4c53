/*
 * Checks that a timeline moves objects, switches them, shows text, raises signals and sets
 * animator states at the right times, and that it ends once. TimelinePlayerTests shares a Fixture
 * with one 4 s timeline that starts by itself when its holder is active. TimelineTrackTests builds
 * smaller timelines with autoplay off and calls Play itself. In both, the engine is stepped in
 * 0.02 s frames, and signal listeners append names to a list whose order is then compared.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Timeline;

namespace Skyvolt.Platform.Tests.Timeline;

public class TimelinePlayerTests
{
    private sealed class Fixture
    {
        public readonly Engine Engine = new();
        public readonly GameObject Camera = new("cutCam");
        public readonly GameObject Title = new("title");
        public readonly TimelinePlayer Player;
        /// <summary>
        /// Cues and the stopped event write to the same list, so their order relative to each other
        /// can be checked.
        /// </summary>
        public readonly List<string> Events = new();
        public string Caption = "";

        /// <summary>
        /// Tracks and signal listeners are in place before the player is added, because with an
        /// active holder playback starts within AddComponent and the cue at 0 fires there, ahead of
        /// any engine step.
        /// </summary>
        public Fixture(bool startActive = true)
        {
            var asset = new TimelineAsset("intro", 4f);
            asset.Add(new PathTrack(Camera.Transform)
                .Add(0, new Vector3(0, 10, 0), Vector3.Zero)
                .Add(2, new Vector3(10, 10, 0), Vector3.Zero)
                .Add(4, new Vector3(20, 10, 0), Vector3.Zero));
            asset.Add(new ActivationTrack(Title, 1f, 3f));
            var signals = asset.Add(new SignalTrack());
            signals.At(0f).AddListener(() => Events.Add("begin"));
            signals.At(2f).AddListener(() => Events.Add("middle"));
            signals.At(4f).AddListener(() => Events.Add("end"));
            asset.Add(new TextTrack(s => Caption = s).Say(0.5f, 1.5f, "Welcome"));
            var holder = new GameObject("startTimeline");
            // Must come before AddComponent, or playback would start at once.
            if (!startActive) holder.SetActive(false);
            Player = holder.AddComponent<TimelinePlayer>(p => p.playableAsset = asset);
            Player.stopped.AddListener(() => Events.Add("stopped"));
        }
    }

    [Fact]
    public void PlaysTracksInScaledTimeAndEndsOnce()
    {
        var f = new Fixture();
        Assert.True(f.Player.IsPlaying);
        Assert.Equal(new[] { "begin" }, f.Events);
        f.Engine.Run(55, 0.02f); // 1.1 s
        Assert.True(f.Title.ActiveSelf);
        Assert.Equal("Welcome", f.Caption);
        // Between the keys at 0 and 2 s, x goes from 0 to 10, so 1.1 s gives about 5.5.
        Assert.InRange(f.Camera.Transform.Position.X, 4.5f, 6.5f);
        f.Engine.Time.TimeScale = 0f;
        // At time scale 0 these 100 frames must leave the timeline's clock at 1.1 s.
        f.Engine.Run(100, 0.02f);
        Assert.InRange(f.Player.CurrentTime, 1.09, 1.11);
        f.Engine.Time.TimeScale = 1f;
        // Another 4 s would carry the clock to 5.1 s, past the end at 4 s, so a repeated end or
        // stopped would show in the list.
        f.Engine.Run(200, 0.02f);
        Assert.False(f.Player.IsPlaying);
        Assert.Equal(new[] { "begin", "middle", "end", "stopped" }, f.Events);
        Assert.False(f.Title.ActiveSelf);
        Assert.Equal("", f.Caption);
        Assert.Equal(new Vector3(20, 10, 0), f.Camera.Transform.Position);
    }

    [Fact]
    public void SkipJumpsOverMiddleCuesButStillFiresTheEnd()
    {
        var f = new Fixture();
        f.Engine.Run(10, 0.02f);
        // At 0.2 s the middle cue is still ahead. It is not retroactive, so the skip drops it,
        // while the cue at the very end still fires.
        f.Player.SkipToEnd();
        f.Engine.Run(20, 0.02f);
        Assert.Equal(new[] { "begin", "end", "stopped" }, f.Events);
    }

    [Fact]
    public void ActivatingTheHolderStartsPlayback()
    {
        var f = new Fixture(startActive: false);
        Assert.False(f.Player.IsPlaying);
        Assert.Empty(f.Events);
        // Activation alone starts playback and raises the cue at 0, with no engine step between.
        f.Player.GameObject.SetActive(true);
        Assert.True(f.Player.IsPlaying);
        Assert.Equal(new[] { "begin" }, f.Events);
    }
}

public class TimelineTrackTests
{
    /// <summary>
    /// Makes a timeline of signal cues only, each adding its name to the returned list when raised.
    /// Autoplay is off, so the list stays empty until the test calls Play.
    /// </summary>
    private static (Engine Engine, TimelinePlayer Player, List<string> Events) Signals(float duration, params (float Time, bool Retroactive, string Name)[] cues)
    {
        var engine = new Engine();
        var events = new List<string>();
        var asset = new TimelineAsset("signals", duration);
        var track = asset.Add(new SignalTrack());
        foreach (var c in cues)
        {
            string n = c.Name;
            track.At(c.Time, c.Retroactive).AddListener(() => events.Add(n));
        }
        var player = new GameObject("director").AddComponent<TimelinePlayer>(p => { p.playableAsset = asset; p.playOnAwake = false; });
        player.stopped.AddListener(() => events.Add("stopped"));
        return (engine, player, events);
    }

    [Theory]
    [InlineData(false, "begin,end,stopped")]
    [InlineData(true, "begin,handover,end,stopped")]
    public void ASkipRaisesTheCuesThatMustNotBeLost(bool retroactive, string expected)
    {
        var (engine, player, events) = Signals(4f, (0f, false, "begin"), (2f, retroactive, "handover"), (4f, false, "end"));
        player.Play();
        engine.Run(10, 0.02f);
        // Skips from 0.2 s over the cue at 2 s: only a retroactive one is still raised, and it
        // comes before the end cue.
        player.SkipToEnd();
        engine.Run(20, 0.02f);
        Assert.Equal(expected.Split(','), events);
    }

    [Fact]
    public void ACueFiresOncePerPlayEvenWhenPlaybackPassesItAgain()
    {
        var (engine, player, events) = Signals(4f, (1f, true, "one"));
        player.Play();
        engine.Run(60, 0.02f); // 1.2 s
        // From 0.5 s, another 1.2 s reaches 1.7 s and crosses the cue at 1 s again, but it has
        // already fired in this play.
        player.SetTime(0.5);
        engine.Run(60, 0.02f);
        Assert.Equal(new[] { "one" }, events);
        // A new Play lets the cue fire again. The clock stays short of 4 s throughout, so no
        // stopped appears.
        player.Play();
        engine.Run(60, 0.02f);
        Assert.Equal(new[] { "one", "one" }, events);
    }

    [Fact]
    public void TheAnimationTrackPlaysItsStatesAndLendsItsControllerToABareAnimator()
    {
        var engine = new Engine();
        var own = new Skyvolt.Platform.Animation.ControllerBuilder("own").Layer("Base", l => l.State("Idle", 1f)).Build();
        var cut = new Skyvolt.Platform.Animation.ControllerBuilder("cut")
            .Layer("Base", l => l.State("Stand", 1f, s => s.Loop()).State("Wave", 1f, s => s.Loop()).State("Jump", 1f, s => s.Loop())).Build();
        var hero = new GameObject("hero");
        var animator = hero.AddComponent<Skyvolt.Platform.Animation.Animator>(a => a.Controller = own);
        var asset = new TimelineAsset("anim", 6f);
        // The keys are given out of order, at 3, 0 and 1.5 s, and the track must hold them sorted
        // by time.
        var track = asset.Add(new AnimationTrack(animator, cut).At(3f, "Jump").At(0f, "Stand").At(1.5f, "Wave"));
        Assert.Equal(new[] { "Stand", "Wave", "Jump" }, track.keys.Select(k => k.state));
        var player = hero.AddComponent<TimelinePlayer>(p => { p.playableAsset = asset; p.playOnAwake = false; });

        animator.Controller = null; // taken away for the cut-scene
        // Play takes effect without an engine step: the animator has no controller, so the track
        // supplies its own and sets the state of the key at 0.
        player.Play();
        Assert.Same(cut, animator.Controller);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Stand"));
        engine.Run(100, 0.02f); // 2 s
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Wave"));
        // SetTime also applies the state at once, forwards or backwards. The last key at or before
        // the time counts, so 4 s gives Jump (key at 3) and 0.5 s gives Stand (key at 0).
        player.SetTime(4.0);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Jump"));
        player.SetTime(0.5);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Stand"));
    }
}
