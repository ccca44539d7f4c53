using System.Runtime.CompilerServices;
using Skyvolt.Platform.Input;

namespace Skyvolt.Platform.Tests;

/// <summary>
/// The engine ships no controls of its own: a game registers its buttons, axes and number settings. These tests
/// stand in for a game with a small table of the usual kind (a jump, a sprint, three fire buttons, the move axes
/// and one number setting).
/// </summary>
internal static class ControlsSetup
{
    [ModuleInitializer]
    internal static void RegisterTestControls()
    {
        InputDefaults.Button("Jump", Key.Space, GamepadButton.South);
        InputDefaults.Button("Sprint", Key.LeftShift, GamepadButton.LeftStick, GamepadButton.LeftShoulder);
        InputDefaults.Button("Fire1", Key.F, MouseButton.Left, GamepadButton.RightShoulder);
        InputDefaults.Button("Fire2", MouseButton.Right, GamepadButton.RightTrigger);
        InputDefaults.Button("Fire3", Key.Q, GamepadButton.West);
        InputDefaults.Button("VehicleInteraction", Key.E, GamepadButton.North);
        InputDefaults.Button("Crouch", Key.C, GamepadButton.East);
        InputDefaults.Button("SwitchWeapon", Key.Tab, GamepadButton.DpadRight);
        InputDefaults.Button("Pause", Key.Escape, GamepadButton.Start);
        InputDefaults.Button("FireBall", Key.Alpha1);
        InputDefaults.Axis("Horizontal", new Binding[] { Key.D, Key.Right }, new Binding[] { Key.A, Key.Left });
        InputDefaults.Axis("Vertical", new Binding[] { Key.W, Key.Up }, new Binding[] { Key.S, Key.Down });
        InputDefaults.Axis("UpDown", new Binding[] { Key.R, GamepadButton.DpadUp }, new Binding[] { Key.V, GamepadButton.DpadDown });
        InputDefaults.Axis("HorizontalJoystick", Array.Empty<Binding>(), Array.Empty<Binding>());
        InputDefaults.Axis("VerticalJoystick", Array.Empty<Binding>(), Array.Empty<Binding>());
        InputDefaults.Axis("Camera X", Array.Empty<Binding>(), Array.Empty<Binding>());
        InputDefaults.Axis("Camera Y", Array.Empty<Binding>(), Array.Empty<Binding>());
        InputDefaults.Number("populationScale", 1f, 0f, 8f);
    }
}
