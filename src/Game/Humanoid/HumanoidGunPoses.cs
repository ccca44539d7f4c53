using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using P = Skyvolt.Game.Player.AnimatorParams;
using Skyvolt.Game.Weapons;

namespace Skyvolt.Game.Humanoid;

/// <summary>How a held gun is carried; the launcher is a <see cref="GunType.Rifle"/> that fires warheads.</summary>
public enum GunHold { None, Pistol, Rifle, Launcher }

/// <summary>
/// The arms of a figure holding a gun, laid over its body pose by the weapon layer's weight: a pistol low in the
/// right hand, raised in both hands to aim; a rifle shouldered, its muzzle dipped until it aims; a launcher on the
/// right shoulder. The hands are placed by reaching for points fixed to the chest (two-bone reach, elbows down and
/// out), and the right hand is turned so the gun points where the chest faces; a reload brings the left hand to the
/// magazine. A gun aims while it has fired lately, and always while it fires on its own (an NPC's).
/// Allocates nothing per frame.
/// </summary>
public sealed class HumanoidGunPoses
{
    /// <summary>Seconds after a shot that the player's gun stays raised.</summary>
    public const float AimSeconds = 2f;
    /// <summary>Rest lengths of the figure these points were laid out for; other sizes scale them.</summary>
    private const float UpperArm = 0.29f;

    private static readonly Vector3 Down = new(0f, -1f, 0f);

    private readonly struct Hold
    {
        public readonly Vector3 Grip;      // the right hand's grip, chest space
        public readonly float Pitch;       // degrees the muzzle dips (positive down)
        public readonly Vector3 Pivot;     // the gun turns its dip about this point of its own (the butt of a rifle)
        public readonly Vector3 Support;   // the left hand, gun space; NaN for one hand
        public Hold(Vector3 grip, float pitch, Vector3 pivot, Vector3 support) { Grip = grip; Pitch = pitch; Pivot = pivot; Support = support; }
        public bool TwoHands => !float.IsNaN(Support.X);
    }

    private static readonly Vector3 OneHand = new(float.NaN);

    private static Hold Pose(GunHold kind, bool aim, bool reload) => kind switch
    {
        GunHold.Pistol when reload => new(new Vector3(0.06f, 0.02f, 0.36f), 25f, Vector3.Zero, new Vector3(0f, -0.1f, 0f)),
        GunHold.Pistol when aim => new(new Vector3(0.04f, 0.16f, 0.44f), 0f, Vector3.Zero, new Vector3(-0.04f, -0.04f, 0.01f)),
        GunHold.Pistol => new(new Vector3(0.22f, -0.16f, 0.24f), 45f, Vector3.Zero, OneHand),
        GunHold.Rifle when reload => new(new Vector3(0.09f, 0.1f, 0.3f), 35f, new Vector3(0f, 0.02f, -0.26f), new Vector3(0f, -0.08f, 0.14f)),
        GunHold.Rifle => new(new Vector3(0.09f, 0.12f, 0.32f), aim ? 0f : 30f, new Vector3(0f, 0.02f, -0.26f), new Vector3(0f, -0.01f, 0.16f)),
        GunHold.Launcher => new(new Vector3(0.16f, 0.2f, 0.22f), aim ? 0f : -6f, new Vector3(0f, 0.02f, -0.25f), new Vector3(0f, 0.02f, 0.14f)),
        _ => default,
    };

    [NonSerialized] private WeaponManager? weapons;
    [NonSerialized] private bool looked;
    [NonSerialized] private GameObject? seenWeapon;
    [NonSerialized] private Gun? gun;
    [NonSerialized] private GunHold kind;
    [NonSerialized] private float weight;

    /// <summary>The hold shown last (tests).</summary>
    public GunHold Kind => weight > 0f ? kind : GunHold.None;
    public float Weight => weight;

    /// <summary>The hold of a gun: its type, and a rifle that fires warheads is a launcher.</summary>
    public static GunHold HoldOf(Gun g) =>
        g.gunType == GunType.Pistol ? GunHold.Pistol
        : g.bulletTemplate.Alive() && g.bulletTemplate.GetComponent<WarheadRPG>() != null ? GunHold.Launcher : GunHold.Rifle;

    public void Overlay(BodyPose final, HumanoidRig rig, Animator animator)
    {
        if (!looked)
        {
            looked = true;
            weapons = rig.GetComponent<WeaponManager>();
        }
        float held = animator.LayerCount > 1 ? animator.GetLayerWeight(1) : 0f;
        Follow(animator, held);
        weight = kind != GunHold.None ? held : 0f;
        if (weight <= 0f) return;
        // Without a weapon manager only the layers say a gun is held, and it is held up.
        bool aiming = gun == null || gun.autoFire || gun.SinceShot < AimSeconds;
        Reach(final, rig, Pose(kind, aiming, animator.GetBool(P.IsReloading)));
    }

