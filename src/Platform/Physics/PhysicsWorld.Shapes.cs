using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyvolt.Platform.Physics;

// Colliders' shapes on their bodies (or the shared static one): built, kept while out of the world, taken back
// when nothing changed, rebuilt when something did.
public sealed partial class PhysicsWorld
{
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
}
