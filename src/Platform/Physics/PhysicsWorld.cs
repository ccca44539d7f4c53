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
public sealed partial class PhysicsWorld : IPhaseHandler
{
    private readonly Engine engine;
    internal readonly World world;
    internal readonly RigidBody staticBody;
    internal readonly SwapList<Collider> colliders = new(static c => ref c.index);
    internal readonly SwapList<Rigidbody> bodies = new(static rb => ref rb.index);
    /// <summary>Bodies below another body's node (ragdoll bones), parents first: their poses are written after the others.</summary>
    internal readonly List<Rigidbody> nested = new();
    /// <summary>Bodies with continuous collision, whose path is swept for triggers after each step.</summary>
    internal readonly SwapList<Rigidbody> swept = new(static rb => ref rb.sweepIndex);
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
}
