/*
 * Turns WAV bytes into an AudioClip of float samples. The path overload loads the file and hands
 * its bytes to the span overload, which walks the chunks in file order. The format chunk sets the
 * channel count and rate that decoding depends on, so it must come before the data chunk. The
 * first data chunk ends the walk, and unknown chunks are skipped by their size.
 */
using System.Buffers.Binary;

namespace Skyvolt.Platform.Audio;

/// <summary>
/// Reads RIFF WAV files of 16-bit PCM, mono or stereo (stereo is mixed down to mono), at any rate.
/// A damaged or unsupported file throws <see cref="InvalidDataException"/> with one line that says what is wrong.
/// </summary>
public static class WavReader
{
    public static AudioClip Read(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rewrapped so that a missing or locked file reaches the caller as the same exception
            // type as a damaged one.
            throw new InvalidDataException($"cannot read '{path}': {e.Message}", e);
        }
        return Read(bytes, Path.GetFileNameWithoutExtension(path), path);
    }

    public static AudioClip Read(ReadOnlySpan<byte> data, string name, string? where = null)
    {
        where ??= name;
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            throw Bad(where, "not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            if (size < 0) throw Bad(where, "a chunk has a negative size");
            if (Tag(data, pos, "fmt "))
            {
                // Only the first 16 bytes are read; a longer format chunk is accepted and its
                // extra bytes are skipped.
                if (size < 16 || body + 16 > data.Length) throw Bad(where, "the format chunk is cut short");
                int format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                if (format != 1) throw Bad(where, $"format {format} is not PCM");
                if (bits != 16) throw Bad(where, $"{bits}-bit samples are not supported (16-bit only)");
                if (channels is < 1 or > 2) throw Bad(where, $"{channels} channels are not supported (mono or stereo)");
                if (rate <= 0) throw Bad(where, "the sample rate is not positive");
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                if (!haveFormat) throw Bad(where, "the data chunk comes before the format chunk");
                if (body + size > data.Length) throw Bad(where, $"the data chunk is cut short ({data.Length - body} of {size} bytes)");
                int frame = 2 * channels;
                // Integer division drops an incomplete last frame: 10 bytes of stereo give 2
                // frames and 2 bytes are ignored.
                int frames = size / frame;
                var samples = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    float sum = 0f;
                    for (int c = 0; c < channels; c++)
                        sum += BinaryPrimitives.ReadInt16LittleEndian(data.Slice(body + i * frame + 2 * c, 2)) / 32768f;
                    // Averaging keeps the mix within -1..1: 16384 and -8192 become 0.5 and -0.25,
                    // giving 0.125.
                    samples[i] = sum / channels;
                }
                return new AudioClip(name, samples, rate);
            }
            // A 5-byte chunk with its body at 20 puts the next header at 26, not 25.
            pos = body + size + (size & 1); // chunks are padded to even sizes
        }
        throw Bad(where, haveFormat ? "no data chunk" : "no format chunk");
    }

    private static bool Tag(ReadOnlySpan<byte> d, int at, string tag)
    {
        // Compares bytes exactly, so case and the trailing space in "fmt " matter.
        if (at + 4 > d.Length) return false;
        for (int i = 0; i < 4; i++) if (d[at + i] != tag[i]) return false;
        return true;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the compiler sees each caller's throw end
    /// its path.
    /// </summary>
    private static InvalidDataException Bad(string where, string what) => new($"WAV file '{where}': {what}");
}
