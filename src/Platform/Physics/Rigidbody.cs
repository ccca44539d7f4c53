using System.Diagnostics;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Physics;

/// <summary>
/// A moving body. Dynamic by default (pushed by gravity, forces and contacts); kinematic bodies move only where
/// they are told (<see cref="MovePosition"/>, velocity or their transform) and push dynamic bodies out of the way.
/// The body exists while the component's object is active; the colliders on its node and on descendants without a
/// body of their own make up its shape.
/// Forces change the velocity at once (<see cref="ForceMode"/>); "Force" and "Acceleration" count as held for one
/// fixed step. Kinematic bodies ignore forces.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f, drag, angularDrag = 0.05f;
    private bool useGravity = true, isKinematic, continuous, ragdollBone;
    private RigidbodyConstraints constraints;
    private Vector3 velocity, angularVelocity;

    [NonSerialized] internal RigidBody? body;
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal int poseVersion = -1;
    [NonSerialized] internal bool hasMoveTarget, hasRotateTarget, travelling;
    [NonSerialized] internal Vector3 moveTarget, preStepVelocity;
    [NonSerialized] internal Quaternion rotateTarget = Quaternion.Identity;
    [NonSerialized] internal int index = -1;
    [NonSerialized] internal readonly List<Collider> colliders = new();
    [NonSerialized] internal BodyState state;
    [NonSerialized] internal readonly List<Collider> waiting = new();
    [NonSerialized] internal readonly List<Joint> joints = new();
    [NonSerialized] internal int depth = -1;
    /// <summary>Continuous bodies: the pose the next swept trigger test starts from, and whether to take it afresh.</summary>
    [NonSerialized] internal Vector3 sweepFrom;
    [NonSerialized] internal bool sweepFresh = true;
    /// <summary>Placed or given a collider since the last step's trigger look (a kinematic body asleep is looked at again).</summary>
    [NonSerialized] internal bool placed = true;
    [NonSerialized] internal int sweepIndex = -1;
    /// <summary>The engine body kept idle in <see cref="keptBy"/> while this one is switched off, given back on switch-on.</summary>
    [NonSerialized] internal RigidBody? idle;
    [NonSerialized] internal PhysicsWorld? keptBy;
    /// <summary>Held by a joint at some time: its idle engine body waits kinematic, not static (see <see cref="PhysicsWorld"/>).</summary>
    [NonSerialized] internal bool jointed;

    /// <summary>Mass in kilograms (default 1, must be &gt; 0). Only forces and impulses feel it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), $"mass {value} must be positive");
            mass = value;
            world?.RefreshMass(this);
        }
    }

    /// <summary>Linear drag per second (default 0): velocity is divided by (1 + drag × dt) each fixed step.</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0, value); ApplyDamping(); } }

    /// <summary>Angular drag per second (default 0.05), like <see cref="Drag"/>.</summary>
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0, value); ApplyDamping(); } }

    /// <summary>Whether the world's gravity pulls this body (default true).</summary>
    public bool UseGravity { get => useGravity; set { useGravity = value; if (body != null) body.AffectedByGravity = value; } }

    /// <summary>
    /// Kinematic bodies are moved by code only. A body made kinematic stops: the physics moves a kinematic body by its
    /// velocity, so the speed it had while dynamic (a character's stride) would carry it on for ever.
    /// A velocity given afterwards moves it as usual.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            placed = true;
            if (value) Stop();
            if (ragdollBone) { Repark(); return; }
            world?.RefreshMotionType(this);
        }
    }

    /// <summary>
    /// A ragdoll bone. While it is kinematic it stays out of the physics world, with the colliders it carries and
    /// its joints: a living character's limbs cost nothing and no query sees them. Made dynamic, it joins the world
    /// at once from its node's pose at that moment, moving with the body above it (the character it belongs to).
    /// </summary>
    public bool RagdollBone
    {
        get => ragdollBone;
        set
        {
            if (ragdollBone == value) return;
            ragdollBone = value;
            Repark();
        }
    }

    internal bool ShouldPark => ragdollBone && isKinematic;

    /// <summary>Whether the body is held out of the world as a resting ragdoll bone.</summary>
    public bool IsParked => state == BodyState.Parked;

    /// <summary>Moves the body to another <see cref="BodyState"/>, asserting the way is one it may take.</summary>
    internal void Enter(BodyState to)
    {
        Debug.Assert(MayEnter(state, to), $"'{Name}': body {state} cannot become {to}");
        state = to;
    }

    private static bool MayEnter(BodyState from, BodyState to) => from switch
    {
        BodyState.Detached or BodyState.SwitchedOff => to is BodyState.Live or BodyState.Parked or BodyState.Removed,
        BodyState.Live => to is BodyState.SwitchedOff or BodyState.Parked,
        BodyState.Parked => to is BodyState.Live or BodyState.SwitchedOff or BodyState.Detached,
        _ => false,
    };

    /// <summary>Asserts that what the body holds fits its state (after each change of membership).</summary>
    [Conditional("DEBUG")]
    internal void CheckState()
    {
        bool live = state == BodyState.Live;
        Debug.Assert(live == (world != null) && live == (body != null) && live == (index >= 0), $"'{Name}': {state} body, in the world: {world != null}");
        Debug.Assert(!live || idle == null, $"'{Name}': live body with an idle engine body");
        Debug.Assert((state == BodyState.SwitchedOff) == (!live && state != BodyState.Parked && idle != null), $"'{Name}': {state} body, idle engine body: {idle != null}");
    }

    private void Repark()
    {
        if (!IsActiveAndEnabled) return;
        var pw = PhysicsWorld.For(Engine.Current);
        if (ShouldPark && world != null) pw.ParkFromWorld(this);
        else if (!ShouldPark && state == BodyState.Parked) pw.Unpark(this);
        else world?.RefreshMotionType(this);
    }

    private void Stop()
    {
        velocity = angularVelocity = Vector3.Zero;
        if (body == null) return;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    internal void SetStartVelocity(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    /// <summary>
    /// Continuous collision for fast small bodies (bullets); characters do not need it. A dynamic body is stopped at
    /// the first solid surface on its way within a step (with one contact call); and for any continuous body, moved
    /// by velocity or by its transform, the path it travelled in the step is swept for triggers, so a bullet that
    /// starts and ends a step on either side of a thin trigger (or passes a wall as a trigger) still gets its enter.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set
        {
            if (continuous == value) return;
            continuous = value;
            if (body == null) return;
            body.EnableCcd = value;
            world!.SetSwept(this, value);
        }
    }

    /// <summary>Frozen axes; characters use <see cref="RigidbodyConstraints.FreezeRotation"/>.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (body != null) body.AllowedMotion = ToAxes(value); }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => body != null ? body.Velocity : velocity;
        set { velocity = value; if (body != null) body.Velocity = value; }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? body.AngularVelocity : angularVelocity;
        set { angularVelocity = value; if (body != null) body.AngularVelocity = value; }
    }

    /// <summary>
    /// Body position. Writing teleports the body and its node at once. Reading after <see cref="MovePosition"/>
    /// gives the pending target, so several requests in one step, each made from the current position, add up.
    /// </summary>
    public Vector3 Position
    {
        get => hasMoveTarget ? moveTarget : body != null ? body.Position : Transform.Position;
        set
        {
            hasMoveTarget = false;
            sweepFresh = true;
            placed = true;
            Transform.Position = value;
            if (body != null) { body.Position = value; poseVersion = Transform.Version; }
        }
    }

    /// <summary>Body rotation; like <see cref="Position"/>.</summary>
    public Quaternion Rotation
    {
        get => hasRotateTarget ? rotateTarget : body != null ? body.Orientation : Transform.Rotation;
        set
        {
            hasRotateTarget = false;
            placed = true;
            Transform.Rotation = value;
            if (body != null) { body.Orientation = Quaternion.Normalize(value); poseVersion = Transform.Version; }
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next fixed step: a kinematic body travels there with
    /// the matching velocity (pushing what is in the way), a dynamic one is placed there. The last request of a
    /// step wins, but <see cref="Position"/> already reads it, so requests made from the current position accumulate.
    /// </summary>
    public void MovePosition(Vector3 target) { moveTarget = target; hasMoveTarget = true; }

    /// <summary>Turns the body to <paramref name="target"/> during the next fixed step (like <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion target) { rotateTarget = Quaternion.Normalize(target); hasRotateTarget = true; }

    /// <summary>Adds a force (newtons for <see cref="ForceMode.Force"/>) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out var b)) return;
        JVector impulse = ToImpulse(force, mode);
        b.ApplyImpulse(impulse, true);
    }

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out var b)) return;
        JVector impulse = ToImpulse(force, mode);
        JVector at = position;
        b.ApplyImpulse(impulse, at, true);
    }

    /// <summary>Adds a torque about the centre of mass (newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out var b)) return;
        float dt = world!.FixedDelta;
        Vector3 w = mode switch
        {
            ForceMode.Force => torque * dt,
            ForceMode.Impulse => torque,
            ForceMode.Acceleration => torque * dt,
            _ => torque,
        };
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            // Angular impulse → Δω through the world inverse inertia.
            var rot = Matrix4x4.CreateFromQuaternion(b.Orientation);
            var inv = b.InverseInertia;
            var local = Vector3.TransformNormal(w, Matrix4x4.Transpose(rot));
            local = new Vector3(inv.M11 * local.X + inv.M12 * local.Y + inv.M13 * local.Z,
                                inv.M12 * local.X + inv.M22 * local.Y + inv.M23 * local.Z,
                                inv.M13 * local.X + inv.M23 * local.Y + inv.M33 * local.Z);
            w = Vector3.TransformNormal(local, rot);
        }
        b.AngularVelocity = (Vector3)b.AngularVelocity + w;
    }

    /// <summary>
    /// Pushes the body away from <paramref name="center"/>: strength <paramref name="force"/> × (1 − d / radius), where d
    /// is the distance from the centre to the body's position; nothing at and beyond <paramref name="radius"/>
    /// (a radius of 0 or less means no fall-off). The direction is taken from a centre moved down by
    /// <paramref name="upwardsModifier"/>, which lifts what it throws; the strength still uses the real centre.
    /// <see cref="ForceMode.Force"/> is the one-step force (small), not an impulse.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out var b)) return;
        Vector3 pos = b.Position;
        float d = Vector3.Distance(pos, center);
        float scale = 1f;
        if (radius > 0)
        {
            if (d >= radius) return;
            scale = 1f - d / radius;
        }
        Vector3 dir = pos - (center - Vector3.UnitY * upwardsModifier);
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (force * scale), mode);
    }

    /// <summary>Velocity of the body at a world point (includes spin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        var v = Velocity;
        if (body == null) return v;
        return v + Vector3.Cross(body.AngularVelocity, worldPoint - (Vector3)body.Position);
    }

    /// <summary>Puts a sleeping body back into the simulation.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    public bool IsSleeping => body != null && !body.IsActive;

    private bool Dynamic(out RigidBody b)
    {
        b = body!;
        return body != null && !isKinematic;
    }

    private JVector ToImpulse(Vector3 f, ForceMode mode)
    {
        float dt = world!.FixedDelta;
        return mode switch
        {
            ForceMode.Force => f * dt,
            ForceMode.Acceleration => f * (dt * mass),
            ForceMode.Impulse => f,
            _ => f * mass,
        };
    }

    internal void ApplyDamping()
    {
        if (body == null || world == null) return;
        float dt = world.FixedDelta;
        body.Damping = (1f - 1f / (1f + drag * dt), 1f - 1f / (1f + angularDrag * dt));
    }

    internal void ConfigureBody()
    {
        var b = body!;
        b.Tag = this;
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.EnableCcd = continuous;
        b.AllowedMotion = ToAxes(constraints);
        ApplyDamping();
        b.Velocity = velocity;
        b.AngularVelocity = angularVelocity;
    }

    /// <summary>Keeps the last velocity when the body leaves the world, so re-enabling resumes it.</summary>
    internal void Remember()
    {
        if (body == null) return;
        velocity = body.Velocity;
        angularVelocity = body.AngularVelocity;
    }

    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    protected override void OnEnable() => PhysicsWorld.For(Engine.Current).AddBody(this);

    protected override void OnDisable()
    {
        if (state == BodyState.Parked) PhysicsWorld.For(Engine.Current).ReleaseParked(this);
        else world?.RemoveBody(this);
    }

    protected override void OnDestroy()
    {
        keptBy?.DropIdle(this);
        Enter(BodyState.Removed);
        CheckState();
    }
}
