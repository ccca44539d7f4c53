using Skyvolt.Platform.Audio;

namespace Skyvolt.Game.Player;

/// <summary>Footstep sounds made from code: a soft scuff of noise over a low thump, four variants. Made once and shared.</summary>
public static class FootstepClips
{
    private static AudioClip[]? clips;

    public static IReadOnlyList<AudioClip> Shared => clips ??= Make();

    private static AudioClip[] Make()
    {
        var list = new AudioClip[4];
        for (int i = 0; i < list.Length; i++)
        {
            float len = 0.09f + 0.01f * i;
            var scuff = ClipSynth.Noise($"scuff {i}", len, 0.35f, new Envelope(0.002f, 0.03f, 0.25f, 0.05f), seed: 11 + i * 7);
            var thump = ClipSynth.Tone($"thump {i}", Waveform.Sine, 120f - 8f * i, 55f, 0.08f, 0.6f, new Envelope(0.001f, 0.02f, 0.4f, 0.05f));
            list[i] = ClipSynth.Mix($"footstep {i + 1}", (thump, 0f), (scuff, 0.004f));
        }
        return list;
    }
}
