using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Player;

namespace Skyvolt.Game.Traversal;

/// <summary>
/// Glides the airborne player: high enough above the ground and with the stick pushed, the body lies flat, flies
/// forward at a constant speed and sinks at a constant rate, once the animation has entered "Glide". The head meeting
/// a building in the air turns the glide into crawling (<see cref="Gilding"/>). In boss mode touching the obstacle
/// named "Hardle" blocks gliding until something else is touched.
/// </summary>
public class GlidingSystem : Component
{
    public const string GlideState = AnimatorStates.Glide, HardleName = "Hardle";
    /// <summary>Gravity multiplier of the motor while gliding and otherwise.</summary>
    public const float GlideGravity = 1f, NormalGravity = 2f;

    private bool isGliding;
    private bool canGlide;

    /// <summary>Forward speed while gliding, units per second.</summary>
    public float glidingForwardSpeed;
    /// <summary>Sink speed while gliding, units per second.</summary>
    public float glidingDownwardForce;
    /// <summary>No glide while ground lies within this many units below the point 0.5 above the feet.</summary>
    public float groundDetectionRange;
    /// <summary>What counts as ground for that probe.</summary>
    public LayerMask detectableLayers;
    public bool ishardle;
    public WallCrawlingSystem? crawlingSystem;

    [NonSerialized] public Animator? animator;
    [NonSerialized] public Rigidbody? rb;
    [NonSerialized] public CapsuleCollider? capsule;
    [NonSerialized] public ThirdPersonCharacter? character;

    /// <summary>Whether this step glides (stick pushed and allowed).</summary>
    public bool IsGliding => isGliding;
    /// <summary>Whether gliding would be allowed this step.</summary>
    public bool CanGlide => canGlide;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        rb = GetComponent<Rigidbody>();
        capsule = GetComponent<CapsuleCollider>();
        character = GetComponent<ThirdPersonCharacter>();
        crawlingSystem ??= GetComponent<WallCrawlingSystem>();
    }

    /// <summary>Every frame from the input: true while the stick is pushed.</summary>
    public void SetGlideInput(bool _isGliding) => isGliding = _isGliding;

    /// <summary>The head met a building in the air: crawl onto it (long range) and stop gliding. On the ground the
    /// contact is only a brush against a wall beside the hero (the walk into a wall makes its own crawl), and the
    /// long look ahead would carry him to whatever building stands down the street.</summary>
    public void Gilding()
    {
        if (animator != null && animator.GetBool(AnimatorParams.OnGround)) return;
        crawlingSystem?.StartCrawling(true);
        isGliding = false;
        animator?.SetBool(AnimatorParams.Crouch, false);
    }

    protected override void FixedUpdate()
    {
        var t = Transform;
        var anim = animator;
        bool groundNear = PhysicsQuery.Raycast(t.Position + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, groundDetectionRange, detectableLayers);
        bool onGround = anim != null && anim.GetBool(AnimatorParams.OnGround);
        bool grappling = anim != null && anim.GetBool(AnimatorParams.Grapple);

        if (onGround || groundNear || grappling)
        {
            canGlide = false;
            isGliding = false;
        }
        else
        {
            canGlide = !ishardle;
            if (ishardle) isGliding = false;
            else if (isGliding && anim != null && anim.GetCurrentStateInfo(0).IsName(GlideState) && rb != null)
            {
                rb.MovePosition(rb.Position + t.Forward * (glidingForwardSpeed * Time.DeltaTime));
                var v = rb.Velocity;
                rb.Velocity = new Vector3(v.X, -glidingDownwardForce, v.Z);
            }
        }

        if (capsule != null) capsule.Direction = isGliding ? 2 : 1;
        if (character != null) character.m_GravityMultiplier = isGliding ? GlideGravity : NormalGravity;
        anim?.SetBool(AnimatorParams.IsGliding, isGliding);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Name == HardleName)
        {
            if (PlayerPrefs.GetString(PrefKeys.Mode) == GameModes.Boss) ishardle = true;
        }
        else ishardle = false;
    }
}
