using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Physics;

/// <summary>
/// Turns what the world saw in a step into contact and trigger calls, sent after the step.
/// <list type="bullet">
/// <item>Contact enter once when two solid colliders start touching, exit when they part (checked against the world's
/// contact pairs after every step, so a collider resized while touching does not re-enter).</item>
/// <item>Trigger enter on the step an overlap begins, stay on every later fixed step of it (none while time is
/// frozen, as no step runs), exit on the first step without it. A pair needs a body on at least one side; a
/// kinematic body moved by its transform still meets static colliders and other kinematic bodies.</item>
/// <item>No exit is sent when a collider is disabled or removed while touching or overlapping.</item>
/// <item>Each call goes to the components of the collider's own node and, when different, of its body's node
/// (so a child trigger on a character is heard by the child and by the character's root).</item>
/// </list>
/// </summary>
internal sealed class ContactRouter : INarrowPhaseFilter, IBroadPhaseFilter
{
    private enum Kind : byte { CollisionEnter, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    private readonly struct Pending
    {
        public readonly Kind kind;
        public readonly int a, b;
        public readonly Collision? forA, forB;
        public Pending(Kind kind, int a, int b, Collision? forA = null, Collision? forB = null)
        { this.kind = kind; this.a = a; this.b = b; this.forA = forA; this.forB = forB; }
    }

    private readonly PhysicsWorld pw;

    // triggers
    private readonly HashSet<long> seen = new();
    private readonly List<long> seenOrder = new();
    private List<long> overlapping = new(), nextOverlapping = new();
    private readonly HashSet<long> overlappingSet = new();

    // contacts
    private readonly HashSet<long> touching = new();
    private readonly List<long> touchingOrder = new();
    private bool reshaped;
    private readonly HashSet<long> candidates = new();
    private readonly List<long> candidateOrder = new();

    private readonly List<Pending> pending = new();
    // Handed out again once their calls are made: contacts begin and end all the time in a busy street.
    private readonly Stack<Collision> spareCollisions = new();
    private readonly Stack<ContactPoint[]>[] spareContacts = { new(), new(), new(), new(), new() };
    private readonly List<IDynamicTreeProxy> query = new();
    /// <summary>Contact enters and shape rebuilds so far (diagnostics for the bench).</summary>
    internal long enters, rebuilt;

    // swept triggers
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private ColliderShape? sweeping;

    public ContactRouter(PhysicsWorld pw)
    {
        this.pw = pw;
        sweepPre = p => p is ColliderShape o && SweepPair(sweeping!, o);
        // Every hit along the path counts (rejected so the search goes on); one already overlapping at the start
        // was seen at the end of the last step.
        sweepPost = r => { if (r.Lambda > 0f && r.Entity is ColliderShape o) See(sweeping!.Owner, o.Owner); return false; };
    }

    internal static long Key(int x, int y) => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    private static int Lo(long k) => (int)(k >> 32);
    private static int Hi(long k) => (int)(uint)k;

    public void BeginStep()
    {
        seen.Clear();
        seenOrder.Clear();
    }

    // ---- inside the step: only note things ----

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        // PERF: the layer matrix is applied here rather than in the broad phase, whose filter runs for every
        // candidate pair of every moved proxy each step; layers are cached on the collider at the start of the step.
        if (!pw.Matrix.Collides(a.Owner.layer, b.Owner.layer)) return false;
        if (!a.Owner.isTrigger && !b.Owner.isTrigger) return true;
        if (penetration >= 0f) See(a.Owner, b.Owner);
        return false;
    }

