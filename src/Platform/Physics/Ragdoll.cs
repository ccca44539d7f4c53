using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Physics;

/// <summary>
/// Switches the ragdoll under <see cref="root"/> (this node when empty) on and off: every rigid body on an active
/// node beneath it (the root included) becomes kinematic when off and dynamic when on, every collider there is
/// disabled when off and enabled when on, parents before children. Bones marked <see cref="Rigidbody.RagdollBone"/>
/// are out of the physics world while off, so a living character's ragdoll costs nothing; switched on, the bones
/// start from their current pose, moving with the body above the root (the character). Setting the flags by hand
/// in the same way does the same. No per-frame work.
/// </summary>
public sealed class Ragdoll : Component
{
    /// <summary>Skeleton root whose bodies, colliders and joints make up the ragdoll; empty means this node.</summary>
    public Transform? root;

    /// <summary>Speed (units/s) and turn rate (rad/s) under which an awake bone counts as at rest.</summary>
    public float restSpeed = 0.1f, restTurn = 0.5f;

    [NonSerialized] private readonly List<Rigidbody> bodies = new();
    [NonSerialized] private readonly List<Collider> colliders = new();

    /// <summary>Whether the ragdoll was last switched on.</summary>
    public bool IsOn { get; private set; }

    private Transform Root => root != null && !root.GameObject.IsDestroyed ? root : Transform;

    /// <summary>The bone bodies found at the last switch (or now, when never switched).</summary>
    public IReadOnlyList<Rigidbody> Bodies
    {
        get
        {
            if (bodies.Count == 0) Collect();
            return bodies;
        }
    }

    // Where each bone lay under its parent when the ragdoll last went on: a figure stood up again starts from it.
    [NonSerialized] private Vector3[] livePositions = Array.Empty<Vector3>();
    [NonSerialized] private Quaternion[] liveRotations = Array.Empty<Quaternion>();
    [NonSerialized] private int livePoseCount = -1;

    /// <summary>Bodies kinematic = not <paramref name="active"/>, colliders enabled = <paramref name="active"/>.</summary>
    public void SetActive(bool active)
    {
        Collect();
        if (active && !IsOn) KeepLivePose();
        for (int i = 0; i < bodies.Count; i++) bodies[i].IsKinematic = !active;
        for (int i = 0; i < colliders.Count; i++) colliders[i].Enabled = active;
        IsOn = active;
    }

    /// <summary>Every bone body asleep or slower than <see cref="restSpeed"/> (a ragdoll that is off is at rest).</summary>
    public bool IsResting
    {
        get
        {
            var list = Bodies;
            for (int i = 0; i < list.Count; i++)
            {
                var rb = list[i];
                if (rb.IsSleeping || rb.IsParked || rb.IsKinematic) continue;
                if (rb.Velocity.Length() > restSpeed || rb.AngularVelocity.Length() > restTurn) return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Off, and every bone put back where it lay under its parent when the ragdoll last went on (a fallen figure
    /// stood up again). Only off when it never went on, or its bones changed since.
    /// </summary>
    public void PutBack()
    {
        SetActive(false);
        if (livePoseCount != bodies.Count) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var t = bodies[i].Transform;
            t.LocalPosition = livePositions[i];
            t.LocalRotation = liveRotations[i];
        }
    }

    private void KeepLivePose()
    {
        if (livePositions.Length < bodies.Count)
        {
            livePositions = new Vector3[bodies.Count];
            liveRotations = new Quaternion[bodies.Count];
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var t = bodies[i].Transform;
            livePositions[i] = t.LocalPosition;
            liveRotations[i] = t.LocalRotation;
        }
        livePoseCount = bodies.Count;
    }

    private void Collect()
    {
        // Found again at every switch: the game may have added or removed limbs (a weapon in the hand).
        bodies.Clear();
        colliders.Clear();
        Root.GameObject.GetComponentsInChildren(bodies);
        Root.GameObject.GetComponentsInChildren(colliders);
    }
}
