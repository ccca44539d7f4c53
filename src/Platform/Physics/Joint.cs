using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Physics;

/// <summary>
/// Holds the rigid body on this node to <see cref="connectedBody"/> (or to the world when that is empty) at
/// <see cref="anchor"/>. The limits count from the rest pose: how the two nodes stood when the joint was first
/// enabled (or at <see cref="CaptureRestPose"/>), which clones inherit, so a ragdoll switched on mid-animation keeps
/// its knees bending the right way. The constraints act only while both bodies are in the physics world; they
/// are made at the next fixed step after enabling, or as soon as both bodies join, and stop when either leaves:
/// kept, switched off, and taken back when the same two bodies are in again with the same settings (a pooled
/// figure's ragdoll makes nothing new), made anew otherwise.
/// Jointed bodies do not collide with each other unless <see cref="enableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    /// <summary>The body this one hangs from (the parent bone); empty holds it to a fixed point in the world.</summary>
    public Rigidbody? connectedBody;

    /// <summary>Pivot in this node's local space (default its origin, the bone's joint).</summary>
    public Vector3 anchor;

    /// <summary>Main axis in this node's local space: the twist axis of a ball socket, the hinge axis of a hinge.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Whether the two jointed bodies still collide with each other (default false).</summary>
    public bool enableCollision;

    // Rest pose, captured once and copied to clones.
    private Vector3 connectedAnchor;
    private Quaternion restRotation = Quaternion.Identity;
    private bool restCaptured;

    [NonSerialized] internal Rigidbody? body;
    [NonSerialized] private bool linked, reported, acting;
    [NonSerialized] private PhysicsWorld? world;
    [NonSerialized] private Rigidbody? linkedConnected;
    /// <summary>
    /// The engine constraints last made, acting or (switched off) kept for the same two engine bodies with the
    /// settings they were made for: a pooled ragdoll switched on again takes them back instead of making new ones.
    /// </summary>
    [NonSerialized] private readonly List<Constraint> constraints = new();
    [NonSerialized] private RigidBody? madeOn1, madeOn2;
    [NonSerialized] private Vector3 madeAnchor, madeAxis, madeLimits;

    /// <summary>Whether the constraints are in the physics world now.</summary>
    public bool IsBuilt => acting;

    /// <summary>The other body, when it is in the world and this joint is built (for the contact filter).</summary>
    internal Rigidbody? Other(Rigidbody rb) => rb == body ? linkedConnected : body;

    /// <summary>Takes the two nodes' current relation as the rest pose the limits count from.</summary>
    public void CaptureRestPose()
    {
        var t = Transform;
        var worldAnchor = t.TransformPoint(anchor);
        if (connectedBody != null)
        {
            var ct = connectedBody.Transform;
            var inv = Quaternion.Inverse(ct.Rotation);
            connectedAnchor = Vector3.Transform(worldAnchor - ct.Position, inv);
            restRotation = Quaternion.Normalize(inv * t.Rotation);
        }
        else
        {
            connectedAnchor = worldAnchor;
            restRotation = t.Rotation;
        }
        restCaptured = true;
        // Constraints kept from before count from the old rest pose.
        madeOn1 = madeOn2 = null;
    }

    protected override void OnEnable()
    {
        if (!restCaptured) CaptureRestPose();
        world = PhysicsWorld.For(Engine.Current);
        world.pendingJoints.Add(this);
    }

    protected override void OnDisable()
    {
        world?.pendingJoints.Remove(this);
        Unbuild();
        if (linked)
        {
            body?.joints.Remove(this);
            linkedConnected?.joints.Remove(this);
            linked = false;
            body = linkedConnected = null;
        }
    }

    /// <summary>At a safe point after enabling: find the bodies, listen to them joining and leaving, build if both are in.</summary>
    internal void Resolve(PhysicsWorld pw)
    {
        if (linked || !IsActiveAndEnabled) return;
        body = GetComponent<Rigidbody>();
        if (body == null)
        {
            if (!reported) Log.Error($"'{Name}': a joint needs a rigid body on its own node");
            reported = true;
            return;
        }
        linkedConnected = connectedBody;
        body.jointed = true;
        if (linkedConnected != null) linkedConnected.jointed = true;
        body.joints.Add(this);
        linkedConnected?.joints.Add(this);
        linked = true;
        Build(pw);
    }

    internal void Build(PhysicsWorld pw)
    {
        if (!linked || IsBuilt) return;
        var b2 = body!.body;
        if (b2 == null) return;
        RigidBody b1;
        if (linkedConnected == null) b1 = pw.world.NullBody;
        else if (linkedConnected.body == null) return;
        else b1 = linkedConnected.body;
        if (TakeBack(b1, b2)) return;
        Drop();

        // The constraints take their zero from the bodies' poses when made: make them in the rest pose, then put
        // the body back where the animation left it.
        Vector3 savedPos = b2.Position;
        Quaternion savedRot = b2.Orientation;
        Quaternion rot1 = linkedConnected == null ? Quaternion.Identity : b1.Orientation;
        Vector3 pos1 = linkedConnected == null ? Vector3.Zero : b1.Position;
        var restRot2 = Quaternion.Normalize(rot1 * restRotation);
        var worldAnchor = pos1 + Vector3.Transform(connectedAnchor, rot1);
        b2.Orientation = restRot2;
        b2.Position = worldAnchor - Vector3.Transform(anchor, restRot2);
        var worldAxis = Vector3.Normalize(Vector3.Transform(axis.LengthSquared() > 1e-12f ? axis : Vector3.UnitY, restRot2));
        try
        {
            Create(pw.world, b1, b2, worldAnchor, worldAxis, constraints);
            acting = true;
            madeOn1 = b1;
            madeOn2 = b2;
            madeAnchor = anchor;
            madeAxis = axis;
            madeLimits = Limits;
        }
        catch (ArgumentException e)
        {
            Log.Error($"'{Name}': cannot make the joint: {e.Message}");
            Drop();
        }
        b2.Position = savedPos;
        b2.Orientation = savedRot;
    }

    /// <summary>
    /// Switches the kept constraints on again when they were made between these very engine bodies (their zero is
    /// held in the bodies' own frames, so it still stands wherever the bodies are now) with today's settings.
    /// </summary>
    private bool TakeBack(RigidBody b1, RigidBody b2)
    {
        if (constraints.Count == 0 || madeOn1 != b1 || madeOn2 != b2) return false;
        if (madeAnchor != anchor || madeAxis != axis || madeLimits != Limits) return false;
        for (int i = 0; i < constraints.Count; i++) if (!constraints[i].IsValid) return false;
        for (int i = 0; i < constraints.Count; i++)
        {
            var c = constraints[i];
            // The impulses of its last solve belong to another fall.
            c.ResetWarmStart();
            c.IsEnabled = true;
        }
        b2.SetActivationState(true);
        if (linkedConnected != null) b1.SetActivationState(true);
        acting = true;
        return true;
    }

    /// <summary>Stops the constraints acting: kept, switched off, for the next build between the same bodies.</summary>
    internal void Unbuild()
    {
        if (!IsBuilt) return;
        acting = false;
        for (int i = 0; i < constraints.Count; i++)
            if (constraints[i].IsValid) constraints[i].IsEnabled = false;
        // What hung still on the joint must feel its loss.
        if (body?.body != null) world?.WakeSoon(body.body);
        if (linkedConnected?.body != null) world?.WakeSoon(linkedConnected.body);
    }

    /// <summary>Removes the constraints from the world for good (those whose body went are gone already).</summary>
    private void Drop()
    {
        acting = false;
        for (int i = 0; i < constraints.Count; i++)
            if (constraints[i].IsValid) world?.world.Remove(constraints[i]);
        constraints.Clear();
        madeOn1 = madeOn2 = null;
    }

    protected override void OnDestroy() => Drop();

    /// <summary>The limit settings the constraints are made from, to see whether kept ones still fit.</summary>
    private protected abstract Vector3 Limits { get; }

    /// <summary>Makes the constraints between <paramref name="b1"/> (the connected side) and <paramref name="b2"/> in the rest pose.</summary>
    private protected abstract void Create(World w, RigidBody b1, RigidBody b2, Vector3 anchor, Vector3 axis, List<Constraint> into);

    private protected static AngularLimit Degrees(float min, float max) => AngularLimit.FromDegree(min, max);
}

