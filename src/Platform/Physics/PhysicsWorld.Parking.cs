namespace Skyvolt.Platform.Physics;

// Bodies out of play: resting ragdoll bones held out of the world with their colliders, and the idle engine
// bodies that switched-off ones keep for their next switch-on.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Keeps <paramref name="rb"/> out of the world while it is a kinematic ragdoll bone: no Jitter body in play (one
    /// from an earlier fall waits idle), its colliders wait beside it (the ones already in the world leave) and its
    /// joints stop acting.
    /// </summary>
    private void Park(Rigidbody rb)
    {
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
        if (rb.state != BodyState.Parked) return;
        // It falls with the character that carried it: the velocity of the nearest body above, at the bone (a body
        // made kinematic has stopped, so a ragdoll that is to keep the run goes on before its character's body stops).
        var above = BodyAbove(rb);
        if (above?.body != null) rb.SetStartVelocity(above.GetPointVelocity(rb.Transform.Position), above.AngularVelocity);
        Join(rb);
    }

    /// <summary>Takes a parked body's waiting colliders back into the world (the body itself was disabled or removed).</summary>
    internal void ReleaseParked(Rigidbody rb)
    {
        if (rb.state != BodyState.Parked) return;
        rb.Enter(rb.idle != null ? BodyState.SwitchedOff : BodyState.Detached);
        scratch.Clear();
        scratch.AddRange(rb.waiting);
        for (int i = 0; i < scratch.Count; i++) scratch[i].waitingOn = null;
        rb.waiting.Clear();
        for (int i = 0; i < scratch.Count; i++) if (scratch[i].IsActiveAndEnabled) AddCollider(scratch[i]);
        scratch.Clear();
        rb.CheckState();
    }

    /// <summary>Turns a body in the world into a parked one (it became a kinematic ragdoll bone).</summary>
    internal void ParkFromWorld(Rigidbody rb)
    {
        if (rb.world != this) return;
        RemoveBody(rb, BodyState.Parked);
        Park(rb);
        rb.CheckState();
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
                if (rb.state == BodyState.Parked) return rb;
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

    /// <summary>Removes a switched-off body's idle engine body for good (the body was destroyed).</summary>
    internal void DropIdle(Rigidbody rb)
    {
        var b = rb.idle;
        rb.idle = null;
        rb.keptBy = null;
        if (b != null) world.Remove(b);
    }
}
