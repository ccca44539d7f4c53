using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> (re)starts the configured clip on the source's one main voice;
/// <see cref="PlayOneShot"/> adds an overlapping voice that ends by itself. With <see cref="PlayOnAwake"/> the clip
/// starts the first time the source is enabled. Disabling or removing the source stops all its voices.
/// A source that is disabled or on an inactive object cannot play (a log line says so). Playback runs on real time,
/// so a clip finishes after its length / pitch in real seconds even while the game is frozen (use the global pause).
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Lowest pitch sent to the device; a lower pitch holds the voice in place.</summary>
    public const float MinPitch = 0.01f;

    public AudioClip? Clip;

    /// <summary>Start the clip the first time the source is enabled (default true).</summary>
    public bool PlayOnAwake = true;

    /// <summary>The main voice repeats until stopped (default false).</summary>
    public bool Loop;

    /// <summary>0..1, default 1.</summary>
    public float Volume = 1f;

    /// <summary>Playback speed factor, default 1; values at or below 0 hold playback.</summary>
    public float Pitch = 1f;

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute;

    /// <summary>0 = heard the same everywhere (default), 1 = fully by distance and side from the listener.</summary>
    public float SpatialBlend;

    /// <summary>Metres within which a spatial source is at full volume (default 1); beyond it volume falls as MinDistance / distance.</summary>
    public float MinDistance = 1f;

    /// <summary>Metres beyond which a spatial source is silent (default 500).</summary>
    public float MaxDistance = 500f;

    [NonSerialized] private AudioSystem.Voice? main;
    [NonSerialized] private bool everEnabled;
    [NonSerialized] private int voiceCount;

    /// <summary>True while any voice of this source plays and is not paused by <see cref="Pause"/>.</summary>
    public bool IsPlaying => voiceCount > 0 && AudioSystem.Current.AnyPlaying(this);

    /// <summary>Seconds into the clip of the main voice (wrapped for loops), 0 when it is not playing.</summary>
    public float Time
    {
        get
        {
            if (main == null) return 0f;
            double t = main.Elapsed;
            float len = main.Clip.Length;
            if (main.Loop && len > 0f) t %= len;
            return (float)t;
        }
    }

    /// <summary>Restarts <see cref="Clip"/> from the start on the main voice (one-shots keep playing).</summary>
    public void Play()
    {
        if (!CanPlay("play")) return;
        if (Clip == null) { Log.Info($"audio source '{Name}' has no clip to play"); return; }
        var sys = AudioSystem.Current;
        if (main != null) sys.Stop(main);
        main = sys.Start(this, Clip, Loop, false, 1f);
        voiceCount++;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("play a one-shot")) return;
        if (clip == null) { Log.Info($"audio source '{Name}' was given no clip to play once"); return; }
        AudioSystem.Current.Start(this, clip, false, true, volumeScale);
        voiceCount++;
    }

    /// <summary>Stops every voice of this source.</summary>
    public void Stop()
    {
        if (voiceCount > 0) AudioSystem.Current.StopAll(this, true);
    }

    /// <summary>Holds the main voice where it is; <see cref="UnPause"/> or <see cref="Play"/> goes on.</summary>
    public void Pause()
    {
        if (main != null) main.Paused = true;
    }

    public void UnPause()
    {
        if (main != null) main.Paused = false;
    }

    internal void VoiceEnded(AudioSystem.Voice v)
    {
        voiceCount--;
        if (main == v) main = null;
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Info($"audio source '{Name}' is disabled or inactive and cannot {what}");
        return false;
    }

    protected override void OnEnable()
    {
        if (everEnabled) return;
        everEnabled = true;
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
