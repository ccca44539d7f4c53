using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Vehicles;

/// <summary>
/// A vehicle on a dynamic body held up by a suspension ray per wheel, cast every fixed step: a spring and damper push
/// the body up at the wheel's mount, the tyre's grip cancels sideways slip and carries drive and brake, all capped
/// by the wheel's load times <see cref="grip"/>. Tyre forces act at the height of the body's origin (its centre of
/// mass, which the builders put low), so cornering and kerbs do not roll the body over.
/// Whoever drives writes <see cref="throttle"/>, <see cref="steer"/> and <see cref="brake"/>.
/// </summary>
public abstract class WheeledVehicle : Component
{
    /// <summary>Length of the suspension ray from the mount down, units; the spring is relaxed at its end.</summary>
    public float suspensionLength = 0.9f;
    public float wheelRadius = 0.35f;
    /// <summary>Spring and damper per wheel, newtons per unit and per unit per second.</summary>
    public float springRate = 30000f;
    public float damperRate = 4000f;
    /// <summary>Friction coefficient of a tyre: the most force it carries per newton of load.</summary>
    public float grip = 1.1f;
    /// <summary>Share of the sideways slip a tyre cancels per step (below 1 keeps it from fighting the solver).</summary>
    public float lateralStiffness = 0.8f;
    /// <summary>Drive force of all driven wheels together at standstill, newtons; it falls to 0 at <see cref="maxSpeed"/>.</summary>
    public float motorForce = 7000f;
    public float brakeForce = 12000f;
    /// <summary>Rolling and engine drag, newtons per unit per second per wheel.</summary>
    public float rollingDrag = 25f;
    public float maxSteerAngle = 32f;
    /// <summary>Degrees per second the steered wheels turn.</summary>
    public float steerRate = 120f;
    public float maxSpeed = 28f;
    public float reverseSpeed = 6f;
    /// <summary>Layers the suspension rays stand on (triggers are never seen).</summary>
    public int groundMask = Layers.DefaultRaycastLayers;

    /// <summary>Drive, −1 (reverse) .. 1.</summary>
    [NonSerialized] public float throttle;
    /// <summary>Steering, −1 (left) .. 1 (right).</summary>
    [NonSerialized] public float steer;
    /// <summary>Brake, 0..1.</summary>
    [NonSerialized] public float brake;

    [NonSerialized] private Rigidbody? body;
    [NonSerialized] private PhysicsQueries? queries;
    [NonSerialized] private float[] compression = Array.Empty<float>();
    [NonSerialized] private bool[] grounded = Array.Empty<bool>();
    [NonSerialized] private float[] spin = Array.Empty<float>();
    [NonSerialized] private Vector3[] mountsNow = Array.Empty<Vector3>();
    [NonSerialized] private RaycastHit[] hits = Array.Empty<RaycastHit>();
    [NonSerialized] private bool[] hitGround = Array.Empty<bool>();

    /// <summary>Mount points in the vehicle's local space, one per wheel.</summary>
    protected abstract Vector3[] Mounts { get; }
    protected abstract bool IsSteered(int wheel);
    protected abstract bool IsDriven(int wheel);

    /// <summary>Wheel models (may be null): placed at the wheel's height, turned with the road and steered.</summary>
    public Transform?[] wheelModels = Array.Empty<Transform?>();

    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();

    /// <summary>Current angle of the steered wheels, degrees (positive right).</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Signed speed along the vehicle's forward direction.</summary>
    public float ForwardSpeed { get; private set; }

    public int GroundedWheels { get; private set; }

    public int WheelCount => Mounts.Length;

    public bool IsGrounded(int wheel) => grounded[wheel];

    protected override void Awake()
    {
        int n = Mounts.Length;
        compression = new float[n];
        grounded = new bool[n];
        spin = new float[n];
        mountsNow = new Vector3[n];
        hits = new RaycastHit[n];
        hitGround = new bool[n];
        queries = PhysicsWorld.For(Engine.Current).Queries;
    }

    protected override void FixedUpdate()
    {
        var rb = Body;
        if (rb == null || rb.IsKinematic) return;
        float dt = Time.FixedDeltaTime;
        var t = Transform;
        var rot = t.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot), fwd = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 origin = t.Position;
        var velocity = rb.Velocity;
        ForwardSpeed = Vector3.Dot(velocity, fwd);