    /// <summary>Which gun is in hand: the weapon manager's shown gun, else the rifle layer's weight says rifle or pistol.</summary>
    private void Follow(Animator animator, float held)
    {
        if (weapons != null)
        {
            var shown = weapons.IsHoldingWeapon ? weapons.Shown : null;
            if (shown != seenWeapon)
            {
                seenWeapon = shown;
                gun = shown?.GetComponent<Gun>();
                if (gun != null) kind = HoldOf(gun);
            }
            if (shown == null && held <= 0f) kind = GunHold.None;
            return;
        }
        if (held > 0f) kind = animator.LayerCount > 2 && animator.GetLayerWeight(2) > 0f ? GunHold.Rifle : GunHold.Pistol;
    }

    private readonly Quaternion[] solved = new Quaternion[HumanoidRig.BoneCount];

    private void Reach(BodyPose p, HumanoidRig rig, in Hold h)
    {
        var b = rig.bones;
        var r = p.Rotations;
        // The chest in the figure's space, from the pose as it stands.
        var hipsRot = r[(int)Bone.Hips];
        var hipsPos = rig.hipsRest + p.HipsOffset;
        var spineRot = hipsRot * r[(int)Bone.Spine];
        var spinePos = hipsPos + Vector3.Transform(b[(int)Bone.Spine].LocalPosition, hipsRot);
        var chestRot = spineRot * r[(int)Bone.Chest];
        var chestPos = spinePos + Vector3.Transform(b[(int)Bone.Chest].LocalPosition, spineRot);
        float upper = b[(int)Bone.RightLowerArm].LocalPosition.Length(), lower = b[(int)Bone.RightHand].LocalPosition.Length();
        float size = upper / UpperArm;

        // The gun: dipped about its pivot, so a shouldered butt stays at the shoulder.
        var gunRot = chestRot * Rotation.Euler(h.Pitch, 0f, 0f);
        var pivotRest = chestPos + Vector3.Transform(h.Grip * size + h.Pivot * size, chestRot);
        var grip = pivotRest - Vector3.Transform(h.Pivot * size, gunRot);
        // The guns hang a little off the hand's node: the wrist goes where that puts the grip in the hand.
        var wrist = grip - Vector3.Transform(weapons?.weaponHolder?.LocalPosition ?? Vector3.Zero, gunRot);

        Arm(Bone.RightUpperArm, Bone.RightLowerArm, Bone.RightHand, chestPos, chestRot, r, b, upper, lower, wrist, gunRot, 1f);
        if (h.TwoHands)
        {
            var support = grip + Vector3.Transform(h.Support * size, gunRot);
            Arm(Bone.LeftUpperArm, Bone.LeftLowerArm, Bone.LeftHand, chestPos, chestRot, r, b, upper, lower, support, gunRot, -1f);
        }
        for (int i = (int)Bone.LeftUpperArm; i <= (int)Bone.RightHand; i++)
            if (h.TwoHands || i >= (int)Bone.RightUpperArm)
                r[i] = Quaternion.Slerp(r[i], solved[i], weight);
    }

    /// <summary>Two-bone reach of one arm for its wrist at <paramref name="target"/>, the hand turned to <paramref name="handRot"/>.</summary>
    private void Arm(Bone upperBone, Bone lowerBone, Bone handBone, Vector3 chestPos, Quaternion chestRot, Quaternion[] r, Transform[] b,
        float a, float c, Vector3 target, Quaternion handRot, float side)
    {
        var shoulder = chestPos + Vector3.Transform(b[(int)upperBone].LocalPosition, chestRot);
        var to = target - shoulder;
        float d = Math.Clamp(to.Length(), MathF.Abs(a - c) + 1e-3f, a + c - 1e-3f);
        var dir = to.LengthSquared() > 1e-10f ? Vector3.Normalize(to) : Vector3.Transform(Down, chestRot);
        // Elbows hang down, out to their side and a little back.
        var pole = Vector3.Transform(new Vector3(side, -1f, -0.4f), chestRot);
        var bend = pole - dir * Vector3.Dot(pole, dir);
        bend = bend.LengthSquared() > 1e-10f ? Vector3.Normalize(bend) : Vector3.Transform(Down, chestRot);
        float cosA = Math.Clamp((a * a + d * d - c * c) / (2f * a * d), -1f, 1f);
        var elbow = shoulder + (dir * cosA + bend * MathF.Sqrt(1f - cosA * cosA)) * a;
        var wrist = shoulder + dir * d;

        var upperRot = Rotation.FromToRotation(Vector3.Transform(Down, chestRot), Vector3.Normalize(elbow - shoulder)) * chestRot;
        var lowerRot = Rotation.FromToRotation(Vector3.Transform(Down, upperRot), Vector3.Normalize(wrist - elbow)) * upperRot;
        solved[(int)upperBone] = Quaternion.Normalize(Quaternion.Inverse(chestRot) * upperRot);
        solved[(int)lowerBone] = Quaternion.Normalize(Quaternion.Inverse(upperRot) * lowerRot);
        solved[(int)handBone] = Quaternion.Normalize(Quaternion.Inverse(lowerRot) * handRot);
    }
}
