using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Game.Content.Gameplay;

/// <summary>A plain chase camera: stays behind and above its target, facing where the target faces.</summary>
public sealed class FollowCamera : Component
{
    public Transform? target;
    /// <summary>Offset from the target in its own frame, metres.</summary>
    public Vector3 offset = new(0f, 2.6f, -5.5f);
    /// <summary>Height above the target's feet the camera looks at, metres.</summary>
    public float lookHeight = 1.6f;
    /// <summary>Fraction of the remaining distance closed per second (higher is stiffer).</summary>
    public float stiffness = 8f;

    /// <summary>Where the camera rests for a target at <paramref name="position"/> facing <paramref name="rotation"/>.</summary>
    public Vector3 RestPosition(Vector3 position, Quaternion rotation) => position + rotation.Rotate(offset);

    protected override void Start() => Snap();

    public void Snap()
    {
        if (target == null) return;
        Transform.Position = RestPosition(target.Position, YawOnly(target.Rotation));
        Transform.LookAt(target.Position + new Vector3(0, lookHeight, 0));
    }

    protected override void LateUpdate()
    {
        if (target == null || target.GameObject.IsDestroyed) return;
        var want = RestPosition(target.Position, YawOnly(target.Rotation));
        float k = 1f - MathF.Exp(-stiffness * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, want, k);
        Transform.LookAt(target.Position + new Vector3(0, lookHeight, 0));
    }

    private static Quaternion YawOnly(Quaternion q)
    {
        var f = q.Rotate(Vector3.UnitZ);
        f.Y = 0;
        return f.LengthSquared() < 1e-6f ? Quaternion.Identity : Rotation.LookRotation(Vector3.Normalize(f));
    }
}
