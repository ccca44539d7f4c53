using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Physics;

/// <summary>
/// The physics of one engine, on a Jitter2 world. It runs in <see cref="FramePhase.FixedStep"/>, after the components'
/// fixed steps: poses moved by code and kinematic targets go into the world, the world steps by the fixed step, body
/// poses come back to the transforms, then contact and trigger calls are made (collected during the step, sent after
/// it, so game code may add, remove and change things from them).
/// Bodies and colliders join when enabled on an active object and leave when disabled or removed, at once, so queries
/// see a change straight away. All static colliders (no body) share one static Jitter body: many static boxes stay cheap.
/// A body switched off keeps its Jitter body idle in the world (without shapes, static, or kinematic and still for a
/// jointed one), its colliders keep their shapes and its joints their constraints (switched off), taken back when it
/// is switched on again unchanged: a clone reused from a pool, ragdoll and rider included, makes nothing new. The
/// Jitter body goes for good when the body is destroyed.
/// Poses written to transforms (of bodies and static colliders), collider size changes and re-parenting a collider's
/// own node (which may move it to another body) are taken at the next fixed step. Kinematic bodies get trigger calls against static colliders and other kinematic bodies, but two
/// non-dynamic solids never make contact calls. The fixed step is the engine's (0.02 s by default).
/// Ragdoll bones (<see cref="Rigidbody.RagdollBone"/>) are kept out of the world while kinematic, with their
/// colliders and joints (a bone that fell once keeps its idle Jitter body for the next fall); bodies below another body's node are written back after it, parents first.
/// Joints are made at the next step after enabling, or when both their bodies join; jointed bodies and a
/// character's own bones are never tested against each other.
/// Bodies with continuous collision are stopped at the first solid surface within a step by the world, and the path
/// each travelled in the step is swept for triggers afterwards (a fast bullet cannot skip a thin trigger).
/// The Jitter world holds unmanaged memory for the life of the engine.
/// </summary>
public sealed class PhysicsWorld : IPhaseHandler
{
    private readonly Engine engine;
    internal readonly World world;
    internal readonly RigidBody staticBody;
    internal readonly List<Collider> colliders = new();
    internal readonly List<Rigidbody> bodies = new();
    /// <summary>Bodies below another body's node (ragdoll bones), parents first: their poses are written after the others.</summary>
    internal readonly List<Rigidbody> nested = new();
    /// <summary>Bodies with continuous collision, whose path is swept for triggers after each step.</summary>
    internal readonly List<Rigidbody> swept = new();
    /// <summary>Joints enabled since the last step, waiting to find their bodies (at the next safe point).</summary>
    internal readonly List<Joint> pendingJoints = new();
    internal readonly Dictionary<ulong, ColliderShape> shapesById = new();
    internal readonly Dictionary<int, Collider> bySerial = new();
    private readonly List<Collider> scratch = new();
    private readonly List<RigidBody> wakeSoon = new();
    /// <summary>A static collider was made, rebuilt or changed layer since the last step's trigger look.</summary>
    internal bool staticsChanged;
    private int nextSerial;
    internal readonly ContactRouter router;
    // Made once: every body joining the world subscribes to them (bullets join by the hundred).
    private readonly Action<Arbiter> onBegin, onEnd;

    /// <summary>Which layer pairs collide. After changing it, sleeping bodies are woken at the next step.</summary>
    public CollisionMatrix Matrix { get; }

    /// <summary>Ray, sphere-cast and overlap queries against this world.</summary>
    public PhysicsQueries Queries { get; }

    /// <summary>The physics world of <paramref name="engine"/>, made on first use and kept in its services.</summary>
    public static PhysicsWorld For(Engine engine)
    {
        // PERF: game code asks on every query; remember the last answer per thread.
        if (lastEngine == engine && lastWorld != null) return lastWorld;
        var w = engine.Services.Get<PhysicsWorld>() ?? Create(engine);
        lastEngine = engine;
        lastWorld = w;
        return w;
    }

