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
        var body = npc.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = true;
            // A kinematic body here still travels with its velocity: the knock it just took would carry it off.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        var main = npc.GetComponent<Collider>();
        if (main != null) main.isTrigger = true;
        if (animator != null) animator.Enabled = false;
        var motor = npc.GetComponent<ThirdPersonCharacter>();
        if (motor != null) motor.Enabled = false;
        SetRagdoll(root, true);

        if (deathSounds.Count == 0) return;
        var source = npc.GetComponent<AudioSource>();
        if (source == null) return;
        source.Clip = deathSounds[GameRandom.Range(0, deathSounds.Count)];
        source.Play();
    }

    /// <summary>With <paramref name="active"/> the limbs beneath <paramref name="root"/> become physical; without, they freeze.</summary>
    public static void SetRagdoll(Transform? root, bool active)
    {
        if (root == null || !root.GameObject.Alive()) return;
        foreach (var rb in root.GameObject.GetComponentsInChildren<Rigidbody>()) rb.IsKinematic = !active;
        foreach (var c in root.GameObject.GetComponentsInChildren<Collider>()) c.Enabled = active;
    }
}
