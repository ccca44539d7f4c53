/*
 * Turns animator state into bone transforms once per late update. LateUpdate copies the animator's
 * parameters into the shared inputs, detects take-off and landing, and has Make build a pose for
 * the current state and, during a transition, one for the state being left. Both meet in the final
 * pose, which then takes the landing dip and the gun arms before Apply writes it to the rig. That
 * order matters, since each step works on what the one before left in the final pose.
 */
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using P = Skyvolt.Game.Player.AnimatorParams;
using S = Skyvolt.Game.Player.AnimatorStates;

namespace Skyvolt.Game.Humanoid;

/// <summary>
/// Poses a primitive humanoid every frame after animation (late step) from its animator: the base layer's state and
/// normalised time choose and drive a procedural pose, a blend between states cross-fades the two poses, and the
/// weapon layer's weight lays the gun-holding arms over it (<see cref="HumanoidGunPoses"/>); a landing sinks the
/// grounded pose for a moment. Allocates nothing per frame.
/// </summary>
public sealed class HumanoidPoser : Component
{
    /// <summary>
    /// Ids are looked up once at type load; being runtime values and not constants, they are
    /// compared in Make by an if chain, not a switch.
    /// </summary>
    private static readonly int Grounded = AnimatorController.StateId(S.Grounded), Airborne = AnimatorController.StateId(S.Airborne),
        Crouching = AnimatorController.StateId(S.Crouching), HitReaction = AnimatorController.StateId(S.HitReaction),
        Glide = AnimatorController.StateId(S.Glide), Crawl = AnimatorController.StateId(S.Crawl), Grapple = AnimatorController.StateId(S.GrappleState),
        DriveCar = AnimatorController.StateId(S.DriveCarState), DriveBike = AnimatorController.StateId(S.DriveBikeState),
        Melee = AnimatorController.StateId(S.MeleeAttack), FireBall = AnimatorController.StateId(S.FireBallThrow),
        HighFireBall = AnimatorController.StateId(S.HighFireBallThrow), Smash = AnimatorController.StateId(S.SmashedGround),
        JumpSmash = AnimatorController.StateId(S.JumpSmashedGround), Death = AnimatorController.StateId(S.Death);

    public HumanoidRig? rig;
    public Animator? animator;

    /// <summary>
    /// Reused buffers: each frame overwrites them, so a pose read from here holds only until the
    /// next update.
    /// </summary>
    [NonSerialized] private readonly BodyPose current = new(), previous = new(), final = new();
    [NonSerialized] private readonly HumanoidGunPoses guns = new();
    [NonSerialized] private PoseInputs inputs;
    [NonSerialized] private bool wasAirborne;
    /// <summary>
    /// Starting at the full landing time means no dip plays before the first real landing.
    /// </summary>
    [NonSerialized] private float sinceLanding = HumanoidPoses.LandingSeconds, landingWeight, fallSpeed;

    /// <summary>The pose applied last frame (for tests and debugging).</summary>
    public BodyPose LastPose => final;
    public HumanoidGunPoses GunPoses => guns;

    /// <summary>Gait cycles per second at a "Forward" value: still, walk (0.5), run (1), sprint (2).</summary>
    public static float Cadence(float forward)
    {
        // The pieces meet at their ends, so cadence never jumps: 0.5 gives 0.95, 1 gives 1.45, and
        // 2 or more gives 1.75. Negative input counts as standing still.
        float f = MathF.Max(0f, forward);
        if (f <= 0.5f) return 1.9f * f;
        if (f <= 1f) return 0.95f + (f - 0.5f) * 1f;
        return 1.45f + MathF.Min(f - 1f, 1f) * 0.3f;
    }

    protected override void Start()
    {
        rig ??= GetComponent<HumanoidRig>();
        animator ??= GetComponent<Animator>();
    }