    // Kept apart so the lambda's closure is not allocated on the fast path.
    private static PhysicsWorld Create(Engine engine) => engine.Services.GetOrCreate(() => new PhysicsWorld(engine));

    [ThreadStatic] private static Engine? lastEngine;
    [ThreadStatic] private static PhysicsWorld? lastWorld;

    private PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        Matrix = new CollisionMatrix(WakeAll);
        world = new World();
        world.Gravity = new JVector(0f, -9.81f, 0f);
        staticBody = world.CreateRigidBody();
        staticBody.MotionType = MotionType.Static;
        router = new ContactRouter(this);
        onBegin = router.OnBegin;
        onEnd = router.OnEnd;
        world.NarrowPhaseFilter = router;
        world.BroadPhaseFilter = router;
        Queries = new PhysicsQueries(this);
        engine.AddHandler(FramePhase.FixedStep, this);
    }

    /// <summary>Gravity in units/s² (default 0, −9.81, 0).</summary>
    public Vector3 Gravity { get => world.Gravity; set => world.Gravity = value; }

    private void WakeAll()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body;
            if (b == null) continue;
            b.ClearContactCache();
            b.SetActivationState(true);
        }
    }

    /// <summary>Time spent in push, step, pull and routing (stopwatch ticks, diagnostics for the bench).</summary>
    internal readonly long[] Ticks = new long[4];

    internal float FixedDelta => engine.Time.FixedDeltaTime;

    /// <summary>Number of colliders in the world (diagnostics).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Number of rigid bodies in the world (diagnostics).</summary>
    public int BodyCount => bodies.Count;

    // ---- membership ----

    internal void AddCollider(Collider c)
    {
        if (c.world != null || c.waitingOn != null) return;
        var parked = ParkedOwner(c);
        if (parked != null)
        {
            // Its body is out of the world (a ragdoll bone at rest, or one switching on later in this same
            // activation): the collider waits with it and costs nothing.
            c.waitingOn = parked;
            parked.waiting.Add(c);
            return;
        }
        c.world = this;
        c.serial = ++nextSerial;
        bySerial[c.serial] = c;
        c.index = colliders.Count;
        colliders.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.waitingOn != null)
        {
            c.waitingOn.waiting.Remove(c);
            c.waitingOn = null;
            return;
        }
        if (c.world != this) return;
        Detach(c);
        bySerial.Remove(c.serial);
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.index] = moved;
        moved.index = c.index;
        colliders.RemoveAt(last);
        c.index = -1;
        c.world = null;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.world != null || rb.parked) return;
        if (rb.ShouldPark)
        {
            Park(rb);
            return;
        }
        rb.world = this;
        // A body switched off and on again (a pooled clone) takes back the engine body it left idle.
        var b = rb.idle;
        bool fresh = b == null;
        if (b == null) b = world.CreateRigidBody();
        rb.idle = null;
        rb.keptBy = null;
        rb.body = b;
        b.Position = rb.Transform.Position;
        b.Orientation = rb.Transform.Rotation;
        rb.ConfigureBody();
        if (!fresh) b.SetActivationState(true);
        if (HasBodyAbove(rb))
        {
            rb.depth = Depth(rb.Transform);
            int at = nested.Count;
            while (at > 0 && nested[at - 1].depth > rb.depth) at--;
            nested.Insert(at, rb);
        }
        if (fresh)
        {
            b.BeginCollide += onBegin;
            b.EndCollide += onEnd;
        }
        rb.poseVersion = rb.Transform.Version;
        rb.index = bodies.Count;
        bodies.Add(rb);
        if (rb.ContinuousCollision) SetSwept(rb, true);
        // Colliders below that were static (or on a body further up) now move with this body.
        scratch.Clear();
        rb.GameObject.GetComponentsInChildren(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.world != this || c.owner == rb) continue;
            Detach(c);
            Attach(c);
        }
        scratch.Clear();
        // Colliders that waited while it was parked come back with it.
        var waiting = rb.waiting;
        for (int i = 0; i < waiting.Count; i++) waiting[i].waitingOn = null;
        scratch.AddRange(waiting);
        waiting.Clear();
        for (int i = 0; i < scratch.Count; i++) if (scratch[i].IsActiveAndEnabled) AddCollider(scratch[i]);
        scratch.Clear();
        RefreshMass(rb);
        for (int i = 0; i < rb.joints.Count; i++) rb.joints[i].Build(this);
    }

    /// <summary>
    /// Keeps <paramref name="rb"/> out of the world while it is a kinematic ragdoll bone: no Jitter body in play (one
    /// from an earlier fall waits idle), its colliders wait beside it (the ones already in the world leave) and its
    /// joints stop acting.
    /// </summary>
    private void Park(Rigidbody rb)
    {
        rb.parked = true;
        scratch.Clear();
        rb.GameObject.GetComponentsInChildren(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.world != this || ParkedOwner(c) != rb) continue;
            RemoveCollider(c);
            c.waitingOn = rb;
            rb.waiting.Add(c);
        }
        scratch.Clear();
    }

    /// <summary>Brings a parked body back (it turned dynamic or stopped being a bone), from its node's pose now.</summary>
    internal void Unpark(Rigidbody rb)
    {
        if (!rb.parked) return;
        rb.parked = false;
        // It falls with the character that carried it: the velocity of the nearest body above, at the bone (a body
        // made kinematic has stopped, so a ragdoll that is to keep the run goes on before its character's body stops).
        var above = BodyAbove(rb);
        if (above?.body != null) rb.SetStartVelocity(above.GetPointVelocity(rb.Transform.Position), above.AngularVelocity);
        AddBody(rb);
    }

    /// <summary>Takes a parked body's waiting colliders back into the world (the body itself was disabled or removed).</summary>
    internal void ReleaseParked(Rigidbody rb)
    {
        if (!rb.parked) return;
        rb.parked = false;
        scratch.Clear();
        scratch.AddRange(rb.waiting);
        for (int i = 0; i < scratch.Count; i++) scratch[i].waitingOn = null;
        rb.waiting.Clear();
        for (int i = 0; i < scratch.Count; i++) if (scratch[i].IsActiveAndEnabled) AddCollider(scratch[i]);
        scratch.Clear();
    }

    /// <summary>Turns a body in the world into a parked one (it became a kinematic ragdoll bone).</summary>
    internal void ParkFromWorld(Rigidbody rb)
    {
        if (rb.world != this) return;
        rb.parked = true;
        RemoveBody(rb);
        Park(rb);
    }

    /// <summary>
    /// The body out of the world a collider would belong to: the nearest enabled body on its node or above is parked,
    /// or is enabled but not yet switched on, about to be in this same activation (a clone activating its components
    /// in order, collider first; its first switch-on too), or is the one it was last built on: waiting spares a
    /// static shape made for a moment, and the look at every trigger it would bring.
    /// </summary>
    private static Rigidbody? ParkedOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Rigidbody rb) continue;
                if (rb.parked) return rb;
                if (rb.body != null) return null;
                if (rb.world == null && rb.IsActiveAndEnabled && (rb == c.keptOwner || !rb.live)) return rb;
            }
        }
        return null;
    }

    private static Rigidbody? BodyAbove(Rigidbody rb)
    {
        for (var t = rb.Transform.Parent; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody r && r.body != null) return r;
        }
        return null;
    }

    private static bool HasBodyAbove(Rigidbody rb)
    {
        for (var t = rb.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() != null) return true;
        return false;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.world != this || rb.body == null) return;
        // The body's whole subtree is switching off: its colliders follow at once, so they wait out of the world
        // rather than get a static shape for a moment.
        bool subtreeOff = !rb.GameObject.ActiveInHierarchy;
        // Its joints stop acting first (kept, switched off, for the same engine bodies).
        for (int i = 0; i < rb.joints.Count; i++) rb.joints[i].Unbuild();
        rb.Remember();
        if (rb.depth >= 0) { nested.Remove(rb); rb.depth = -1; }
        SetSwept(rb, false);
        scratch.Clear();
        scratch.AddRange(rb.colliders);
        for (int i = 0; i < scratch.Count; i++) Detach(scratch[i]);
        // Kept idle for its next switch-on (or for a bone, its next fall): no shapes left, static: not simulated,
        // not found by queries, no contacts. (Made static, it loses its velocity too.) A jointed body waits
        // kinematic and still instead, its constraints off: one made static and dynamic again under kept
        // constraints is left asleep by the world, however it is woken. (Still, it falls asleep on its own within
        // seconds; put to sleep here, it would not wake under its kept constraints either.)
        var b = rb.body;
        if (rb.jointed)
        {
            b.MotionType = MotionType.Kinematic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        else b.MotionType = MotionType.Static;
        rb.idle = b;
        rb.keptBy = this;
        rb.body = null;
        int last = bodies.Count - 1;
        var moved = bodies[last];
        bodies[rb.index] = moved;
        moved.index = rb.index;
        bodies.RemoveAt(last);
        rb.index = -1;
        rb.world = null;
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (rb.parked)
            {
                // Leaving to be parked: its colliders wait with it rather than join the body above for a moment.
                RemoveCollider(c);
                c.waitingOn = rb;
                rb.waiting.Add(c);
            }
            else if (c.world == this && c.IsActiveAndEnabled && !subtreeOff) Attach(c);
        }
        scratch.Clear();
    }

    /// <summary>Removes a switched-off body's idle engine body for good (the body was destroyed).</summary>
    internal void DropIdle(Rigidbody rb)
    {
        var b = rb.idle;
        rb.idle = null;
        rb.keptBy = null;
        if (b != null) world.Remove(b);
    }

    internal void SetSwept(Rigidbody rb, bool on)
    {
        if (on == rb.sweepIndex >= 0) return;
        if (on)
        {
            rb.sweepIndex = swept.Count;
            swept.Add(rb);
            rb.sweepFresh = true;
            return;
        }
        int last = swept.Count - 1;
        var moved = swept[last];
        swept[rb.sweepIndex] = moved;
        moved.sweepIndex = rb.sweepIndex;
        swept.RemoveAt(last);
        rb.sweepIndex = -1;
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.body != null) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var owner = FindOwner(c);
        c.owner = owner;
        owner?.colliders.Add(c);
        Build(c);
        if (owner != null) RefreshMass(owner);
    }

    private void Detach(Collider c)
    {
        Unbuild(c);
        if (c.owner != null)
        {
            c.owner.colliders.Remove(c);
            RefreshMass(c.owner);
            c.owner = null;
        }
    }

    private void Build(Collider c)
    {
        var t = c.Transform;
        var body = c.owner?.body ?? staticBody;
        RelativePose(c, out var relPos, out var relRot);
        var scale = t.LossyScale;
        var shape = c.kept;
        c.kept = null;
        if (shape != null && CanTakeBack(c, body, scale, relPos, relRot))
        {
            // Built for this very body, size and place: the old shape stands (and keeps the pose it was built at).
            relPos = c.relPos;
            relRot = c.relRot;
        }
        else shape = new ColliderShape(c, c.BuildShape(scale), relPos, JMatrix.CreateFromQuaternion(relRot));
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        shapesById[shape.ShapeId] = shape;
        c.shape = shape;
        c.keptOwner = c.owner;
        c.keptBody = body;
        c.keptScale = scale;
        c.keptTrigger = c.isTrigger;
        if (c.owner != null) c.owner.placed = true;
        else staticsChanged = true;
        c.parent = t.Parent;
        c.layer = c.GameObject.Layer;
        c.relPos = relPos;
        c.relRot = relRot;
        c.dirty = false;
        c.poseVersion = t.Version;
    }

    /// <summary>Whether a collider's kept shape still fits: same body, parent node, size, scale, place, layer and trigger flag.</summary>
    private static bool CanTakeBack(Collider c, RigidBody body, Vector3 scale, Vector3 relPos, Quaternion relRot)
    {
        if (c.dirty || c.keptBody != body || c.keptOwner != c.owner || c.parent != c.Transform.Parent) return false;
        if (c.layer != c.GameObject.Layer || c.keptTrigger != c.isTrigger || c.keptScale != scale) return false;
        return Vector3.DistanceSquared(relPos, c.relPos) <= 1e-6f && MathF.Abs(Quaternion.Dot(relRot, c.relRot)) >= 1f - 1e-5f;
    }

    private void Unbuild(Collider c)
    {
        var s = c.shape;
        if (s == null) return;
        s.RigidBody?.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        shapesById.Remove(s.ShapeId);
        c.shape = null;
        c.kept = s;
        router.Reshaped();
    }

    internal void RefreshMass(Rigidbody rb)
    {
        if (rb.body == null) return;
        try { rb.body.SetMassInertia(rb.Mass); }
        catch (ArgumentException e) { Log.Error($"'{rb.Name}': cannot compute mass properties: {e.Message}"); }
    }

    internal void RefreshMotionType(Rigidbody rb)
    {
        if (rb.body == null) return;
        rb.body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        RefreshMass(rb);
    }

    // ---- the step ----

    void IPhaseHandler.OnPhase(FramePhase phase, float dt)
    {
        if (phase != FramePhase.FixedStep) return;
        Step(dt);
    }

    /// <summary>One fixed step: push poses, simulate, pull poses, send contact and trigger calls.</summary>
    internal void Step(float dt)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        PushPoses(dt);
        router.BeginStep();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(dt, false);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        PullPoses();
        if (wakeSoon.Count > 0) WakeWaiting();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        router.AfterStep();
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        Ticks[0] += t1 - t0; Ticks[1] += t2 - t1; Ticks[2] += t3 - t2; Ticks[3] += t4 - t3;
    }

    private void PushPoses(float dt)
    {
        if (pendingJoints.Count > 0) ResolveJoints();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            var t = rb.Transform;
            if (t.Version != rb.poseVersion)
            {
                rb.placed = true;
                // PERF: each write re-fits the body's shapes in the broad phase, and most changes are a character
                // turned by its motor: only what differs is written.
                var at = t.Position;
                var turn = t.Rotation;
                if ((Vector3)b.Position != at) b.Position = at;
                if ((Quaternion)b.Orientation != turn) b.Orientation = turn;
                rb.poseVersion = t.Version;
                // A kinematic body moved by its transform travels; a dynamic one placed by it was put there.
                if (!rb.IsKinematic) rb.sweepFresh = true;
            }
            if (rb.sweepFresh)
            {
                rb.sweepFresh = false;
                rb.sweepFrom = b.Position;
            }
            if (rb.hasMoveTarget)
            {
                rb.hasMoveTarget = false;
                rb.placed = true;
                if (rb.IsKinematic) { b.Velocity = (rb.moveTarget - (Vector3)b.Position) / dt; rb.travelling = true; }
                else b.Position = rb.moveTarget;
            }
            if (rb.hasRotateTarget)
            {
                rb.hasRotateTarget = false;
                rb.placed = true;
                if (rb.IsKinematic)
                {
                    var delta = rb.rotateTarget * Quaternion.Inverse(b.Orientation);
                    if (delta.W < 0) delta = -delta;
                    float angle = 2f * MathF.Acos(MathF.Min(1f, delta.W));
                    float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                    b.AngularVelocity = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt) : Vector3.Zero;
                    rb.travelling = true;
                }
                else b.Orientation = rb.rotateTarget;
            }
            rb.preStepVelocity = b.Velocity;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.dirty) { Rebuild(c); continue; }
            int layer = c.GameObject.Layer;
            if (layer != c.layer)
            {
                // Contacts made under the old layer would persist: drop them and wake the body so the new layer counts.
                c.layer = layer;
                if (c.owner == null) staticsChanged = true;
                var ob = c.owner?.body;
                if (ob != null) { ob.ClearContactCache(); ob.SetActivationState(true); }
            }
            var t = c.Transform;
            if (t.Version == c.poseVersion) continue;
            c.poseVersion = t.Version;
            if (t.Parent != c.parent)
            {
                // Re-parented: it may now belong to another body (or none).
                Detach(c);
                Attach(c);
                continue;
            }
            if (c.owner != null && c.owner.GameObject == c.GameObject) continue;
            if (PoseChanged(c)) Rebuild(c);
        }
    }

    /// <summary>
    /// Whether a child collider moved on its body by more than a millimetre or about half a degree. The pose is
    /// worked out through world space, whose rounding grows with the distance from the origin: a tighter test
    /// would rebuild the shape of every child collider of a body driving far out, step after step.
    /// </summary>
    private bool PoseChanged(Collider c)
    {
        RelativePose(c, out var relPos, out var relRot);
        return Vector3.DistanceSquared(relPos, c.relPos) > 1e-6f || MathF.Abs(Quaternion.Dot(relRot, c.relRot)) < 1f - 1e-5f;
    }

    /// <summary>The shape's pose in its body's space (world space for a static collider).</summary>
    private static void RelativePose(Collider c, out Vector3 relPos, out Quaternion relRot)
    {
        var t = c.Transform;
        Vector3 worldCenter = t.TransformPoint(c.Center);
        Quaternion worldRot = t.Rotation * c.ShapeRotation;
        if (c.owner == null) { relPos = worldCenter; relRot = worldRot; return; }
        var bt = c.owner.Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        relPos = Vector3.Transform(worldCenter - bt.Position, inv);
        relRot = inv * worldRot;
    }

    private void Rebuild(Collider c)
    {
        if (c.shape == null && c.world != this) return;
        Unbuild(c);
        c.kept = null;
        Build(c);
        router.rebuilt++;
        if (c.owner != null) RefreshMass(c.owner);
    }

    /// <summary>
    /// Wakes a body after the next step. A body asleep on a joint that was just removed stays asleep when woken at
    /// once: the world regroups its islands during the step and drops the request.
    /// </summary>
    internal void WakeSoon(RigidBody b) => wakeSoon.Add(b);

    private void WakeWaiting()
    {
        for (int i = 0; i < wakeSoon.Count; i++)
        {
            var b = wakeSoon[i];
            if (b.Tag is Rigidbody rb && rb.body == b) b.SetActivationState(true);
        }
        wakeSoon.Clear();
    }

    private void ResolveJoints()
    {
        for (int i = 0; i < pendingJoints.Count; i++) pendingJoints[i].Resolve(this);
        pendingJoints.Clear();
    }

    /// <summary>
    /// Poses go back to the transforms: top-level bodies first, then bodies below other bodies, parents first,
    /// so a bone written before its parent is not carried off by it.
    /// </summary>
    private void PullPoses()
    {
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].depth < 0) Pull(bodies[i]);
        for (int i = 0; i < nested.Count; i++) Pull(nested[i]);
    }

    private static void Pull(Rigidbody rb)
    {
        {
            var b = rb.body!;
            // A kinematic body at rest is where its node is: the node may be carried by a moving parent (a seated
            // rider under its vehicle), and writing the body's old pose back would leave it behind.
            if (rb.IsKinematic && !rb.travelling && b.Velocity == JVector.Zero && b.AngularVelocity == JVector.Zero) return;
            if (rb.travelling)
            {
                rb.travelling = false;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            var t = rb.Transform;
            // A sleeping body keeps its node where it lies; a bone asleep is put back even when the body it hangs
            // below moved in this pull (a corpse is not dragged along by the character's node).
            if (!b.IsActive && (rb.depth < 0 || t.Version == rb.poseVersion)) return;
            // PERF: a root's pose is its local pose, set in one go: the whole node tree below (a car with its
            // parts and driver) is marked moved once, not once for the position and again for the rotation.
            if (t.Parent == null) t.SetLocalPositionAndRotation(b.Position, b.Orientation);
            else t.SetPositionAndRotation(b.Position, b.Orientation);
            rb.poseVersion = t.Version;
        }
    }
}
