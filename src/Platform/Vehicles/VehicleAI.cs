using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Vehicles;

/// <summary>
/// The driver of one vehicle, by <see cref="driverStatus"/>: 0 engine off (held by the brake), 1 empty with the engine
/// on (coasting to a stop), 2 driven by an NPC along the lanes, 3 handed to the player (another component drives).
/// An NPC drives from road node to road node, takes a random exit at a junction (never the way back), slows for
/// bends, keeps its distance to whatever is ahead (a car, the player standing in the road) and gives way at
/// junctions: one vehicle crosses at a time, and a crossing held too long is taken over so nothing waits forever.
/// A route handed over by <see cref="FollowRoute"/> (a police car's) is driven instead of the random walk.
/// A hard knock by a vehicle or a person drops an NPC-driven car to 1.
/// </summary>
public sealed partial class VehicleAI : Component
{
    public const int EngineOff = 0, EngineOn = 1, NpcDriven = 2, PlayerDriven = 3;

    public int driverStatus;
    /// <summary>Set once the player has sat in this vehicle.</summary>
    public bool isSitPlayerFirst;

    /// <summary>The node it drives to now.</summary>
    public Transform? targetNode;
    public float cruiseSpeed = 11f;
    /// <summary>Speed through a right-angle bend; gentler bends allow more.</summary>
    public float turnSpeed = 4.5f;
    /// <summary>Comfortable deceleration, units/s², for bends and queues.</summary>
    public float deceleration = 4f;
    /// <summary>A node counts as reached this close.</summary>
    public float reachDistance = 3f;
    /// <summary>How far ahead it looks for something in the way, and the gap it stops at.</summary>
    public float lookAhead = 16f;
    public float stopGap = 2.5f;
    /// <summary>Radius of the look ahead: narrower than the car, so cars parked beside the lane are passed.</summary>
    public float lookRadius = 0.65f;
    /// <summary>From the body's origin to the front bumper, along its forward direction.</summary>
    public float frontOffset = 2.2f;
    /// <summary>Layers of what it stops for and what knocks it out (vehicles, people).</summary>
    public int obstacleMask;
    /// <summary>Relative speed of a knock that drops an NPC driver to 1.</summary>
    public float knockSpeed = 5f;
    /// <summary>Seconds a junction may be held before a waiting vehicle crosses anyway.</summary>
    public float junctionTimeout = 8f;
    /// <summary>Distance before a lane's end at which it asks for the junction.</summary>
    public float junctionApproach = 9f;
    /// <summary>Brakes and holds (a police car that has arrived), unless the player has taken the wheel.</summary>
    public bool forceBrake;

    [NonSerialized] private WheeledVehicle? vehicle;
    [NonSerialized] private PhysicsQueries? queries;
    /// <summary>The look ahead runs every other step (cars take turns); between looks the last distance is run down by the speed.</summary>
    [NonSerialized] private bool lookNow;
    /// <summary>The target's lane node and the junction its lane drives into, found once per target.</summary>
    [NonSerialized] private RoadNode? targetRoad;
    [NonSerialized] private Junction? targetEnd;
    [NonSerialized] private Transform? plannedExit;
    [NonSerialized] private Junction? held;
    [NonSerialized] private readonly List<Transform> route = new();
    [NonSerialized] private int routeIndex = -1;
    /// <summary>Where the lane in and the lane out of a junction cross: the turn is steered round it, off the kerbs.</summary>
    [NonSerialized] private Vector3 corner, curveFrom;
    [NonSerialized] private bool hasCorner;
    [NonSerialized] private float curveT;

    /// <summary>The speed it aims for this step.</summary>
    public float DesiredSpeed { get; private set; }

    /// <summary>Whether it is waiting for a junction held by another vehicle.</summary>
    public bool GivingWay { get; private set; }

    /// <summary>Distance to the nearest thing ahead in its lane this step (infinity when clear).</summary>
    public float ObstacleDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>The junction it holds while crossing, if any.</summary>
    public Junction? HeldJunction => held;

    public bool FollowingRoute => routeIndex >= 0;

    public WheeledVehicle? Vehicle => vehicle ??= GetComponent<WheeledVehicle>();

