using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Input;

/// <summary>
/// Named buttons and axes of one engine, fed by key bindings (<see cref="InputState.Settings"/>) and by the
/// on-screen controls. A button is held while any of its bound controls or any on-screen button holds it.
/// A button can be locked for every source at once (<see cref="LockButton"/>).
/// Mouse-button bindings are ignored in touch mode and while the left-button press began on the UI, so a click
/// on a panel does not also fire.
/// "Pressed this frame" (GetButtonDown / GetButtonUp, and the same on keys): read outside a fixed step, it is
/// true in the one frame of the change; read inside a fixed step (fixed updates, physics contact and trigger
/// callbacks), it is true in the first fixed step after the change and in no other, so a press on a frame
/// without a fixed step is not lost and a frame with two steps does not see it twice. A press made while the
/// time scale is 0 is seen by frame code only.
/// Engine axes: "Horizontal", "Vertical" = bound keys (smoothed: moves towards the target at 3/s, snapping
/// through 0 on reversal) plus the gamepad left stick (dead zone), clamped to -1..1; the raw variant skips the
/// smoothing. "Mouse X", "Mouse Y" = mouse movement × MouseScale plus right stick × StickLookScale.
/// Other axes: bound keys (±1, raw) plus the value set by on-screen sticks, clamped to -1..1.
/// Non-finite values (a bad gamepad, an on-screen stick, a broken scale in the settings) read as 0.
/// </summary>
public sealed class VirtualInputState
{
    internal sealed class Button
    {
        public ButtonTrack All, Keys;
        public int UiHolds;
        public bool KeyHeld;
        /// <summary>Locks in force; <see cref="Blocked"/> stays set after the last one until every control lets go.</summary>
        public int Locks;
        public bool Blocked;
    }

    internal sealed class Axis
    {
        public float Ui, Key, Smoothed;
    }

    private const float AxisSpeed = 3f;

    private readonly InputState input;
    private readonly Dictionary<string, Button> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Axis> axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private float mouseX, mouseY;

    internal VirtualInputState(InputState input)
    {
        this.input = input;
        foreach (var name in input.Settings.Buttons.Keys) GetButton(name);
        foreach (var name in input.Settings.Axes.Keys) GetAxisEntry(name);
        GetAxisEntry("Horizontal");
        GetAxisEntry("Vertical");
    }

    /// <summary>Set by the UI while the mouse's left-button press is held on a UI element.</summary>
    internal bool MouseOnUi;

    private Button GetButton(string name)
    {
        if (!buttons.TryGetValue(name, out var b)) buttons[name] = b = new Button();
        return b;
    }

    private Axis GetAxisEntry(string name)
    {
        if (!axes.TryGetValue(name, out var a)) axes[name] = a = new Axis();
        return a;
    }

    // ---- fed by on-screen controls ----

    /// <summary>An on-screen control starts holding button <paramref name="name"/> (pressed now if nothing held it).</summary>
    public void PressButton(string name)
    {
        var b = GetButton(name);
        b.UiHolds++;
        Refresh(b);
    }

    /// <summary>An on-screen control stops holding it; unmatched releases are ignored.</summary>
    public void ReleaseButton(string name)
    {
        var b = GetButton(name);
        if (b.UiHolds > 0) b.UiHolds--;
        Refresh(b);
    }

    /// <summary>
    /// Locks button <paramref name="name"/> for every source (keys, mouse, gamepad, on-screen controls): while any
    /// lock holds it reads released and no press gets through. A control still held when the last lock ends counts
    /// again only once it has been let go, as a finger left on a switched-off on-screen button does, so the end of
    /// a lock never reads as a press.
    /// </summary>
    public void LockButton(string name)
    {
        var b = GetButton(name);
        b.Locks++;
        b.Blocked = true;
        Refresh(b);
    }

    /// <summary>Ends one <see cref="LockButton"/>; unmatched calls are ignored.</summary>
    public void UnlockButton(string name)
    {
        var b = GetButton(name);
        if (b.Locks > 0) b.Locks--;
        Refresh(b);
    }

    /// <summary>True while button <paramref name="name"/> is locked.</summary>
    public bool IsLocked(string name) => buttons.TryGetValue(name, out var b) && b.Locks > 0;

    /// <summary>Value an on-screen stick publishes on axis <paramref name="name"/> (-1..1, kept until changed; not a number reads 0).</summary>
    public void SetAxis(string name, float value) => GetAxisEntry(name).Ui = InputValues.Finite(value);

    // ---- read by game code ----

    public bool GetButton(string name, bool keysOnly = false) => Find(name) is { } b && (keysOnly ? b.Keys.Held : b.All.Held);

    public bool GetButtonDown(string name, bool keysOnly = false)
    {
        var b = Find(name);
        if (b == null) return false;
        var t = input.Engine.Time;
        return keysOnly ? b.Keys.Down(t, input.Clock) : b.All.Down(t, input.Clock);
    }

