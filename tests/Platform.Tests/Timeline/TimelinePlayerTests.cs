/*
 * Plays a four-second cut scene and checks what its tracks did. Fixture builds an engine, a camera
 * path, a title switched on for a while, three signals and a caption, and gathers the signals and
 * the player's stopped event in one Events list. Tests advance the engine in 0.02 s frames and
 * compare that list, so both the order and the number of firings count.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Timeline;

namespace Skyvolt.Platform.Tests.Timeline;

public class TimelinePlayerTests
{
    private sealed class Fixture
    {
        /// <summary>
        /// Field initialisers run from top to bottom, so the engine exists before the game objects
        /// that follow it.
        /// </summary>
        public readonly Engine Engine = new();
        public readonly GameObject Camera = new("cutCam");
        public readonly GameObject Title = new("title");
        public readonly TimelinePlayer Player;
        public readonly List<string> Events = new();
        public string Caption = "";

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
            // The holder must be inactive before the player is added, because adding it to an
            // active object starts playback at once. For the same reason the asset is set in the
            // callback and not afterwards.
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
        // The path covers 10 units in 2 s, so 1.1 s puts the camera near x = 5.5.
        Assert.InRange(f.Camera.Transform.Position.X, 4.5f, 6.5f);
        f.Engine.Time.TimeScale = 0f;
        // Two seconds of frames at time scale 0 must leave the timeline at 1.1 s.
        f.Engine.Run(100, 0.02f);
        Assert.InRange(f.Player.CurrentTime, 1.09, 1.11);
        f.Engine.Time.TimeScale = 1f;
        // Another 4 s takes the clock past the end at 4 s; the extra frames show that "end" and
        // "stopped" don't repeat.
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
        // Stops at 0.2 s, well before the "middle" signal at 2 s, which the skip must leave out.
        f.Engine.Run(10, 0.02f);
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
        // No frame is run after this: activation alone must start playback and fire the signal at
        // time 0.
        f.Player.GameObject.SetActive(true);
        Assert.True(f.Player.IsPlaying);
        Assert.Equal(new[] { "begin" }, f.Events);
    }
}
