using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Audio;

/// <summary>
/// A sound: mono float samples in -1..1 at <see cref="SampleRate"/> Hz, shared by every source and clone that uses it.
/// Clips are generated (<see cref="ClipSynth"/>), read from WAV files (<see cref="WavReader"/>) or name a file that
/// only the desktop back end can decode (<see cref="FromFile"/>, for OGG and the like).
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    /// <summary>Rate of generated clips.</summary>
    public const int DefaultSampleRate = 44100;

    public string Name { get; set; }

    /// <summary>Samples per second (positive).</summary>
    public int SampleRate { get; }

    /// <summary>The samples; empty for a file clip that has not been decoded yet.</summary>
    public float[] Samples { get; }

    /// <summary>A file the back end decodes itself, or null for clips held in memory.</summary>
    public string? FilePath { get; }

    private float decodedLength;

    /// <summary>Length in seconds at pitch 1. A file clip reads 0 until a back end decodes it (on its first play),
    /// so with no device such a clip ends on the frame after it starts.</summary>
    public float Length => FilePath == null ? (float)Samples.Length / SampleRate : decodedLength;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        Name = name;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate;
    }

    private AudioClip(string name, string path)
    {
        Name = name;
        FilePath = path;
        Samples = Array.Empty<float>();
        SampleRate = DefaultSampleRate;
    }

    /// <summary>A clip read from a file: WAV files are read here, other formats are left to the audio back end.</summary>
    public static AudioClip FromFile(string path)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        if (path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return WavReader.Read(path);
        return new AudioClip(name, path);
    }

    /// <summary>The back end reports the length of a file clip once it has decoded it.</summary>
    public void SetDecodedLength(float seconds)
    {
        if (FilePath != null && seconds >= 0f) decodedLength = seconds;
    }

    /// <summary>Largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            float p = 0f;
            for (int i = 0; i < Samples.Length; i++) p = MathF.Max(p, MathF.Abs(Samples[i]));
            return p;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
