/*
 * Tests audio sources against a headless backend, which records every voice started and keeps the
 * ones still live, so no sound device is needed. A test creates sources through Source or
 * directly, steps the engine by frames of 1/90 s and inspects those records. Stepping matters
 * because playback time, volume and pan are checked as the engine updates them. Listener volume
 * and pause are global settings that act on the sources' voices.
 */
using System.Numerics;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Audio;

public class AudioSourceTests
{
    private readonly Engine engine = new();
    private readonly HeadlessAudioBackend rec;
    /// <summary>
    /// Lasts 0.1 s, which is 9 frames of 1/90 s; the frame counts in the timing tests rest on this.
    /// </summary>
    private readonly AudioClip beep = ClipSynth.Tone("beep", Waveform.Sine, 440, 440, 0.1f);
    private const float Frame = 1f / 90f;

    public AudioSourceTests()
    {
        rec = (HeadlessAudioBackend)AudioSystem.For(engine).Backend;
    }

    /// <summary>
    /// Settings are made in the AddComponent callback so that they hold before the source is first
    /// enabled. A source left at its defaults plays on awake, which would add starts the tests do
    /// not expect.
    /// </summary>
    private AudioSource Source(bool playOnAwake = false, bool loop = false, AudioClip? clip = null)
    {
        var go = new GameObject("speaker");
        return go.AddComponent<AudioSource>(s => { s.Clip = clip ?? beep; s.PlayOnAwake = playOnAwake; s.Loop = loop; });
    }

