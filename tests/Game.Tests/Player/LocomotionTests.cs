using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.UI;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Player;

/// <summary>The real player stepped on a flat ground: sprint, camera-relative movement, touch input, jumps, root motion.</summary>
public class LocomotionTests
{
    [Theory]
    // power, camera yaw, stick (h, v), expect sprinting, expected travel direction (x, z)
    [InlineData(100f, 0f, 0f, -1f, true, 0f, 1f)]     // stick pulled back: the sprint still runs along the camera
    [InlineData(100f, 90f, 0f, -1f, true, 1f, 0f)]    // camera looking +X: the sprint runs +X
    [InlineData(0f, 0f, 0f, -1f, false, 0f, -1f)]     // no power: no sprint, the stick moves the player back
    [InlineData(0f, 90f, 1f, 0f, false, 0f, -1f)]     // no power, stick right with the camera on +X: towards -Z
    public void SprintRunsAlongTheCameraOnlyWithPower(float power, float cameraYaw, float h, float v, bool sprints, float dx, float dz)
    {
        using var rig = new PlayerRig().WithPlayer(cameraYaw: cameraYaw);
        rig.Run(5);
        rig.Get<PlayerHealthManager>().currentPower = power;
        var start = rig.Player!.Transform.Position;
        if (h > 0) rig.Input.Press(Key.D);
        if (v < 0) rig.Input.Press(Key.S);
        rig.Input.Press(Key.LeftShift);
        bool sawSprint = false;
        for (int i = 0; i < 100; i++)
        {
            rig.Run(1);
            sawSprint |= ThirdPersonUserControl.isSprinting;
        }
        Assert.Equal(sprints, sawSprint);
        var moved = rig.Player.Transform.Position - start;
        moved.Y = 0;
        Assert.True(moved.Length() > 2f, $"moved only {moved}");
        var dir = Vector3.Normalize(moved);
        Assert.True(Vector3.Dot(dir, new Vector3(dx, 0, dz)) > 0.9f, $"went {dir}, wanted ({dx}, {dz})");
    }

    [Theory]
    // sprint held, power change over one second once regaining is allowed
    [InlineData(false, 0.7f)]
    [InlineData(true, -3f)]
    public void SprintSpendsPowerAndRestRegainsIt(bool sprint, float perSecond)
    {
        using var rig = new PlayerRig().WithPlayer();
        var vitals = rig.Get<PlayerHealthManager>();
        rig.Run(1);
        vitals.currentPower = 50f;
        Assert.True(rig.RunUntil(() => vitals.canRegain, 400));
        if (sprint) rig.Input.Press(Key.LeftShift);
        rig.Run(1);
        float p0 = vitals.currentPower;
        rig.Run(50);
        Assert.Equal(p0 + perSecond, vitals.currentPower, 2);
    }

    [Fact]
    public void GroundSpeedFollowsTheAnimationBlend()
    {
        using var rig = new PlayerRig().WithPlayer();
        rig.Run(5);
        rig.Input.Press(Key.W);
        rig.Run(100);
        var body = rig.Get<Rigidbody>();
        var flat = body.Velocity with { Y = 0 };
        // A full stick runs (Forward 1): the run clip's 5.5 units/s.
        Assert.InRange(flat.Length(), 5f, 6f);
        rig.Input.Press(Key.LeftShift);
        rig.Run(100);
        flat = body.Velocity with { Y = 0 };
        // Sprinting (Forward 2): the sprint clip plus the motor's extra push.
        Assert.InRange(flat.Length(), 8.5f, 11f);
    }

    [Theory]
    // move speed multiplier, grounded
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    [InlineData(1f, false)]
    public void RootMotionSetsGroundSpeedAndKeepsVerticalSpeed(float multiplier, bool grounded)
    {
        using var rig = new PlayerRig().WithPlayer();
        var motor = rig.Get<ThirdPersonCharacter>();
        var body = rig.Get<Rigidbody>();
        motor.m_MoveSpeedMultiplier = multiplier;
        rig.Input.Press(Key.W);
        rig.Run(100);
        Assert.True(motor.m_IsGrounded);
        motor.m_IsGrounded = grounded;
        // A frame too short for a fixed step: only the animation's root motion touches the body.
        body.Velocity = new Vector3(0.5f, 2f, 0f);
        rig.Engine.Step(0.005f);
        Assert.Equal(0, rig.Engine.FixedStepsLastFrame);
        var v = body.Velocity;
        if (!grounded) { Assert.Equal(new Vector3(0.5f, 2f, 0f), v); return; }
        Assert.Equal(2f, v.Y, 4);
        var animator = rig.Get<Animator>();
        var expected = animator.DeltaPosition * multiplier / 0.005f;
        Assert.Equal(expected.X, v.X, 3);
        Assert.Equal(expected.Z, v.Z, 3);
        Assert.InRange(v.Z, 5f * multiplier, 6f * multiplier);
    }

