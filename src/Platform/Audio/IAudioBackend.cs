namespace Skyvolt.Platform.Audio;

/// <summary>
/// Where sound goes. The engine's <see cref="AudioSystem"/> decides what plays, for how long and how loud; a back end
/// only mirrors that onto a device (or records it). Voice ids are unique for the back end's lifetime.
/// Volumes are 0..1 after every factor (source, one-shot scale, distance, listener volume); pitch is &gt; 0; pan is -1 (left)..1 (right).
/// </summary>
public interface IAudioBackend
{
    void Start(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop);
    void Set(int voice, float volume, float pitch, float pan);
    void SetPaused(int voice, bool paused);
    void Stop(int voice);
    /// <summary>Once per frame after the bookkeeping (a device back end restarts looping voices here).</summary>
    void EndFrame();
}
