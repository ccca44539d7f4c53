using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tank;

/// <summary>
/// Drives a tank on its dynamic body by two tracks: each pushes along the hull at its own side, forward input on both,
/// turn input one way on one and the other way on the other, so it turns on the spot; the tracks grip sideways.
/// Reads the named axes it is given (the keys' and the touch stick's) while <see cref="engineRunning"/>.
/// </summary>
public sealed class TankController : Component
{
    public bool engineRunning;
    public string horizontalAxis = "Horizontal", verticalAxis = "Vertical";
    /// <summary>A touch stick's axes, added to the keys' (empty: none).</summary>
    public string? stickHorizontalAxis, stickVerticalAxis;
    /// <summary>Each track's push at full input (newtons), half the distance between the tracks, top speed.</summary>
    public float trackForce = 60000f, halfTrack = 1.5f, maxSpeed = 12f;
    /// <summary>How much of the sideways slip the tracks take out each second.</summary>
    public float sideGrip = 8f;

    [NonSerialized] public float vertical, horizontal;
    [NonSerialized] private Rigidbody? body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (!engineRunning) { vertical = horizontal = 0f; return; }
        vertical = System.Math.Clamp(VirtualInput.GetAxis(verticalAxis) + Axis(stickVerticalAxis), -1f, 1f);
        horizontal = System.Math.Clamp(VirtualInput.GetAxis(horizontalAxis) + Axis(stickHorizontalAxis), -1f, 1f);
    }

    private static float Axis(string? name) => string.IsNullOrEmpty(name) ? 0f : VirtualInput.GetAxis(name);

    protected override void FixedUpdate()
    {
        if (body == null || !engineRunning) return;
        var t = Transform;
        var forward = t.Forward;
        var right = t.Right;
        float left = System.Math.Clamp(vertical + horizontal, -1f, 1f), rightTrack = System.Math.Clamp(vertical - horizontal, -1f, 1f);
        var v = body.Velocity;
        float along = Vector3.Dot(v, forward);
        if (MathF.Abs(along) < maxSpeed || MathF.Sign(along) != MathF.Sign(left + rightTrack))
        {
            body.AddForceAtPosition(forward * (left * trackForce), t.Position - right * halfTrack);
            body.AddForceAtPosition(forward * (rightTrack * trackForce), t.Position + right * halfTrack);
        }
        float slip = Vector3.Dot(v, right);
        float k = System.Math.Min(1f, sideGrip * Time.FixedDeltaTime);
        body.AddForce(-right * (slip * k), ForceMode.VelocityChange);
    }
}