    [Fact]
    public void TouchModeCountsTheHudStickTwiceAndTheMotorNormalises()
    {
        using var rig = new PlayerRig(GameController.Touch).WithPlayer();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var stickGo = new GameObject("stick");
        stickGo.Transform.SetParent(canvas.Transform);
        stickGo.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200), Vector2.Zero);
        // The HUD stick publishes no axis of its own here, so the package axis and the stick stay apart.
        var stick = stickGo.AddComponent<Joystick>(j => { j.HorizontalAxisName = null; j.VerticalAxisName = null; });
        new GameObject("hud").AddComponent<GameplayUIHandler>(u => u.playerJoystick = stick);
        rig.Run(2);

        // Finger at half the radius up and to the right of the centre (200, 200): a 45° push.
        rig.Input.SetTouch(1, 200 + 50, 1080 - (200 + 50));
        VirtualInput.SetAxis(GameAxes.HorizontalJoystick, 0.5f);
        VirtualInput.SetAxis(GameAxes.VerticalJoystick, 0.5f);
        rig.Run(1);
        float sh = stick.Horizontal, sv = stick.Vertical;
        Assert.True(sh > 0.3f && sv > 0.3f, $"stick at {sh}, {sv}");
        // The stick took the finger in this frame's input phase, before its fixed step.
        var user = rig.Get<ThirdPersonUserControl>();
        var motor = rig.Get<ThirdPersonCharacter>();
        Assert.Equal(0.5f + 2f * sh, user.h, 4);
        Assert.Equal(0.5f + 2f * sv, user.v, 4);
        Assert.True(user.m_Move.Length() > 1.5f);
        // Longer than 1, so the motor used a unit direction: forward part cos(45°) before it turned.
        Assert.InRange(motor.m_ForwardAmount, 0.6f, 0.75f);
    }

    [Fact]
    public void MovementFollowsTheMainCameraThatIsLiveNow()
    {
        // As in a run: the opening's camera is the main one when the player starts, then the follow camera takes over.
        using var rig = new PlayerRig().WithPlayer(cameraYaw: 90f);
        rig.Camera!.GameObject.SetActive(false);
        var opening = new GameObject("Opening Camera") { Tag = Skyvolt.Platform.Rendering.Camera.MainCameraTag };
        opening.AddComponent<Skyvolt.Platform.Rendering.Camera>();
        rig.Run(5);
        opening.SetActive(false);
        rig.Camera.GameObject.SetActive(true);
        rig.Run(5);
        var start = rig.Player!.Transform.Position;
        rig.Input.Press(Key.W);
        rig.Run(60);
        var moved = rig.Player.Transform.Position - start;
        moved.Y = 0f;
        Assert.True(moved.Length() > 2f, $"moved only {moved}");
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.UnitX) > 0.9f, $"went {moved}, the camera looks along +X");
    }

    [Theory]
    // a move handed to the motor, the forward amount it must use
    [InlineData(float.NaN, 0f, 1f, 0f)]
    [InlineData(0f, 0f, float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1e30f, 1f)]      // huge but finite: a unit push forward, not none
    [InlineData(0f, 0f, 3e19f, 1f)]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    public void TheMotorTakesNonFiniteMovesAsNoneAndNormalisesHugeOnes(float x, float y, float z, float forward)
    {
        using var rig = new PlayerRig().WithPlayer();
        rig.Run(5);
        rig.Get<ThirdPersonUserControl>().Enabled = false;
        var motor = rig.Get<ThirdPersonCharacter>();
        var before = rig.Player!.Transform.Rotation;
        motor.Move(new Vector3(x, y, z), false, false, false, true, false);
        Assert.Equal(forward, motor.m_ForwardAmount, 4);
        Assert.Equal(0f, motor.m_TurnAmount);
        Assert.Equal(before, rig.Player.Transform.Rotation);
    }

    [Theory]
    // control mode, the stick value that goes bad
    [InlineData(GameController.Keyboard, float.NaN)]
    [InlineData(GameController.Keyboard, float.PositiveInfinity)]
    [InlineData(GameController.Touch, float.NaN)]
    [InlineData(GameController.Touch, float.NegativeInfinity)]
    public void ABadStickValueIsNoInputAndLeavesThePlayerWhole(int mode, float bad)
    {
        using var log = Log.Capture();
        using var rig = new PlayerRig(mode).WithPlayer();
        rig.Run(5);
        var start = rig.Player!.Transform.Position;
        void Stick(float x, float y)
        {
            if (mode == GameController.Keyboard)
            {
                rig.Input.SetAxis(GamepadAxis.LeftX, x);
                rig.Input.SetAxis(GamepadAxis.LeftY, y);
            }
            else
            {
                VirtualInput.SetAxis(GameAxes.HorizontalJoystick, x);
                VirtualInput.SetAxis(GameAxes.VerticalJoystick, y);
            }
        }
        Stick(bad, bad);
        rig.Run(50);
        var t = rig.Player.Transform;
        var q = t.Rotation;
        Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W), $"rotation {q}");
        Assert.True(Vector3.Distance(start, t.Position) < 0.05f, $"moved to {t.Position}");
        Assert.Empty(log.Errors);

        // A good value afterwards moves the player as usual.
        Stick(0f, 1f);
        rig.Run(60);
        Assert.True(Vector3.Distance(start, t.Position) > 2f, $"moved only to {t.Position}");
    }

    [Theory]
    [InlineData("Grounded", true)]
    [InlineData("HitReaction", false)]
    [InlineData("Crouching", false)]
    public void JumpIsTakenOnlyFromTheGroundedState(string state, bool jumps)
    {
        using var rig = new PlayerRig().WithPlayer();
        rig.Run(10);
        var animator = rig.Get<Animator>();
        if (state == "Crouching") animator.SetBool("Crouch", true);
        animator.Play(state);
        rig.Run(1);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(state));
        rig.Input.Press(Key.Space);
        rig.Run(2);
        rig.Input.Release(Key.Space);
        animator.SetBool("Crouch", false);
        float peak = 0f;
        for (int i = 0; i < 80; i++)
        {
            rig.Run(1);
            peak = MathF.Max(peak, rig.Player!.Transform.Position.Y);
        }
        if (jumps) Assert.True(peak > 2f, $"peak {peak}");
        else Assert.True(peak < 0.1f, $"the dropped jump still happened later: peak {peak}");
        Assert.False(rig.Get<ThirdPersonUserControl>().m_Jump);
    }

    [Fact]
    public void AirborneStepsFallFasterAndReportTheJumpParameters()
    {
        using var rig = new PlayerRig().WithPlayer();
        rig.Run(10);
        var animator = rig.Get<Animator>();
        rig.Input.Press(Key.Space);
        rig.Run(3);
        rig.Input.Release(Key.Space);
        var motor = rig.Get<ThirdPersonCharacter>();
        Assert.False(motor.m_IsGrounded);
        Assert.False(animator.GetBool("OnGround"));
        // Rising keeps the short ray; a jump of 12 under doubled gravity peaks near 12² / (2 × 19.62) = 3.67.
        Assert.Equal(0.01f, motor.m_GroundCheckDistance);
        float peak = 0f;
        bool sawFalling = false;
        for (int i = 0; i < 120 && !motor.m_IsGrounded; i++)
        {
            rig.Run(1);
            peak = MathF.Max(peak, rig.Player!.Transform.Position.Y);
            if (animator.GetFloat("Jump") < 0f) { sawFalling = true; Assert.Equal(motor.m_OrigGroundCheckDistance, motor.m_GroundCheckDistance); }
            Assert.InRange(animator.GetInteger("flip"), 0, 3);
        }
        Assert.InRange(peak, 3.2f, 4.1f);
        Assert.True(sawFalling);
        Assert.True(motor.m_IsGrounded);
    }

    [Fact]
    public void CrouchStaysDownUnderALowCeiling()
    {
        using var rig = new PlayerRig().WithPlayer();
        // A slab whose underside is at 1.3, lower than the standing capsule (1.8) but above the crouched one (0.9).
        PlayerRig.Box(new Vector3(0, 1.45f, 3f), new Vector3(3f, 0.3f, 3f));
        rig.Run(5);
        var motor = rig.Get<ThirdPersonCharacter>();
        var capsule = rig.Get<CapsuleCollider>();
        rig.Input.Press(Key.C);
        rig.Run(2);
        Assert.True(motor.m_Crouching);
        Assert.Equal(0.9f, capsule.Height, 3);
        rig.Input.Press(Key.W);
        Assert.True(rig.RunUntil(() => rig.Player!.Transform.Position.Z > 3f, 300), "did not crawl under the slab");
        rig.Input.Release(Key.W);
        rig.Input.Release(Key.C);
        rig.Run(5);
        Assert.True(motor.m_Crouching, "stood up under the slab");
        // Out from under it, the character stands again.
        rig.Player!.GetComponent<Rigidbody>()!.Position = new Vector3(0, 0.02f, 8f);
        rig.Run(3);
        Assert.False(motor.m_Crouching);
        Assert.Equal(1.8f, capsule.Height, 3);
    }
}
