using Skyvolt.Game.Weapons;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// The helicopter's engine loop, its pitch gliding between off, idling and flying as the flight model reports; and
/// the helicopter's gun: <see cref="Fire"/> sends one <see cref="projectTile"/> from <see cref="firePoint"/>.
/// </summary>
public sealed class HeliAudioManager : Component
{
    public float onPitch = 0.8f, movingPitch = 1.15f, offPitch = 0.3f;
    public float pitchSmoothness = 0.6f;
    [NonSerialized] public float pitchVel, finalPitch;
    public AudioClip? audioClip;
    public GameObject? projectTile;
    public Transform? firePoint;
    /// <summary>How far ahead of the muzzle a shot heads when nothing is locked on.</summary>
    public float range = 300f;

    [NonSerialized] public AudioSource? audioSource;

    protected override void Awake()
    {
        audioSource = GetComponentInChildren<AudioSource>();
        finalPitch = offPitch;
        if (audioClip == null || audioSource == null) return;
        audioSource.Clip = audioClip;
        audioSource.Loop = true;
        audioSource.Pitch = finalPitch;
        audioSource.Play();
    }

    public void SetPitch(bool isEnable, bool isMoving)
    {
        float target, time;
        if (isEnable && isMoving) (target, time) = (movingPitch, pitchSmoothness);
        else if (isEnable) (target, time) = (onPitch, 2.5f * pitchSmoothness);
        else (target, time) = (offPitch, 2.5f * pitchSmoothness);
        finalPitch = Mathf.SmoothDamp(finalPitch, target, ref pitchVel, time);
        if (audioSource != null) audioSource.Pitch = MathF.Max(AudioSource.MinPitch, finalPitch);
    }

    public void Fire()
    {
        if (projectTile == null || firePoint == null) return;
        HeliBullets.Fire(projectTile, firePoint.Position, firePoint.Rotation, firePoint.Position + firePoint.Forward * range);
    }
}
