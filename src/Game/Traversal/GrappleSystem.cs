using System.Collections;
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Vehicles;
using Skyvolt.Game.Player;

namespace Skyvolt.Game.Traversal;

/// <summary>
/// The grapple line: fired where the camera looks, it pulls the player in a straight line by
/// <see cref="grappleMoveSpeed"/> per physics step (0.02 s), and on arrival at a crawlable building ("Impact") the
/// player sticks to it and crawls. Aimed at a vehicle (layer 12) it yanks the vehicle towards the player instead.
/// NPCs (layer 15) are refused. A second press, the jump button or arriving within 5 units ends the pull; only an
/// arrival hands over to the crawl.
/// </summary>
public class GrappleSystem : Component
{
    /// <summary>Arrival distance of the pull and release distance of a yanked vehicle, units.</summary>
    public const float ArriveDistance = 5f, ReleaseDistance = 10f;
    /// <summary>Fraction of the remaining way a yanked vehicle covers per second (clamped per frame to 1).</summary>
    public const float YankRate = 5f;

    /// <summary>The player is being pulled along the line. Class-wide: the camera, the glide and the rope read it.</summary>
    public static bool isGrappling;

    public bool grapple;
    public bool cancleGrapple;
    public bool wasGrappling;
    public bool cancledByJump;
    /// <summary>The current pull ended within <see cref="ArriveDistance"/> of its point: only then may a crawl follow.</summary>
    public bool arrived;
    public bool canGrapple = true;
    public bool isPicked;

    /// <summary>The line's far end; a yanked vehicle hangs from it. A scene-root object, not a child of the player.</summary>
    public GameObject? grappleHelper;
    /// <summary>Euler angles at start; pitch and roll come back on exit.</summary>
    public Vector3 originalRotation;
    public Transform? grappledTransform;
    /// <summary>Where the rope leaves the hand.</summary>
    public Transform? ropeStartPoint;
    /// <summary>Distance moved per physics step (0.02 s) while pulled, units.</summary>
    public float grappleMoveSpeed;
    /// <summary>Longest line, units.</summary>
    public float grappleRange;
    public LayerMask detectableLayers;
    public Vector3 grappleCameraOffset;
    public Vector3 originalCameraOffset;

    [NonSerialized] public Transform? mainCamera;
    [NonSerialized] public PlayerCamera? playerCamera;
    [NonSerialized] public Rigidbody? rb;
    [NonSerialized] public Animator? animator;
    [NonSerialized] public CapsuleCollider? capsule;
    [NonSerialized] public ThirdPersonUserControl? userControl;
    [NonSerialized] private WallCrawlingSystem? crawlingSystem;

    [NonSerialized] private FollowCameraLookup cameras;

    protected override void Start()
    {
        var cam = Camera.Main;
        mainCamera = cam != null ? cam.Transform : GameObject.FindWithTag(Camera.MainCameraTag)?.Transform;
        playerCamera = cameras.Follow(out _) ?? mainCamera?.GameObject.GetComponent<PlayerCamera>();
        rb = GetComponent<Rigidbody>();
        animator = GetComponent<Animator>();
        capsule = GetComponent<CapsuleCollider>();
        userControl = GetComponent<ThirdPersonUserControl>();
        crawlingSystem = GetComponent<WallCrawlingSystem>();
        if (playerCamera != null) originalCameraOffset = playerCamera.targetOffset;
        originalRotation = Transform.EulerAngles;
    }

    // A scene reload must not start the next player mid-pull.
    protected override void OnDestroy() => isGrappling = false;

    /// <summary>
    /// Every frame from the input: the grapple press and the jump press. The jump is kept until the next physics
    /// step reads it, so a press on a frame without a step is not lost.
    /// </summary>
    public void SetGrappleInput(bool _grapple, bool _cancle)
    {
        grapple = _grapple;
        if (_cancle) cancleGrapple = true;
        animator?.SetBool(AnimatorParams.Through, _grapple);
    }

    /// <summary>The line's far end.</summary>
    public Vector3 GetGrapplePoint() => grappleHelper != null ? grappleHelper.Transform.Position : Transform.Position;

    /// <summary>
    /// Aims with the main camera that is live now, and moves the offset of the follow camera on it: the opening's
    /// camera is the main one when the player starts, and the line would otherwise fly where it last looked.
    /// </summary>
    private void FollowMainCamera()
    {
        var cam = cameras.Main;
        if (cam != null) mainCamera = cam.Transform;
        var follow = cameras.Follow(out bool changed);
        if (!changed) return;
        // Mid-pull the offset in use is the pull's own; the one to restore is taken once the pull is over.
        if (follow != null && !wasGrappling) originalCameraOffset = follow.targetOffset;
        playerCamera = follow;
    }

    protected override void Update()
    {
        FollowMainCamera();
        bool wasPicked = isPicked;
        if (canGrapple && grapple && !Fire()) return;

        // A yank that starts this frame moves from the next one, so a vehicle already near is let go then.
        if (isPicked && wasPicked && grappleHelper != null)
        {
            var h = grappleHelper.Transform;
            var player = Transform.Position;
            h.Position = VectorMath.Lerp(h.Position, player, Mathf.Clamp01(Time.DeltaTime * YankRate));
            if (Vector3.Distance(h.Position, player) < ReleaseDistance) ReleaseVehicle();
        }

        animator?.SetBool(AnimatorParams.Grapple, isGrappling);
    }

