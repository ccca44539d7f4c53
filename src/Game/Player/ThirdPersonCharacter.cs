using System.Numerics;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Player;

/// <summary>
/// The humanoid motor: ground check, turning, jumping, extra air gravity, crouching, footsteps and the animation
/// parameters. Ground speed comes from the controller's root motion. The player calls <see cref="Move"/> from its
/// fixed step; walking NPCs call it from their frame step, so every "frame time" here is <see cref="Time.DeltaTime"/>.
/// </summary>
public class ThirdPersonCharacter : Component
{
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    /// <summary>Upward jump speed while sprinting; 0.8 of it otherwise.</summary>
    public float jumpPower = 15f;
    public float m_JumpPower = 12f;
    public float m_GravityMultiplier = 2f;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    /// <summary>Length of the ground ray in use (units below a point 0.1 above the feet).</summary>
    public float m_GroundCheckDistance = 0.1f;
    public float m_OrigGroundCheckDistance;

    /// <summary>Run-cycle distance between footsteps (metres of travel at full stick).</summary>
    public float m_StepInterval = 1.6f;
    public bool footsSoundActive = true;
    public List<AudioClip> m_FootstepSounds = new();
    public float m_StepCycle, m_NextStep;

    /// <summary>Seconds on the ground before the head trigger is re-armed.</summary>
    public float wait = 1f;
    public float waitCal;

    [NonSerialized] public Rigidbody? m_Rigidbody;
    [NonSerialized] public Animator? m_Animator;
    [NonSerialized] public CapsuleCollider? m_Capsule;
    [NonSerialized] public AudioSource? m_AudioSource;
    [NonSerialized] public bool m_IsGrounded;
    [NonSerialized] public float m_TurnAmount, m_ForwardAmount;
    [NonSerialized] public Vector3 m_GroundNormal = Vector3.UnitY;
    [NonSerialized] public float m_CapsuleHeight;
    [NonSerialized] public Vector3 m_CapsuleCenter;
    [NonSerialized] public bool m_Crouching;
    [NonSerialized] public bool m_Jumping;

    [NonSerialized] private OtherInputs? otherInputs;
    [NonSerialized] private bool isPlayer;

    protected override void Start()
    {
        Transform.DetachFromParent();
        m_AudioSource = GetComponent<AudioSource>();
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<Rigidbody>();
        m_Capsule = GetComponent<CapsuleCollider>();
        if (m_Capsule != null)
        {
            m_CapsuleHeight = m_Capsule.Height;
            m_CapsuleCenter = m_Capsule.Center;
        }
        m_StepCycle = 0f;
        m_NextStep = 0f;
        if (m_Rigidbody != null) m_Rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        otherInputs = GetComponent<OtherInputs>();
        isPlayer = CompareTag(GameTags.Player);
    }

    /// <summary>
    /// One motor step. <paramref name="move"/> is a world direction (longer than 1 is normalised, not finite is none); the jump is taken only
    /// on the ground, not crouching, while the base layer plays "Grounded".
    /// </summary>
    public void Move(Vector3 move, bool crouch, bool jump, bool isSprinting, bool updateRotation, bool isWalking)
    {
        if (m_Rigidbody == null) return;
        // Not a number anywhere is no move (it would turn the body into NaN for good); a huge one still has a direction.
        move = InputValues.ClampToUnit(move);
        move = Transform.InverseTransformDirection(move);
        CheckGroundStatus();
        move = VectorMath.ProjectOnPlane(move, m_GroundNormal);
        m_TurnAmount = MathF.Atan2(move.X, move.Z);

        if (isSprinting)
        {
            m_ForwardAmount = 2f;
            m_JumpPower = jumpPower;
            if (m_IsGrounded) m_Rigidbody.Velocity += Transform.Forward;
        }
        else
        {
            m_ForwardAmount = move.Z;
            m_JumpPower = jumpPower * 0.8f;
        }

        if (updateRotation) ApplyExtraTurnRotation();

        if (m_IsGrounded || (m_Animator != null && m_Animator.GetBool(AnimatorParams.IsCrawling))) HandleGroundedMovement(crouch, jump);
        else HandleAirborneMovement();

        ScaleCapsuleForCrouching(crouch);
        UpdateAnimator(move, isSprinting, updateRotation, isWalking);
    }

    private void ApplyExtraTurnRotation()
    {
        // The turn amount is in radians but is scaled by degree speeds, as the tuning was made with it.
        float turnSpeed = Mathf.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        float degrees = m_TurnAmount * turnSpeed * Time.DeltaTime;
        if (degrees == 0f) return;
        Transform.Rotation = Rotation.AngleAxis(degrees, Rotation.Up) * Transform.Rotation;
    }

