/*
 * Checks sound synthesis by measuring the samples it produces: length, peak, frequency, envelope
 * and mixing, and that bad arguments are refused. No engine or backend is involved.
 */
using Skyvolt.Platform.Audio;

namespace Skyvolt.Platform.Tests.Audio;

public class ClipTests
{
    [Theory]
    [InlineData(Waveform.Sine, 0.5f)]
    [InlineData(Waveform.Square, 0.8f)]
    [InlineData(Waveform.Saw, 0.3f)]
    [InlineData(Waveform.Triangle, 1f)]
    public void ToneHasItsLengthAndPeak(Waveform wave, float volume)
    {
        var c = ClipSynth.Tone("t", wave, 440, 880, 0.25f, volume);
        Assert.Equal(0.25f, c.Length, 4);
        // 0.25 s at 44100 samples a second.
        Assert.Equal(11025, c.Samples.Length);
        Assert.InRange(c.Peak, volume * 0.98f, volume + 1e-5f);
    }

    [Fact]
    public void SineToneCrossesZeroAtItsFrequency()
    {
        var c = ClipSynth.Tone("t", Waveform.Sine, 100, 100, 1f);
        int crossings = 0;
        // Counts upward crossings, one per cycle. The loop compares pairs, so a start at zero is
        // not counted, which makes 99 as valid as 100.
        for (int i = 1; i < c.Samples.Length; i++) if (c.Samples[i - 1] < 0 && c.Samples[i] >= 0) crossings++;
        Assert.InRange(crossings, 99, 100);
    }

    [Fact]
    public void EnvelopeShapesTheSound()
    {
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, env.GainAt(0f, 1f), 4);
        Assert.Equal(1f, env.GainAt(0.1f, 1f), 4);
        Assert.Equal(0.5f, env.GainAt(0.5f, 1f), 4);
        // At 0.9 s of a 1 s sound the 0.2 s release is half done, so the sustain level of 0.5 is
        // halved.
        Assert.Equal(0.25f, env.GainAt(0.9f, 1f), 4);
        var c = ClipSynth.Noise("n", 1f, 1f, env);
        Assert.True(MathF.Abs(c.Samples[^1]) < 0.01f);
        Assert.InRange(c.Peak, 0.9f, 1f);
    }

    [Fact]
    public void MixSumsAtOffsetsAndClips()
    {
        var a = new AudioClip("a", new[] { 0.5f, 0.5f });
        var b = new AudioClip("b", new[] { 0.8f, 0.8f });
        // b starts one sample late, so the middle sample is 0.5 + 0.8 = 1.3, clipped to 1, and the
        // result is one sample longer than its inputs.
        var m = ClipSynth.Mix("m", (a, 0f), (b, 1f / 44100));
        Assert.Equal(new[] { 0.5f, 1f, 0.8f }, m.Samples);
    }

    /// <summary>
    /// Each row breaks one limit: zero length, volume above 1, negative length.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 1.5f)]
    [InlineData(-1f, 0.5f)]
    public void BadToneArgumentsAreRefused(float seconds, float volume) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Tone("t", Waveform.Sine, 440, 440, seconds, volume));
}
