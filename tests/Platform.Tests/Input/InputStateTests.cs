/*
 * Checks what input looks like frame by frame: press and release edges, touches, mouse movement,
 * axis values, and how presses reach fixed steps that run more or less often than frames. Tests
 * change a scripted source, run frames, then read InputState, VirtualInput or DeviceInput.
 * PressCounter and FixedJump count what game code would see during the frame and its fixed steps.
 * InputRigOn attaches scripted input to an engine the test already made, so that objects and
 * handlers can be registered ahead of it.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Platform.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void KeyIsDownOneFrameHeldWhileHeldUpOneFrame()
    {
        using var rig = new InputRig();
        // Per frame: is the key physically down, then expected (held, down, up).
        var script = new (bool press, bool held, bool down, bool up)[]
        {
            (false, false, false, false),
            (true, true, true, false),
            (true, true, false, false),
            (false, false, false, true),
            (false, false, false, false),
            (true, true, true, false),
        };
        for (int f = 0; f < script.Length; f++)
        {
            // Press is called again on a key that is already down in the third row, and that must
            // not count as a second press.
            if (script[f].press) rig.Source.Press(Key.Space); else rig.Source.Release(Key.Space);
            rig.Frame();
            Assert.Equal((script[f].held, script[f].down, script[f].up),
                (rig.Input.GetKey(Key.Space), rig.Input.GetKeyDown(Key.Space), rig.Input.GetKeyUp(Key.Space)));
        }
    }

    /// <summary>Counts "pressed" as seen by fixed steps and by a physics-like phase handler.</summary>
    private sealed class PressCounter : Component, IPhaseHandler
    {
        /// <summary>
        /// Each counter goes up on the press edge only, so one press should add exactly 1 to each,
        /// however many frames or steps the key is held.
        /// </summary>
        public int inFixed, inHandler, inUpdate;
        protected override void FixedUpdate() { if (VirtualInput.GetButtonDown("VehicleInteraction")) inFixed++; }
        protected override void Update() { if (VirtualInput.GetButtonDown("VehicleInteraction")) inUpdate++; }
        public void OnPhase(FramePhase phase, float dt) { if (VirtualInput.GetButtonDown("VehicleInteraction")) inHandler++; }
    }

    [Theory]
    [InlineData(0.005f, 0)]   // four frames per fixed step: the press lands on a frame with no step
    [InlineData(0.005f, 1)]
    [InlineData(0.005f, 3)]
    [InlineData(0.02f, 0)]    // one step per frame
    [InlineData(0.05f, 0)]    // two or three steps per frame
    [InlineData(0.05f, 1)]
    public void FixedStepsSeeEachPressExactlyOnce(float frameTime, int warmupFrames)
    {
        var engine = new Engine();
        var counter = new GameObject("c").AddComponent<PressCounter>();
        // Registered before the input, like a physics world made first: it must still see the press.
        engine.AddHandler(FramePhase.FixedStep, counter);
        using var rig = new InputRigOn(engine);
        // The warm-up shifts the press against the step clock. At 0.005 s a frame the press comes
        // on frame 2, 3 or 5, each at a different distance from the next 0.02 s step.
        rig.Engine.Run(warmupFrames + 1, frameTime);
        rig.Source.Press(Key.E);
        rig.Engine.Run(1, frameTime);
        rig.Source.Release(Key.E);
        // Twelve more frames are at least 0.06 s, or about three steps: enough for a waiting press
        // to arrive, and for a wrongly repeated one to show.
        rig.Engine.Run(12, frameTime);
        Assert.Equal((1, 1, 1), (counter.inFixed, counter.inHandler, counter.inUpdate));
    }

    [Fact]
    public void PressAndReleaseBetweenStepsIsStillSeenByTheNextStep()
    {
        var engine = new Engine();
        var counter = new GameObject("c").AddComponent<PressCounter>();
        using var rig = new InputRigOn(engine);
        rig.Engine.Run(1, 0.02f);
        rig.Source.Press(Key.E);
        // The key is down for one frame of 0.005 s, a quarter of a step. The six frames after the
        // release add 0.03 s, so a step surely runs, but only once the key is up again.
        rig.Engine.Run(1, 0.005f);
        rig.Source.Release(Key.E);
        rig.Engine.Run(6, 0.005f);
        Assert.Equal(1, counter.inFixed);
    }

    /// <summary>A key that went down and up again between two samples (a fast tap at a low frame rate), or up and
    /// down again while held: the frame after still reports the press, for keys, bindings and fixed steps.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressShorterThanAFrameIsNotLost(bool heldAround)
    {
        var engine = new Engine();
        var counter = new GameObject("c").AddComponent<PressCounter>();
        using var rig = new InputRigOn(engine);
        // The first press is counted once by fixed steps and once by updates, so before is 2 in
        // this case and 0 otherwise. The tap then adds one to each, ending at (2, 2) or (1, 1).
        if (heldAround) rig.Source.Press(Key.E);
        rig.Engine.Run(3, 0.02f);
        int before = counter.inFixed + counter.inUpdate;
        rig.Source.Tap(Key.E);
        rig.Engine.Run(1, 0.02f);
        var input = InputState.For(engine);
        // After the tap the key is back where it was, so held follows heldAround, while both edges
        // show in the same frame.
        Assert.Equal((heldAround, true, true), (input.GetKey(Key.E), input.GetKeyDown(Key.E), input.GetKeyUp(Key.E)));
        Assert.True(VirtualInput.GetButtonDown("VehicleInteraction"));
        rig.Engine.Run(4, 0.02f);
        Assert.False(input.GetKeyDown(Key.E));
        Assert.Equal((heldAround ? 2 : 1, heldAround ? 2 : 1), (counter.inFixed, counter.inUpdate));
        Assert.Equal(heldAround ? 2 : 0, before);
    }

    [Fact]
    public void AClickShorterThanAFrameIsNotLost()
    {
        using var rig = new InputRig();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Skyvolt.Platform.UI.Canvas>();
        var box = new GameObject("button");
        box.Transform.SetParent(canvas.Transform);
        // The box covers 100 to 300 across and 100 to 200 up, so (150, 150) is on it and (1500,
        // 900) is not.
        box.AddComponent<Skyvolt.Platform.UI.RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100), Vector2.Zero);
        box.AddComponent<Skyvolt.Platform.UI.Image>();
        int clicks = 0;
        box.AddComponent<Skyvolt.Platform.UI.Button>().OnClick.AddListener(() => clicks++);
        rig.Mouse(1500, 900);
        rig.Frame();

        // Over nothing: the game sees the press and the release in one frame, as it does for keys.
        rig.Source.Tap(MouseButton.Left);
        rig.Frame();
        Assert.Equal((false, true, true), (rig.Input.GetMouseButton(MouseButton.Left), rig.Input.GetMouseButtonDown(MouseButton.Left), rig.Input.GetMouseButtonUp(MouseButton.Left)));
        Assert.True(VirtualInput.GetButtonDown("Fire1"));
        rig.Frame();
        Assert.False(rig.Input.GetMouseButtonDown(MouseButton.Left));

        // Over a button: it is clicked once.
        rig.Mouse(150, 150);
        rig.Frame();
        rig.Source.Tap(MouseButton.Left);
        // Several frames, so that a second click from the same tap would show, and so that the
        // touch the mouse stands in for has ended before the count is read.
        rig.Frame(3);
        Assert.Equal(1, clicks);
        Assert.Equal(0, rig.Input.TouchCount);
    }

    [Fact]
    public void MouseStandsInForTheFirstTouchWhileItsButtonIsHeld()
    {
        using var rig = new InputRig();
        rig.Mouse(100, 200);
        rig.Frame();
        Assert.Equal(0, rig.Input.TouchCount);
        var phases = new List<TouchPhase>();
        rig.Source.Press(MouseButton.Left);
        rig.Frame();
        phases.Add(rig.Input.GetTouch(0).Phase);
        rig.Mouse(110, 190);
        rig.Frame();
        phases.Add(rig.Input.GetTouch(0).Phase);
        // The movement since the last frame: from (100, 200) to (110, 190).
        Assert.Equal(new Vector2(10, -10), rig.Input.GetTouch(0).DeltaPosition);
        rig.Frame();
        phases.Add(rig.Input.GetTouch(0).Phase);
        rig.Source.Release(MouseButton.Left);
        rig.Frame();
        phases.Add(rig.Input.GetTouch(0).Phase);
        Assert.True(rig.Input.GetTouch(0).IsMouse);
        // Ended is reported for one frame only; after this one the touch is gone.
        rig.Frame();
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended }, phases);
        Assert.Equal(0, rig.Input.TouchCount);
    }

    [Fact]
    public void RealTouchesTrackFingersAndReportALiftedFingerOnceAsEnded()
    {
        using var rig = new InputRig();
        rig.Source.Press(MouseButton.Left); // ignored as a touch while real fingers are down
        rig.Finger(7, 10, 10);
        rig.Finger(9, 500, 500);
        rig.Frame();
        // Two and not three: the held mouse button adds no touch of its own.
        Assert.Equal(2, rig.Input.TouchCount);
        rig.Source.LiftTouch(7);
        rig.Finger(9, 520, 500);
        rig.Frame();
        // Looked up by finger id, so the test does not depend on the order of the touches. The
        // lifted finger is still in the list for this frame.
        var t = Enumerable.Range(0, rig.Input.TouchCount).Select(rig.Input.GetTouch).ToDictionary(x => x.FingerId);
        Assert.Equal(TouchPhase.Moved, t[9].Phase);
        Assert.Equal(new Vector2(20, 0), t[9].DeltaPosition);
        Assert.Equal(TouchPhase.Ended, t[7].Phase);
        rig.Frame();
        Assert.Equal(1, rig.Input.TouchCount);
    }

    [Fact]
    public void PositionsAreBottomLeftOriginAndMouseAxesFollowTheMouse()
    {
        using var rig = new InputRig();
        rig.Source.MoveMouse(100, 80); // back ends count from the top
        rig.Frame();
        // The source counts 80 down from the top and the game sees 1000 up from the bottom, which
        // makes the screen 1080 high.
        Assert.Equal(new Vector2(100, 1000), rig.Input.MousePosition);
        rig.Source.MoveMouse(130, 60);  // right 30, up 20
        rig.Frame();
        // The axis is the movement in this frame times 0.1: 30 gives 3 and 20 gives 2. The frame
        // after has no movement and reads 0.
        Assert.Equal(3f, VirtualInput.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, VirtualInput.GetAxis("Mouse Y"), 4);
        rig.Frame();
        Assert.Equal(0f, VirtualInput.GetAxis("Mouse X"));
    }

    /// <summary>
    /// Keys and stick are added and then clamped: D with a full stick is 2, cut to 1. In the last
    /// row A gives -1 and the stick adds 0.5, which is what a dead zone of 0.19 stretched back to
    /// the full range yields: (0.595 - 0.19) / 0.81.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 0f, 1f)]
    [InlineData(new[] { Key.A, Key.Right }, 0f, 0f)]
    [InlineData(new[] { Key.Left }, 0f, -1f)]
    [InlineData(new Key[0], 0.1f, 0f)]      // inside the stick's dead zone
    [InlineData(new Key[0], 1f, 1f)]
    [InlineData(new[] { Key.D }, 1f, 1f)]   // keys and stick together stay within -1..1
    [InlineData(new[] { Key.A }, 0.595f, -0.5f)]
    public void HorizontalAxisCombinesKeysAndStick(Key[] keys, float stick, float expectedRaw)
    {
        using var rig = new InputRig();
        foreach (var k in keys) rig.Source.Press(k);
        rig.Source.SetAxis(GamepadAxis.LeftX, stick);
        rig.Frame();
        Assert.Equal(expectedRaw, DeviceInput.GetAxisRaw("Horizontal"), 3);
    }

    /// <summary>
    /// Names the place where the bad number is put in; the switch in the test below needs a case
    /// for each.
    /// </summary>
    public enum BadSource { PadLeftX, PadRightX, OnScreenAxis, MouseScale, StickLookScale, DeadZone }

    [Theory]
    // what goes bad, its value, the axis read, the value expected (non-finite input is no input)
    [InlineData(BadSource.PadLeftX, float.NaN, "Horizontal", 0f)]
    [InlineData(BadSource.PadLeftX, float.PositiveInfinity, "Horizontal", 0f)]
    [InlineData(BadSource.PadLeftX, -7f, "Horizontal", -1f)]          // finite but out of range: clamped as before
    [InlineData(BadSource.PadRightX, float.NaN, "Mouse X", 0f)]
    [InlineData(BadSource.OnScreenAxis, float.NaN, "HorizontalJoystick", 0f)]
    [InlineData(BadSource.OnScreenAxis, float.NegativeInfinity, "HorizontalJoystick", 0f)]
    [InlineData(BadSource.MouseScale, float.NaN, "Mouse X", 0f)]
    [InlineData(BadSource.StickLookScale, float.PositiveInfinity, "Mouse X", 0f)] // infinity times a still stick
    [InlineData(BadSource.DeadZone, float.NaN, "Horizontal", 0f)]
    public void NonFiniteValuesReadAsNoInput(BadSource source, float bad, string axis, float expected)
    {
        using var rig = new InputRig();
        var settings = rig.Input.Settings;
        // A stick at rest matters for the look scale case, as zero times infinity is NaN.
        rig.Source.SetAxis(GamepadAxis.LeftX, 0f);
        switch (source)
        {
            case BadSource.PadLeftX: rig.Source.SetAxis(GamepadAxis.LeftX, bad); break;
            case BadSource.PadRightX: rig.Source.SetAxis(GamepadAxis.RightX, bad); break;
            case BadSource.OnScreenAxis: VirtualInput.SetAxis(axis, bad); break;
            case BadSource.MouseScale: settings.MouseScale = bad; rig.Source.MoveMouse(10, 10); break;
            case BadSource.StickLookScale: settings.StickLookScale = bad; break;
            // The stick has to be off centre here, since a stick at zero would read 0 whatever the
            // dead zone did.
            case BadSource.DeadZone: settings.StickDeadZone = bad; rig.Source.SetAxis(GamepadAxis.LeftX, 0.5f); break;
        }
        rig.Frame();
        // A scale only matters when there is movement to multiply. The first position has been
        // sampled by now, so this second one gives a definite difference of 30 across.
        if (source == BadSource.MouseScale) { rig.Source.MoveMouse(40, 30); rig.Frame(); }
        Assert.Equal(expected, VirtualInput.GetAxis(axis));
        if (axis == "Horizontal") Assert.Equal(expected, DeviceInput.GetAxisRaw(axis));
        // The pad value itself must be finite too, not only the axis built from it.
        Assert.True(float.IsFinite(rig.Input.GetGamepadAxis(GamepadAxis.LeftX)));
        Assert.Equal(0, rig.Log.Errors);
    }

    [Fact]
    public void SmoothedAxisRampsUpAndSnapsThroughZeroOnReversal()
    {
        using var rig = new InputRig();
        rig.Source.Press(Key.D);
        rig.Engine.Run(1, 0.1f);
        // The axis climbs by 3 a second, so one frame of 0.1 s gives 0.3. Five more would reach
        // 1.8, which is held at 1.
        Assert.Equal(0.3f, DeviceInput.GetAxis("Horizontal"), 3);
        rig.Engine.Run(5, 0.1f);
        Assert.Equal(1f, DeviceInput.GetAxis("Horizontal"), 3);
        rig.Source.Release(Key.D);
        rig.Source.Press(Key.A);
        rig.Engine.Run(1, 0.1f);
        // On reversal the value restarts from zero and then moves by 0.3. Without the snap it
        // would be 1 - 0.3 = 0.7, still pointing the old way.
        Assert.Equal(-0.3f, DeviceInput.GetAxis("Horizontal"), 3);
    }
}

/// <summary>A rig over an engine the test made first.</summary>
public sealed class InputRigOn : IDisposable
{
    public readonly Engine Engine;
    public readonly ScriptedInput Source = new();
    /// <summary>
    /// A temporary folder owned by this rig and deleted in Dispose.
    /// </summary>
    private readonly string dir;

    public InputRigOn(Engine engine)
    {
        Engine = engine;
        // A new name each time gives an empty folder, so no settings file from another test or
        // from the user's machine can change the bindings.
        dir = Path.Combine(Path.GetTempPath(), "skyvolt-input-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        engine.Platform.PersistentDataPath = dir;
        // Sets the source on the state that belongs to this engine; a test that later asks
        // InputState.For for the same engine reads these scripted devices.
        InputState.For(engine).Source = Source;
    }

    public void Dispose()
    {
        // A folder that is in use or already gone raises an IOException, which is ignored so that
        // clean-up does not fail a test that passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>
/// Checks that a press made while time stands still is not saved up for the fixed steps that run
/// once time moves again.
/// </summary>
public class FrozenPressTests
{
    private sealed class FixedJump : Component
    {
        /// <summary>
        /// Counts press edges seen by fixed steps, not the steps during which the key is held.
        /// </summary>
        public int seen;
        protected override void FixedUpdate() { if (VirtualInput.GetButtonDown("Jump")) seen++; }
    }

    [Fact]
    public void PressWhileFrozenIsNotReplayedToFixedStepsAfterResuming()
    {
        using var rig = new InputRig();
        var jump = new GameObject("j").AddComponent<FixedJump>();
        rig.Frame();
        // With a time scale of zero, game time does not advance, so no fixed step comes along to
        // use up the press below.
        rig.Engine.Time.TimeScale = 0f;
        rig.Source.Press(Key.Space);
        rig.Frame();
        Assert.True(VirtualInput.GetButtonDown("Jump")); // menus reading per frame still see it
        rig.Source.Release(Key.Space);
        rig.Frame(3);
        rig.Engine.Time.TimeScale = 1f;
        // Steps run again here, with the key long released. A press kept from the frozen time
        // would be delivered now and make seen 1.
        rig.Frame(5);
        Assert.Equal(0, jump.seen);
        rig.Source.Press(Key.Space);
        rig.Frame(5);
        // A new press still gets through, and counts once although the key stays down for five
        // frames.
        Assert.Equal(1, jump.seen);
    }
}