    /// <summary>Handles a grapple press. False when the target is an NPC: the rest of the frame is skipped.</summary>
    private bool Fire()
    {
        if (isGrappling)
        {
            isGrappling = false;
            return true;
        }
        if (TryGetAimTarget(out var aimed, out var aimedPoint))
        {
            if (aimed.Layer == GameLayers.NPC) return false;
            Log.Info(aimed.Name);
            PlaceHelper(aimedPoint);
            grappledTransform = aimed.Transform;
            Face(aimedPoint);
            if (aimed.Layer == GameLayers.Vehicle) StartYank(aimed.Transform.Root);
            return true;
        }
        if (mainCamera == null) return true;
        if (!PhysicsQuery.Raycast(mainCamera.Position, mainCamera.Forward, out var hit, grappleRange, detectableLayers)) return true;
        if (hit.Transform.Root.GameObject.Layer == GameLayers.NPC) return false;
        Face(hit.Point);
        PlaceHelper(hit.Point);
        grappledTransform = hit.Transform;
        if (hit.GameObject.Layer == GameLayers.Vehicle) StartYank(hit.Transform.Root);
        else
        {
            isGrappling = true;
            arrived = false;
        }
        return true;
    }

    /// <summary>The lock-on target (an alive NPC's collider or an alive vehicle) and its hit point, when there is one.</summary>
    private static bool TryGetAimTarget(out GameObject target, out Vector3 point)
    {
        var locked = SphareCastDetection.hitObj;
        target = locked?.GameObject!;
        point = locked != null ? SphareCastDetection.target.Point : default;
        return locked != null;
    }

    private void Face(Vector3 point)
    {
        var to = point - Transform.Position;
        if (to.LengthSquared() > 1e-12f) Turn(Rotation.LookRotation(to));
    }

    /// <summary>
    /// Turns the body as well as its node: the pull moves the body by position, and a turn made on the node alone
    /// would be undone by the body at the next physics step (the player then faces, and crawls, the wrong way).
    /// </summary>
    private void Turn(Quaternion rotation)
    {
        if (rb != null) rb.Rotation = rotation;
        else Transform.Rotation = rotation;
    }

    private void PlaceHelper(Vector3 point)
    {
        if (grappleHelper != null) grappleHelper.Transform.Position = point;
    }

    private void StartYank(Transform vehicle)
    {
        if (grappleHelper == null) return;
        vehicle.SetParent(grappleHelper.Transform, true);
        vehicle.LocalPosition = Vector3.Zero;
        VehicleDrivers.SetEnabled(vehicle.GameObject, false);
        isPicked = true;
        Turn(Rotation.Euler(0f, Transform.EulerAngles.Y, 0f));
    }

    private void ReleaseVehicle()
    {
        isPicked = false;
        var h = grappleHelper!.Transform;
        if (h.ChildCount == 0) return;
        var child = h.GetChild(0);
        VehicleDrivers.SetEnabled(child.GameObject, true);
        child.SetParent(null, true);
    }

    protected override void FixedUpdate()
    {
        if (isGrappling) Pull();
        else if (wasGrappling) EndPull();
        cancleGrapple = false;
    }

    private void Pull()
    {
        var t = Transform;
        wasGrappling = true;
        animator?.SetBool(AnimatorParams.OnGround, false);
        if (cancleGrapple)
        {
            // The pull below still runs once.
            isGrappling = false;
            cancledByJump = true;
        }

        var target = GetGrapplePoint();
        var pos = rb != null ? rb.Position : t.Position;
        var to = target - pos;
        if (to != Vector3.Zero) pos += Vector3.Normalize(to) * grappleMoveSpeed;
        if (rb != null) rb.Position = pos; else t.Position = pos;
        if (Vector3.Distance(target, pos) < ArriveDistance)
        {
            isGrappling = false;
            cancledByJump = false;
            arrived = true;
        }

        if (rb != null)
        {
            rb.IsKinematic = true;
            // Only the pull moves the body: a kinematic body here would also travel with its velocity.
            rb.Velocity = Vector3.Zero;
        }
        if (capsule != null) capsule.Direction = 2;
        if (playerCamera != null) playerCamera.targetOffset = grappleCameraOffset;
        if (userControl != null) userControl.Enabled = false;
    }

    private void EndPull()
    {
        var t = Transform;
        if (playerCamera != null) playerCamera.targetOffset = originalCameraOffset;
        if (userControl != null) userControl.Enabled = true;
        if (rb != null) rb.IsKinematic = false;
        Turn(Rotation.Euler(originalRotation.X, t.EulerAngles.Y, originalRotation.Z));
        if (capsule != null) capsule.Direction = 1;
        wasGrappling = false;
        // A second press far from the wall is no arrival: the crawl's long reach would snap the player across the gap.
        if (arrived && grappledTransform != null && grappledTransform.GameObject.Layer == GameLayers.Impact)
            crawlingSystem?.StartCrawling(true);
        arrived = false;
        grappledTransform = null;
    }

    /// <summary>Not started by anything in the game: after 1 s, hands the yanked vehicle back to its drivers and lets it go.</summary>
    public IEnumerator Wait()
    {
        yield return new WaitForSeconds(1f);
        if (grappleHelper == null || grappleHelper.Transform.ChildCount == 0) yield break;
        var child = grappleHelper.Transform.GetChild(0);
        VehicleDrivers.SetEnabled(child.GameObject, true);
        child.SetParent(null, true);
    }
}
