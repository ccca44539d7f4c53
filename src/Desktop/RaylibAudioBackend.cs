using Raylib_cs;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;

namespace Skyvolt.Desktop;

/// <summary>
/// Plays the engine's voices on the sound device. Each clip is uploaded once as a raylib sound; every voice plays on
/// an alias of it (its own volume, pitch and pan over the shared samples), and aliases are reused when voices end.
/// Looping voices are restarted when the device finishes them (checked once a frame, so a loop may gap by up to a frame).
/// Files other than WAV (OGG and the like) are decoded here when first played.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipSound
    {
        public Sound Sound;
        public bool Valid;
        public readonly Stack<Sound> FreeAliases = new();
    }

    private struct Live
    {
        public ClipSound Owner;
        public Sound Sound;
        public bool Loop, Paused;
    }

    private readonly Dictionary<AudioClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Live> live = new();
    private readonly List<int> loopIds = new();

    private RaylibAudioBackend() { }

    /// <summary>
    /// Opens the default device, or returns null (with one log line) when there is none.
    /// SKYVOLT_AUDIO=off never opens one; SKYVOLT_AUDIO=on tries even when no sound card or server is seen.
    /// </summary>
    public static RaylibAudioBackend? TryOpen()
    {
        string? mode = Environment.GetEnvironmentVariable("SKYVOLT_AUDIO");
        if (mode == "off")
        {
            Log.Info("audio: turned off by SKYVOLT_AUDIO; the game runs silent");
            return null;
        }
        // Without a sound card or sound server the device libraries only print pages of failures: skip them.
        if (mode != "on" && OperatingSystem.IsLinux() && !LinuxSoundLikely())
        {
            Log.Info("audio: no sound card or sound server found; the game runs silent");
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Info("audio: no sound device could be opened; the game runs silent");
        return null;
    }

    private static bool LinuxSoundLikely()
    {
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    public void Start(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        var cs = Upload(clip);
        if (!cs.Valid) return;
        var s = cs.FreeAliases.Count > 0 ? cs.FreeAliases.Pop() : Raylib.LoadSoundAlias(cs.Sound);
        Apply(s, volume, pitch, pan);
        Raylib.PlaySound(s);
        live[voice] = new Live { Owner = cs, Sound = s, Loop = loop };
        if (loop) loopIds.Add(voice);
    }

    public void Set(int voice, float volume, float pitch, float pan)
    {
        if (live.TryGetValue(voice, out var v)) Apply(v.Sound, volume, pitch, pan);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!live.TryGetValue(voice, out var v) || v.Paused == paused) return;
        if (paused) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound);
        v.Paused = paused;
        live[voice] = v;
    }

    public void Stop(int voice)
    {
        if (!live.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        v.Owner.FreeAliases.Push(v.Sound);
        if (v.Loop) loopIds.Remove(voice);
    }

    public void EndFrame()
    {
        for (int i = 0; i < loopIds.Count; i++)
        {
            var v = live[loopIds[i]];
            if (!v.Paused && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }
    }

    private static void Apply(Sound s, float volume, float pitch, float pan)
    {
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.SetSoundPan(s, 0.5f - 0.5f * pan); // raylib: 0.5 centre, larger values lean left
    }

    private ClipSound Upload(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var cs)) return cs;
        cs = new ClipSound();
        clips[clip] = cs;
        if (clip.FilePath != null)
        {
            var wave = Raylib.LoadWave(clip.FilePath);
            if (!Raylib.IsWaveValid(wave))
            {
                Log.Info($"audio: cannot decode '{clip.FilePath}'; clip '{clip.Name}' stays silent");
                return cs;
            }
            // raylib counts frames here (one sample per channel)
            clip.SetDecodedLength(wave.SampleCount / (float)wave.SampleRate);
            cs.Sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        else
        {
            if (clip.Samples.Length == 0) return cs;
            fixed (float* data = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = data,
                };
                cs.Sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's format
            }
        }
        cs.Valid = Raylib.IsSoundValid(cs.Sound);
        return cs;
    }

    public void Dispose()
    {
        foreach (var v in live.Values) { Raylib.StopSound(v.Sound); v.Owner.FreeAliases.Push(v.Sound); }
        live.Clear();
        loopIds.Clear();
        foreach (var cs in clips.Values)
        {
            while (cs.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(cs.FreeAliases.Pop());
            if (cs.Valid) Raylib.UnloadSound(cs.Sound);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
