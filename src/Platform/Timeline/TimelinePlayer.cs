using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> in scaled game time (frozen at time scale 0). With <see cref="playOnAwake"/>
/// (the default) playback starts each time the player is enabled, which includes its object being activated.
/// A skip seeks to just before the end, so cues between are not fired but the end cues and <see cref="stopped"/> are.
/// </summary>
public sealed class TimelinePlayer : Component
{
    public TimelineAsset? playableAsset;
    public bool playOnAwake = true;

    /// <summary>Raised once when playback reaches the end or is stopped.</summary>
    public EventList stopped = new();

    [NonSerialized] private double time = -1;
    [NonSerialized] private bool playing;

    public double CurrentTime => System.Math.Max(0, time);
    public bool IsPlaying => playing;
    public double Duration => playableAsset?.duration ?? 0;

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public void Play(TimelineAsset asset)
    {
        playableAsset = asset;
        Play();
    }

    public void Play()
    {
        if (playableAsset == null) return;
        playing = true;
        time = -1;
        Advance(0, false);
    }

    /// <summary>Seeks to <paramref name="seconds"/> without firing the cues passed over.</summary>
    public void SetTime(double seconds)
    {
        if (playableAsset == null) return;
        Advance(System.Math.Clamp(seconds, 0, Duration), true);
    }

    /// <summary>Jumps to 0.1 s before the end and plays out from there.</summary>
    public void SkipToEnd() => SetTime(System.Math.Max(0, Duration - 0.1));

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        Finish();
    }

    protected override void Update()
    {
        if (!playing || playableAsset == null) return;
        Advance(time + Time.DeltaTime, false);
    }

    private void Advance(double to, bool jump)
    {
        var asset = playableAsset!;
        double from = time;
        bool ends = to >= asset.duration;
        if (ends) to = asset.duration;
        time = to;
        for (int i = 0; i < asset.tracks.Count; i++)
        {
            try { asset.tracks[i].Evaluate(from, to, jump); }
            catch (Exception e) { Log.Error($"timeline '{asset.name}' track {i} failed: {e.GetType().Name}: {e.Message}"); }
        }
        if (ends && playing)
        {
            playing = false;
            Finish();
        }
    }

    private void Finish()
    {
        var asset = playableAsset!;
        for (int i = 0; i < asset.tracks.Count; i++) asset.tracks[i].Finish();
        stopped.Invoke();
    }
}
