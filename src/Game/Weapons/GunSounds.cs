using Skyvolt.Platform.Audio;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.Weapons;

/// <summary>
/// The guns' sounds, made from tones and noise once and shared by every gun of a kind: the shot (a crack over a
/// low boom, lower and longer for the rifle, a hiss for the rocket), the empty click, the two halves of a reload
/// (the magazine sliding out, and going in with the slide racked) and the rocket's blast.
/// </summary>
public static class GunSounds
{
    private static readonly Dictionary<string, AudioClip> shots = new();

    /// <summary>The shot of the gun named <paramref name="gunName"/> (the player's names; any other sounds like a pistol).</summary>
    public static AudioClip Shot(string gunName, GunHold kind)
    {
        lock (shots)
        {
            if (!shots.TryGetValue(gunName, out var clip)) shots[gunName] = clip = MakeShot(gunName, kind);
            return clip;
        }
    }

    private static AudioClip MakeShot(string gunName, GunHold kind)
    {
        if (kind == GunHold.Launcher)
            return ClipSynth.Mix("rocket launch",
                (ClipSynth.Noise("launch hiss", 0.5f, 0.6f, new Envelope(0.01f, 0.1f, 0.5f, 0.3f), seed: 3), 0f),
                (ClipSynth.Tone("launch thump", Waveform.Sine, 90f, 45f, 0.2f, 0.7f, new Envelope(0.001f, 0.04f, 0.3f, 0.1f)), 0f));
        bool rifle = kind == GunHold.Rifle;
        return ClipSynth.Mix(gunName + " shot",
            (ClipSynth.Noise(gunName + " crack", rifle ? 0.14f : 0.12f, 0.8f, new Envelope(0.001f, 0.02f, 0.3f, 0.08f), seed: gunName.Length), 0f),
            (ClipSynth.Tone(gunName + " boom", Waveform.Sine, rifle ? 120f : 160f, 50f, rifle ? 0.18f : 0.15f, 0.8f, new Envelope(0.001f, 0.03f, 0.3f, 0.08f)), 0f));
    }

    /// <summary>The trigger falling on an empty magazine.</summary>
    public static AudioClip DryClick => dry.Value;
    private static readonly Lazy<AudioClip> dry = new(() => ClipSynth.Tone("dry click", Waveform.Square, 1800f, 1200f, 0.03f, 0.3f, new Envelope(0.001f, 0.005f, 0.2f, 0.01f)));

    /// <summary>Early in the reload: the magazine released and slid out.</summary>
    public static AudioClip MagazineOut => magazineOut.Value;
    private static readonly Lazy<AudioClip> magazineOut = new(() => ClipSynth.Mix("magazine out",
        (ClipSynth.Tone("release click", Waveform.Square, 2200f, 1600f, 0.025f, 0.25f, new Envelope(0.001f, 0.005f, 0.2f, 0.01f)), 0f),
        (ClipSynth.Noise("magazine slide", 0.12f, 0.18f, new Envelope(0.01f, 0.04f, 0.5f, 0.05f), seed: 11), 0.03f)));

    /// <summary>Late in the reload: the magazine seated, then the slide racked.</summary>
    public static AudioClip MagazineIn => magazineIn.Value;
    private static readonly Lazy<AudioClip> magazineIn = new(() => ClipSynth.Mix("magazine in",
        (ClipSynth.Tone("seat clack", Waveform.Square, 900f, 500f, 0.04f, 0.35f, new Envelope(0.001f, 0.01f, 0.2f, 0.02f)), 0f),
        (ClipSynth.Noise("rack slide", 0.06f, 0.25f, new Envelope(0.002f, 0.02f, 0.4f, 0.03f), seed: 12), 0.16f),
        (ClipSynth.Tone("rack snap", Waveform.Square, 1500f, 1100f, 0.03f, 0.3f, new Envelope(0.001f, 0.005f, 0.2f, 0.015f)), 0.22f)));

    /// <summary>The rocket's explosion: a roar over a falling thump.</summary>
    public static AudioClip RocketBlast => blast.Value;
    private static readonly Lazy<AudioClip> blast = new(() => ClipSynth.Mix("rocket blast",
        (ClipSynth.Noise("blast roar", 1.2f, 0.9f, new Envelope(0.002f, 0.2f, 0.5f, 0.8f)), 0f),
        (ClipSynth.Tone("blast thump", Waveform.Sine, 70f, 30f, 0.6f, 1f, new Envelope(0.002f, 0.1f, 0.4f, 0.4f)), 0f)));
}
