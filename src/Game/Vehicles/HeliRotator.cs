using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// Spins the helicopter's rotor and tail fans: the speed climbs towards the flight model's fan speed by 0.2 a frame
/// while the engine runs and falls by 0.2 a frame after (a frame's step, so it may pass the target by less than 0.2
/// and then hold). Each fan turns about its own axes by its direction × speed × 10 degrees a second.
/// </summary>
public sealed class Rotator : Component
{
    public const float Step = 0.2f, DegreesPerUnit = 10f, TimelineSpeed = 30f;

    [Serializable]
    public sealed class FanSettings
    {
        public Transform? fan;
        public Vector3 rotationDirection;
    }

    public List<FanSettings> fans = new();
    [NonSerialized] public float currentRotationSpeed;
    /// <summary>Spins up by itself, without the flight model (cut-scenes).</summary>
    public bool isTimeLine;

    protected override void Awake() => currentRotationSpeed = 0f;

    protected override void Update()
    {
        if (isTimeLine) Rotate(true, TimelineSpeed);
    }

    /// <summary>Once a frame: towards <paramref name="speed"/> with the engine on, towards 0 with it off.</summary>
    public void Rotate(bool value, float speed)
    {
        if (value) { if (speed > currentRotationSpeed) currentRotationSpeed += Step; }
        else if (currentRotationSpeed > 0f) currentRotationSpeed -= Step;
        float k = currentRotationSpeed * DegreesPerUnit * Time.DeltaTime;
        for (int i = 0; i < fans.Count; i++)
        {
            var f = fans[i];
            if (f.fan == null) continue;
            var d = f.rotationDirection * k;
            f.fan.LocalRotation = f.fan.LocalRotation * Rotation.Euler(d.X, d.Y, d.Z);
        }
    }

    public float GetCurrentRotationSpeed() => currentRotationSpeed;
}

/// <summary>A plain spinner for props: degrees per frame about the object's own axes.</summary>
public sealed class Rotate : Component
{
    public float x, y, z;

    protected override void Update()
    {
        Transform.LocalRotation = Transform.LocalRotation * Rotation.Euler(x, y, z);
    }
}
