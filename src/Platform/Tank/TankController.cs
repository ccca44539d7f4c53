using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tank;

/// <summary>
/// The tank's driver: while <see cref="engineRunning"/> it reads the named axes it is given (the keys' and a touch
/// stick's) and sets the two tracks: forward on both, a turn one way on one and the other way on the other, so the
/// tank turns on the spot. Switched off or with the engine stopped, both tracks hold still (the tank is braked).
/// </summary>
public sealed class TankController : Component
{
    public bool engineRunning;
    public string horizontalAxis = "Horizontal", verticalAxis = "Vertical";
    /// <summary>A touch stick's axes, added to the keys' (empty: none).</summary>
    public string? stickHorizontalAxis, stickVerticalAxis;

    [NonSerialized] public float vertical, horizontal;
    [NonSerialized] private TankTracks? tracks;

    private TankTracks? Tracks => tracks ??= GetComponent<TankTracks>();

    protected override void Update()
    {
        if (engineRunning)
        {
            vertical = System.Math.Clamp(VirtualInput.GetAxis(verticalAxis) + Axis(stickVerticalAxis), -1f, 1f);
            horizontal = System.Math.Clamp(VirtualInput.GetAxis(horizontalAxis) + Axis(stickHorizontalAxis), -1f, 1f);
        }
        else vertical = horizontal = 0f;
        var t = Tracks;
        if (t == null) return;
        t.left = System.Math.Clamp(vertical + horizontal, -1f, 1f);
        t.right = System.Math.Clamp(vertical - horizontal, -1f, 1f);
    }

    protected override void OnDisable()
    {
        vertical = horizontal = 0f;
        var t = Tracks;
        if (t != null) t.left = t.right = 0f;
    }

    private static float Axis(string? name) => string.IsNullOrEmpty(name) ? 0f : VirtualInput.GetAxis(name);
}

/// <summary>
/// A tracked hull on a dynamic body: road-wheel rays along each side hold it up on springs, each side's track pushes
/// along the hull by its input (capped by the load it carries), a track without input brakes, and the tracks take
/// out the hull's sideways drift. Drive forces act at the centre of mass' height, so starting and stopping do not
/// rock it over. Whoever drives writes <see cref="left"/> and <see cref="right"/> (−1..1).
/// </summary>
public sealed class TankTracks : Component
{
    public int wheelsPerSide = 4;
    public float halfTrack = 1.4f, halfLength = 2.4f, mountHeight = 0.9f, suspensionLength = 1.0f;
    /// <summary>All the springs together (newtons per unit: a 20-tonne hull sits a tenth down) and their dampers.</summary>
    public float springRate = 2000000f, damperRate = 240000f;
    /// <summary>Each track's push at standstill (newtons); it falls to 0 at <see cref="maxSpeed"/>.</summary>
    public float trackForce = 60000f, maxSpeed = 11f, reverseSpeed = 5f;
    public float grip = 1.2f, sideGrip = 0.8f, brakeGrip = 0.5f, rollingDrag = 200f;
    public int groundMask = Layers.DefaultRaycastLayers;

    [NonSerialized] public float left, right;
    [NonSerialized] private Rigidbody? body;
    [NonSerialized] private float[] compression = Array.Empty<float>();
    /// <summary>Wheels on the ground last step.</summary>
    [NonSerialized] public int grounded;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        compression = new float[wheelsPerSide * 2];
    }

    protected override void FixedUpdate()
    {
        var rb = body;
        if (rb == null || rb.IsKinematic) return;
        float dt = Time.FixedDeltaTime;
        var t = Transform;
        var rot = t.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot), fwd = Vector3.Transform(Vector3.UnitZ, rot), side = Vector3.Transform(Vector3.UnitX, rot);
        var origin = t.Position;
        var v = rb.Velocity;
        float speed = Vector3.Dot(v, fwd);
        int n = wheelsPerSide * 2;
        float share = rb.Mass / n;
        grounded = 0;
        for (int i = 0; i < n; i++)
        {
            bool isLeft = i < wheelsPerSide;
            int k = isLeft ? i : i - wheelsPerSide;
            float z = wheelsPerSide > 1 ? -halfLength + 2f * halfLength * k / (wheelsPerSide - 1) : 0f;
            var mount = origin + Vector3.Transform(new Vector3(isLeft ? -halfTrack : halfTrack, mountHeight, z), rot);
            if (!PhysicsQuery.Raycast(mount, -up, out var hit, suspensionLength, groundMask, QueryTriggers.Ignore))
            {
                compression[i] = 0f;
                continue;
            }
            grounded++;
            float comp = suspensionLength - hit.Distance;
            float compVel = (comp - compression[i]) / dt;
            compression[i] = comp;
            float load = MathF.Max(0f, springRate / n * comp + damperRate / n * compVel);
            rb.AddForceAtPosition(up * load, mount);

            float input = isLeft ? left : right;
            float along = Vector3.Dot(rb.GetPointVelocity(hit.Point), fwd);
            float lonF;
            if (input != 0f)
            {
                float limit = input > 0f ? maxSpeed : reverseSpeed;
                lonF = input * trackForce / wheelsPerSide * MathF.Max(0f, 1f - MathF.Abs(speed) / limit) - along * rollingDrag;
                if (MathF.Sign(input) != MathF.Sign(speed) && MathF.Abs(speed) > 0.5f) lonF = input * trackForce / wheelsPerSide;
            }
            else lonF = -along * share * brakeGrip / dt;
            float cap = load * grip;
            lonF = System.Math.Clamp(lonF, -cap, cap);
            var at = hit.Point + up * Vector3.Dot(origin - hit.Point, up);
            rb.AddForceAtPosition(fwd * lonF, at);
        }
        if (grounded == 0) return;
        // The hull's sideways drift, not its turning: the tracks slide round on the spot.
        float drift = Vector3.Dot(v, side);
        rb.AddForce(-side * (drift * sideGrip * grounded / n), ForceMode.VelocityChange);
    }
}
