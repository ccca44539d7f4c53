using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Platform.Tank;

/// <summary>
/// The tank's chase camera: it orbits the tank at <see cref="distance"/> behind and <see cref="height"/> up, turned by
/// the look axes it is given (the mouse's, a touch pad's), so the turret, which aims where it looks, follows the mouse.
/// </summary>
public sealed class TankCamera : Component
{
    public Transform? target;
    public float distance = 12f, height = 5.5f, lookHeight = 2.2f;
    public string lookXAxis = "Mouse X", lookYAxis = "Mouse Y";
    public string? touchXAxis, touchYAxis;
    /// <summary>Degrees per unit of look axis.</summary>
    public float sensitivity = 2.5f, minPitch = -10f, maxPitch = 35f;

    [NonSerialized] public float yaw, pitch = 8f;
    [NonSerialized] private bool placed;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (!placed) { yaw = target.EulerAngles.Y; placed = true; }
        yaw += (VirtualInput.GetAxis(lookXAxis) + Axis(touchXAxis)) * sensitivity;
        pitch = System.Math.Clamp(pitch - (VirtualInput.GetAxis(lookYAxis) + Axis(touchYAxis)) * sensitivity, minPitch, maxPitch);
        var look = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
        var focus = target.Position + new Vector3(0f, lookHeight, 0f);
        var back = Vector3.Transform(Vector3.UnitZ, look);
        Transform.SetPositionAndRotation(focus - back * distance + new Vector3(0f, height - lookHeight, 0f), look);
    }

    private static float Axis(string? name) => string.IsNullOrEmpty(name) ? 0f : VirtualInput.GetAxis(name);
}
