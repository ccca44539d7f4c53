using System.Numerics;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Player;

namespace Skyvolt.Game.Traversal;

/// <summary>
/// Sticks the player to a wall and crawls it over the surface with the stick, the back always away from the wall.
/// Entered on the ground by pushing square at a wall for a moment or by jumping at it, in the air by the head meeting
/// a building (through the glide) or
/// on arriving at a grapple point; left by the jump button (one unit back), over the top edge (half a unit up, one
/// forward) or by a new grapple. While on the wall the locomotion is switched off and this moves the body directly.
/// </summary>
public class WallCrawlingSystem : Component
{
    /// <summary>Fraction of the remaining way the snap covers each frame, and the distance at which it lands.</summary>
    public const float SnapFraction = 0.7f, SnapDone = 0.1f;
    /// <summary>Fraction of the way the eased stick (which rolls the body) moves each frame.</summary>
    public const float RollEase = 0.05f;
    /// <summary>
    /// Seconds of pushing at a wall in reach before the climb starts: long enough that charging along a street and
    /// bumping a facade keeps the hero on the pavement, short enough to read as "keep pushing and he climbs".
    /// </summary>
    public const float PushTime = 0.4f;
    /// <summary>How far the stick must be pushed for the push to count: the keys ease off over a third of a second
    /// when let go, and a bump must not climb on that tail.</summary>
    public const float PushStick = 0.5f;
    /// <summary>How far off square the facing may be (degrees) for a wall to count as pushed or jumped at; a run
    /// along a wall at a slant slides past it.</summary>
    public const float FacingCone = 25f;
    /// <summary>Seconds after a jump during which reaching a faced wall grabs it at once (about a jump's air time).</summary>
    public const float JumpReach = 0.5f;

    public bool canCrawl = true;
    public Vector3 move;
    public bool isCrawling;
    public bool cancleCrawl;
    public bool wasCrawling;
    public bool cancledWithJump;

    /// <summary>Crawl speed at full stick, units per second.</summary>
    public float crawlSpeed;
    /// <summary>Wall ray length in units; the ray starts 1 unit up and 0.2 behind the feet, along the facing.</summary>
    public float wallDetectionRange;
    public LayerMask wallLayer;
    /// <summary>Follow-camera look-at offset while on a wall.</summary>
    public Vector3 crawlingCamOffset;
    public Vector3 originalCamOffset;

    /// <summary>Snap target after a wall was found; zero means none.</summary>
    public Vector3 newPosition;
    public Quaternion newRotation = Quaternion.Identity;
    public Vector3 smoothMove;
    public Vector3 colliderOriginalOffset;
    /// <summary>Seconds the stick has pushed at a faced wall so far; any break starts it over.</summary>
    public float pushTimer;
    /// <summary>Seconds left in which a jump still grabs the wall it reaches.</summary>
    public float jumpTimer;
    /// <summary>How far the stick is pushed (0 to 1) before it is normalised.</summary>
    public float stickAmount;

    private static readonly float FacingCos = MathF.Cos(FacingCone * Rotation.Deg2Rad);

