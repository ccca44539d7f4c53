using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Humanoid;

/// <summary>The bones of a built humanoid, in <see cref="Bone"/> order.</summary>
public enum Bone
{
    Hips, Spine, Chest, Neck, Head,
    LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand,
    LeftUpperLeg, LeftLowerLeg, LeftFoot, RightUpperLeg, RightLowerLeg, RightFoot,
}

/// <summary>
/// The rig of a primitive-built humanoid: the bone nodes (named as <see cref="Bone"/>, so the animator's bone lookup
/// finds them) and their rest positions, which the poser offsets only for the hips.
/// </summary>
public sealed class HumanoidRig : Component
{
    public const int BoneCount = (int)Bone.RightFoot + 1;

    /// <summary>The bone nodes, indexed by <see cref="Bone"/>.</summary>
    public Transform[] bones = new Transform[BoneCount];

    /// <summary>Rest local position of the hips (the only bone the poser moves).</summary>
    public Vector3 hipsRest;

    /// <summary>The part whose visibility and distance stand for the whole figure's (the pelvis), for the frame figures.</summary>
    public MeshRenderer? torso;

    public Transform this[Bone b] => bones[(int)b];
}
