using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Traversal;
using Skyvolt.Game.Hud;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Player;

/// <summary>
/// The gameplay follow camera. Touch mode turns by the camera stick ("Camera X"/"Camera Y") plus the HUD look field;
/// keyboard mode turns by the mouse ("Mouse X"/"Mouse Y": with the default mouse scale of 0.1 per pixel and the turn
/// speeds of 150, one pixel turns 0.3°, moving the mouse up looks up) while the cursor is captured and in force.
/// Mouse motion of the frames in which the capture comes back (a panel closed, an ad ended) is dropped: it was made
/// while the cursor was free, or is the pointer's jump into the locked state.
/// Angles, distance and look-at point are eased; a wall between player and camera pulls it in; the view widens by
/// 40°/s while sprinting or grappling and narrows back at the same rate.
/// The view line is swept with a sphere of <see cref="cameraRadius"/> rather than cast as a thin ray from the feet:
/// from inside the body to the shoulder point the camera pivots on, then back from there, so the camera and its near
/// plane never end up in a wall, in the ground or on the far side of a wall the hero crawls on. When that brings the
/// camera close to the hero, the hero fades out (<see cref="fade"/>). The eye found so is then stepped in until it
/// has a clear line to the hero's head, chest and hips (an awning or a ledge under the view line can still hide him), the
/// pivot over his shoulder being the last resort. Pulled in at once, eased back out over <see cref="clearRecoverTime"/>.
/// </summary>
public class PlayerCamera : Component
{
    public const float FovRate = 40f;

    public Transform? target;
    public LayerMask lineOfSightMask;
    public float smoothTime = 0.15f;
    public float smoothRotate = 0.1f;
    public float xSpeed = 150f, ySpeed = 150f;
    public float yMinLimit = -40f, yMaxLimit = 60f;
    public float cameraDistance = 2.5f;
    /// <summary>Look-at offset: x sideways in camera space, y up. Moved by the crawl and the grapple.</summary>
    public Vector3 targetOffset;
    public bool visibleMouseCursor = true;
    public float x, y;
    public float xSmooth, ySmooth, zSmooth;
    public int simpleFOV = 60, runFOV = 75;
    public float xSmooth2, ySmooth2;
    public float distance = 10f;
    public Vector3 targetPos;
    public Quaternion rotation = Quaternion.Identity;
    [NonSerialized] public Camera? thisCam;
    /// <summary>The HUD's look field; found at start when not set.</summary>
    public FixedTouchField? touchField;
    /// <summary>Radius of the swept view line: wide enough to hold the near plane's corners off a wall.</summary>
    public float cameraRadius = 0.25f;
    /// <summary>Clear distance as used: a wall pulls the camera in at once; it eases back out over this time (s), slow
    /// enough that a post or a passer-by going through the view does not make it pump.</summary>
    public float clearRecoverTime = 0.6f;
    /// <summary>Fades the followed body out as the camera comes close.</summary>
    [NonSerialized] public readonly TargetFade fade = new();

    [NonSerialized] private float xVelocity, yVelocity, distanceVelocity, xSmooth2Velocity, ySmooth2Velocity;
    [NonSerialized] private Vector3 targetPosVelocity;
    [NonSerialized] private GameController? gameController;
    [NonSerialized] private CursorCapture? cursor;
    [NonSerialized] private HudLookup hud;
    // The pointer jumps when a window opens or the cursor is captured: those first frames do not turn the view.
    [NonSerialized] private int settleFrames = SettleFrames;
    private const int SettleFrames = 3;
    [NonSerialized] private bool lookWasInForce;
    [NonSerialized] private float shownClear = -1f, shownClearVelocity;

    protected override void Start()
    {
        var e = Transform.EulerAngles;
        x = e.Y;
        y = e.X;
        // At rest from the first frame: it takes over from a cut-scene that ended on this pose.
        xSmooth = x;
        ySmooth = y;
        targetPos = new Vector3(0f, targetOffset.Y, 0f);
        thisCam = GetComponent<Camera>();
        gameController = GameController.Instance;
        touchField ??= FindObjectOfType<FixedTouchField>();
        cursor = CursorCapture.For(Engine.Current);
        TakeCursor();
    }

    // The camera owns the mouse while it runs: captured in keyboard mode, given up whenever it is switched off or
    // removed (a vehicle's camera takes over, the scene goes), taken again when it is switched back on.
    private void TakeCursor() =>
        cursor?.Set(this, GameController.ModeOf(gameController) == GameController.Keyboard, visibleMouseCursor);

    protected override void OnEnable()
    {
        if (cursor == null) return; // the first time, Start takes it
        TakeCursor();
        settleFrames = SettleFrames;
    }