    [NonSerialized] public Rigidbody? rb;
    [NonSerialized] public ThirdPersonUserControl? userControl;
    [NonSerialized] public ThirdPersonCharacter? character;
    [NonSerialized] public Animator? animator;
    [NonSerialized] public CapsuleCollider? capsule;
    [NonSerialized] public PlayerCamera? playerCamera;
    [NonSerialized] public GlidingSystem? glidingSystem;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        userControl = GetComponent<ThirdPersonUserControl>();
        character = GetComponent<ThirdPersonCharacter>();
        animator = GetComponent<Animator>();
        capsule = GetComponent<CapsuleCollider>();
        glidingSystem = GetComponent<GlidingSystem>();
        playerCamera = cameras.Follow(out _) ?? GameObject.FindWithTag(Camera.MainCameraTag)?.GetComponent<PlayerCamera>();
        if (capsule != null) colliderOriginalOffset = capsule.Center;
        if (playerCamera != null) originalCamOffset = playerCamera.targetOffset;
    }

    [NonSerialized] private FollowCameraLookup cameras;

    /// <summary>
    /// The follow camera on the main camera that is live now: the opening's camera is the main one when the player
    /// starts, and the crawl's view offset belongs on the camera that takes over from it.
    /// </summary>
    private void FollowMainCamera()
    {
        var follow = cameras.Follow(out bool changed);
        if (!changed) return;
        // On the wall the offset in use is the crawl's own; the one to restore is taken once off it.
        if (follow != null && !wasCrawling) originalCamOffset = follow.targetOffset;
        playerCamera = follow;
    }

    /// <summary>Every frame from the input: the stick as (x, 0, z), normalised (zero and non-finite give zero), and the jump press.</summary>
    public void SetCrawlInput(Vector3 _move, bool _cancle)
    {
        move = InputValues.Direction(_move);
        stickAmount = move == Vector3.Zero ? 0f : MathF.Min(1f, _move.Length());
        cancleCrawl = _cancle;
    }

    /// <summary>
    /// Looks for a wall straight ahead and, on a hit, attaches to it. The range is a hundredfold after a grapple or a
    /// head contact in the air (<paramref name="_wasGappling"/>). Each attempt clears the stick and the body's roll.
    /// Nothing happens while on a wall or leaving it.
    /// </summary>
    public void StartCrawling(bool _wasGappling)
    {
        // Also not while an exit is pending (still on the wall): the stick held through a jump-off, or the head
        // sensor brushing the wall, would otherwise grab the same wall again.
        if (isCrawling || wasCrawling) return;
        var t = Transform;
        var forward = t.Forward;
        var origin = t.Position + t.Up - forward * 0.2f;
        float range = _wasGappling ? wallDetectionRange * 100f : wallDetectionRange;
        if (PhysicsQuery.Raycast(origin, forward, out var hit, range, wallLayer))
        {
            isCrawling = true;
            newPosition = hit.Point - forward * 0.3f;
            newRotation = FaceInto(hit.Normal);
        }
        move = Vector3.Zero;
        var e = t.EulerAngles;
        t.Rotation = Rotation.Euler(e.X, e.Y, 0f);
    }

    /// <summary>
    /// The walk-up: a crawlable wall in reach, faced within <see cref="FacingCone"/> of square on, with the stick
    /// held (at least <see cref="PushStick"/>), grabs after <see cref="PushTime"/> of unbroken pushing on the ground,
    /// or at once (any stick) within
    /// <see cref="JumpReach"/> of a jump. The jump press here is never a jump-off (that is handled on the wall).
    /// </summary>
    private void TryClimbFromGround(bool busy)
    {
        float dt = Time.DeltaTime;
        if (busy) { pushTimer = 0f; jumpTimer = 0f; return; }
        if (cancleCrawl) jumpTimer = JumpReach;
        bool facing = move != Vector3.Zero && FacingWall();
        if (facing && jumpTimer > 0f)
        {
            StartCrawling(false);
            // The press that grabbed the wall is not also the jump-off.
            cancleCrawl = false;
        }
        else if (facing && canCrawl && stickAmount >= PushStick)
        {
            pushTimer += dt;
            if (pushTimer >= PushTime) StartCrawling(false);
        }
        else pushTimer = 0f;
        if (isCrawling) { pushTimer = 0f; jumpTimer = 0f; }
        else jumpTimer = MathF.Max(0f, jumpTimer - dt);
    }

    /// <summary>Whether the wall ray of <see cref="StartCrawling"/> meets a crawlable wall close to square on.</summary>
    private bool FacingWall()
    {
        var t = Transform;
        var forward = t.Forward;
        return PhysicsQuery.Raycast(t.Position + t.Up - forward * 0.2f, forward, out var hit, wallDetectionRange, wallLayer)
            && Vector3.Dot(forward, -hit.Normal) >= FacingCos;
    }

    /// <summary>The rotation that turns the world forward axis onto the reversed wall normal (facing into the wall).</summary>
    private static Quaternion FaceInto(Vector3 normal) => Rotation.FromToRotation(Rotation.Forward, -normal);

    protected override void Update()
    {
        FollowMainCamera();
        var anim = animator;
        bool gliding = anim != null && anim.GetBool(AnimatorParams.IsGliding);
        bool grappling = anim != null && anim.GetBool(AnimatorParams.Grapple);
        bool onGround = anim == null || anim.GetBool(AnimatorParams.OnGround);
        canCrawl = !gliding && !grappling && onGround;

        // A new grapple takes the player off the wall.
        if (grappling && wasCrawling) CancleCrawl();

        if (!isCrawling && !wasCrawling) TryClimbFromGround(gliding || grappling);

        if (isCrawling) Crawl(anim);
        else if (wasCrawling) CancleCrawl();

        anim?.SetBool(AnimatorParams.IsCrawling, isCrawling);
    }

    private void Crawl(Animator? anim)
    {
        var t = Transform;
        if (rb != null) rb.UseGravity = false;
        if (userControl != null) userControl.Enabled = false;
        if (character != null) character.Enabled = false;
        wasCrawling = true;
        if (cancleCrawl)
        {
            // The jump-off happens next frame; this one still runs to the end.
            isCrawling = false;
            cancledWithJump = true;
        }

        if (newPosition != Vector3.Zero)
        {
            var p = VectorMath.Lerp(t.Position, newPosition, SnapFraction);
            var r = Quaternion.Slerp(t.Rotation, newRotation, SnapFraction);
            if (Vector3.Distance(p, newPosition) < SnapDone)
            {
                p = newPosition;
                r = newRotation;
                newPosition = Vector3.Zero;
            }
            t.SetPositionAndRotation(p, r);
            // A moving body keeps its own position over the transform's: the snap must reach it too.
            if (rb != null && !rb.IsKinematic) rb.Position = p;
        }

        // Stay glued as the surface bends; a miss means the wall ended (top edge or side).
        if (PhysicsQuery.Raycast(t.Position, t.Forward, out var hit, 2f * wallDetectionRange, wallLayer))
            t.Rotation = FaceInto(hit.Normal);
        else
        {
            cancledWithJump = false;
            isCrawling = false;
        }

        // Roll about the facing so the body's up axis points along the stick on the wall.
        smoothMove += (move - smoothMove) * RollEase;
        if (smoothMove != Vector3.Zero)
        {
            var e = t.EulerAngles;
            float roll = MathF.Atan2(-smoothMove.X, smoothMove.Z) * Rotation.Rad2Deg;
            t.Rotation = Rotation.Euler(e.X, e.Y, roll);
        }

        float amount = move.Length();
        if (rb != null)
        {
            // Hanging still: kinematic, so nothing slides it down or pushes it off.
            rb.IsKinematic = move == Vector3.Zero;
            // The crawl moves the body by position alone; kinematic bodies here still travel with their velocity.
            rb.Velocity = Vector3.Zero;
            if (amount > 0f) rb.Position += t.Up * (crawlSpeed * amount * Time.DeltaTime);
        }
        else if (amount > 0f) t.Position += t.Up * (crawlSpeed * amount * Time.DeltaTime);

        if (anim != null)
        {
            anim.SetFloat(AnimatorParams.Forward, amount);
            anim.SetBool(AnimatorParams.OnGround, true);
        }
        if (capsule != null) capsule.Center = Vector3.Zero;
        if (playerCamera != null) playerCamera.targetOffset = crawlingCamOffset;
    }

    /// <summary>Leaves the wall: upright with the heading kept, back one unit after a jump, else up onto the ledge.</summary>
    public void CancleCrawl()
    {
        var t = Transform;
        // Also ends an attachment still in progress (a grapple can take the player off mid-crawl).
        isCrawling = false;
        newPosition = Vector3.Zero;
        if (rb != null)
        {
            rb.UseGravity = true;
            rb.IsKinematic = false;
        }
        if (userControl != null) userControl.Enabled = true;
        if (character != null) character.Enabled = true;
        if (glidingSystem != null) glidingSystem.Enabled = true;

        t.Rotation = Rotation.Euler(0f, t.EulerAngles.Y, 0f);
        if (capsule != null) capsule.Center = colliderOriginalOffset;
        if (playerCamera != null) playerCamera.targetOffset = originalCamOffset;

        var p = cancledWithJump ? t.Position - t.Forward : t.Position + t.Up * 0.5f + t.Forward;
        if (rb != null) rb.Position = p; else t.Position = p;

        wasCrawling = false;
        animator?.SetBool(AnimatorParams.SimpleJump, true);
    }
}
