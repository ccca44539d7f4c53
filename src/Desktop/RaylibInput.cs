using Raylib_cs;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using RL = Raylib_cs.Raylib;
using Key = Skyvolt.Platform.Input.Key;

namespace Skyvolt.Desktop;

/// <summary>
/// Feeds the engine's input from raylib's keyboard, mouse, touch and gamepad 0. Made once after the window
/// opens; it becomes the engine's input source, which the engine samples at the input phase of every frame.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    // Engine order (left, right, middle) and the X server's button numbers.
    private static readonly Raylib_cs.MouseButton[] mouseMap = { Raylib_cs.MouseButton.Left, Raylib_cs.MouseButton.Right, Raylib_cs.MouseButton.Middle };
    private static readonly int[] xButton = { 1, 3, 2 };
    private readonly X11ButtonPresses? serverPresses = X11ButtonPresses.Open();
    private readonly int[] rawPresses = new int[3];
    private readonly ShortClicks shortClicks = new(3);

    private readonly KeyboardKey[] keyMap = new KeyboardKey[(int)Key.Count];
    private readonly Dictionary<KeyboardKey, int> keyIndex = new();

    private static readonly Raylib_cs.GamepadButton[] padMap =
    {
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight,
        Raylib_cs.GamepadButton.RightFaceLeft, Raylib_cs.GamepadButton.RightFaceUp,
        Raylib_cs.GamepadButton.LeftTrigger1, Raylib_cs.GamepadButton.RightTrigger1,
        Raylib_cs.GamepadButton.LeftTrigger2, Raylib_cs.GamepadButton.RightTrigger2,
        Raylib_cs.GamepadButton.MiddleLeft, Raylib_cs.GamepadButton.MiddleRight,
        Raylib_cs.GamepadButton.LeftThumb, Raylib_cs.GamepadButton.RightThumb,
        Raylib_cs.GamepadButton.LeftFaceUp, Raylib_cs.GamepadButton.LeftFaceDown,
        Raylib_cs.GamepadButton.LeftFaceLeft, Raylib_cs.GamepadButton.LeftFaceRight,
    };

    public RaylibInput(Engine engine)
    {
        // Our names mostly match raylib's; the few that differ are translated here, once.
        for (int i = 1; i < keyMap.Length; i++)
        {
            var name = ((Key)i).ToString();
            if (name.StartsWith("Alpha", StringComparison.Ordinal))
                name = new[] { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" }[name[5] - '0'];
            else if (name == "Equals") name = "Equal";
            keyMap[i] = Enum.TryParse<KeyboardKey>(name, out var k) ? k : KeyboardKey.Null;
            if (keyMap[i] != KeyboardKey.Null) keyIndex[keyMap[i]] = i;
        }
        InputState.For(engine).Source = this;
    }

    public void Sample(InputSample into)
    {
        for (int i = 1; i < keyMap.Length; i++)
            into.Keys[i] = keyMap[i] != KeyboardKey.Null && RL.IsKeyDown(keyMap[i]);
        // A key pressed and released between two frames shows only in raylib's queue of presses.
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (keyIndex.TryGetValue((KeyboardKey)k, out int i)) into.KeysPressed[i] = true;
        for (int b = 0; b < mouseMap.Length; b++) into.MouseButtons[b] = RL.IsMouseButtonDown(mouseMap[b]);
        into.MousePosition = RL.GetMousePosition();
        ShortClicks(into);
        into.MouseWheel = RL.GetMouseWheelMove();
        into.ScreenWidth = RL.GetScreenWidth();
        into.ScreenHeight = RL.GetScreenHeight();

        int count = Math.Min(RL.GetTouchPointCount(), InputSample.MaxTouches);
        // On the desktop raylib reports a held mouse button as touch 0; the engine already treats the mouse
        // as the first touch, so that echo is dropped.
        if (count == 1 && RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left) && RL.GetTouchPosition(0) == into.MousePosition) count = 0;
        into.TouchCount = count;
        for (int i = 0; i < count; i++)
        {
            into.TouchIds[i] = RL.GetTouchPointId(i);
            into.TouchPositions[i] = RL.GetTouchPosition(i);
        }

        into.GamepadConnected = RL.IsGamepadAvailable(0);
        if (!into.GamepadConnected) return;
        for (int i = 0; i < padMap.Length; i++) into.GamepadButtons[i] = RL.IsGamepadButtonDown(0, padMap[i]);
        // raylib's stick Y grows downwards and its triggers rest at -1.
        into.GamepadAxes[(int)Skyvolt.Platform.Input.GamepadAxis.LeftX] = RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX);
        into.GamepadAxes[(int)Skyvolt.Platform.Input.GamepadAxis.LeftY] = -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY);
        into.GamepadAxes[(int)Skyvolt.Platform.Input.GamepadAxis.RightX] = RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX);
        into.GamepadAxes[(int)Skyvolt.Platform.Input.GamepadAxis.RightY] = -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY);
        into.GamepadAxes[(int)Skyvolt.Platform.Input.GamepadAxis.LeftTrigger] = (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        into.GamepadAxes[(int)Skyvolt.Platform.Input.GamepadAxis.RightTrigger] = (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
    }

    // Clicks shorter than one of raylib's polls, from the X server's count of presses.
    private void ShortClicks(InputSample into)
    {
        if (serverPresses == null) return;
        Array.Clear(rawPresses);
        serverPresses.Drain(rawPresses);
        bool overWindow = RL.IsCursorOnScreen() || RL.IsCursorHidden();
        for (int b = 0; b < mouseMap.Length; b++)
            if (shortClicks.Step(b, into.MouseButtons[b], rawPresses[xButton[b] - 1], overWindow)) into.MouseButtonsPressed[b] = true;
    }

    public void Dispose() => serverPresses?.Dispose();
}