    public bool GetButtonUp(string name, bool keysOnly = false)
    {
        var b = Find(name);
        if (b == null) return false;
        var t = input.Engine.Time;
        return keysOnly ? b.Keys.Up(t, input.Clock) : b.All.Up(t, input.Clock);
    }

    /// <summary>Axis value; see the class notes for what feeds each name. Unknown names read 0 (one log line).</summary>
    public float GetAxis(string name, bool raw = false)
    {
        switch (name)
        {
            case "Mouse X": return mouseX;
            case "Mouse Y": return mouseY;
        }
        if (!axes.TryGetValue(name, out var a))
        {
            if (warned.Add(name)) Log.Info($"input: no axis named '{name}'");
            return 0f;
        }
        if (name == "Horizontal") return System.Math.Clamp((raw ? a.Key : a.Smoothed) + Stick(GamepadAxis.LeftX), -1f, 1f);
        if (name == "Vertical") return System.Math.Clamp((raw ? a.Key : a.Smoothed) + Stick(GamepadAxis.LeftY), -1f, 1f);
        return System.Math.Clamp(a.Key + a.Ui, -1f, 1f);
    }

    private Button? Find(string name)
    {
        if (buttons.TryGetValue(name, out var b)) return b;
        if (warned.Add(name)) Log.Info($"input: no button named '{name}' (bind it in settings.json)");
        // Made on first use so on-screen buttons with game-chosen names work without a binding.
        buttons[name] = b = new Button();
        return b;
    }

    private float Stick(GamepadAxis axis)
    {
        float v = input.GetGamepadAxis(axis);
        float dz = input.Settings.StickDeadZone;
        if (MathF.Abs(v) < dz) return 0f;
        // A dead zone that is not a number (a broken settings file) must not turn the stick into one.
        return InputValues.Finite((v < 0f ? -1f : 1f) * (MathF.Abs(v) - dz) / (1f - dz));
    }

    private void Refresh(Button b, bool keyTapped = false)
    {
        var t = input.Engine.Time;
        bool any = b.KeyHeld || b.UiHolds > 0;
        if (b.Blocked && b.Locks == 0 && !any) b.Blocked = false;
        bool open = !b.Blocked;
        // While an on-screen control holds the button, a key adds no press of its own.
        b.All.Set(open && any, open && keyTapped && b.UiHolds == 0, t.FrameCount, input.Clock.Stamp);
        b.Keys.Set(open && b.KeyHeld, open && keyTapped, t.FrameCount, input.Clock.Stamp);
    }

    /// <summary>A bound key or mouse button went down this frame (it may be up again: a tap shorter than a frame).</summary>
    private bool Tapped(Binding[] list)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var bind = list[i];
            if (bind.Kind == Binding.Device.Key && input.GetKeyDown((Key)bind.Code)) return true;
            if (bind.Kind == Binding.Device.Mouse && MouseCounts && input.GetMouseButtonDown((MouseButton)bind.Code)) return true;
        }
        return false;
    }

    private bool MouseCounts => input.Settings.ControlMode != InputSettings.TouchMode && !MouseOnUi;

    private bool Held(Binding[] list)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var bind = list[i];
            switch (bind.Kind)
            {
                case Binding.Device.Key: if (input.GetKey((Key)bind.Code)) return true; break;
                case Binding.Device.Mouse:
                    if (MouseCounts && input.GetMouseButton((MouseButton)bind.Code)) return true;
                    break;
                default: if (input.GetGamepadButton((GamepadButton)bind.Code)) return true; break;
            }
        }
        return false;
    }

    /// <summary>Re-reads the bound controls; called once per frame after sampling.</summary>
    internal void Update(float dt)
    {
        var s = input.Settings;
        foreach (var pair in s.Buttons)
        {
            var b = GetButton(pair.Key);
            b.KeyHeld = Held(pair.Value);
            Refresh(b, Tapped(pair.Value));
        }
        foreach (var pair in s.Axes)
        {
            var a = GetAxisEntry(pair.Key);
            float target = (Held(pair.Value.positive) ? 1f : 0f) - (Held(pair.Value.negative) ? 1f : 0f);
            a.Key = target;
            if (target != 0f && MathF.Sign(target) != MathF.Sign(a.Smoothed)) a.Smoothed = 0f;
            float step = AxisSpeed * dt;
            a.Smoothed = MathF.Abs(target - a.Smoothed) <= step ? target : a.Smoothed + MathF.Sign(target - a.Smoothed) * step;
        }
        var m = input.MouseDelta * s.MouseScale;
        // A broken scale (infinite, not a number) reads as a still mouse rather than a NaN look.
        mouseX = InputValues.Finite(m.X + Stick(GamepadAxis.RightX) * s.StickLookScale);
        mouseY = InputValues.Finite(m.Y + Stick(GamepadAxis.RightY) * s.StickLookScale);
    }
}
