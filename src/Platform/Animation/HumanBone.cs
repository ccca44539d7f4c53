namespace Skyvolt.Platform.Animation;

/// <summary>
/// Humanoid bones found by <see cref="Animator.GetBoneTransform"/>: the first node under the animator's object
/// (depth first) whose name equals the bone's name, ignoring case ("Head", "LeftHand", "RightUpperLeg" …).
/// </summary>
public enum HumanBone
{
    Hips, Spine, Chest, UpperChest, Neck, Head, Jaw, LeftEye, RightEye,
    LeftShoulder, LeftUpperArm, LeftLowerArm, LeftHand,
    RightShoulder, RightUpperArm, RightLowerArm, RightHand,
    LeftUpperLeg, LeftLowerLeg, LeftFoot, LeftToes,
    RightUpperLeg, RightLowerLeg, RightFoot, RightToes,
}
