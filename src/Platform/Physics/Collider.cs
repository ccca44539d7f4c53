using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Physics;

/// <summary>
/// Base of the collider shapes (box, sphere, capsule). A collider joins the physics world while it is enabled on an
/// active object and leaves it when disabled or removed (no trigger or contact exit is sent then).
/// It belongs to the nearest <see cref="Rigidbody"/> on its node or an ancestor (a compound body when several
/// colliders share one); without one it is a static collider. Contact and trigger calls go to the collider's own
/// node and, when different, to its body's node.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps (enter / stay every fixed step / exit) and never pushes anything. Read live.</summary>
    public bool isTrigger;

    private Vector3 center;

    [NonSerialized] internal ColliderShape? shape;
    [NonSerialized] internal Rigidbody? owner;
    /// <summary>The parked ragdoll bone this enabled collider waits with, out of the world.</summary>
    [NonSerialized] internal Rigidbody? waitingOn;
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal int serial;
    [NonSerialized] internal bool dirty;
    [NonSerialized] internal int poseVersion = -1;
    [NonSerialized] internal int index = -1, layer;
    [NonSerialized] internal Transform? parent;
    [NonSerialized] internal Vector3 relPos;
    [NonSerialized] internal Quaternion relRot = Quaternion.Identity;
    /// <summary>
    /// The shape built last, kept while the collider is out of the world (or its body switched off), with what it
    /// was built for: taken again when nothing about it changed, so a pooled clone switched on costs no new shape.
    /// </summary>
    [NonSerialized] internal ColliderShape? kept;
    [NonSerialized] internal Rigidbody? keptOwner;
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? keptBody;
    [NonSerialized] internal Vector3 keptScale;
    [NonSerialized] internal bool keptTrigger;

    /// <summary>Centre of the shape in the node's local space (units). Changing it takes effect at the next fixed step.</summary>
    public Vector3 Center { get => center; set { if (center == value) return; center = value; dirty = true; } }

    /// <summary>The rigid body this collider moves with, or null for a static collider (valid while it is enabled).</summary>
    public Rigidbody? AttachedRigidbody => owner;

    /// <summary>World bounds of the shape as the physics world has it (after the last fixed step or registration).</summary>
    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            if (shape == null) return (Transform.Position, Transform.Position);
            var b = shape.WorldBoundingBox;
            return (b.Min, b.Max);
        }
    }

    /// <summary>The Jitter shape in the node's unscaled local frame, for the given scale.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale);

    /// <summary>Extra rotation of the shape in the node's frame (capsules lying along X or Z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    protected override void OnEnable() => PhysicsWorld.For(Engine.Current).AddCollider(this);

    protected override void OnDisable()
    {
        if (waitingOn != null) PhysicsWorld.For(Engine.Current).RemoveCollider(this);
        else world?.RemoveCollider(this);
    }

    protected override void OnDestroy() { kept = null; keptOwner = null; keptBody = null; }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>A Jitter shape that knows the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;

    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;
}
