using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Vehicles;

/// <summary>
/// A vehicle's engine note: <see cref="source"/> loops its clip while the engine runs (driver status other than 0)
/// and the listener is within <see cref="hearDistance"/>; the pitch follows the speed from <see cref="idlePitch"/>
/// standing to <see cref="topPitch"/> at the vehicle's top speed, and the volume rises with the throttle.
/// Beyond hearing the voice is stopped, so far traffic costs the mixer nothing.
/// </summary>
public sealed class EngineSound : Component
{
    /// <summary>A spatial, looping source on the vehicle (set by the builder, so a clone has its own).</summary>
    public AudioSource? source;
    public float idlePitch = 0.55f, topPitch = 1.9f;
    public float idleVolume = 0.3f, fullVolume = 0.75f;
    public float hearDistance = 60f;
    /// <summary>How quickly pitch and volume follow, per second.</summary>
    public float followRate = 5f;

    [NonSerialized] private VehicleAI? ai;
    [NonSerialized] private WheeledVehicle? vehicle;
    [NonSerialized] private float pitch = -1f;
    [NonSerialized] private AudioSystem? audio;

    /// <summary>The pitch the note has now (before the listener's effects).</summary>
    public float Pitch => pitch < 0f ? idlePitch : pitch;

    protected override void Update()
    {
        if (source == null) return;
        ai ??= GetComponent<VehicleAI>();
        vehicle ??= GetComponent<WheeledVehicle>();
        bool running = ai == null || ai.driverStatus != VehicleAI.EngineOff;
        audio ??= AudioSystem.For(Engine.Current);
        var listener = audio.Listener;
        bool heard = listener == null || listener.IsDestroyed
                     || (listener.Transform.Position - Transform.Position).LengthSquared() < hearDistance * hearDistance;
        if (!running || !heard)
        {
            if (source.IsPlaying) source.Stop();
            pitch = -1f;
            return;
        }
        float speed = vehicle != null ? MathF.Abs(vehicle.ForwardSpeed) / MathF.Max(1f, vehicle.maxSpeed) : 0f;
        float want = idlePitch + (topPitch - idlePitch) * System.Math.Clamp(speed, 0f, 1f);
        float throttle = vehicle != null ? MathF.Abs(vehicle.throttle) : 0f;
        float loud = idleVolume + (fullVolume - idleVolume) * System.Math.Clamp(throttle, 0f, 1f);
        float k = System.Math.Min(1f, followRate * Time.DeltaTime);
        pitch = pitch < 0f ? want : pitch + (want - pitch) * k;
        source.Pitch = pitch;
        source.Volume += (loud - source.Volume) * k;
        if (!source.IsPlaying) source.Play();
    }

    protected override void OnDisable()
    {
        if (source != null && source.IsPlaying) source.Stop();
        pitch = -1f;
    }
}
