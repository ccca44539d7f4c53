using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Animation;

/// <summary>
/// Puts a ragdoll on a humanoid skeleton: bodies, shapes and joints on the pelvis ("Hips"), chest ("Chest", else
/// "Spine"), head, upper and lower arms and legs, sized from the distances between the bones (hands and feet, when
/// present, give the forearm and shin lengths). Elbows and knees are hinges; the spine, neck, shoulders and hips
/// are ball sockets with cone and twist limits. The skeleton must stand in its rest pose, facing its root's
/// forward, when this runs: the joints take their zero from it. Everything starts off (kinematic bones out of the
/// physics world, colliders disabled); switch it with the returned <see cref="Ragdoll"/>.
/// The <see cref="RagdollDetail.Light"/> rig costs about half: six bodies, the head held stiff on the chest and the
/// forearms and shins stiff on their upper limbs in the pose of the moment (their shapes stay, so it still lies and
/// is hit where the body is).
/// </summary>
public static class HumanoidRagdoll
{
    /// <summary>Share of the total mass per part.</summary>
    private const float PelvisShare = 0.16f, ChestShare = 0.22f, HeadShare = 0.08f,
        UpperArmShare = 0.03f, LowerArmShare = 0.02f, UpperLegShare = 0.12f, LowerLegShare = 0.08f;

    /// <summary>Finds the bones below <paramref name="skeletonRoot"/> by their humanoid names (case ignored).</summary>
    public static Ragdoll Build(Transform skeletonRoot, float totalMass = 70f, RagdollDetail detail = RagdollDetail.Full) =>
        Build(skeletonRoot, bone => FindBone(skeletonRoot, bone.ToString()), totalMass, detail);

    /// <summary>
    /// Builds on the bones <paramref name="bone"/> returns. Returns the ragdoll (placed on the pelvis, its root), or
    /// throws <see cref="ArgumentException"/> naming the first required bone that is missing.
    /// </summary>
    public static Ragdoll Build(Transform character, Func<HumanBone, Transform?> bone, float totalMass = 70f, RagdollDetail detail = RagdollDetail.Full)
    {
        bool light = detail == RagdollDetail.Light;
        Transform Need(HumanBone b) => bone(b) ?? throw new ArgumentException($"humanoid ragdoll: no '{b}' bone under '{character.Name}'");
        var pelvis = Need(HumanBone.Hips);
        var chest = bone(HumanBone.Chest) ?? Need(HumanBone.Spine);
        var head = Need(HumanBone.Head);
        var upperArmL = Need(HumanBone.LeftUpperArm);
        var lowerArmL = Need(HumanBone.LeftLowerArm);
        var upperArmR = Need(HumanBone.RightUpperArm);
        var lowerArmR = Need(HumanBone.RightLowerArm);
        var upperLegL = Need(HumanBone.LeftUpperLeg);
        var lowerLegL = Need(HumanBone.LeftLowerLeg);
        var upperLegR = Need(HumanBone.RightUpperLeg);
        var lowerLegR = Need(HumanBone.RightLowerLeg);

        var forward = character.Forward;
        var up = character.Up;
        float hipWidth = Vector3.Distance(upperLegL.Position, upperLegR.Position);
        float torso = Vector3.Distance(pelvis.Position, head.Position);
        float girth = MathF.Max(0.08f, torso * 0.16f);

        // Pelvis: a box from the hips to just below the chest.
        var pelvisBody = Body(pelvis, totalMass * PelvisShare);
        var toChest = chest.Position - pelvis.Position;
        AddBox(pelvis, pelvis.Position + toChest * 0.35f, new Vector3(hipWidth + girth, toChest.Length() * 0.9f + girth * 0.5f, girth * 1.6f));

        // Chest: a box up to the shoulders, the neck left to the head.
        var chestBody = Body(chest, totalMass * (light ? ChestShare + HeadShare : ChestShare));
        float shoulderWidth = Vector3.Distance(upperArmL.Position, upperArmR.Position);
        var toNeck = (upperArmL.Position + upperArmR.Position) * 0.5f - chest.Position;
        float chestHeight = MathF.Max(girth, Vector3.Dot(toNeck, up) + girth * 0.5f);
        AddBox(chest, chest.Position + up * (chestHeight * 0.5f - girth * 0.25f), new Vector3(shoulderWidth * 0.8f, chestHeight, girth * 1.8f));
        Socket(chest, pelvisBody, up, swing: 25f, twistMin: -20f, twistMax: 20f);

        // Head: a sphere above the neck joint (on the chest's body in the light rig).
        if (!light) Body(head, totalMass * HeadShare);
        float headRadius = MathF.Max(0.06f, torso * 0.14f);
        AddSphere(head, head.Position + up * headRadius * 0.9f, headRadius);
        if (!light) Socket(head, chestBody, up, swing: 35f, twistMin: -45f, twistMax: 45f);

        Arm(upperArmL, lowerArmL, bone(HumanBone.LeftHand), chestBody, forward, totalMass, girth, light);
        Arm(upperArmR, lowerArmR, bone(HumanBone.RightHand), chestBody, forward, totalMass, girth, light);
        Leg(upperLegL, lowerLegL, bone(HumanBone.LeftFoot), pelvisBody, forward, totalMass, girth, light);
        Leg(upperLegR, lowerLegR, bone(HumanBone.RightFoot), pelvisBody, forward, totalMass, girth, light);

        var ragdoll = pelvis.GameObject.GetComponent<Ragdoll>() ?? pelvis.GameObject.AddComponent<Ragdoll>();
        ragdoll.root = pelvis;
        ragdoll.SetActive(false);
        return ragdoll;
    }