/// <summary>
/// A shoulder, hip or neck: turns every way about <see cref="Joint.anchor"/>, its <see cref="Joint.axis"/> staying
/// within <see cref="swingLimit"/> degrees of its rest direction and twisting about it between
/// <see cref="twistMin"/> and <see cref="twistMax"/> degrees.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>Cone half-angle in degrees (1..179, default 45).</summary>
    public float swingLimit = 45f;
    /// <summary>Twist range in degrees about the axis (default −30..30).</summary>
    public float twistMin = -30f, twistMax = 30f;

    private protected override Vector3 Limits => new(swingLimit, twistMin, twistMax);

    private protected override void Create(World w, RigidBody b1, RigidBody b2, Vector3 anchor, Vector3 axis, List<Constraint> into)
    {
        var socket = w.CreateConstraint<BallSocket>(b1, b2);
        into.Add(socket);
        socket.Initialize(anchor);
        var cone = w.CreateConstraint<ConeLimit>(b1, b2);
        into.Add(cone);
        cone.Initialize(axis, Degrees(0f, System.Math.Clamp(swingLimit, 1f, 179f)));
        var twist = w.CreateConstraint<TwistAngle>(b1, b2);
        into.Add(twist);
        twist.Initialize(axis, axis, Degrees(twistMin, twistMax));
    }
}

/// <summary>An elbow or knee: turns only about <see cref="Joint.axis"/>, between <see cref="min"/> and <see cref="max"/> degrees from rest.</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>Angle range in degrees from the rest pose (default −90..0).</summary>
    public float min = -90f, max = 0f;

    private protected override Vector3 Limits => new(min, max, 0f);

    private protected override void Create(World w, RigidBody b1, RigidBody b2, Vector3 anchor, Vector3 axis, List<Constraint> into)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(w, b1, b2, anchor, axis, Degrees(lo, hi), JointDrive.None);
        // Kept and switched one by one, as the ball socket's are.
        foreach (var c in hinge.Constraints) into.Add(c);
    }
}
