using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Physics;

// Bodies and colliders joining and leaving the world, at once, so queries see a change straight away.
public sealed partial class PhysicsWorld
{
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
        colliders.Remove(c);
        c.world = null;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.state is BodyState.Live or BodyState.Parked) return;
        if (rb.ShouldPark)
        {
            rb.Enter(BodyState.Parked);
            Park(rb);
            rb.CheckState();
            return;
        }
        Join(rb);
    }

    /// <summary>Brings a body that is out of the world into it, at its node's pose now.</summary>
    private void Join(Rigidbody rb)
    {
        rb.Enter(BodyState.Live);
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
        rb.CheckState();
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

    /// <summary>Takes a body out of the world: switched off, or <paramref name="to"/> be parked.</summary>
    internal void RemoveBody(Rigidbody rb, BodyState to = BodyState.SwitchedOff)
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
        bodies.Remove(rb);
        rb.world = null;
        rb.Enter(to);
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (to == BodyState.Parked)
            {
                // Leaving to be parked: its colliders wait with it rather than join the body above for a moment.
                RemoveCollider(c);
                c.waitingOn = rb;
                rb.waiting.Add(c);
            }
            else if (c.world == this && c.IsActiveAndEnabled && !subtreeOff) Attach(c);
        }
        scratch.Clear();
        if (to != BodyState.Parked) rb.CheckState();
    }

    internal void SetSwept(Rigidbody rb, bool on)
    {
        if (on == swept.Contains(rb)) return;
        if (!on)
        {
            swept.Remove(rb);
            return;
        }
        swept.Add(rb);
        rb.sweepFresh = true;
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
}
