using System.Numerics;

namespace Skyvolt.Platform.Input;

/// <summary>Raw device state of one moment, filled in place by an <see cref="IInputSource"/> (no allocation).</summary>
public sealed class InputSample
{
    public const int MaxTouches = 10;

    public readonly bool[] Keys = new bool[(int)Key.Count];

    /// <summary>Keys that went down since the last sample, even if already up again (a tap shorter than a frame).
    /// Back ends that cannot tell leave it clear; the input clears it after reading.</summary>
    public readonly bool[] KeysPressed = new bool[(int)Key.Count];
    public readonly bool[] MouseButtons = new bool[(int)MouseButton.Count];

    /// <summary>Mouse buttons that went down since the last sample, even if already up again (a click shorter than a
    /// frame), as <see cref="KeysPressed"/>.</summary>
    public readonly bool[] MouseButtonsPressed = new bool[(int)MouseButton.Count];

    /// <summary>Mouse position in window pixels, origin top left, Y down (as back ends report it).</summary>
    public Vector2 MousePosition;

    /// <summary>Wheel movement since the last sample, notches (+ away from the user).</summary>
    public float MouseWheel;

    /// <summary>Real touch points this moment: ids and positions in window pixels, top-left origin.</summary>
    public readonly int[] TouchIds = new int[MaxTouches];
    public readonly Vector2[] TouchPositions = new Vector2[MaxTouches];
    public int TouchCount;

    public bool GamepadConnected;
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];
    public readonly float[] GamepadAxes = new float[(int)GamepadAxis.Count];

    /// <summary>Window size in pixels.</summary>
    public int ScreenWidth = 1920, ScreenHeight = 1080;
}

/// <summary>A device back end: the desktop's raylib source, or a scripted one in tests.</summary>
public interface IInputSource
{
    /// <summary>Writes the current device state into <paramref name="into"/>; fields it does not touch keep their values.</summary>
    void Sample(InputSample into);
}
