using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Physics;

/// <summary>
/// Ray, sphere-cast and overlap queries, answered through the world's bounding-volume tree (never by visiting every
/// collider). Rules every query keeps:
/// <list type="bullet">
/// <item>a ray or cast that starts inside a collider does not report it; a sphere cast does not report colliders that
/// already overlap its start sphere;</item>
/// <item>trigger colliders are reported unless <see cref="QueryTriggers.Ignore"/> is passed;</item>
/// <item>only colliders whose object's layer is in the mask are seen; layer changes and enabling, disabling or adding
/// colliders count at once, and objects destroyed later in the frame are still seen until they go;</item>
/// <item>hit normals point out of the struck surface, back towards the caster;</item>
/// <item>rays and casts default to <see cref="Layers.DefaultRaycastLayers"/> (all but "Ignore Raycast"), overlaps to
/// all layers; the layer collision matrix does not apply to queries;</item>
/// <item>"all" results come sorted by distance; overlap results come in the order the colliders joined the world
/// (deterministic, not by distance).</item>
/// </list>
/// Not re-entrant: do not run a query from inside another query's callback (there are none).
/// </summary>
public sealed class PhysicsQueries
{
    private readonly PhysicsWorld pw;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<RaycastHit> hits = new();
    private readonly List<Collider> found = new();
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private int mask;
    private QueryTriggers triggers;
    /// <summary>A body whose colliders the current query passes over (the caster's own), or none.</summary>
    private RigidBody? skip;

    internal PhysicsQueries(PhysicsWorld pw)
    {
        this.pw = pw;
        rayPre = p => p is ColliderShape s && Accept(s);
        rayPost = r => r.Normal != JVector.Zero;
        sweepPre = p => p is ColliderShape s && Accept(s);
        sweepPost = r => r.Lambda > 1e-5f;
    }

    private bool Accept(ColliderShape s)
    {
        var c = s.Owner;
        return (mask & (1 << c.GameObject.Layer)) != 0 && (triggers == QueryTriggers.Collide || !c.isTrigger) && (skip == null || s.RigidBody != skip);
    }

    private void Use(int layerMask, QueryTriggers t, RigidBody? skipBody = null) { mask = layerMask; triggers = t; skip = skipBody; }

    private static bool Normalise(ref Vector3 dir)
    {
        float len = dir.Length();
        if (!(len > 1e-12f)) return false;
        dir /= len;
        return true;
    }

    private static Vector3 Facing(Vector3 normal, Vector3 dir) => Vector3.Dot(normal, dir) > 0 ? -normal : normal;

