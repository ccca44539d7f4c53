using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// The street vehicles' sounds, made from code once: a buzzing engine loop (a second of whole cycles, so it repeats
/// without a click; its pitch is raised with the speed), a latch click for a door opening and a thump for it shutting.
/// </summary>
public static class VehicleSounds
{
    private sealed class Clips
    {
        public readonly AudioClip Engine = ClipSynth.Mix("engine",
            (ClipSynth.Tone("engine low", Waveform.Saw, 55f, 55f, 1f, 0.32f), 0f),
            (ClipSynth.Tone("engine mid", Waveform.Square, 110f, 110f, 1f, 0.1f), 0f),
            (ClipSynth.Tone("engine whine", Waveform.Sine, 330f, 330f, 1f, 0.06f), 0f),
            (ClipSynth.Noise("engine rumble", 1f, 0.05f, seed: 12), 0f));

        public readonly AudioClip OpenDoor = ClipSynth.Mix("door open",
            (ClipSynth.Noise("latch", 0.06f, 0.5f, new Envelope(0.002f, 0.04f, 0.1f, 0.01f), seed: 3), 0f),
            (ClipSynth.Tone("latch ring", Waveform.Square, 1200f, 700f, 0.05f, 0.15f, new Envelope(0.001f, 0.03f, 0.2f, 0.01f)), 0.01f));

        public readonly AudioClip CloseDoor = ClipSynth.Mix("door close",
            (ClipSynth.Tone("thump", Waveform.Sine, 95f, 45f, 0.22f, 0.8f, new Envelope(0.003f, 0.12f, 0.2f, 0.08f)), 0f),
            (ClipSynth.Noise("slam", 0.09f, 0.35f, new Envelope(0.001f, 0.05f, 0.1f, 0.03f), seed: 5), 0f));
    }

    private static readonly Lazy<Clips> clips = new(() => new Clips());

    /// <summary>Gives a vehicle its engine note, and a car its door sounds.</summary>
    public static void Fit(GameObject vehicle)
    {
        var c = clips.Value;
        var engine = Source(vehicle, "Engine Audio", c.Engine, loop: true);
        vehicle.AddComponent<EngineSound>(e => e.source = engine);
        if (vehicle.GetComponent<CarController>() is { } car)
        {
            car.doorSource = Source(vehicle, "Door Audio", null, loop: false);
            car.openDoorClip = c.OpenDoor;
            car.closeDoorClip = c.CloseDoor;
        }
    }

    private static AudioSource Source(GameObject vehicle, string name, AudioClip? clip, bool loop)
    {
        var go = new GameObject(name) { Layer = vehicle.Layer };
        go.Transform.SetParent(vehicle.Transform, false);
        return go.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnAwake = false;
            s.SpatialBlend = 1f;
            s.MinDistance = 5f;
            s.MaxDistance = 70f;
        });
    }
}
