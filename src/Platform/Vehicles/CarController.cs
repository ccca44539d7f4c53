using System.Numerics;
using Skyvolt.Platform.Audio;

namespace Skyvolt.Platform.Vehicles;

/// <summary>A four-wheeled car: front wheels steer, rear wheels drive. Mounts are set by the model that builds it.</summary>
public sealed class CarController : WheeledVehicle
{
    /// <summary>Half the track and half the wheelbase, and the mounts' height, in the car's local space.</summary>
    public float halfTrack = 0.8f, halfWheelbase = 1.35f, mountHeight = 0.8f;

    /// <summary>The door sounds the vehicle-entry sequence plays, through <see cref="doorSource"/> (any may be missing).</summary>
    public AudioClip? openDoorClip, closeDoorClip;
    public AudioSource? doorSource;

    [NonSerialized] private Vector3[]? mounts;

    /// <summary>The door opening (a latch click), over whatever else the car plays.</summary>
    public void PlayOpenDoor() => PlayDoor(openDoorClip);

    /// <summary>The door shutting (a thump).</summary>
    public void PlayCloseDoor() => PlayDoor(closeDoorClip);

    private void PlayDoor(AudioClip? clip)
    {
        if (clip != null && doorSource != null && doorSource.IsActiveAndEnabled) doorSource.PlayOneShot(clip);
    }

    /// <summary>Front left, front right, rear left, rear right.</summary>
    protected override Vector3[] Mounts => mounts ??= new[]
    {
        new Vector3(-halfTrack, mountHeight, halfWheelbase), new Vector3(halfTrack, mountHeight, halfWheelbase),
        new Vector3(-halfTrack, mountHeight, -halfWheelbase), new Vector3(halfTrack, mountHeight, -halfWheelbase),
    };

    protected override bool IsSteered(int wheel) => wheel < 2;
    protected override bool IsDriven(int wheel) => wheel >= 2;
}