    /// <summary>Closest hit along the ray within <paramref name="maxDistance"/> units.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.Collide)
    {
        hit = default;
        if (!Normalise(ref direction) || !(maxDistance > 0)) return false;
        Use(layerMask, queryTriggers);
        var tree = pw.world.DynamicTree;
        IDynamicTreeProxy? proxy; JVector normal; float lambda;
        bool ok = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, direction, rayPre, rayPost, out proxy, out normal, out lambda)
            : tree.RayCast(origin, direction, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!ok || proxy is not ColliderShape s || lambda > maxDistance) return false;
        hit = new RaycastHit { Point = origin + direction * lambda, Normal = Facing(normal, direction), Distance = lambda, Collider = s.Owner };
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.Collide)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggers);

    /// <summary>
    /// Short rays lying close together (a vehicle's suspension rays), each answered as <see cref="Raycast"/> answers
    /// it: the closest hit within <paramref name="maxDistance"/> into <paramref name="results"/> and whether there
    /// was one into <paramref name="hitAny"/>. PERF: one look into the tree for the box round all of them, then each
    /// ray against the few colliders in it, instead of a walk down the tree per ray. Returns how many rays hit.
    /// </summary>
    public int RaycastGroup(ReadOnlySpan<Vector3> origins, Vector3 direction, float maxDistance, Span<RaycastHit> results, Span<bool> hitAny,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.Collide)
    {
        int n = origins.Length, count = 0;
        for (int i = 0; i < n; i++) { hitAny[i] = false; results[i] = default; }
        if (n == 0 || !Normalise(ref direction) || !(maxDistance > 0) || float.IsInfinity(maxDistance)) return 0;
        Use(layerMask, queryTriggers);
        var reach = direction * maxDistance;
        Vector3 lo = origins[0], hi = origins[0];
        for (int i = 0; i < n; i++)
        {
            lo = Vector3.Min(lo, Vector3.Min(origins[i], origins[i] + reach));
            hi = Vector3.Max(hi, Vector3.Max(origins[i], origins[i] + reach));
        }
        var pad = new Vector3(1e-3f);
        GatherIn(new JBoundingBox(lo - pad, hi + pad));
        JVector d = direction;
        for (int c = 0; c < candidates.Count; c++)
        {
            if (candidates[c] is not ColliderShape s || !Accept(s)) continue;
            for (int i = 0; i < n; i++)
            {
                JVector o = origins[i];
                if (!s.RayCast(o, d, out var normal, out var lambda) || normal == JVector.Zero || !(lambda < maxDistance)) continue;
                if (hitAny[i] && results[i].Distance <= lambda) continue;
                if (!hitAny[i]) count++;
                hitAny[i] = true;
                results[i] = new RaycastHit { Point = origins[i] + direction * lambda, Normal = Facing(normal, direction), Distance = lambda, Collider = s.Owner };
            }
        }
        candidates.Clear();
        return count;
    }

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>; the first hit.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.Collide)
    {
        var d = end - start;
        float len = d.Length();
        if (!(len > 1e-9f)) { hit = default; return false; }
        return Raycast(start, d / len, out hit, len, layerMask, queryTriggers);
    }

    /// <summary>Every hit along the ray into <paramref name="results"/> (nearest first); returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.Collide)
    {
        CollectRay(origin, direction, maxDistance, layerMask, queryTriggers);
        return CopyHits(results);
    }

    /// <summary>Every hit along the ray, nearest first (allocates the array).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.Collide)
    {
        CollectRay(origin, direction, maxDistance, layerMask, queryTriggers);
        var a = hits.ToArray();
        hits.Clear();
        return a;
    }

    private void CollectRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers t)
    {
        hits.Clear();
        if (!Normalise(ref direction) || !(maxDistance > 0)) return;
        Use(layerMask, t);
        candidates.Clear();
        JVector o = origin, d = direction;
        var sink = new Sink(candidates);
        pw.world.DynamicTree.Query(ref sink, o, d);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape s || !Accept(s)) continue;
            if (!s.RayCast(o, d, out var n, out var lambda) || n == JVector.Zero || lambda > maxDistance) continue;
            hits.Add(new RaycastHit { Point = origin + direction * lambda, Normal = Facing(n, direction), Distance = lambda, Collider = s.Owner });
        }
        candidates.Clear();
        SortHits();
    }

    /// <summary>Closest hit of a sphere of <paramref name="radius"/> swept along the direction (distance of its centre).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.Collide)
        => SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggers, (RigidBody?)null);

    private bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, QueryTriggers queryTriggers, RigidBody? skipBody)
    {
        hit = default;
        if (!(radius > 0)) throw new ArgumentOutOfRangeException(nameof(radius), $"sphere cast radius {radius} must be positive");
        if (!Normalise(ref direction) || !(maxDistance > 0)) return false;
        Use(layerMask, queryTriggers, skipBody);
        var tree = pw.world.DynamicTree;
        JVector o = origin, d = direction;
        IDynamicTreeProxy? proxy; JVector pA, pB, normal; float lambda;
        bool ok = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, o, d, sweepPre, sweepPost, out proxy, out pA, out pB, out normal, out lambda)
            : tree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out proxy, out pA, out pB, out normal, out lambda);
        if (!ok || proxy is not ColliderShape s || lambda > maxDistance) return false;
        hit = new RaycastHit { Point = pB, Normal = Facing(normal, direction), Distance = lambda, Collider = s.Owner };
        return true;
    }

    /// <summary>
    /// Like <see cref="SphereCast(Vector3, float, Vector3, out RaycastHit, float, int, QueryTriggers)"/>, passing over
    /// the colliders of <paramref name="ignore"/> (the caster's own body, which its start sphere often touches) before
    /// they are tested, without allocating.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, QueryTriggers queryTriggers, Rigidbody? ignore)
    {
        if (!(maxDistance > 0) || float.IsInfinity(maxDistance) || !(radius > 0))
            return SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggers, ignore?.body);
        hit = default;
        if (!Normalise(ref direction)) return false;
        // PERF: the colliders round the path from the tree, each box swept against exactly (see SweptSphere).
        Use(layerMask, queryTriggers, ignore?.body);
        GatherAlong(origin, direction, maxDistance, radius);
        bool any = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape s || !Accept(s) || s.RigidBody is not { } b) continue;
            float lambda;
            Vector3 point, normal;
            if (s.OriginalShape is BoxShape boxShape)
            {
                Quaternion bodyTurn = b.Orientation;
                var c = s.Owner;
                var center = (Vector3)b.Position + Vector3.Transform(c.relPos, bodyTurn);
                if (!SweptSphere.AgainstBox(origin, direction, radius, center, bodyTurn * c.relRot, (Vector3)boxShape.Size * 0.5f, maxDistance,
                        out lambda, out point, out normal)) continue;
            }
            else
            {
                var probe = SupportPrimitives.CreateSphere(radius);
                JQuaternion id = JQuaternion.Identity;
                JVector o = origin, d = direction;
                if (!s.Sweep(probe, id, o, d, out _, out var pB, out var n, out lambda) || !(lambda > 1e-5f) || !(lambda < maxDistance)) continue;
                point = pB;
                normal = n;
            }
            if (any && hit.Distance <= lambda) continue;
            any = true;
            hit = new RaycastHit { Point = point, Normal = Facing(normal, direction), Distance = lambda, Collider = s.Owner };
        }
        candidates.Clear();
        skip = null;
        return any;
    }

    /// <summary>Every hit of the swept sphere into <paramref name="results"/>, nearest first; returns how many were written.</summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.Collide)
    {
        CollectSweep(origin, radius, direction, maxDistance, layerMask, queryTriggers);
        return CopyHits(results);
    }

    /// <summary>Every hit of the swept sphere, nearest first (allocates the array).</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.Collide)
    {
        CollectSweep(origin, radius, direction, maxDistance, layerMask, queryTriggers);
        var a = hits.ToArray();
        hits.Clear();
        return a;
    }

    /// <summary>The colliders whose boxes meet the box round a sphere's path, into the candidates.</summary>
    private void GatherAlong(Vector3 origin, Vector3 direction, float maxDistance, float radius)
    {
        var end = origin + direction * maxDistance;
        var r = new Vector3(radius);
        GatherIn(new JBoundingBox(Vector3.Min(origin, end) - r, Vector3.Max(origin, end) + r));
    }

    /// <summary>The colliders whose boxes meet <paramref name="box"/>, into the candidates.</summary>
    private void GatherIn(JBoundingBox box)
    {
        candidates.Clear();
        var sink = new Sink(candidates);
        pw.world.DynamicTree.Query(ref sink, box);
    }

    private void CollectSweep(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggers t)
    {
        hits.Clear();
        if (!(radius > 0)) throw new ArgumentOutOfRangeException(nameof(radius), $"sphere cast radius {radius} must be positive");
        if (!(maxDistance > 0) || float.IsInfinity(maxDistance)) throw new ArgumentOutOfRangeException(nameof(maxDistance), $"sphere cast length {maxDistance} must be finite and positive");
        if (!Normalise(ref direction)) return;
        Use(layerMask, t);
        GatherAlong(origin, direction, maxDistance, radius);
        var probe = SupportPrimitives.CreateSphere(radius);
        JQuaternion id = JQuaternion.Identity;
        JVector o = origin, d = direction;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape s || !Accept(s)) continue;
            if (!s.Sweep(probe, id, o, d, out _, out var pB, out var n, out var lambda)) continue;
            if (!(lambda > 1e-5f) || lambda > maxDistance) continue;
            hits.Add(new RaycastHit { Point = pB, Normal = Facing(n, direction), Distance = lambda, Collider = s.Owner });
        }
        candidates.Clear();
        SortHits();
    }

    /// <summary>Colliders touching the sphere, in the order they joined the world (allocates the array).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, QueryTriggers queryTriggers = QueryTriggers.Collide)
    {
        CollectOverlap(center, radius, layerMask, queryTriggers);
        var a = found.ToArray();
        found.Clear();
        return a;
    }

    /// <summary>Like <see cref="OverlapSphere"/> into a caller's buffer, without allocating; returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllLayers,
        QueryTriggers queryTriggers = QueryTriggers.Collide)
    {
        CollectOverlap(center, radius, layerMask, queryTriggers);
        int n = System.Math.Min(results.Length, found.Count);
        for (int i = 0; i < n; i++) results[i] = found[i];
        found.Clear();
        return n;
    }

    /// <summary>Whether any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.Collide)
    {
        CollectOverlap(center, radius, layerMask, queryTriggers);
        bool any = found.Count > 0;
        found.Clear();
        return any;
    }

    private void CollectOverlap(Vector3 center, float radius, int layerMask, QueryTriggers t)
    {
        found.Clear();
        if (!(radius > 0)) throw new ArgumentOutOfRangeException(nameof(radius), $"overlap radius {radius} must be positive");
        Use(layerMask, t);
        var r = new Vector3(radius);
        GatherIn(new JBoundingBox(center - r, center + r));
        var probe = SupportPrimitives.CreateSphere(radius);
        JQuaternion id = JQuaternion.Identity;
        JVector c = center;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape s || !Accept(s)) continue;
            var b = s.RigidBody;
            if (b == null) continue;
            JQuaternion ob = b.Orientation;
            JVector pb = b.Position;
            if (!NarrowPhase.Overlap(probe, s, id, ob, c, pb)) continue;
            // Insert by join order: small lists, no allocation.
            int at = found.Count;
            found.Add(s.Owner);
            while (at > 0 && found[at - 1].serial > s.Owner.serial) { found[at] = found[at - 1]; at--; }
            found[at] = s.Owner;
        }
        candidates.Clear();
    }

    private void SortHits()
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i;
            while (j > 0 && hits[j - 1].Distance > h.Distance) { hits[j] = hits[j - 1]; j--; }
            hits[j] = h;
        }
    }

    private int CopyHits(RaycastHit[] results)
    {
        int n = System.Math.Min(results.Length, hits.Count);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        hits.Clear();
        return n;
    }

    /// <summary>Collects tree candidates into a reused list without boxing.</summary>
    internal struct Sink : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        private readonly List<IDynamicTreeProxy> list;
        public Sink(List<IDynamicTreeProxy> list) => this.list = list;
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
