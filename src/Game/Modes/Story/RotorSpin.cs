using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Game.Modes.Story;

/// <summary>
/// Spins a scenery helicopter's rotors. With <see cref="isTimeLine"/> it spins up by itself to <see cref="speed"/>
/// (no pilot, no flight model: a cut-scene's or a waiting helicopter's); otherwise it winds down.
/// </summary>
public sealed class RotorSpin : Component
{
    [Serializable]
    public sealed class Fan
    {
        public Transform? fan;
        /// <summary>Axis and sense of spin, per unit of speed.</summary>
        public Vector3 rotationDirection;
    }

    public List<Fan> fans = new();
    public bool isTimeLine;
    /// <summary>Full speed, turns of the fan axis in degrees per second.</summary>
    public float speed = 900f;
    /// <summary>Degrees per second gained (or lost) each second.</summary>
    public float spinUp = 600f;
    public float currentRotationSpeed;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float wanted = isTimeLine ? speed : 0f;
        currentRotationSpeed = Mathf.MoveTowards(currentRotationSpeed, wanted, spinUp * dt);
        if (currentRotationSpeed <= 0f) return;
        for (int i = 0; i < fans.Count; i++)
        {
            var f = fans[i];
            if (f.fan == null) continue;
            f.fan.LocalRotation = Quaternion.Normalize(f.fan.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(f.rotationDirection), currentRotationSpeed * dt * Mathf.Deg2Rad));
        }
    }
}
