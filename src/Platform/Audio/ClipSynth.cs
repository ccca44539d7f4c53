namespace Skyvolt.Platform.Audio;

public enum Waveform { Sine, Square, Saw, Triangle }

/// <summary>
/// Attack-decay-sustain-release envelope, times in seconds (non-negative), sustain level 0..1.
/// The release ends exactly at the end of the sound; attack and decay run from its start.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level from start to end.</summary>
    public static readonly Envelope Flat = new(0f, 0f, 1f, 0f);

    /// <summary>Gain at <paramref name="t"/> seconds into a sound of <paramref name="length"/> seconds.</summary>
    public float GainAt(float t, float length)
    {
        float g;
        if (Attack > 0f && t < Attack) g = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) g = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else g = Sustain;
        float untilEnd = length - t;
        if (Release > 0f && untilEnd < Release) g *= MathF.Max(0f, untilEnd / Release);
        return g;
    }
}

/// <summary>Makes clips from code: tones with a frequency sweep, noise bursts, and mixes of clips.</summary>
public static class ClipSynth
{
    /// <summary>
    /// A tone of <paramref name="seconds"/> that sweeps linearly from <paramref name="startHz"/> to <paramref name="endHz"/>,
    /// peaking at <paramref name="volume"/> (0..1) under the envelope (flat when null).
    /// </summary>
    public static AudioClip Tone(string name, Waveform wave, float startHz, float endHz, float seconds, float volume = 1f,
        Envelope? envelope = null, int sampleRate = AudioClip.DefaultSampleRate)
    {
        Check(seconds, volume, sampleRate);
        if (startHz <= 0f || endHz <= 0f) throw new ArgumentOutOfRangeException(nameof(startHz), "frequencies must be positive");
        var env = envelope ?? Envelope.Flat;
        int n = (int)MathF.Round(seconds * sampleRate);
        var s = new float[n];
        double phase = 0; // in cycles, so a sweep has no clicks
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float hz = startHz + (endHz - startHz) * (n > 1 ? (float)i / (n - 1) : 0f);
            float p = (float)(phase - System.Math.Floor(phase));
            float v = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                _ => 1f - 4f * MathF.Abs(p - 0.5f),
            };
            s[i] = v * volume * env.GainAt(t, seconds);
            phase += hz / sampleRate;
        }
        return new AudioClip(name, s, sampleRate);
    }

    /// <summary>White noise of <paramref name="seconds"/>, repeatable for a given seed.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 1f, Envelope? envelope = null, int seed = 1,
        int sampleRate = AudioClip.DefaultSampleRate)
    {
        Check(seconds, volume, sampleRate);
        var env = envelope ?? Envelope.Flat;
        var rng = new Random(seed);
        int n = (int)MathF.Round(seconds * sampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
            s[i] = (float)(rng.NextDouble() * 2.0 - 1.0) * volume * env.GainAt((float)i / sampleRate, seconds);
        return new AudioClip(name, s, sampleRate);
    }

    /// <summary>Sums clips of one sample rate, each starting at its offset in seconds; the result is clipped to -1..1.</summary>
    public static AudioClip Mix(string name, params (AudioClip clip, float offset)[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException("a mix needs at least one clip", nameof(parts));
        int rate = parts[0].clip.SampleRate;
        int n = 0;
        foreach (var (clip, offset) in parts)
        {
            if (clip.SampleRate != rate) throw new ArgumentException($"clip '{clip.Name}' is {clip.SampleRate} Hz, the mix is {rate} Hz");
            if (offset < 0f) throw new ArgumentOutOfRangeException(nameof(parts), "offsets must not be negative");
            n = System.Math.Max(n, (int)MathF.Round(offset * rate) + clip.Samples.Length);
        }
        var s = new float[n];
        foreach (var (clip, offset) in parts)
        {
            int start = (int)MathF.Round(offset * rate);
            for (int i = 0; i < clip.Samples.Length; i++) s[start + i] += clip.Samples[i];
        }
        for (int i = 0; i < n; i++) s[i] = System.Math.Clamp(s[i], -1f, 1f);
        return new AudioClip(name, s, rate);
    }

    private static void Check(float seconds, float volume, int rate)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), "length must be positive");
        if (volume < 0f || volume > 1f) throw new ArgumentOutOfRangeException(nameof(volume), "volume must be in 0..1");
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate), "sample rate must be positive");
    }
}