    /// <summary>
    /// Layers the matrix keeps apart, jointed neighbours, and a character with the ragdoll bones below its own node,
    /// never touch (not even as triggers: the dead character's capsule trigger encloses its ragdoll). PERF: such
    /// pairs often overlap deeply (a car over a road node's trigger), the dearest case of the narrow phase, so they
    /// are dropped before it; the world finds pairs again when layers are brought together.
    /// </summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (!pw.Matrix.Collides(a.Owner.layer, b.Owner.layer)) return false;
        var ra = a.Owner.owner;
        var rb = b.Owner.owner;
        if (ra == null || rb == null) return true;
        // Only the shapes on the two jointed nodes themselves overlap at the joint; a stiff forearm carried by the
        // upper arm's body still meets the chest.
        if (a.Owner.GameObject == ra.GameObject && b.Owner.GameObject == rb.GameObject && Jointed(ra, rb)) return false;
        if (ra.depth >= 0 && ra.Transform.IsChildOf(rb.Transform)) return false;
        if (rb.depth >= 0 && rb.Transform.IsChildOf(ra.Transform)) return false;
        return true;
    }

    /// <summary>Two bodies held by a joint that does not let them collide (neighbouring ragdoll bones overlap at the joint).</summary>
    private static bool Jointed(Rigidbody? a, Rigidbody? b)
    {
        if (a == null || b == null) return false;
        var js = a.joints;
        for (int i = 0; i < js.Count; i++)
            if (!js[i].enableCollision && js[i].IsBuilt && js[i].Other(a) == b) return true;
        return false;
    }

    private void See(Collider a, Collider b)
    {
        long k = Key(a.serial, b.serial);
        if (seen.Add(k)) seenOrder.Add(k);
    }

    public void OnBegin(Arbiter arb)
    {
        if (!Resolve(arb, out var a, out var b)) return;
        long k = Key(a.serial, b.serial);
        if (candidates.Add(k)) candidateOrder.Add(k);
    }

    public void OnEnd(Arbiter arb)
    {
        if (!Resolve(arb, out var a, out var b)) return;
        long k = Key(a.serial, b.serial);
        if (candidates.Add(k)) candidateOrder.Add(k);
    }

    private bool Resolve(Arbiter arb, out Collider a, out Collider b)
    {
        a = b = null!;
        ref var key = ref arb.Handle.Data.Key;
        if (!pw.shapesById.TryGetValue(key.Key1, out var sa) || !pw.shapesById.TryGetValue(key.Key2, out var sb)) return false;
        a = sa.Owner; b = sb.Owner;
        return true;
    }

    // ---- after the step ----

    public void AfterStep()
    {
        KinematicOverlaps();
        SweptOverlaps();
        CollectTriggers();
        CollectContacts();
        Dispatch();
    }

    /// <summary>
    /// The world does not test kinematic bodies against static or kinematic ones: do it for triggers here. PERF: a
    /// kinematic body asleep (a parked car) keeps its overlaps by the sleeping rule, and a body moving into it finds
    /// the pair from its own side; it is looked at again once it is placed or a static collider is made or changed.
    /// </summary>
    private void KinematicOverlaps()
    {
        var bodies = pw.bodies;
        var tree = pw.world.DynamicTree;
        bool all = pw.staticsChanged;
        pw.staticsChanged = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.IsKinematic) continue;
            bool placed = rb.placed;
            rb.placed = false;
            if (!all && !placed && !rb.body!.IsActive) continue;
            var cs = rb.colliders;
            for (int j = 0; j < cs.Count; j++)
            {
                var c = cs[j];
                var s = c.shape;
                if (s == null) continue;
                var box = s.WorldBoundingBox;
                query.Clear();
                var sink = new PhysicsQueries.Sink(query);
                tree.Query(ref sink, box);
                for (int q = 0; q < query.Count; q++)
                {
                    if (query[q] is not ColliderShape o || o == s) continue;
                    var ob = o.RigidBody;
                    if (ob == null || ob == s.RigidBody || ob.MotionType == MotionType.Dynamic) continue;
                    if (!c.isTrigger && !o.Owner.isTrigger) continue;
                    if (!pw.Matrix.Collides(c.layer, o.Owner.layer)) continue;
                    var b1 = s.RigidBody!;
                    JQuaternion oa = b1.Orientation, obr = ob.Orientation;
                    JVector pa = b1.Position, pb = ob.Position;
                    if (NarrowPhase.Overlap(s, o, oa, obr, pa, pb)) See(c, o.Owner);
                }
            }
        }
        query.Clear();
    }

    /// <summary>
    /// Continuous bodies: the path from the pose at the start of the step to the pose now is swept for trigger pairs,
    /// which a fast body may have crossed between two steps. Solid pairs are the world's own continuous collision.
    /// </summary>
    private void SweptOverlaps()
    {
        var list = pw.swept;
        var tree = pw.world.DynamicTree;
        for (int i = 0; i < list.Count; i++)
        {
            var rb = list[i];
            var b = rb.body!;
            JVector from = rb.sweepFrom, to = b.Position;
            rb.sweepFrom = to;
            JVector path = to - from;
            if (path.LengthSquared() < 1e-12f) continue;
            JQuaternion rot = b.Orientation;
            var cs = rb.colliders;
            for (int j = 0; j < cs.Count; j++)
            {
                var s = cs[j].shape;
                if (s == null) continue;
                sweeping = s;
                tree.SweepCast(s, rot, from, path, 1f, sweepPre, sweepPost, out _, out _, out _, out _, out _);
            }
        }
        sweeping = null;
    }

    private bool SweepPair(ColliderShape s, ColliderShape o)
    {
        if (o == s || o.RigidBody == s.RigidBody) return false;
        var c = s.Owner;
        if (!c.isTrigger && !o.Owner.isTrigger) return false;
        if (!pw.Matrix.Collides(c.layer, o.Owner.layer)) return false;
        return Filter(s, o);
    }

    private void CollectTriggers()
    {
        var map = pw.bySerial;
        nextOverlapping.Clear();
        for (int i = 0; i < overlapping.Count; i++)
        {
            long k = overlapping[i];
            if (!map.TryGetValue(Lo(k), out var a) || !map.TryGetValue(Hi(k), out var b)) { overlappingSet.Remove(k); continue; }
            if (seen.Contains(k) || (Asleep(a) && Asleep(b) && (a.isTrigger || b.isTrigger)))
            {
                nextOverlapping.Add(k);
                pending.Add(new Pending(Kind.TriggerStay, a.serial, b.serial));
            }
            else
            {
                overlappingSet.Remove(k);
                pending.Add(new Pending(Kind.TriggerExit, a.serial, b.serial));
            }
        }
        for (int i = 0; i < seenOrder.Count; i++)
        {
            long k = seenOrder[i];
            if (!overlappingSet.Add(k)) continue;
            nextOverlapping.Add(k);
            pending.Add(new Pending(Kind.TriggerEnter, Lo(k), Hi(k)));
        }
        (overlapping, nextOverlapping) = (nextOverlapping, overlapping);
    }

    private static bool Asleep(Collider c)
    {
        var b = c.shape?.RigidBody;
        return b != null && !b.IsActive;
    }

    /// <summary>A shape was rebuilt or removed: its contacts may have gone without an end event, so check them all once.</summary>
    internal void Reshaped() => reshaped = true;

    private void CollectContacts()
    {
        var map = pw.bySerial;
        if (reshaped)
        {
            reshaped = false;
            for (int i = 0; i < touchingOrder.Count; i++)
            {
                long k = touchingOrder[i];
                if (candidates.Add(k)) candidateOrder.Add(k);
            }
        }
        bool removed = false;
        for (int i = 0; i < candidateOrder.Count; i++)
        {
            long k = candidateOrder[i];
            bool was = touching.Contains(k);
            if (!map.TryGetValue(Lo(k), out var a) || !map.TryGetValue(Hi(k), out var b))
            {
                if (was) { touching.Remove(k); removed = true; }
                continue;
            }
            bool now = Touching(a, b, out var arb);
            if (now && !was)
            {
                touching.Add(k);
                touchingOrder.Add(k);
                enters++;
                Collision? forA = null, forB = null;
                if (Listens(a, Hook.CollisionEnter) || Listens(b, Hook.CollisionEnter)) MakeCollisions(a, b, arb!, out forA, out forB);
                pending.Add(new Pending(Kind.CollisionEnter, a.serial, b.serial, forA, forB));
            }
            else if (!now && was)
            {
                touching.Remove(k);
                removed = true;
                Collision? forA = null, forB = null;
                if (Listens(a, Hook.CollisionExit) || Listens(b, Hook.CollisionExit))
                {
                    forA = Rent(b, a, default, default, Array.Empty<ContactPoint>());
                    forB = Rent(a, b, default, default, Array.Empty<ContactPoint>());
                }
                pending.Add(new Pending(Kind.CollisionExit, a.serial, b.serial, forA, forB));
            }
        }
        if (removed)
        {
            int w = 0;
            for (int r = 0; r < touchingOrder.Count; r++)
                if (touching.Contains(touchingOrder[r])) touchingOrder[w++] = touchingOrder[r];
            touchingOrder.RemoveRange(w, touchingOrder.Count - w);
        }
        candidates.Clear();
        candidateOrder.Clear();
    }

    /// <summary>Whether any enabled component on the collider's node or its body's node hears this call.</summary>
    private static bool Listens(Collider c, Hook hook)
    {
        if (Has(c.GameObject, hook)) return true;
        var o = c.owner;
        return o != null && o.GameObject != c.GameObject && Has(o.GameObject, hook);
    }

    private static bool Has(GameObject go, Hook hook)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].live && comps[i].hooks.Has(hook)) return true;
        return false;
    }

    private bool Touching(Collider a, Collider b, out Arbiter? arb)
    {
        arb = null;
        if (a.shape == null || b.shape == null || a.isTrigger || b.isTrigger) return false;
        ulong x = a.shape.ShapeId, y = b.shape.ShapeId;
        return x < y ? pw.world.GetArbiter(x, y, out arb) : pw.world.GetArbiter(y, x, out arb);
    }

    private void MakeCollisions(Collider a, Collider b, Arbiter arb, out Collision forA, out Collision forB)
    {
        ref var cd = ref arb.Handle.Data;
        // Jitter's normal points from the first shape towards the second.
        bool aFirst = pw.shapesById.TryGetValue(cd.Key.Key1, out var s1) && s1.Owner == a;
        // A contact predicted by continuous collision (a fast body stopped short of the surface) may be invalid
        // again after the step; it was still solved, so the solved slots stand for it.
        uint used = cd.UsageMask & 0xFu;
        if (used == 0) used = (cd.UsageMask >> 4) & 0xFu;
        int n = 0;
        for (int i = 0; i < 4; i++) if ((used & (1u << i)) != 0) n++;
        var pointsA = RentContacts(n);
        var pointsB = RentContacts(n);
        // Offsets were taken before the bodies moved: measure from the slower body, which moved least.
        bool fromFirst = ((Vector3)arb.Body1.Velocity).LengthSquared() <= ((Vector3)arb.Body2.Velocity).LengthSquared();
        Vector3 origin = fromFirst ? arb.Body1.Position : arb.Body2.Position;
        int w = 0;
        for (int i = 0; i < 4; i++)
        {
            if ((used & (1u << i)) == 0) continue;
            ref var c = ref (i == 0 ? ref cd.Contact0 : ref i == 1 ? ref cd.Contact1 : ref i == 2 ? ref cd.Contact2 : ref cd.Contact3);
            Vector3 point = origin + (Vector3)(fromFirst ? c.RelativePosition1 : c.RelativePosition2);
            Vector3 normal = c.Normal;
            // Out of the other collider, towards the one receiving the call.
            Vector3 towardsSecond = normal;
            pointsA[w] = new ContactPoint(point, aFirst ? -towardsSecond : towardsSecond);
            pointsB[w] = new ContactPoint(point, aFirst ? towardsSecond : -towardsSecond);
            w++;
        }
        // Velocities from the start of the step: what the bodies had before the solver resolved the contact.
        Vector3 va = a.owner != null ? a.owner.preStepVelocity : Vector3.Zero;
        Vector3 vb = b.owner != null ? b.owner.preStepVelocity : Vector3.Zero;
        forA = Rent(b, a, va, vb, pointsA);
        forB = Rent(a, b, vb, va, pointsB);
    }

    private Collision Rent(Collider other, Collider self, Vector3 own, Vector3 others, ContactPoint[] contacts)
    {
        var c = spareCollisions.Count > 0 ? spareCollisions.Pop() : new Collision();
        c.Collider = other;
        c.ThisCollider = self;
        c.OwnVelocity = own;
        c.OtherVelocity = others;
        c.RelativeVelocity = own - others;
        c.Contacts = contacts;
        return c;
    }

    private ContactPoint[] RentContacts(int n)
    {
        if (n == 0) return Array.Empty<ContactPoint>();
        var spare = spareContacts[n];
        return spare.Count > 0 ? spare.Pop() : new ContactPoint[n];
    }

    private void GiveBack(Collision? c)
    {
        if (c == null) return;
        if (c.Contacts.Length > 0) spareContacts[c.Contacts.Length].Push(c.Contacts);
        c.Contacts = Array.Empty<ContactPoint>();
        c.Collider = null!;
        c.ThisCollider = null!;
        spareCollisions.Push(c);
    }

    private void Dispatch()
    {
        if (pending.Count == 0) return;
        var map = pw.bySerial;
        // Calls may add more work (new colliders, queries); they are not seen before the next step.
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (!map.TryGetValue(p.a, out var a) || !map.TryGetValue(p.b, out var b)) continue;
            switch (p.kind)
            {
                case Kind.CollisionEnter: if (p.forA == null) break; Send(Hook.CollisionEnter, a, p.forA); if (Live(b)) Send(Hook.CollisionEnter, b, p.forB); break;
                case Kind.CollisionExit: if (p.forA == null) break; Send(Hook.CollisionExit, a, p.forA); if (Live(b)) Send(Hook.CollisionExit, b, p.forB); break;
                case Kind.TriggerEnter: Send(Hook.TriggerEnter, a, b); if (Live(b) && Live(a)) Send(Hook.TriggerEnter, b, a); break;
                case Kind.TriggerStay: Send(Hook.TriggerStay, a, b); if (Live(b) && Live(a)) Send(Hook.TriggerStay, b, a); break;
                case Kind.TriggerExit: Send(Hook.TriggerExit, a, b); if (Live(b) && Live(a)) Send(Hook.TriggerExit, b, a); break;
            }
        }
        for (int i = 0; i < pending.Count; i++) { GiveBack(pending[i].forA); GiveBack(pending[i].forB); }
        pending.Clear();
    }

    private bool Live(Collider c) => c.world == pw;

    private static void Send(Hook hook, Collider self, object? arg)
    {
        var node = self.GameObject;
        node.Send(hook, arg);
        var owner = self.owner;
        if (owner != null && owner.GameObject != node && !owner.IsDestroyed) owner.GameObject.Send(hook, arg);
    }
}
