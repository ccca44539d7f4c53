using System.Numerics;

namespace Skyvolt.Platform.Input;

/// <summary>
/// An input source driven by code: press and release keys, move the mouse, put fingers down, tilt sticks.
/// State stays until changed; wheel movement is consumed by one sample.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputSample state = new();
    private float wheel;
    private InputSample? under;
    private IInputSource? device;
    private Key passedKey;

    /// <summary>
    /// Lets <paramref name="key"/> of the <paramref name="source"/> underneath through while the script plays (a demo
    /// that drives the player still leaves the player Esc to get out).
    /// </summary>
    public void PassThrough(IInputSource? source, Key key)
    {
        device = ReferenceEquals(source, this) ? null : source;
        passedKey = key;
        under ??= new InputSample();
    }

    public int ScreenWidth { get => state.ScreenWidth; set => state.ScreenWidth = value; }
    public int ScreenHeight { get => state.ScreenHeight; set => state.ScreenHeight = value; }

    public void Press(Key key) => state.Keys[(int)key] = true;
    public void Release(Key key) => state.Keys[(int)key] = false;

    /// <summary>Presses and releases <paramref name="key"/> before the next sample, as a quick tap between two frames.</summary>
    public void Tap(Key key) => state.KeysPressed[(int)key] = true;
    public void Press(MouseButton button) => state.MouseButtons[(int)button] = true;
    public void Release(MouseButton button) => state.MouseButtons[(int)button] = false;

    /// <summary>Presses and releases <paramref name="button"/> before the next sample, as a quick click between two frames.</summary>
    public void Tap(MouseButton button) => state.MouseButtonsPressed[(int)button] = true;
    public void Press(GamepadButton button) { state.GamepadConnected = true; state.GamepadButtons[(int)button] = true; }
    public void Release(GamepadButton button) => state.GamepadButtons[(int)button] = false;

    public void SetAxis(GamepadAxis axis, float value) { state.GamepadConnected = true; state.GamepadAxes[(int)axis] = value; }

    /// <summary>Mouse position in window pixels, top-left origin (like a real back end).</summary>
    public void MoveMouse(float x, float y) => state.MousePosition = new Vector2(x, y);

    public void Scroll(float notches) => wheel += notches;

    /// <summary>Puts finger <paramref name="id"/> down or moves it (window pixels, top-left origin).</summary>
    public void SetTouch(int id, float x, float y)
    {
        for (int i = 0; i < state.TouchCount; i++)
        {
            if (state.TouchIds[i] != id) continue;
            state.TouchPositions[i] = new Vector2(x, y);
            return;
        }
        if (state.TouchCount == InputSample.MaxTouches) throw new InvalidOperationException("too many touches");
        state.TouchIds[state.TouchCount] = id;
        state.TouchPositions[state.TouchCount] = new Vector2(x, y);
        state.TouchCount++;
    }

    public void LiftTouch(int id)
    {
        for (int i = 0; i < state.TouchCount; i++)
        {
            if (state.TouchIds[i] != id) continue;
            for (int j = i + 1; j < state.TouchCount; j++)
            {
                state.TouchIds[j - 1] = state.TouchIds[j];
                state.TouchPositions[j - 1] = state.TouchPositions[j];
            }
            state.TouchCount--;
            return;
        }
    }

    public void Sample(InputSample into)
    {
        Array.Copy(state.Keys, into.Keys, state.Keys.Length);
        for (int i = 0; i < state.KeysPressed.Length; i++) into.KeysPressed[i] |= state.KeysPressed[i];
        Array.Clear(state.KeysPressed);
        Array.Copy(state.MouseButtons, into.MouseButtons, state.MouseButtons.Length);
        for (int i = 0; i < state.MouseButtonsPressed.Length; i++) into.MouseButtonsPressed[i] |= state.MouseButtonsPressed[i];
        Array.Clear(state.MouseButtonsPressed);
        into.MousePosition = state.MousePosition;
        into.MouseWheel = wheel;
        wheel = 0f;
        into.TouchCount = state.TouchCount;
        Array.Copy(state.TouchIds, into.TouchIds, state.TouchCount);
        Array.Copy(state.TouchPositions, into.TouchPositions, state.TouchCount);
        into.GamepadConnected = state.GamepadConnected;
        Array.Copy(state.GamepadButtons, into.GamepadButtons, state.GamepadButtons.Length);
        Array.Copy(state.GamepadAxes, into.GamepadAxes, state.GamepadAxes.Length);
        into.ScreenWidth = state.ScreenWidth;
        into.ScreenHeight = state.ScreenHeight;
        if (device == null || under == null) return;
        device.Sample(under);
        int k = (int)passedKey;
        into.Keys[k] |= under.Keys[k];
        into.KeysPressed[k] |= under.KeysPressed[k];
        Array.Clear(under.KeysPressed);
        Array.Clear(under.MouseButtonsPressed);
    }
}
