using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Input;

/// <summary>
/// The input of one engine, sampled from its <see cref="IInputSource"/> at <see cref="FramePhase.Input"/>.
/// Positions are screen pixels with the origin at the bottom left and Y up. Without a real touch, the mouse
/// acts as the first touch while its left button is held (id -1, <see cref="Touch.IsMouse"/>).
/// After sampling, the UI handles its pointers and then the virtual buttons and axes are updated, so everything
/// pressed this frame is visible to game code in the same frame.
/// </summary>
public sealed class InputState : IPhaseHandler
{
    private readonly Engine engine;
    private readonly FixedStepClock clock;
    private readonly InputSample sample = new();
    private readonly ButtonTrack[] keys = new ButtonTrack[(int)Key.Count];
    private readonly ButtonTrack[] mouse = new ButtonTrack[(int)MouseButton.Count];
    private readonly ButtonTrack[] pad = new ButtonTrack[(int)GamepadButton.Count];
    private readonly Touch[] touches = new Touch[InputSample.MaxTouches];
    private readonly Touch[] lastTouches = new Touch[InputSample.MaxTouches];
    private int touchCount, lastTouchCount;
    private readonly List<Action> afterSample = new();
    private bool sampledOnce;

    private InputState(Engine engine)
    {
        this.engine = engine;
        clock = new FixedStepClock(engine.Time);
        Settings = LoadSettings();
        Virtual = new VirtualInputState(this);
        engine.AddHandler(FramePhase.Input, this);
        engine.AddHandler(FramePhase.FixedStep, this);
    }

    /// <summary>The input of <paramref name="engine"/>, made on first use (reading settings.json from the data folder).</summary>
    public static InputState For(Engine engine) => engine.Services.Get<InputState>() ?? Create(engine);

    // Kept apart so the lookup above allocates no closure.
    private static InputState Create(Engine engine) => engine.Services.GetOrCreate(() => new InputState(engine));

    /// <summary>The device back end; null samples nothing (everything released).</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Key bindings, control mode and sensitivities. Replace or edit at run time as needed.</summary>
    public InputSettings Settings { get; set; }

    public VirtualInputState Virtual { get; }

    /// <summary>Re-reads settings.json from the engine's data folder (for a host that sets the folder after start-up).</summary>
    public void ReloadSettings() => Settings = LoadSettings();

    // An empty data folder means a run without files: the defaults, never a settings.json of the working folder.
    private InputSettings LoadSettings()
    {
        string folder = engine.Platform.PersistentDataPath;
        return folder.Length == 0 ? new InputSettings() : InputSettings.LoadFrom(Path.Combine(folder, InputSettings.FileName));
    }

    internal Engine Engine => engine;
    internal FixedStepClock Clock => clock;

    /// <summary>Window size in pixels as last sampled (1920x1080 until a source says otherwise).</summary>
    public int ScreenWidth => sample.ScreenWidth;
    public int ScreenHeight => sample.ScreenHeight;

