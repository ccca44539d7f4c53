using System.Numerics;
using Skyvolt.Platform.Math;

namespace Skyvolt.Game.Humanoid;

/// <summary>
/// One pose of the figure: a local rotation per bone and an offset of the hips from rest. Angles used to build poses:
/// a positive swing moves a limb forward, a positive bend folds a knee (shin back) or an elbow (forearm forward),
/// a positive lean tips the torso forward, a positive spread lifts an arm or leg out to its side.
/// </summary>
public sealed class BodyPose
{
    public readonly Quaternion[] Rotations = new Quaternion[HumanoidRig.BoneCount];
    public Vector3 HipsOffset;

    public void Reset()
    {
        for (int i = 0; i < Rotations.Length; i++) Rotations[i] = Quaternion.Identity;
        HipsOffset = Vector3.Zero;
    }

    public Quaternion this[Bone b] { get => Rotations[(int)b]; set => Rotations[(int)b] = value; }

    /// <summary>Adds a rotation after what the bone already has (pitch, yaw, roll in degrees).</summary>
    public void Add(Bone b, float pitch, float yaw = 0f, float roll = 0f) =>
        Rotations[(int)b] = Quaternion.Normalize(Rotations[(int)b] * Rotation.Euler(pitch, yaw, roll));

    /// <summary>Limb swing: positive forward. <paramref name="spread"/> lifts it out to its side.</summary>
    public void Limb(Bone b, float swing, float spread = 0f, float twist = 0f)
    {
        float side = IsLeft(b) ? -1f : 1f;
        Add(b, -swing, twist * side, spread * side);
    }

    /// <summary>Knee (shin goes back) or elbow (forearm goes forward) bend, degrees.</summary>
    public void Bend(Bone b, float degrees)
    {
        bool knee = b is Bone.LeftLowerLeg or Bone.RightLowerLeg;
        Add(b, knee ? degrees : -degrees);
    }

    public static bool IsLeft(Bone b) => b is Bone.LeftUpperArm or Bone.LeftLowerArm or Bone.LeftHand
        or Bone.LeftUpperLeg or Bone.LeftLowerLeg or Bone.LeftFoot;

    /// <summary>this = lerp(a, b, t) per bone.</summary>
    public void Blend(BodyPose a, BodyPose b, float t)
    {
        for (int i = 0; i < Rotations.Length; i++) Rotations[i] = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], t);
        HipsOffset = Vector3.Lerp(a.HipsOffset, b.HipsOffset, t);
    }

    public void CopyFrom(BodyPose o)
    {
        Array.Copy(o.Rotations, Rotations, Rotations.Length);
        HipsOffset = o.HipsOffset;
    }
}
