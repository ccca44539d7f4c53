namespace Skyvolt.Platform.Audio;

/// <summary>
/// A back end with no device: it records every start and stop, and keeps the live voices' current settings,
/// so tests (and headless runs) can see what would have been heard. The default when no device back end is set.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    public readonly record struct Played(int Voice, string Clip, float Volume, float Pitch, bool Loop, double Time);

    public readonly record struct VoiceState(string Clip, float Volume, float Pitch, float Pan, bool Loop, bool Paused);

    private readonly Func<double> clock;

    /// <param name="clock">Time stamp for records (the engine passes its real clock).</param>
    public HeadlessAudioBackend(Func<double>? clock = null) => this.clock = clock ?? (() => 0.0);

    // Room for the records kept from the start, so a long run does not grow the lists a step at a time in play.
    private const int DefaultRecords = 4096;

    /// <summary>Every voice started, in order.</summary>
    public List<Played> Starts { get; } = new(DefaultRecords);

    /// <summary>Voices stopped (by a call or by ending), in order.</summary>
    public List<int> Stops { get; } = new(DefaultRecords);

    /// <summary>Voices playing now (possibly paused).</summary>
    public Dictionary<int, VoiceState> Live { get; } = new();

    /// <summary>Records kept before the older half is dropped, so long headless runs stay small.</summary>
    public int MaxRecords { get; set; } = DefaultRecords;

    public void Start(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        Trim(Starts);
        Starts.Add(new Played(voice, clip.Name, volume, pitch, loop, clock()));
        Live[voice] = new VoiceState(clip.Name, volume, pitch, pan, loop, false);
    }

    public void Set(int voice, float volume, float pitch, float pan)
    {
        if (Live.TryGetValue(voice, out var v)) Live[voice] = v with { Volume = volume, Pitch = pitch, Pan = pan };
    }

    public void SetPaused(int voice, bool paused)
    {
        if (Live.TryGetValue(voice, out var v)) Live[voice] = v with { Paused = paused };
    }

    public void Stop(int voice)
    {
        if (!Live.Remove(voice)) return;
        Trim(Stops);
        Stops.Add(voice);
    }

    private void Trim<T>(List<T> list)
    {
        if (list.Count >= MaxRecords) list.RemoveRange(0, list.Count - MaxRecords / 2);
    }

    public void EndFrame() { }

    public void Clear()
    {
        Starts.Clear();
        Stops.Clear();
    }
}