        float speedFactor = 1f / (1f + MathF.Abs(ForwardSpeed) / 18f); // less lock at speed
        float target = System.Math.Clamp(steer, -1f, 1f) * maxSteerAngle * speedFactor;
        float step = steerRate * dt;
        SteerAngle += System.Math.Clamp(target - SteerAngle, -step, step);
        var steerRot = Quaternion.CreateFromAxisAngle(up, SteerAngle * MathF.PI / 180f);
        Vector3 steerFwd = Vector3.Transform(fwd, steerRot);

        var mounts = Mounts;
        int n = mounts.Length, driven = 0, count = 0;
        for (int i = 0; i < n; i++) if (IsDriven(i)) driven++;
        float share = rb.Mass / n;
        float thr = System.Math.Clamp(throttle, -1f, 1f);
        float limit = thr >= 0 ? maxSpeed : reverseSpeed;
        float drive = thr * motorForce * MathF.Max(0f, 1f - MathF.Abs(ForwardSpeed) / limit);
        if (MathF.Sign(thr) != MathF.Sign(ForwardSpeed) && MathF.Abs(ForwardSpeed) > 0.5f) drive = thr * motorForce; // full force against the motion

        for (int i = 0; i < n; i++) mountsNow[i] = origin + Vector3.Transform(mounts[i], rot);
        queries!.RaycastGroup(mountsNow, -up, suspensionLength, hits, hitGround, groundMask, QueryTriggers.Ignore);
        for (int i = 0; i < n; i++)
        {
            var mount = mountsNow[i];
            ref readonly var hit = ref hits[i];
            if (!hitGround[i])
            {
                grounded[i] = false;
                compression[i] = 0f;
                continue;
            }
            count++;
            grounded[i] = true;
            float comp = suspensionLength - hit.Distance;
            float compVel = (comp - compression[i]) / dt;
            compression[i] = comp;
            float load = MathF.Max(0f, springRate * comp + damperRate * compVel);
            rb.AddForceAtPosition(up * load, mount);

            Vector3 wf = IsSteered(i) ? steerFwd : fwd;
            Vector3 side = Vector3.Cross(up, wf);
            var pv = rb.GetPointVelocity(hit.Point);
            float lateral = Vector3.Dot(pv, side), along = Vector3.Dot(pv, wf);
            float latF = -lateral * share * lateralStiffness / dt;
            float lonF = (IsDriven(i) && driven > 0 ? drive / driven : 0f) - along * rollingDrag;
            float b = System.Math.Clamp(brake, 0f, 1f);
            if (b > 0f)
            {
                float stop = MathF.Abs(along) * share / dt;
                lonF -= MathF.Sign(along) * MathF.Min(b * brakeForce / n, stop);
            }
            float cap = load * grip, total = MathF.Sqrt(latF * latF + lonF * lonF);
            if (total > cap && total > 0f) { latF *= cap / total; lonF *= cap / total; }
            // At the centre of mass' height, so tyre forces steer and drive without rolling the body.
            var at = hit.Point + up * Vector3.Dot(origin - hit.Point, up);
            rb.AddForceAtPosition(side * latF + wf * lonF, at);

            spin[i] += along / wheelRadius * dt;
        }
        GroundedWheels = count;
    }

    /// <summary>A step moved by its driver without physics at <paramref name="speed"/>: the wheels roll on, nothing is cast.</summary>
    internal void RunWithoutPhysics(float speed)
    {
        ForwardSpeed = speed;
        float turn = speed / wheelRadius * Time.FixedDeltaTime;
        for (int i = 0; i < spin.Length; i++) spin[i] += turn;
    }

    protected override void LateUpdate()
    {
        var mounts = Mounts;
        for (int i = 0; i < wheelModels.Length && i < mounts.Length; i++)
        {
            var w = wheelModels[i];
            if (w == null) continue;
            float drop = grounded[i] ? suspensionLength - compression[i] - wheelRadius : suspensionLength - wheelRadius;
            w.LocalPosition = mounts[i] - new Vector3(0f, drop, 0f);
            var turn = IsSteered(i) ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathF.PI / 180f) : Quaternion.Identity;
            w.LocalRotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin[i]);
        }
    }
}