    private void CheckGroundStatus()
    {
        // Triggers (coins, handles, the head sensor) are not ground.
        if (PhysicsQuery.Raycast(Transform.Position + Vector3.UnitY * 0.1f, Rotation.Down, out var hit, m_GroundCheckDistance,
                Layers.AllLayers, QueryTriggers.Ignore))
        {
            m_GroundNormal = hit.Normal;
            m_IsGrounded = true;
            if (m_Animator != null) m_Animator.applyRootMotion = true;
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = Vector3.UnitY;
            if (m_Animator != null) m_Animator.applyRootMotion = false;
        }
    }

    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (!jump || crouch || m_Animator == null || !m_Animator.GetCurrentStateInfo(0).IsName(AnimatorStates.Grounded)) return;
        var v = m_Rigidbody!.Velocity;
        m_Rigidbody.Velocity = new Vector3(v.X, m_JumpPower, v.Z) + Transform.Forward * m_ForwardAmount;
        m_IsGrounded = false;
        m_Animator.applyRootMotion = true;
        m_GroundCheckDistance = 0.1f;
    }

    private void HandleAirborneMovement()
    {
        // As an acceleration, so the heavier fall does not depend on the body's mass.
        var g = PhysicsQuery.Gravity;
        m_Rigidbody!.AddForce(g * m_GravityMultiplier - g, ForceMode.Acceleration);
        m_GroundCheckDistance = m_Rigidbody.Velocity.Y < 0f ? m_OrigGroundCheckDistance : 0.01f;
    }

    private void ScaleCapsuleForCrouching(bool crouch)
    {
        if (m_Capsule == null) return;
        if (m_IsGrounded && crouch)
        {
            if (m_Crouching) return;
            m_Capsule.Height = m_CapsuleHeight / 2f;
            m_Capsule.Center = m_CapsuleCenter / 2f;
            m_Crouching = true;
        }
        else if (m_Crouching)
        {
            if (CeilingAbove()) return;
            m_Capsule.Height = m_CapsuleHeight;
            m_Capsule.Center = m_CapsuleCenter;
            m_Crouching = false;
        }
    }

    /// <summary>Whether something above would stop the standing capsule (a thin sphere swept up from the feet).</summary>
    public bool CeilingAbove()
    {
        float r = m_Capsule!.Radius * 0.5f;
        var origin = m_Rigidbody!.Position + Vector3.UnitY * r;
        return PhysicsQuery.SphereCast(origin, r, Rotation.Up, out _, m_CapsuleHeight - r, Layers.AllLayers, QueryTriggers.Ignore);
    }

    private void UpdateAnimator(Vector3 move, bool isSprinting, bool updateRotation, bool isWalking)
    {
        float dt = Time.DeltaTime;
        var a = m_Animator;
        if (a != null)
        {
            a.SetFloat(AnimatorParams.Forward, isWalking ? m_ForwardAmount * 0.5f : m_ForwardAmount, 0.1f, dt);
            if (updateRotation) a.SetFloat(AnimatorParams.Turn, m_TurnAmount, 0.1f, dt);
            a.SetBool(AnimatorParams.Crouch, m_Crouching);
            a.SetBool(AnimatorParams.OnGround, m_IsGrounded);
            a.SetBool(AnimatorParams.IsSprinting, isSprinting);
            if (!m_IsGrounded)
            {
                a.SetFloat(AnimatorParams.Jump, m_Rigidbody!.Velocity.Y);
                a.SetInteger(AnimatorParams.Flip, GameRandom.Range(0, 4));
                waitCal = 0f;
                if (isSprinting) a.SetBool(AnimatorParams.SimpleJump, true);
            }
            float t = a.GetCurrentStateInfo(0).NormalizedTime + m_RunCycleLegOffset;
            float cycle = t - MathF.Floor(t);
            float jumpLeg = (cycle < 0.5f ? 1f : -1f) * m_ForwardAmount;
            if (m_IsGrounded) a.SetFloat(AnimatorParams.JumpLeg, jumpLeg);
        }

        if (m_IsGrounded && isPlayer)
        {
            waitCal += dt;
            if (waitCal >= wait)
            {
                if (otherInputs != null && otherInputs.headBoxCollider != null) otherInputs.headBoxCollider.Enabled = true;
                a?.SetBool(AnimatorParams.SimpleJump, false);
            }
        }

        if (!m_Crouching) ProgressStepCycle(move.Length());

        if (a != null) a.speed = m_IsGrounded && move.LengthSquared() > 0f ? m_AnimSpeedMultiplier : 1f;
    }

    /// <summary>
    /// Footsteps: the cycle grows by step time × the body's ground speed × the stick amount; each time it passes the
    /// next mark a random clip other than the first plays and swaps into first place, so no clip plays twice running.
    /// </summary>
    private void ProgressStepCycle(float moveAmount)
    {
        var v = m_Rigidbody!.Velocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (speed > 0.01f && moveAmount > 0f) m_StepCycle += Time.DeltaTime * speed * MathF.Min(moveAmount, 1f);
        if (!(m_StepCycle > m_NextStep)) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        if (footsSoundActive && m_IsGrounded) PlayFootStepAudio();
    }

    private void PlayFootStepAudio()
    {
        int n = m_FootstepSounds.Count;
        if (n < 2 || m_AudioSource == null) return;
        int i = GameRandom.Range(1, n);
        var clip = m_FootstepSounds[i];
        m_AudioSource.Clip = clip;
        m_AudioSource.PlayOneShot(clip);
        m_FootstepSounds[i] = m_FootstepSounds[0];
        m_FootstepSounds[0] = clip;
    }

    /// <summary>Root motion: on the ground, the body moves at the animation's speed and keeps its own vertical speed.</summary>
    protected override void OnAnimatorMove()
    {
        float dt = Time.DeltaTime;
        if (!m_IsGrounded || !(dt > 0f) || m_Animator == null || m_Rigidbody == null) return;
        var v = m_Animator.DeltaPosition * m_MoveSpeedMultiplier / dt;
        v.Y = m_Rigidbody.Velocity.Y;
        m_Rigidbody.Velocity = v;
    }
}
