using System.Numerics;

namespace Skyvolt.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy.
/// World values are cached and recomputed lazily after a change anywhere above.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// False only when the ancestors are up to date too, since a change is pushed down to all
    /// descendants. Refresh relies on this when it returns early.
    /// </summary>
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;

    public GameObject GameObject { get; }

    private bool hasChanged = true;
    private int version;

    /// <summary>Set whenever this transform or one above it moves; cleared by whoever reads it.</summary>
    /// <remarks>Clearing it brings the world pose up to date, so the next move above walks down here again.</remarks>
    public bool HasChanged
    {
        get => hasChanged;
        set { if (!value) Refresh(); hasChanged = value; }
    }

    /// <summary>Bumped on every pose change of this transform or one above it.</summary>
    /// <remarks>Reading it brings the world pose up to date: a version seen is a clean one, so a later move above
    /// reaches this transform and bumps it again.</remarks>
    public int Version { get { Refresh(); return version; } }

    internal Transform(GameObject owner) => GameObject = owner;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public string Name => GameObject.Name;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalised so that inverting and combining rotations stays free of scale drift; the
        // value must have non-zero length.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Math.Rotation.ToEuler(localRotation);
        set => LocalRotation = Math.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            if (parent == null) LocalPosition = value;
            else LocalPosition = parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // World rotation is parent * local, so local is inverse(parent) * world.
            if (parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Math.Rotation.ToEuler(Rotation);
        set => Rotation = Math.Rotation.Euler(value);
    }

    public Vector3 LossyScale { get { Refresh(); return lossyScale; } }

    public Vector3 Forward
    {
        get => Vector3.Transform(Math.Rotation.Forward, Rotation);
        set => Rotation = Math.Rotation.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Math.Rotation.Right, Rotation);
        // Measured from the fixed world axis, not from the current rotation, so the earlier roll
        // is replaced.
        set => Rotation = Math.Rotation.FromToRotation(Math.Rotation.Right, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Math.Rotation.Up, Rotation);
        set => Rotation = Math.Rotation.FromToRotation(Math.Rotation.Up, value);
    }

    /// <summary>
    /// Either order gives the same pose, because each conversion reads only the parent. Each setter
    /// marks the subtree, so Version rises by two.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Fields are written directly so that the subtree is walked once and Version rises by one.
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Turns the forward axis at a world point, keeping up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 dir = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Math.Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Math.Rotation.Up);
    public void LookAt(Transform target) => LookAt(target.Position, Math.Rotation.Up);

    /// <summary>Moves by a vector in world space (or local axes when <paramref name="local"/>).</summary>
    public void Translate(Vector3 delta, bool local = false)
    {
        // Local deltas are rotated but not scaled, so their length is in world units.
        Position += local ? Vector3.Transform(delta, Rotation) : delta;
    }

    /// <summary>Rotates by Euler degrees about the object's own axes (or world axes when <paramref name="world"/>).</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var q = Math.Rotation.Euler(eulerDegrees);
        // In a quaternion product the right factor applies first: q on the left turns about world
        // axes, on the right about the object's own.
        Rotation = world ? q * Rotation : Rotation * q;
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Math.Rotation.AngleAxis(degrees, axis);
        // Turns the offset from the pivot: a half turn about Y around (1,0,0) takes (3,0,0),
        // offset 2, to (-1,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * lossyScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes TransformPoint in reverse order: translation, rotation, then scale. With an
        // unrotated parent at x = 10 and scale 2, world x 16 gives (16 - 10) / 2 = 3.
        var p = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(Div(p.X, lossyScale.X), Div(p.Y, lossyScale.Y), Div(p.Z, lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) { Refresh(); return Vector3.Transform(local * lossyScale, worldRotation); }

    /// <summary>World matrix (row-vector convention of System.Numerics: v' = v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            // With row vectors the leftmost matrix applies first, so this scales, rotates, then
            // moves, as TransformPoint does.
            return Matrix4x4.CreateScale(lossyScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    /// <summary>Links a child without pose or activation work (cloning builds whole subtrees this way).</summary>
    internal void AttachChildRaw(Transform child)
    {
        // Does not touch a previous parent's child list or check for cycles, so the child must be
        // parentless and not an ancestor.
        child.parent = this;
        children.Add(child);
        // A nested object must not stay listed as a scene root; this also clears its scene
        // reference.
        child.GameObject.scene?.RemoveRoot(child.GameObject);
        child.MarkDirty();
    }

    /// <summary>
    /// An axis scaled to nearly zero has no inverse; 0 keeps infinities and NaN out of local
    /// values.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>Re-parents. With <paramref name="keepWorld"/> the world pose stays; else the local values stay.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        // A cycle would make the walks up and down the hierarchy endless. The walk starts at the
        // new parent itself, so parenting to itself is refused too.
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"'{Name}' cannot be parented under its own descendant.");
        // World pose, activity and root all depend on the parent link, so they are read before it
        // changes.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        var oldRoot = Root;

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        GameObject.OnParentChanged(oldRoot);

        if (keepWorld)
        {
            if (parent == null) { localPosition = pos; localRotation = rot; localScale = scale; }
            else
            {
                // Solves for the local values that reproduce the saved pose. Under an unrotated
                // parent at x = 10 with scale 2, world x 16 and scale 1 become local 3 and 0.5.
                // Direct field writes leave one MarkDirty for the end.
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
                localPosition = parent.InverseTransformPoint(pos);
            }
        }
        MarkDirty();
        // Comes last so that component calls triggered by an activation change see the new parent
        // and pose.
        GameObject.RefreshActivation(wasActive);
    }

    /// <summary>Detaches to the scene root, keeping the world pose.</summary>
    public void DetachFromParent() => SetParent(null, true);

    public void DetachChildren()
    {
        // SetParent removes each child from this list, so counting down keeps the remaining
        // indexes valid.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    /// <summary>
    /// Roots take their index from the scene's root list, or 0 without a scene.
    /// </summary>
    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        // Roots are left where they are; only children can be reordered here.
        if (parent == null) return;
        parent.children.Remove(this);
        // Clamped after the removal: with three children two remain, so index 5 becomes 2, the
        // last place.
        parent.children.Insert(System.Math.Clamp(index, 0, parent.children.Count), this);
    }

    public Transform? Find(string childName)
    {
        for (int i = 0; i < children.Count; i++) if (children[i].Name == childName) return children[i];
        return null;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            // A match deep under an earlier child wins over a later direct child; the starting
            // transform itself is not tested.
            if (children[i].Name == childName) return children[i];
            var found = children[i].FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    // Everything below a dirty transform is dirty too: only Refresh cleans, and it cleans the whole chain up to
    // the root first. So a child already dirty heads a dirty subtree whose versions nobody has read since they
    // were bumped (reading Version or clearing HasChanged refreshes), and the walk can stop there.
    private void MarkDirty()
    {
        worldDirty = true;
        hasChanged = true;
        version++;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].worldDirty) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            parent.Refresh();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
            // The parent's scale stretches the offset before its rotation turns it: parent x 10,
            // scale 2, local x 3 gives 16 when unrotated.
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.lossyScale, parent.worldRotation);
        }
        worldDirty = false;
    }
}