    protected override void LateUpdate()
    {
        // Returning here leaves the bones and all timers as they were.
        if (rig == null || animator == null || !animator.HasController) return;
        float dt = Time.DeltaTime;
        inputs.Clock += dt;
        inputs.Forward = animator.GetFloat(P.Forward);
        inputs.Turn = animator.GetFloat(P.Turn);
        inputs.Jump = animator.GetFloat(P.Jump);
        // The phase is summed step by step, so a change of speed alters the stride rate without
        // making the legs jump.
        inputs.Gait += dt * Cadence(inputs.Forward);

        var pose = animator.GetPose(0);
        // While Airborne is being left it still counts as airborne until the blend reaches one
        // half; the landing starts there.
        bool airborne = pose.StateId == Airborne || (pose.InTransition && pose.PreviousStateId == Airborne && pose.Blend < 0.5f);
        if (airborne && !wasAirborne)
        {
            inputs.AirTime = 0f;
            fallSpeed = 0f;
            // Only a real jump flips; stepping off a kerb does not.
            inputs.Flip = inputs.Jump > 4f ? animator.GetInteger(P.Flip) : 0;
        }
        if (airborne)
        {
            inputs.AirTime += dt;
            // Jump is negative while falling, so this keeps the fastest descent of the whole
            // flight, whatever Jump reads on touchdown.
            fallSpeed = MathF.Max(fallSpeed, -inputs.Jump);
        }
        else if (wasAirborne)
        {
            // A hop barely dips; a long fall sinks deep.
            sinceLanding = 0f;
            // A peak fall of 7 gives 0.5, 14 or more gives 1, and anything under 2.1 gives the
            // 0.15 minimum.
            landingWeight = Mathf.Clamp(fallSpeed / 14f, 0.15f, 1f);
        }
        else sinceLanding += dt;
        // Updated only after both edge checks, which compare this frame with the last.
        wasAirborne = airborne;

        Make(current, pose.StateId, pose.NormalizedTime);
        if (pose.InTransition)
        {
            Make(previous, pose.PreviousStateId, pose.PreviousNormalizedTime);
            final.Blend(previous, current, pose.Blend);
        }
        else final.CopyFrom(current);

        // The timer runs on in other states, so one entered on touchdown shows no dip.
        if (sinceLanding < HumanoidPoses.LandingSeconds && (pose.StateId == Grounded || pose.StateId == Crouching))
            HumanoidPoses.Land(final, sinceLanding, landingWeight);

        // The arms reach from the chest as it stands in the final pose, so the dip must already be
        // in.
        guns.Overlay(final, rig, animator);
        Apply();
    }

    private void Make(BodyPose p, int state, float normalizedTime)
    {
        // Clears what the last frame left in the reused buffer.
        p.Reset();
        // One-shot actions hold their last moment once past the end; Crawl and the vehicle poses
        // get the unclamped time.
        float once = MathF.Min(normalizedTime, 1f);
        if (state == Grounded) HumanoidPoses.Locomotion(p, inputs);
        else if (state == Airborne) HumanoidPoses.Air(p, inputs);
        else if (state == Crouching) HumanoidPoses.Crouch(p, inputs);
        else if (state == HitReaction) HumanoidPoses.Hit(p, once, inputs);
        else if (state == Glide) HumanoidPoses.Glide(p, inputs);
        else if (state == Crawl) HumanoidPoses.Crawl(p, normalizedTime, inputs);
        else if (state == Grapple) HumanoidPoses.Grapple(p, inputs);
        else if (state == DriveCar || state == DriveBike)
            HumanoidVehiclePoses.Step(p, state == DriveBike, animator!.GetFloat(state == DriveBike ? P.BikeStatus : P.CarStatus), normalizedTime, inputs);
        else if (state == Melee) HumanoidPoses.Punch(p, once, inputs);
        else if (state == FireBall) HumanoidPoses.Throw(p, once, false, inputs);
        else if (state == HighFireBall) HumanoidPoses.Throw(p, once, true, inputs);
        else if (state == Smash || state == JumpSmash) HumanoidPoses.Smash(p, once, inputs);
        else if (state == Death) HumanoidPoses.Death(p, once, rig!.hipsRest.Y, inputs);
        else HumanoidPoses.Idle(p, inputs);
    }

    private void Apply()
    {
        var bones = rig!.bones;
        // The index pairs each bone with its rotation, so both arrays must keep the Bone order.
        // Missing bones are skipped.
        for (int i = 0; i < bones.Length; i++)
            if (bones[i] != null) bones[i].LocalRotation = final.Rotations[i];
        var hips = bones[(int)Bone.Hips];
        if (hips != null) hips.LocalPosition = rig.hipsRest + final.HipsOffset;
    }
}