    protected override void Update()
    {
        if (target == null || target.GameObject.IsDestroyed)
        {
            target = null;
            var player = PlayerLookup.Find();
            if (player != null) target = player.Transform;
        }
        if (GameController.ModeOf(gameController) != GameController.Keyboard || cursor == null) return;
        // Esc opens the pause where there is one: the frozen game frees the cursor and Resume gives it back at once.
        // Elsewhere it lets go of the mouse until a click in the view.
        if (DeviceInput.GetKeyDown(Key.Escape)) { if (hud.Get()?.pausePanel == null) cursor.Release(); }
        else if (!cursor.Captured && !cursor.HeldFree && Time.TimeScale > 0f && DeviceInput.GetMouseButtonDown(MouseButton.Left) && ClickIsOnGameView())
        {
            cursor.Set(this, true, visibleMouseCursor);
            settleFrames = SettleFrames;
        }
    }

    // Handed over (a vehicle's camera, a cut-scene): the hero is shown whole again.
    protected override void OnDisable()
    {
        fade.Update(null, default);
        cursor?.Drop(this);
    }

    /// <summary>A click on the open game view (or the look area), not on a button or panel.</summary>
    private static bool ClickIsOnGameView()
    {
        var hit = Skyvolt.Platform.UI.UiSystem.For(Engine.Current).Raycast(DeviceInput.MousePosition);
        return hit == null || hit.GetComponent<FixedTouchField>() != null || hit.GetComponent<Skyvolt.Platform.UI.TouchLookField>() != null;
    }

    /// <summary>The look field's delta of this frame, or the HUD's plain touch area scaled the same way.</summary>
    private Vector2 TouchDist()
    {
        if (touchField != null && touchField.IsActiveAndEnabled) return touchField.TouchDist;
        var field = hud.Get()?.playerTouchField;
        if (field == null || !field.IsActiveAndEnabled) return Vector2.Zero;
        return field.Delta * (PlayerPrefs.GetFloat(PrefKeys.Sensivity) + FixedTouchField.SensitivityFloor);
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        float dt = Time.DeltaTime;
        switch (GameController.ModeOf(gameController))
        {
            case GameController.Touch:
            {
                float cx = VirtualInput.GetAxis(GameAxes.CameraX), cy = VirtualInput.GetAxis(GameAxes.CameraY);
                var touch = TouchDist();
                x += (cx + touch.X) * xSpeed * 0.02f;
                y += (cy + touch.Y) * ySpeed * -0.02f;
                xSmooth2 = Mathf.SmoothDamp(xSmooth2, cx / 5f, ref xSmooth2Velocity, 0.1f, float.PositiveInfinity, dt);
                ySmooth2 = Mathf.SmoothDamp(ySmooth2, cy / 5f, ref ySmooth2Velocity, 0.1f, float.PositiveInfinity, dt);
                break;
            }
            case GameController.Keyboard:
            {
                bool inForce = cursor == null || cursor.InForce(Engine.Current);
                if (inForce && !lookWasInForce) settleFrames = SettleFrames;
                lookWasInForce = inForce;
                bool look = inForce && settleFrames <= 0;
                if (inForce && settleFrames > 0) settleFrames--;
                float mx = look ? DeviceInput.GetAxis(GameAxes.MouseX) : 0f, my = look ? DeviceInput.GetAxis(GameAxes.MouseY) : 0f;
                x += mx * xSpeed * 0.02f;
                y -= my * ySpeed * 0.02f;
                xSmooth2 = Mathf.SmoothDamp(xSmooth2, mx / 5f, ref xSmooth2Velocity, 0.1f, float.PositiveInfinity, dt);
                ySmooth2 = Mathf.SmoothDamp(ySmooth2, my / 5f, ref ySmooth2Velocity, 0.1f, float.PositiveInfinity, dt);
                break;
            }
        }

        y = ClampAngle(y, yMinLimit, yMaxLimit);
        distance = Mathf.SmoothDamp(distance, cameraDistance + Mathf.Clamp(y / 30f, -100f, 0f), ref distanceVelocity, 0.2f, float.PositiveInfinity, dt);
        xSmooth = Mathf.SmoothDamp(xSmooth, x, ref xVelocity, smoothTime, float.PositiveInfinity, dt);
        ySmooth = Mathf.SmoothDamp(ySmooth, y, ref yVelocity, smoothTime, float.PositiveInfinity, dt);
        rotation = Rotation.Euler(ySmooth, xSmooth, zSmooth);

        var side = Transform.Right * Mathf.Clamp(xSmooth2, -0.4f, 0.4f);
        var wanted = side + new Vector3(0f, targetOffset.Y - Mathf.Clamp(ySmooth2, -0.2f, 0.2f), 0f);
        targetPos = VectorMath.SmoothDamp(targetPos, wanted, ref targetPosVelocity, smoothRotate, float.PositiveInfinity, dt);

        var direction = Vector3.Transform(-Vector3.UnitZ, rotation);
        var lookAt = target.Position + targetPos;
        var pivot = ClearPivot(lookAt + Vector3.Transform(PivotOffset(targetOffset), rotation));
        float clear = InSight(pivot, direction, AdjustLineOfSight(pivot, direction));
        if (clear < shownClear || shownClear < 0f || dt <= 0f) { shownClear = clear; shownClearVelocity = 0f; }
        else shownClear = Mathf.SmoothDamp(shownClear, clear, ref shownClearVelocity, clearRecoverTime, float.PositiveInfinity, dt);
        Transform.Rotation = rotation;
        Transform.Position = pivot + direction * shownClear;
        fade.Update(target, Transform.Position);

        if (thisCam != null)
        {
            bool fast = ThirdPersonUserControl.isSprinting || GrappleSystem.isGrappling;
            float fov = thisCam.FieldOfView;
            if (fast) { if (fov < runFOV) thisCam.FieldOfView = MathF.Min(runFOV, fov + FovRate * dt); }
            else if (fov > simpleFOV) thisCam.FieldOfView = MathF.Max(simpleFOV, fov - FovRate * dt);
        }
    }