    /// <summary>Mouse position, pixels, bottom-left origin.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the last frame, pixels, Y up.</summary>
    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; private set; }

    public bool GamepadConnected => sample.GamepadConnected;

    public int TouchCount => touchCount;

    /// <summary>Touch <paramref name="index"/> of this frame (0 ≤ index &lt; <see cref="TouchCount"/>).</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} of {touchCount}");
        return touches[index];
    }

    /// <summary>Runs after every sample, before the bindings are read (the UI event system hooks in here).</summary>
    public void AddAfterSample(Action action) => afterSample.Add(action);

    public bool GetKey(Key key) => keys[(int)key].Held;
    public bool GetKeyDown(Key key) => keys[(int)key].Down(engine.Time, clock);
    public bool GetKeyUp(Key key) => keys[(int)key].Up(engine.Time, clock);

    public bool GetMouseButton(MouseButton b) => mouse[(int)b].Held;
    public bool GetMouseButtonDown(MouseButton b) => mouse[(int)b].Down(engine.Time, clock);
    public bool GetMouseButtonUp(MouseButton b) => mouse[(int)b].Up(engine.Time, clock);

    public bool GetGamepadButton(GamepadButton b) => pad[(int)b].Held;
    public bool GetGamepadButtonDown(GamepadButton b) => pad[(int)b].Down(engine.Time, clock);

    /// <summary>Gamepad axis -1..1 (0 without a gamepad).</summary>
    public float GetGamepadAxis(GamepadAxis axis) => sample.GamepadConnected ? sample.GamepadAxes[(int)axis] : 0f;

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        if (phase == FramePhase.FixedStep) { clock.Sync(); return; }
        if (phase != FramePhase.Input) return;
        SampleNow();
    }

    private void SampleNow()
    {
        var oldMouse = sample.MousePosition;
        if (Source != null) Source.Sample(sample);
        else Clear(sample);
        Sanitise(sample, oldMouse);
        int frame = engine.Time.FrameCount;
        double stamp = clock.Stamp;
        for (int i = 0; i < keys.Length; i++) keys[i].Set(sample.Keys[i], sample.KeysPressed[i], frame, stamp);
        Array.Clear(sample.KeysPressed);
        for (int i = 0; i < mouse.Length; i++) mouse[i].Set(sample.MouseButtons[i], sample.MouseButtonsPressed[i], frame, stamp);
        Array.Clear(sample.MouseButtonsPressed);
        for (int i = 0; i < pad.Length; i++) pad[i].Set(sample.GamepadConnected && sample.GamepadButtons[i], frame, stamp);

        float h = sample.ScreenHeight;
        MousePosition = new Vector2(sample.MousePosition.X, h - sample.MousePosition.Y);
        var d = sample.MousePosition - oldMouse;
        MouseDelta = sampledOnce ? new Vector2(d.X, -d.Y) : Vector2.Zero;
        MouseWheel = sample.MouseWheel;
        sampledOnce = true;
        BuildTouches(h);

        // The UI first: it decides whether a mouse press belongs to a panel before bindings read the mouse.
        for (int i = 0; i < afterSample.Count; i++) afterSample[i]();
        Virtual.Update(engine.Time.UnscaledDeltaTime);
    }

    private void BuildTouches(float h)
    {
        Array.Copy(touches, lastTouches, touchCount);
        lastTouchCount = touchCount;
        touchCount = 0;
        if (sample.TouchCount > 0)
        {
            for (int i = 0; i < sample.TouchCount && i < InputSample.MaxTouches; i++)
            {
                var p = sample.TouchPositions[i];
                // A finger at a position that is not a number is no finger.
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
                AddTouch(sample.TouchIds[i], new Vector2(p.X, h - p.Y), false);
            }
        }
        else if (mouse[(int)MouseButton.Left].Held || mouse[(int)MouseButton.Left].Up(engine.Time, clock))
        {
            AddTouch(-1, MousePosition, true);
        }
        // Fingers gone since the last frame are reported once more as ended.
        for (int i = 0; i < lastTouchCount && touchCount < InputSample.MaxTouches; i++)
        {
            var last = lastTouches[i];
            if (last.Phase == TouchPhase.Ended || Find(last.FingerId) >= 0) continue;
            last.Phase = TouchPhase.Ended;
            last.DeltaPosition = Vector2.Zero;
            touches[touchCount++] = last;
        }
    }

    private void AddTouch(int id, Vector2 pos, bool isMouse)
    {
        var t = new Touch { FingerId = id, Position = pos, IsMouse = isMouse, Phase = TouchPhase.Began };
        for (int j = 0; j < lastTouchCount; j++)
        {
            if (lastTouches[j].FingerId != id || lastTouches[j].Phase == TouchPhase.Ended) continue;
            t.DeltaPosition = pos - lastTouches[j].Position;
            t.Phase = t.DeltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            break;
        }
        // The mouse's release frame: the touch ends where the button came up. A click shorter than a frame begins
        // here and ends in the next frame (as a finger gone between two frames), so the UI sees both halves.
        if (isMouse && !mouse[(int)MouseButton.Left].Held && t.Phase != TouchPhase.Began) t.Phase = TouchPhase.Ended;
        touches[touchCount++] = t;
    }

    private int Find(int id)
    {
        for (int i = 0; i < touchCount; i++) if (touches[i].FingerId == id) return i;
        return -1;
    }

    /// <summary>A back end (a bad gamepad above all) may hand over values that are not numbers: they read as none.</summary>
    private static void Sanitise(InputSample s, Vector2 oldMouse)
    {
        for (int i = 0; i < s.GamepadAxes.Length; i++) s.GamepadAxes[i] = InputValues.Finite(s.GamepadAxes[i]);
        if (!float.IsFinite(s.MousePosition.X) || !float.IsFinite(s.MousePosition.Y)) s.MousePosition = oldMouse;
        s.MouseWheel = InputValues.Finite(s.MouseWheel);
    }

    private static void Clear(InputSample s)
    {
        Array.Clear(s.Keys);
        Array.Clear(s.KeysPressed);
        Array.Clear(s.MouseButtons);
        Array.Clear(s.MouseButtonsPressed);
        Array.Clear(s.GamepadButtons);
        Array.Clear(s.GamepadAxes);
        s.TouchCount = 0;
        s.MouseWheel = 0f;
        s.GamepadConnected = false;
    }
}
