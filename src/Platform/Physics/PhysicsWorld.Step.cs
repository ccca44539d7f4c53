using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Physics;

// The fixed step: poses in, the simulation, poses out, then the contact and trigger calls.
public sealed partial class PhysicsWorld
{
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