    private static void Arm(Transform upper, Transform lower, Transform? hand, Rigidbody chest, Vector3 forward, float mass, float girth, bool light)
    {
        var upperBody = Body(upper, mass * (light ? UpperArmShare + LowerArmShare : UpperArmShare));
        var along = lower.Position - upper.Position;
        Limb(upper, upper.Position, lower.Position, girth * 0.55f);
        Socket(upper, chest, Vector3.Normalize(along), swing: 80f, twistMin: -60f, twistMax: 60f);

        if (!light) Body(lower, mass * LowerArmShare);
        var end = hand?.Position ?? lower.Position + along * 0.95f;
        Limb(lower, lower.Position, end, girth * 0.45f);
        if (light) return;
        // The forearm folds towards the front.
        Hinge(lower, upperBody, Vector3.Normalize(end - lower.Position), forward, 140f);
    }

    private static void Leg(Transform upper, Transform lower, Transform? foot, Rigidbody pelvis, Vector3 forward, float mass, float girth, bool light)
    {
        var upperBody = Body(upper, mass * (light ? UpperLegShare + LowerLegShare : UpperLegShare));
        var along = lower.Position - upper.Position;
        Limb(upper, upper.Position, lower.Position, girth * 0.8f);
        Socket(upper, pelvis, Vector3.Normalize(along), swing: 55f, twistMin: -25f, twistMax: 25f);

        if (!light) Body(lower, mass * LowerLegShare);
        var end = foot?.Position ?? lower.Position + along;
        Limb(lower, lower.Position, end, girth * 0.6f);
        if (light) return;
        // The shin folds backwards.
        Hinge(lower, upperBody, Vector3.Normalize(end - lower.Position), -forward, 130f);
    }

    private static Rigidbody Body(Transform bone, float mass)
    {
        var rb = bone.GameObject.GetComponent<Rigidbody>() ?? bone.GameObject.AddComponent<Rigidbody>(r => { r.RagdollBone = true; r.IsKinematic = true; });
        rb.RagdollBone = true;
        rb.IsKinematic = true;
        rb.Mass = MathF.Max(0.1f, mass);
        rb.Drag = 0.5f;
        rb.AngularDrag = 8f;
        return rb;
    }

    /// <summary>A capsule from <paramref name="from"/> to <paramref name="to"/> (world points), laid along the bone's nearest local axis.</summary>
    private static void Limb(Transform bone, Vector3 from, Vector3 to, float radius)
    {
        var inv = Quaternion.Inverse(bone.Rotation);
        var a = Vector3.Transform(from - bone.Position, inv);
        var b = Vector3.Transform(to - bone.Position, inv);
        var d = b - a;
        int axis = MathF.Abs(d.X) >= MathF.Abs(d.Y) && MathF.Abs(d.X) >= MathF.Abs(d.Z) ? 0 : MathF.Abs(d.Y) >= MathF.Abs(d.Z) ? 1 : 2;
        float length = d.Length();
        var c = bone.GameObject.AddComponent<CapsuleCollider>(k =>
        {
            k.Direction = axis;
            k.Radius = radius;
            k.Height = MathF.Max(length, radius * 2f);
            k.Center = (a + b) * 0.5f;
        });
        c.Enabled = false;
    }

    private static void AddBox(Transform bone, Vector3 worldCenter, Vector3 size)
    {
        var center = Vector3.Transform(worldCenter - bone.Position, Quaternion.Inverse(bone.Rotation));
        var c = bone.GameObject.AddComponent<BoxCollider>(k => { k.Size = Vector3.Abs(size); k.Center = center; });
        c.Enabled = false;
    }

    private static void AddSphere(Transform bone, Vector3 worldCenter, float radius)
    {
        var center = Vector3.Transform(worldCenter - bone.Position, Quaternion.Inverse(bone.Rotation));
        var c = bone.GameObject.AddComponent<SphereCollider>(k => { k.Radius = radius; k.Center = center; });
        c.Enabled = false;
    }

    private static void Socket(Transform bone, Rigidbody parent, Vector3 worldAxis, float swing, float twistMin, float twistMax)
    {
        var localAxis = Vector3.Transform(worldAxis, Quaternion.Inverse(bone.Rotation));
        bone.GameObject.AddComponent<BallSocketJoint>(j =>
        {
            j.connectedBody = parent;
            j.axis = localAxis;
            j.swingLimit = swing;
            j.twistMin = twistMin;
            j.twistMax = twistMax;
        }).CaptureRestPose();
    }

    /// <summary>A hinge at the bone whose positive angles fold <paramref name="along"/> towards <paramref name="bendTowards"/>.</summary>
    private static void Hinge(Transform bone, Rigidbody parent, Vector3 along, Vector3 bendTowards, float maxBend)
    {
        var worldAxis = Vector3.Cross(along, bendTowards);
        if (worldAxis.LengthSquared() < 1e-8f) worldAxis = Vector3.Cross(along, Vector3.UnitY);
        var localAxis = Vector3.Normalize(Vector3.Transform(worldAxis, Quaternion.Inverse(bone.Rotation)));
        bone.GameObject.AddComponent<HingeJoint>(j =>
        {
            j.connectedBody = parent;
            j.axis = localAxis;
            j.min = 0f;
            j.max = maxBend;
        }).CaptureRestPose();
    }

    private static Transform? FindBone(Transform t, string name)
    {
        if (string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase)) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindBone(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}

/// <summary>How many bodies a humanoid ragdoll has.</summary>
public enum RagdollDetail
{
    /// <summary>Eleven bodies: pelvis, chest, head, upper and lower arms and legs, bending at elbows and knees.</summary>
    Full,
    /// <summary>Six bodies: pelvis, chest with the head, and four limbs stiff at the elbows and knees.</summary>
    Light,
}
