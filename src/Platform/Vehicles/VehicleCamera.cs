using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Vehicles;

/// <summary>
/// Follows a vehicle from behind: the view picks a distance, height and downward angle; the camera swings round
/// after the vehicle's heading and eases towards its place, so bumps and turns do not shake it.
/// </summary>
public sealed class VehicleCamera : Component
{
    public Transform? target;
    /// <summary>Views as (distance, height, angle in degrees); <see cref="view"/> picks one.</summary>
    public Vector3[] views = { new(7f, 2.6f, 12f), new(12f, 4.5f, 16f) };
    public int view;
    /// <summary>How quickly it follows, per second.</summary>
    public float followRate = 5f;

    [NonSerialized] private float yaw;
    [NonSerialized] private bool placed;

    public void NextView() => view = views.Length == 0 ? 0 : (view + 1) % views.Length;

    protected override void LateUpdate()
    {
        if (target == null || views.Length == 0) return;
        var (distance, height, angle) = (views[view].X, views[view].Y, views[view].Z);
        var f = target.Forward;
        float want = MathF.Atan2(f.X, f.Z);
        float k = placed ? System.Math.Min(1f, followRate * Time.DeltaTime) : 1f;
        float diff = MathF.IEEERemainder(want - yaw, MathF.Tau);
        yaw += diff * k;
        var back = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var goal = target.Position - back * distance + new Vector3(0f, height, 0f);
        var t = Transform;
        t.Position = placed ? Vector3.Lerp(t.Position, goal, k) : goal;
        float pitch = angle * MathF.PI / 180f;
        t.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        placed = true;
    }
}