    /// <summary>Starts NPC driving towards <paramref name="node"/> (the random walk from there).</summary>
    public void DriveFrom(Transform node)
    {
        route.Clear();
        routeIndex = -1;
        ReleaseJunction(); // a fresh start (a vehicle moved elsewhere) crosses nothing
        SetTarget(node);
    }

    /// <summary>
    /// Drives the given nodes in order (or from the last to the first), skipping junction entries (it drives from a
    /// lane's end straight to the exit after it) and repeated entries; then carries on along the lanes.
    /// </summary>
    public void FollowRoute(IReadOnlyList<Transform> nodes, bool backwards)
    {
        route.Clear();
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[backwards ? nodes.Count - 1 - i : i];
            if (n == null || n.GameObject.GetComponent<Junction>() != null) continue;
            if (route.Count > 0 && route[^1] == n) continue;
            route.Add(n);
        }
        ReleaseJunction();
        plannedExit = null;
        if (route.Count == 0) { routeIndex = -1; return; }
        routeIndex = 0;
        SetTarget(route[0]);
    }

    protected override void Awake()
    {
        queries = PhysicsWorld.For(Engine.Current).Queries;
        lookNow = ((int)MathF.Floor(Transform.Position.X + Transform.Position.Z) & 1) == 0; // neighbours mostly alternate
        if (targetNode != null) SetTarget(targetNode);
    }

    protected override void OnDisable()
    {
        ReleaseJunction();
        ResumePhysics();
    }

    protected override void FixedUpdate()
    {
        var v = Vehicle;
        if (v == null) return;
        if (WithoutPhysics && driverStatus != kinematicStatus) ResumePhysics(); // handed to someone else
        if (forceBrake && driverStatus != PlayerDriven) { Hold(v, 0f, 1f); return; }
        switch (driverStatus)
        {
            case EngineOff: Hold(v, 0f, 1f); break;
            case EngineOn: Hold(v, 0f, 0.05f); break;
            case NpcDriven: Drive(v); break;
            default: ReleaseJunction(); break; // the player's controls drive
        }
    }

    private void Hold(WheeledVehicle v, float throttle, float brake)
    {
        ReleaseJunction();
        v.throttle = throttle;
        v.steer = 0f;
        v.brake = brake;
        DesiredSpeed = 0f;
        RestWhenStill(v);
    }

    private void Drive(WheeledVehicle v)
    {
        var t = Transform;
        var pos = t.Position;
        var fwd = Flat(t.Forward);
        for (int guard = 0; guard < 4 && targetNode != null; guard++)
        {
            var to = Flat(targetNode.Position - pos);
            float d = to.Length();
            bool passed = d < reachDistance * 2.5f && Vector3.Dot(to, fwd) < 0f;
            if (d > reachDistance && !passed) break;
            if (JunctionAhead() is { } ahead && !TryHold(ahead)) break; // never into a crossing held by another
            Advance();
        }
        if (targetNode == null) { Hold(v, 0f, 1f); return; }
        // Through a turn: chase a point running ahead along the curve from the lane's end round the corner to the exit.
        var aim = targetNode.Position;
        if (hasCorner)
        {
            float ahead = 3f + 0.3f * MathF.Abs(v.ForwardSpeed);
            while (curveT < 1f && Flat(Curve(curveT) - pos).Length() < ahead) curveT += 0.05f;
            if (curveT >= 1f) hasCorner = false;
            else aim = Curve(curveT);
        }

        var toTarget = Flat(aim - pos);
        float dist = toTarget.Length();
        float speed = v.ForwardSpeed;

        // Speed by the bend at the target: full speed straight on, turnSpeed at a right angle.
        float desired = cruiseSpeed;
        var after = hasCorner ? null : Peek();
        if (hasCorner && curveT < 0.75f) desired = turnSpeed;
        else if (after != null && dist > 1e-3f)
        {
            var onward = plannedExit != null ? LaneDirection(plannedExit) : Flat(after.Position - aim);
            float len = onward.Length();
            if (len > 1e-3f)
            {
                float cos = Vector3.Dot(toTarget / dist, onward / len);
                float bend = System.Math.Clamp((1f - cos), 0f, 1f);
                float atBend = cruiseSpeed + (turnSpeed - cruiseSpeed) * bend;
                desired = MathF.Min(desired, MathF.Sqrt(atBend * atBend + 2f * deceleration * MathF.Max(0f, dist - reachDistance)));
            }
        }

        // Give way: ask for the junction ahead; stop short of the lane's end while another vehicle crosses.
        GivingWay = false;
        var junction = JunctionAhead();
        if (junction != null && dist < junctionApproach && !TryHold(junction))
        {
            GivingWay = true;
            desired = MathF.Min(desired, MathF.Sqrt(2f * deceleration * MathF.Max(0f, dist - reachDistance - 1f)));
        }

        // Keep the distance to what is ahead.
        lookNow = !lookNow;
        if (lookNow)
        {
            ObstacleDistance = float.PositiveInfinity;
            var eye = pos + fwd * frontOffset + new Vector3(0f, 0.8f, 0f);
            // Its own body is passed over before the test: the start sphere touches its bonnet.
            if (obstacleMask != 0 && queries!.SphereCast(eye, lookRadius, fwd, out var hit, lookAhead, obstacleMask, QueryTriggers.Ignore, v.Body)
                && hit.Collider.AttachedRigidbody != v.Body)
                ObstacleDistance = hit.Distance;
        }
        else ObstacleDistance -= MathF.Max(0f, speed) * Time.FixedDeltaTime;
        if (ObstacleDistance < lookAhead)
            desired = MathF.Min(desired, MathF.Sqrt(2f * deceleration * 1.5f * MathF.Max(0f, ObstacleDistance - stopGap)));
        DesiredSpeed = desired;

        var local = t.InverseTransformDirection(toTarget);
        float angle = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        if (WithoutPhysics) { FollowLane(v, desired, angle); return; }
        v.steer = System.Math.Clamp(angle / MathF.Max(1f, v.maxSteerAngle), -1f, 1f);
        float err = desired - speed;
        if (desired < 0.3f) { v.throttle = 0f; v.brake = 1f; }
        else if (err > 0f) { v.throttle = System.Math.Clamp(err * 0.5f, 0f, 1f); v.brake = 0f; }
        else { v.throttle = 0f; v.brake = System.Math.Clamp(-err * 0.4f, 0f, 1f); }
    }

    /// <summary>Moves the target one node on and lets go of a junction once past it.</summary>
    private void Advance()
    {
        var reached = targetNode!;
        if (held != null && reached.GameObject.GetComponent<Junction>() == null && JunctionOf(reached) != held && Lane(reached)?.previousNode == held.Transform)
            ReleaseJunction();
        if (routeIndex >= 0)
        {
            routeIndex++;
            if (routeIndex < route.Count) { SetTarget(route[routeIndex]); return; }
            routeIndex = -1;
            route.Clear();
        }
        var node = Lane(reached);
        if (node == null) { SetTarget(null); return; }
        var next = node.nextNode;
        if (next != null && next.GameObject.GetComponent<Junction>() != null)
        {
            var exit = plannedExit ?? ChooseExit(next.GameObject.GetComponent<Junction>()!, reached);
            SetTarget(exit);
            if (exit != null) hasCorner = Corner(node, exit, out corner);
            curveFrom = reached.Position;
            curveT = 0f;
            return;
        }
        SetTarget(next);
    }

    private void SetTarget(Transform? node)
    {
        targetNode = node;
        hasCorner = false;
        plannedExit = null;
        targetRoad = node != null ? Lane(node) : null;
        targetEnd = targetRoad?.nextNode?.GameObject.GetComponent<Junction>();
        if (targetEnd != null && routeIndex < 0) plannedExit = ChooseExit(targetEnd, node!);
    }

    /// <summary>The node after the target: the next route entry, the planned exit, or the lane's next node.</summary>
    private Transform? Peek()
    {
        if (routeIndex >= 0) return routeIndex + 1 < route.Count ? route[routeIndex + 1] : null;
        if (plannedExit != null) return plannedExit;
        return targetRoad?.nextNode;
    }

    /// <summary>The junction the target lane's end drives into, when the target is that end (random walk only).</summary>
    private Junction? JunctionAhead()
    {
        return routeIndex >= 0 ? null : targetEnd;
    }

    private static Junction? JunctionOf(Transform node) => Lane(node)?.nextNode?.GameObject.GetComponent<Junction>();

    private bool TryHold(Junction j)
    {
        if (held == j) return true;
        double now = Time.Now;
        var o = j.occupant;
        bool free = o == null || !o.Alive() || o.held != j || !o.IsActiveAndEnabled || o.driverStatus != NpcDriven
                    || now - j.occupiedSince > junctionTimeout;
        if (!free) return false;
        ReleaseJunction();
        j.occupant = this;
        j.occupiedSince = now;
        held = j;
        return true;
    }

    private void ReleaseJunction()
    {
        if (held != null && held.occupant == this) held.occupant = null;
        held = null;
    }

    /// <summary>
    /// A random exit of <paramref name="j"/> other than the way back to where it came from; the way back only when
    /// it is the sole exit. Bounded: each exit is looked at once.
    /// </summary>
    public static Transform? ChooseExit(Junction j, Transform arrival)
    {
        var inDir = Flat(j.Transform.Position - arrival.Position);
        int n = System.Math.Clamp(j.ways, 0, 4), start = GameRandom.Range(0, System.Math.Max(1, n));
        Transform? back = null;
        for (int i = 0; i < n; i++)
        {
            var exit = j.Way((start + i) % n + 1);
            if (exit == null) continue;
            var next = exit.GameObject.GetComponent<RoadNode>()?.nextNode;
            var outDir = Flat((next != null ? next.Position : exit.Position) - exit.Position);
            if (outDir.LengthSquared() < 1e-6f) outDir = Flat(exit.Position - j.Transform.Position);
            if (Vector3.Dot(Normal(inDir), Normal(outDir)) < -0.7f) { back = exit; continue; }
            return exit;
        }
        return back;
    }

    /// <summary>The turn through a junction: a quadratic curve from the lane's end, pulled towards the corner, to the exit.</summary>
    private Vector3 Curve(float t)
    {
        var end = targetNode!.Position;
        float u = 1f - t;
        return u * u * curveFrom + 2f * u * t * corner + t * t * end;
    }

    private static Vector3 LaneDirection(Transform node)
    {
        var next = node.GameObject.GetComponent<RoadNode>()?.nextNode;
        return next != null ? Normal(Flat(next.Position - node.Position)) : Vector3.Zero;
    }

    /// <summary>Where the line of the lane ending at <paramref name="last"/> meets that of the lane starting at <paramref name="exit"/>; false when they run parallel.</summary>
    private static bool Corner(RoadNode last, Transform exit, out Vector3 point)
    {
        point = default;
        var a = last.Transform.Position;
        var inDir = last.previousNode != null ? Normal(Flat(a - last.previousNode.Position)) : Vector3.Zero;
        var next = exit.GameObject.GetComponent<RoadNode>()?.nextNode;
        var outDir = next != null ? Normal(Flat(next.Position - exit.Position)) : Vector3.Zero;
        float cross = inDir.X * outDir.Z - inDir.Z * outDir.X;
        if (MathF.Abs(cross) < 0.3f) return false;
        var d = Flat(exit.Position - a);
        float t = (d.X * outDir.Z - d.Z * outDir.X) / cross;
        if (t <= 0f) return false;
        point = a + inDir * t;
        return true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (WithoutPhysics && collision.Rigidbody is { } other) TakeHit(collision, other);
        if (driverStatus != NpcDriven) return;
        if ((obstacleMask & (1 << collision.GameObject.Layer)) == 0) return;
        if (collision.RelativeVelocity.Length() < knockSpeed) return;
        driverStatus = EngineOn;
        ReleaseJunction();
    }

    private static RoadNode? Lane(Transform node) => node.GameObject.GetComponent<RoadNode>();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Normal(Vector3 v) { float l = v.Length(); return l > 1e-6f ? v / l : Vector3.Zero; }
}
