using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Input;

/// <summary>
/// Keyboard, mouse, touches, gamepad and the engine axes of the current engine, for game code.
/// "Down"/"Up" are true in the frame of the change, or, read inside a fixed step, in the first fixed step after it.
/// </summary>
public static class DeviceInput
{
    private static InputState S => InputState.For(Engine.Current);

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    public static bool GetMouseButton(MouseButton b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(MouseButton b) => S.GetMouseButtonUp(b);

    /// <summary>Screen pixels, bottom-left origin, Y up.</summary>
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseDelta => S.MouseDelta;
    public static float MouseWheel => S.MouseWheel;

    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static bool GetGamepadButton(GamepadButton b) => S.GetGamepadButton(b);
    public static float GetGamepadAxis(GamepadAxis a) => S.GetGamepadAxis(a);

    /// <summary>"Horizontal", "Vertical" (smoothed), "Mouse X", "Mouse Y", or any bound axis.</summary>
    public static float GetAxis(string name) => S.Virtual.GetAxis(name);

    /// <summary>Like <see cref="GetAxis"/> without keyboard smoothing.</summary>
    public static float GetAxisRaw(string name) => S.Virtual.GetAxis(name, raw: true);

    /// <summary>A bound button from physical controls only (on-screen buttons do not count).</summary>
    public static bool GetButton(string name) => S.Virtual.GetButton(name, keysOnly: true);
    public static bool GetButtonDown(string name) => S.Virtual.GetButtonDown(name, keysOnly: true);
    public static bool GetButtonUp(string name) => S.Virtual.GetButtonUp(name, keysOnly: true);

    /// <summary>1 keyboard, 2 touch, from settings.json ("controlMode").</summary>
    public static int ControlMode { get => S.Settings.ControlMode; set => S.Settings.ControlMode = value; }

    public static int ScreenWidth => S.ScreenWidth;
    public static int ScreenHeight => S.ScreenHeight;
}

/// <summary>
/// The virtual layer for game code: named buttons ("Jump", "Sprint", "Fire1", "Fire2", "Fire3",
/// "VehicleInteraction", "Crouch", "SwitchWeapon", "Pause", or any name an on-screen button uses) and named axes
/// ("HorizontalJoystick", "VerticalJoystick", "Camera X", "Camera Y", "UpDown", plus the engine axes), fed by
/// on-screen controls and by key bindings. See <see cref="VirtualInputState"/> for what "pressed" means.
/// </summary>
public static class VirtualInput
{
    private static VirtualInputState S => InputState.For(Engine.Current).Virtual;

    public static float GetAxis(string name) => S.GetAxis(name);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);

    public static void SetButtonDown(string name) => S.PressButton(name);
    public static void SetButtonUp(string name) => S.ReleaseButton(name);
    public static void SetAxis(string name, float value) => S.SetAxis(name, value);
}
