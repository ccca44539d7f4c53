using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Combat;

/// <summary>
/// The fall into a ragdoll that a killed NPC and a run-over walker share: the body stops and stops blocking, the
/// animator and motor let go, the bones beneath the root become physical, and one death sound plays.
/// </summary>
public static class RagdollDeath
{
    public static void Fall(GameObject npc, Animator? animator, Transform? root, List<AudioClip> deathSounds)
    {
        Hold(npc, dead: true);
        if (animator != null) animator.Enabled = false;
        SetRagdoll(root, true);

        if (deathSounds.Count == 0) return;
        var source = npc.GetComponent<AudioSource>();
        if (source == null) return;
        source.Clip = deathSounds[GameRandom.Range(0, deathSounds.Count)];
        source.Play();
    }

    /// <summary>
    /// The fall undone, for a dead NPC its spawner stands up again as a new one: the body solid and moved by its
    /// motor again, the animator from its start, the limbs frozen back in the pose they had when it fell.
    /// </summary>
    public static void Rise(GameObject npc, Animator? animator, Transform? root)
    {
        var ragdoll = RagdollOf(root);
        if (ragdoll != null) ragdoll.PutBack();
        else SetLimbs(root, false);
        Hold(npc, dead: false);
        if (animator != null)
        {
            animator.Rebind();
            animator.Enabled = true;
        }
        npc.GetComponent<AudioSource>()?.Stop();
    }

    // The body at rest, kinematic and passed through while dead; solid and moved by its motor while alive.
    private static void Hold(GameObject npc, bool dead)
    {
        var body = npc.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = dead;
            // A kinematic body here still travels with its velocity: the knock it just took would carry it off.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        var main = npc.GetComponent<Collider>();
        if (main != null) main.isTrigger = dead;
        var motor = npc.GetComponent<ThirdPersonCharacter>();
        if (motor != null) motor.Enabled = !dead;
    }

    /// <summary>With <paramref name="active"/> the limbs beneath <paramref name="root"/> become physical; without, they freeze.</summary>
    public static void SetRagdoll(Transform? root, bool active)
    {
        var ragdoll = RagdollOf(root);
        if (ragdoll != null) ragdoll.SetActive(active);
        else SetLimbs(root, active);
    }

    // A skeleton without a built ragdoll: its limbs found one by one.
    private static void SetLimbs(Transform? root, bool active)
    {
        if (root == null || !root.GameObject.Alive()) return;
        foreach (var rb in root.GameObject.GetComponentsInChildren<Rigidbody>()) rb.IsKinematic = !active;
        foreach (var c in root.GameObject.GetComponentsInChildren<Collider>()) c.Enabled = active;
    }

    // A built ragdoll on the skeleton's root switches its limbs without searching them out anew, and keeps the pose
    // its figure can be stood up in.
    private static Ragdoll? RagdollOf(Transform? root)
    {
        if (root == null || !root.GameObject.Alive()) return null;
        var ragdoll = root.GameObject.GetComponent<Ragdoll>();
        return ragdoll != null && (ragdoll.root == null || ragdoll.root == root) ? ragdoll : null;
    }
}
