using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Navigation;

/// <summary>
/// Walks its object over the active <see cref="NavMesh"/>: give it a <see cref="destination"/>, read
/// <see cref="desiredVelocity"/> and <see cref="remainingDistance"/>.
/// <para>
/// How its position follows the object. The body's motor is the only thing that moves a body: every step the agent
/// reads its transform's position, takes the nearest mesh point (within <see cref="NavMeshQuery.StartSearchDistance"/>)
/// as its own <see cref="nextPosition"/> and steers from there; the direction of <see cref="desiredVelocity"/> is
/// taken from the object's real position, so a body that stepped off the mesh is led back onto it. The agent moves
/// the transform itself only when <see cref="updatePosition"/> is on and the object has no dynamic
/// <see cref="Rigidbody"/> (a plain object with nothing else to move it); then it also turns it towards its velocity
/// when <see cref="updateRotation"/> is on. With a dynamic body, or with <see cref="updatePosition"/> off, it writes
/// nothing: turning <see cref="updatePosition"/> off on a body changes nothing, the agent keeps following it.
/// </para>
/// <para>
/// Paths are computed in a queue, a few per frame (<see cref="NavigationWorld.PathsPerFrame"/>):
/// <see cref="pathPending"/> is true from <see cref="SetDestination"/> until its turn comes. Meanwhile an agent that
/// had a path keeps following it. A destination moved within the last polygon of a complete path is taken at once
/// (the corner line is pulled again) without a new request, so chasing a target that stands still or shuffles costs
/// little. An agent found off its path's corridor (pushed, knocked down, warped by a script) asks for a new path
/// from where it is. <see cref="remainingDistance"/> is infinite while the agent has no path (none asked, none found
/// yet, none possible).
/// </para>
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Top speed, units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Units per second squared, for speeding up and braking.</summary>
    public float acceleration = 8f;
    /// <summary>Turning, degrees per second (when the agent turns its object).</summary>
    public float angularSpeed = 120f;
    /// <summary>Stops this far from the end of the path.</summary>
    public float stoppingDistance;
    /// <summary>Slows down before the end of the path so as to stop there.</summary>
    public bool autoBraking = true;
    /// <summary>Size used to walk round obstacles.</summary>
    public float radius = 0.4f, height = 2f;
    /// <summary>Seconds of walking ahead in which obstacles are walked round.</summary>
    public float avoidanceTime = 1f;
    public bool updatePosition = true, updateRotation = true;
    /// <summary>Holds the agent where it is, keeping its path.</summary>
    public bool isStopped;
    /// <summary>Areas this agent may walk (bits by area index).</summary>
    public int areaMask = NavMesh.AllAreas;

    /// <summary>Within this of its corner an agent looks whether it may cut to the next one, units.</summary>
    private const float SightCheck = 2f;

    // What the agent is doing now: a copy made from a template starts afresh.
    [NonSerialized] internal bool queued;
    private readonly NavMeshPath path = new();
    [NonSerialized] private bool hasPathNow;
    [NonSerialized] private int corridorIndex, cornerIndex;
    [NonSerialized] private int poly = -1;
    [NonSerialized] private Vector3 position, written, lastPosition, desired, velocityNow;
    private Vector3 target;
    [NonSerialized] private bool wroteLast, stepped;
    [NonSerialized] private int avoidSide;
    [NonSerialized] private Rigidbody? body;
    [NonSerialized] internal int listIndex = -1;

    /// <summary>Where the agent is going (as asked; the path ends at the nearest mesh point to it).</summary>
    public Vector3 destination
    {
        get => target;
        set => SetDestination(value);
    }

    /// <summary>The velocity the agent wants this step: along its path at up to <see cref="speed"/>, round obstacles, braking before the end.</summary>
    public Vector3 desiredVelocity => desired;

    /// <summary>The agent's velocity: its own when it moves the object, else the object's measured one.</summary>
    public Vector3 velocity => velocityNow;

    /// <summary>The agent's position on the mesh (see the class notes for how it follows the object).</summary>
    public Vector3 nextPosition => position;

    public bool pathPending => queued;

    public bool hasPath => hasPathNow;

    public NavMeshPathStatus pathStatus => path.status;

    public bool isOnNavMesh => poly >= 0;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => hasPathNow && cornerIndex < path.cornerCount ? path.corners[cornerIndex] : position;

    /// <summary>
    /// Length of the rest of the path; infinite while there is no path. A partial path (the destination cannot be
    /// reached) counts to its end, the reachable point nearest the destination; a path being recomputed counts the
    /// one still followed.
    /// </summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPathNow || path.cornerCount == 0) return float.PositiveInfinity;
            int c = System.Math.Min(cornerIndex, path.cornerCount - 1);
            return Vector3.Distance(position, path.corners[c]) + path.toEnd[c];
        }
    }

    /// <summary>The corners of the current path (from where it was last computed).</summary>
    public NavMeshPath Path => path;

    /// <summary>Asks for a path to <paramref name="target"/>; false when there is no mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        this.target = target;
        var world = NavigationWorld.For(Engine.Current);
        if (world.Mesh == null) return false;
        if (queued) return true; // the waiting request takes the new destination
        if (hasPathNow && MoveEnd(world, target)) return true;
        world.Enqueue(this);
        return true;
    }

    /// <summary>Drops the path (and a waiting request).</summary>
    public void ResetPath()
    {
        queued = false;
        hasPathNow = false;
        path.Clear();
        desired = Vector3.Zero;
    }

    /// <summary>Puts the agent and its object at the mesh point nearest to <paramref name="at"/>; drops the path. False when the mesh is not near.</summary>
    public bool Warp(Vector3 at)
    {
        var world = NavigationWorld.For(Engine.Current);
        var mesh = world.Mesh;
        if (mesh == null || world.Query == null) return false;
        int p = mesh.Locate(-1, at, world.Query.StartSearchDistance, areaMask, out var on);
        if (p < 0) return false;
        ResetPath();
        poly = p;
        position = lastPosition = written = on;
        if (body != null) body.Position = on; else Transform.Position = on;
        wroteLast = false;
        velocityNow = Vector3.Zero;
        return true;
    }

    protected override void OnEnable()
    {
        body = GetComponent<Rigidbody>();
        NavigationWorld.For(Engine.Current).agents.Add(this);
        position = lastPosition = Transform.Position;
        poly = -1;
        stepped = false;
    }

    protected override void OnDisable()
    {
        var list = NavigationWorld.For(Engine.Current).agents;
        if (list.Contains(this)) list.Remove(this);
        ResetPath();
        velocityNow = Vector3.Zero;
    }

    internal void MeshChanged()
    {
        ResetPath();
        poly = -1;
    }

    private bool MovesObject => updatePosition && (body == null || body.IsKinematic);

    // ---- the queue's turn ----

    internal void ComputePath()
    {
        var world = NavigationWorld.For(Engine.Current);
        var mesh = world.Mesh;
        var query = world.Query;
        hasPathNow = false;
        if (mesh == null || query == null) { path.Clear(); return; }
        FollowTransform();
        int start = mesh.Locate(poly, position, query.StartSearchDistance, areaMask, out var from);
        if (start < 0 || !mesh.SamplePosition(target, out var end, query.EndSearchDistance, areaMask)) { path.Clear(); return; }
        poly = start;
        query.FindPath(start, from, end.polygon, end.position, path, areaMask);
        hasPathNow = path.status != NavMeshPathStatus.PathInvalid;
        corridorIndex = 0;
        cornerIndex = path.cornerCount > 1 ? 1 : 0;
    }

    /// <summary>Takes a new end inside the path's last polygon without a search.</summary>
    private bool MoveEnd(NavigationWorld world, Vector3 to)
    {
        var mesh = world.Mesh!;
        var query = world.Query!;
        if (path.status != NavMeshPathStatus.PathComplete || poly < 0 || path.corridorCount == 0) return false;
        int last = path.corridor[path.corridorCount - 1];
        var q = NavMesh.Flat(to);
        if (!mesh.Contains(last, q) || MathF.Abs(mesh.HeightAt(last, q) - to.Y) > mesh.HeightTolerance) return false;
        // Drop the corridor already walked, then pull the line again from here.
        int from = System.Math.Min(corridorIndex, path.corridorCount - 1);
        int n = path.corridorCount - from;
        Array.Copy(path.corridor, from, path.corridor, 0, n);
        path.corridorCount = n;
        query.StringPull(path.corridor.AsSpan(0, n), position, new Vector3(q.X, mesh.HeightAt(last, q), q.Y), path);
        corridorIndex = 0;
        cornerIndex = path.cornerCount > 1 ? 1 : 0;
        return true;
    }

    // ---- each frame ----

    internal void Step(float dt)
    {
        var world = NavigationWorld.For(Engine.Current);
        var mesh = world.Mesh;
        if (mesh == null || world.Query == null) { poly = -1; desired = Vector3.Zero; return; }
        if (!body.Alive()) body = GetComponent<Rigidbody>(); // a body added after the agent
        bool moves = MovesObject;
        var actual = Transform.Position;
        FollowTransform();
        poly = mesh.Locate(poly, position, world.Query.StartSearchDistance, areaMask, out position);
        if (poly < 0)
        {
            desired = velocityNow = Vector3.Zero;
            wroteLast = false;
            return;
        }
        if (hasPathNow) FollowCorridor(world, mesh);

        desired = Vector3.Zero;
        float remaining = remainingDistance;
        if (hasPathNow && !isStopped && remaining > stoppingDistance)
        {
            var to = NavMesh.Flat(steeringTarget) - NavMesh.Flat(moves ? position : actual);
            if (to.LengthSquared() > 1e-10f)
            {
                var dir = Vector2.Normalize(to);
                float sp = speed;
                if (autoBraking) sp = MathF.Min(sp, MathF.Sqrt(2f * MathF.Max(acceleration, 0.01f) * (remaining - stoppingDistance)));
                dir = Avoidance.Steer(this, world, mesh, poly, position, dir, sp, remaining, ref avoidSide);
                desired = new Vector3(dir.X, 0, dir.Y) * sp;
            }
        }

        if (moves)
        {
            velocityNow = VectorMath.MoveTowards(velocityNow, desired, acceleration * dt);
            if (dt > 0f && velocityNow.LengthSquared() > 1e-12f)
            {
                var next = mesh.MoveAlongSurface(poly, position, position + velocityNow * dt, areaMask, out poly);
                position = next;
                if (updateRotation)
                {
                    var look = Rotation.LookRotation(new Vector3(velocityNow.X, 0, velocityNow.Z));
                    Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, look, angularSpeed * dt);
                }
            }
            Transform.Position = position;
            written = Transform.Position;
            wroteLast = true;
        }
        else
        {
            velocityNow = stepped && dt > 0f ? (actual - lastPosition) / dt : Vector3.Zero;
            wroteLast = false;
        }
        lastPosition = moves ? position : actual;
        stepped = true;
    }

    /// <summary>Takes the object's position unless the agent itself put it where it is.</summary>
    private void FollowTransform()
    {
        var actual = Transform.Position;
        if (!MovesObject || !wroteLast || Vector3.DistanceSquared(actual, written) > 1e-6f) position = actual;
    }

    /// <summary>Keeps track of which corridor polygon the agent is in and which corner it heads for.</summary>
    private void FollowCorridor(NavigationWorld world, NavMesh mesh)
    {
        var corridor = path.corridor;
        int n = path.corridorCount;
        if (corridor[System.Math.Min(corridorIndex, n - 1)] != poly)
        {
            int found = -1;
            for (int i = corridorIndex + 1; i < n && i <= corridorIndex + 8; i++) if (corridor[i] == poly) { found = i; break; }
            for (int i = corridorIndex - 1; found < 0 && i >= 0 && i >= corridorIndex - 2; i--) if (corridor[i] == poly) found = i;
            if (found >= 0) corridorIndex = found;
            else if (!queued) world.Enqueue(this); // pushed off the corridor: a new path from here
        }
        float reach = MathF.Max(0.15f, radius * 0.5f);
        while (cornerIndex < path.cornerCount - 1)
        {
            var c = path.corners[cornerIndex];
            if (Vector2.DistanceSquared(NavMesh.Flat(c), NavMesh.Flat(position)) <= reach * reach) { cornerIndex++; continue; }
            // Near the corner, and the one after it is in sight: cut across (an agent steered wide of it).
            if (Vector2.DistanceSquared(NavMesh.Flat(c), NavMesh.Flat(position)) <= SightCheck * SightCheck
                && mesh.Raycast(poly, position, path.corners[cornerIndex + 1], areaMask)) { cornerIndex++; continue; }
            break;
        }
    }
}
