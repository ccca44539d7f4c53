/*
 * Checks the WAV reader on byte arrays that Wav assembles in memory, so no sound files need to be
 * kept with the tests. Good input is compared sample by sample after conversion to mono floats.
 * Broken cuts or mislabels such arrays to show that each fault gives its own one-line
 * InvalidDataException.
 */
using System.Text;
using Skyvolt.Platform.Audio;

namespace Skyvolt.Platform.Tests.Audio;

public class WavReaderTests
{
    /// <summary>
    /// Samples are written as 16-bit whatever bits and format say. Those two change just the
    /// header, so the reader has to refuse such a file from the header alone.
    /// </summary>
    private static byte[] Wav(short[] samples, int channels = 1, int rate = 22050, int bits = 16, int format = 1, bool extraChunk = false)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size is left at 0, so these tests pass only while the reader does not depend on
        // it.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (extraChunk)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            // The chunk size leaves out the pad byte. A reader that skips just 3 bytes would look
            // for the next chunk one byte early and miss the data.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 }); // odd size plus its pad byte
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    [Fact]
    public void ReadsMonoSamplesAndRate()
    {
        // Samples are divided by 32768, so -32768 gives exactly -1 while 32767 stays just under 1.
        var clip = WavReader.Read(Wav(new short[] { 0, 16384, -32768, 32767 }, extraChunk: true), "click");
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767f / 32768f }, clip.Samples);
        Assert.Equal("click", clip.Name);
    }

    [Fact]
    public void MixesStereoDownToMono()
    {
        // Samples alternate between the channels and each pair is averaged: (0.5 + 0) / 2 = 0.25.
        var clip = WavReader.Read(Wav(new short[] { 16384, 0, -16384, -16384 }, channels: 2), "st");
        Assert.Equal(new[] { 0.25f, -0.5f }, clip.Samples);
    }

    [Fact]
    public void ReadsAFileFromDisk()
    {
        string path = Path.Combine(Path.GetTempPath(), $"skyvolt-wav-{Guid.NewGuid():N}.wav");
        // 44100 samples at the default rate of 22050 last 2 s.
        File.WriteAllBytes(path, Wav(new short[44100]));
        try
        {
            var clip = AudioClip.FromFile(path);
            Assert.Equal(2f, clip.Length, 4);
        }
        finally { File.Delete(path); }
    }

    public static TheoryData<string, byte[], string> Broken()
    {
        // 44 header bytes and 8 data bytes. Dropping 3 leaves less data than the header promises,
        // 30 bytes end inside the format chunk, and 36 end right after it, before any data chunk.
        var good = Wav(new short[] { 1, 2, 3, 4 });
        return new()
        {
            { "cut data", good[..^3], "cut short" },
            { "cut header", good[..30], "cut short" },
            { "not riff", Encoding.ASCII.GetBytes("hello world, not a wav"), "not a RIFF" },
            { "8-bit", Wav(new short[] { 1 }, bits: 8), "16-bit only" },
            { "float", Wav(new short[] { 1 }, format: 3), "not PCM" },
            { "no data", good[..44][..36], "no data chunk" },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void DamagedFilesGiveAClearError(string what, byte[] data, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavReader.Read(data, what));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }
}