    /// <summary>The shoulder point the camera pivots on, from the look-at point, in the camera's turn.</summary>
    public static Vector3 PivotOffset(Vector3 targetOffset) => new(targetOffset.X, 1.5f, 0.1f);

    /// <summary>
    /// Distance along <paramref name="direction"/> from <paramref name="from"/> that a sphere of
    /// <see cref="cameraRadius"/> travels clear of <see cref="lineOfSightMask"/>, at most <see cref="distance"/>.
    /// </summary>
    public float AdjustLineOfSight(Vector3 from, Vector3 direction)
    {
        if (PhysicsQuery.SphereCast(from, cameraRadius, direction, out var hit, distance, lineOfSightMask, QueryTriggers.Ignore))
            return MathF.Max(0f, hit.Distance);
        return distance;
    }

    /// <summary>
    /// The farthest eye at most <paramref name="clear"/> along <paramref name="direction"/> from the pivot that sees
    /// the hero's head, chest and hips: an awning or a ledge the view line passes over can still stand between the eye and
    /// the hero. Stepped in from there; the pivot itself, over the shoulder, is the last resort.
    /// </summary>
    private float InSight(Vector3 pivot, Vector3 direction, float clear)
    {
        var centre = BodyCentre();
        var axis = capsule == null ? target!.Up : capsule.Direction switch { 0 => target!.Right, 2 => target!.Forward, _ => target!.Up };
        float half = capsule == null ? 0.5f : MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius);
        var head = centre + axis * half;
        var chest = centre + axis * (half * 0.4f);
        var hips = centre - axis * (half * 0.4f);
        for (float d = clear; d > 0f; d -= SightStep)
        {
            var eye = pivot + direction * d;
            if (!PhysicsQuery.Linecast(eye, head, out _, lineOfSightMask, QueryTriggers.Ignore)
                && !PhysicsQuery.Linecast(eye, chest, out _, lineOfSightMask, QueryTriggers.Ignore)
                && !PhysicsQuery.Linecast(eye, hips, out _, lineOfSightMask, QueryTriggers.Ignore))
                return d;
        }
        return 0f;
    }

    private const float SightStep = 0.2f;

    /// <summary>
    /// The shoulder point the camera pivots on, kept clear of walls, ceilings and the ground: swept from inside the
    /// hero, so the result is on the hero's side of any surface. A surface met on the way is slid along once (the
    /// part of the way into it dropped), so against the wall the hero crawls on the pivot keeps its rise and its
    /// shoulder offset.
    /// </summary>
    private Vector3 ClearPivot(Vector3 pivot)
    {
        var from = BodyCentre();
        for (int pass = 0; pass < 2; pass++)
        {
            var way = pivot - from;
            float length = way.Length();
            if (length < 1e-4f) return from;
            var towards = way / length;
            if (!PhysicsQuery.SphereCast(from, cameraRadius, towards, out var hit, length, lineOfSightMask, QueryTriggers.Ignore))
                return pivot;
            var reached = from + towards * MathF.Max(0f, hit.Distance - Skin);
            if (pass == 1) return reached;
            var left = pivot - reached;
            float into = Vector3.Dot(left, hit.Normal);
            if (into < 0f) left -= hit.Normal * into;
            from = reached;
            pivot = reached + left;
        }
        return pivot;
    }

    // Inside the hero's capsule: always on the open side of whatever the hero stands or crawls on.
    private Vector3 BodyCentre()
    {
        var t = target!;
        if (!ReferenceEquals(t, capsuleOf)) { capsuleOf = t; capsule = t.GameObject.GetComponent<CapsuleCollider>(); }
        return capsule != null ? t.TransformPoint(capsule.Center) : t.Position + t.Up;
    }

    // Kept between the pivot's sphere and the surface it met: a sweep that starts touching a wall does not see it.
    private const float Skin = 0.05f;

    [NonSerialized] private Transform? capsuleOf;
    [NonSerialized] private CapsuleCollider? capsule;

    /// <summary>Wraps once into −360..360, then clamps to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }

    /// <summary>A ping-pong sway between −angle/2 and +angle/2 driven by time × speed (not used by the game).</summary>
    public float CameraMotion(float speed, float angle) => Mathf.PingPong((float)Time.Now * speed, angle) - angle / 2f;

    /// <summary>Detaches the camera from its parent.</summary>
    public void EmptyParent() => Transform.DetachFromParent();
}
