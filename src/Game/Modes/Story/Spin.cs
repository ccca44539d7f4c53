using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Game.Modes.Story;

/// <summary>Turns its object steadily (scaled time), degrees per second about each local axis.</summary>
public sealed class Spin : Component
{
    public Vector3 degreesPerSecond;

    protected override void Update()
    {
        var d = degreesPerSecond * (Time.DeltaTime * Mathf.Deg2Rad);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromYawPitchRoll(d.Y, d.X, d.Z));
    }
}
