using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Animation;

namespace Skyvolt.Platform.Tests.Physics;

/// <summary>A 1.8 m character in T-pose facing +Z: capsule body on its node, a humanoid skeleton and its ragdoll below.</summary>
internal sealed class RagdollCharacter
{
    public readonly GameObject go;
    public readonly Rigidbody body;
    public readonly Ragdoll ragdoll;
    public readonly Dictionary<string, Transform> bones = new();

    public RagdollCharacter(Vector3 feet, string name = "npc", RagdollDetail detail = RagdollDetail.Full)
    {
        go = new GameObject(name);
        go.Transform.Position = feet;
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        body = go.AddComponent<Rigidbody>(r => { r.Constraints = RigidbodyConstraints.FreezeRotation; r.Mass = 70f; });
        var hips = Bone("Hips", go.Transform, new Vector3(0, 1.0f, 0));
        var chest = Bone("Chest", hips, new Vector3(0, 1.25f, 0));
        Bone("Head", chest, new Vector3(0, 1.6f, 0));
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Bone(side + "UpperArm", chest, new Vector3(0.2f * x, 1.45f, 0));
            var lowerArm = Bone(side + "LowerArm", upperArm, new Vector3(0.48f * x, 1.45f, 0));
            Bone(side + "Hand", lowerArm, new Vector3(0.74f * x, 1.45f, 0));
            var upperLeg = Bone(side + "UpperLeg", hips, new Vector3(0.1f * x, 0.95f, 0));
            var lowerLeg = Bone(side + "LowerLeg", upperLeg, new Vector3(0.1f * x, 0.5f, 0));
            Bone(side + "Foot", lowerLeg, new Vector3(0.1f * x, 0.08f, 0));
        }
        ragdoll = HumanoidRagdoll.Build(hips, detail: detail);
    }

    /// <summary>
    /// The offset is measured from the root, not from the parent: the world position is set after
    /// parenting, and the local one follows from it. The head at 1.6 under a chest at 1.25 gets a
    /// local height of 0.35.
    /// </summary>
    private Transform Bone(string name, Transform parent, Vector3 aboveFeet)
    {
        var b = new GameObject(name);
        b.Transform.SetParent(parent, false);
        b.Transform.Position = go.Transform.Position + aboveFeet;
        bones[name] = b.Transform;
        return b.Transform;
    }

    /// <summary>
    /// What a death does: the ragdoll takes over with the body's motion, then the character's own capsule stops
    /// blocking and holding the body (a body made kinematic stops, so it goes last).
    /// </summary>
    public void Die()
    {
        ragdoll.SetActive(true);
        body.IsKinematic = true;
        go.GetComponent<CapsuleCollider>()!.isTrigger = true;
    }
}