    [Fact]
    public void NonLoopingClipEndsAfterItsLengthAndLoopingOneGoesOn()
    {
        var once = Source();
        var looped = Source(loop: true);
        once.Play();
        looped.Play();
        engine.Step(Frame); // the start frame does not count as played time
        engine.Run(8);
        Assert.True(once.IsPlaying);
        engine.Run(1); // 9 frames of 1/90 s = 0.1 s
        Assert.False(once.IsPlaying);
        // With the 9 frames before, this makes 39 frames or about 0.43 s, over four lengths of the
        // clip, so the time checked below must have wrapped.
        engine.Run(30);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.Time, 0f, beep.Length);
        Assert.Equal(new[] { "beep", "beep" }, rec.Starts.Select(p => p.Clip));
        Assert.True(rec.Starts[1].Loop);
        Assert.Single(rec.Live);
    }

    [Fact]
    public void PlayRestartsTheMainVoiceWhileOneShotsOverlap()
    {
        var s = Source();
        var shot = ClipSynth.Noise("shot", 0.5f);
        s.Play();
        s.PlayOneShot(shot, 0.5f);
        s.PlayOneShot(shot, 0.25f);
        s.Play();
        // Four voices were started, but the second Play ended the first main voice and left both
        // one-shots alone: one main voice and two shots remain.
        Assert.Equal(3, rec.Live.Count); // the first main voice was replaced
        Assert.Equal(new[] { 0.5f, 0.25f }, rec.Starts.Where(p => p.Clip == "shot").Select(p => p.Volume));
        s.Stop();
        Assert.Empty(rec.Live);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsOnlyOnTheFirstEnable()
    {
        var go = new GameObject("placed");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>(a => a.Clip = beep);
        Assert.Empty(rec.Starts);
        go.SetActive(true);
        Assert.Single(rec.Starts);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Single(rec.Starts);
        // Deactivating stopped the voice, and the second enable did not bring it back.
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void EveryCloneOfATemplatePlaysOnItsFirstEnable()
    {
        // The template itself stays silent. Each clone counts its own first enable, so two clones
        // give two voices.
        var template = engine.Scenes.CreateTemplate("blast");
        template.AddComponent<AudioSource>(a => a.Clip = beep);
        Assert.Empty(rec.Starts);
        var first = EngineObject.Instantiate(template);
        EngineObject.Instantiate(template);
        Assert.Equal(2, rec.Live.Count);
        Assert.True(first.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void DisablingOrRemovingASourceStopsItsVoices()
    {
        var a = Source(loop: true);
        var b = Source(loop: true);
        a.Play(); a.PlayOneShot(beep);
        b.Play();
        // Disabling ends both the main voice and the one-shot, leaving only the other source's
        // voice of the three.
        a.Enabled = false;
        Assert.Single(rec.Live);
        a.Play(); // cannot play while disabled
        Assert.Single(rec.Live);
        EngineObject.Destroy(b.GameObject);
        // The destroyed object's voice is checked after a step, which gives the removal time to
        // take effect.
        engine.Step(Frame);
        Assert.Empty(rec.Live);
    }

    [Fact]
    public void GlobalPauseHoldsPlaybackAndVolumeScalesEveryVoice()
    {
        var s = Source();
        s.Volume = 0.8f;
        s.Play();
        AudioListener.Pause = true;
        // Far longer than the clip's 9 frames, yet the source still counts as playing because a
        // global pause stops its time.
        engine.Run(100);
        Assert.True(s.IsPlaying);
        Assert.True(rec.Live.Values.Single().Paused);
        AudioListener.Volume = 0.5f;
        engine.Step(Frame);
        // The source's 0.8 times the listener's 0.5; the change reaches a voice even while it is
        // paused.
        Assert.Equal(0.4f, rec.Live.Values.Single().Volume, 4);
        s.Mute = true;
        engine.Step(Frame);
        Assert.Equal(0f, rec.Live.Values.Single().Volume);
        AudioListener.Pause = false;
        // Muting silences the voice without stopping its clock, so 10 frames (0.111 s) carry it
        // past the end of the clip.
        engine.Run(10);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ListenerVolumeAndPauseSurviveASceneLoad()
    {
        engine.Scenes.Register(0, "A", _ => null);
        engine.Scenes.Register(1, "B", _ => null);
        engine.Scenes.LoadSceneNow(0);
        AudioListener.Volume = 0f;
        AudioListener.Pause = true;
        // Both settings belong to the listener as a whole, not to a scene, so replacing scene A
        // must not reset them.
        engine.Scenes.LoadSceneNow(1);
        engine.Step(Frame);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(AudioListener.Pause);
    }

    /// <summary>
    /// The blend mixes the plain volume with the distance falloff: at 4 m the falloff is 0.25, so a
    /// blend of 0.5 gives 0.5 × 1 + 0.5 × 0.25 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f)]    // not spatial: distance does not matter
    [InlineData(1f, 0.5f, 1f)]   // inside the full-volume radius
    [InlineData(1f, 4f, 0.25f)]  // min distance 1 / 4 m
    [InlineData(0.5f, 4f, 0.625f)]
    [InlineData(1f, 600f, 0f)]   // beyond the max distance
    public void SpatialSourcesFallOffWithDistanceFromTheListener(float blend, float distance, float expected)
    {
        new GameObject("camera").AddComponent<AudioListener>();
        var s = Source(loop: true);
        s.SpatialBlend = blend;
        s.Transform.Position = new Vector3(distance, 0, 0);
        s.Play();
        engine.Step(Frame);
        var v = rec.Live.Values.Single();
        Assert.Equal(expected, v.Volume, 3);
        Assert.Equal(blend, v.Pan, 3); // the source is to the listener's right
    }

    [Fact]
    public void PitchShortensPlaybackAndPausingTheSourceHoldsIt()
    {
        var s = Source();
        s.Pitch = 2f;
        s.Play();
        engine.Step(Frame);
        // At double pitch 4 frames use up 8/90 = 0.089 s of the clip, just short of its end.
        engine.Run(4);
        Assert.True(s.IsPlaying);
        s.Pause();
        engine.Run(50);
        // Unlike the global pause, pausing the source itself makes IsPlaying false, although the
        // voice keeps its place for UnPause.
        Assert.False(s.IsPlaying);
        s.UnPause();
        engine.Run(1); // 5 frames × 2 = 0.111 s > 0.1 s
        Assert.Empty(rec.Live);
    }

    [Fact]
    public void AShotEveryFrameRecordsWithoutGrowingTheRecordsAsItGoes()
    {
        var s = Source();
        engine.Run(2);
        // Each stretch reaches the next few thousand starts and stops: growing the records a step at a time showed
        // as bytes in play every time a list doubled.
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            // A beep lasts about nine frames, so voices overlap and end while new ones start, and
            // both the starts and the stops are exercised.
            for (int i = 0; i < 1000; i++) { s.PlayOneShot(beep); engine.Step(Frame); }
        }));
        // Proves the shots were really recorded, so that zero bytes cannot come from a source that
        // stayed silent.
        Assert.True(rec.Starts.Count > 1000);
    }
}
