using Skyvolt.Platform.Input;

namespace Skyvolt.Game;

/// <summary>The game's virtual buttons, each name spelled once.</summary>
public static class GameButtons
{
    public const string Jump = "Jump", Sprint = "Sprint", Crouch = "Crouch";
    /// <summary>Grapple, laser, melee (or the gun in hand).</summary>
    public const string Fire1 = "Fire1", Fire2 = "Fire2", Fire3 = "Fire3";
    public const string FireBall = "FireBall", HighFireBall = "HighFireBall", Smash = "Smash", JumpSmash = "JumpSmash";
    public const string VehicleInteraction = "VehicleInteraction", SwitchWeapon = "SwitchWeapon", Pause = "Pause";
    /// <summary>Opens and closes the free-roam mission list.</summary>
    public const string Missions = "Missions";
    /// <summary>Opens and closes the city map.</summary>
    public const string Map = "Map";
}

/// <summary>The game's virtual axes, each name spelled once ("Horizontal"/"Vertical"/"Mouse X"/"Mouse Y" are the engine's).</summary>
public static class GameAxes
{
    public const string Horizontal = "Horizontal", Vertical = "Vertical", MouseX = "Mouse X", MouseY = "Mouse Y";
    public const string UpDown = "UpDown";
    /// <summary>The touch HUD's move stick and camera stick.</summary>
    public const string HorizontalJoystick = "HorizontalJoystick", VerticalJoystick = "VerticalJoystick";
    public const string CameraX = "Camera X", CameraY = "Camera Y";
}

/// <summary>
/// The controls the game ships with, and its own settings.json numbers; registered with the engine at start-up
/// (<see cref="Flow.SceneList.Register"/>), before the first input is read.
/// </summary>
public static class GameInput
{
    /// <summary>How many pedestrians and traffic vehicles the city keeps, as a multiple of the machine's default: 0 to 8.</summary>
    public const string PopulationScale = "populationScale";
    public const float DefaultPopulationScale = 1f, MaxPopulationScale = 8f;

    public static void Register()
    {
        InputDefaults.Button(GameButtons.Jump, Key.Space, GamepadButton.South);
        InputDefaults.Button(GameButtons.Sprint, Key.LeftShift, GamepadButton.LeftStick, GamepadButton.LeftShoulder);
        InputDefaults.Button(GameButtons.Fire1, Key.F, MouseButton.Left, GamepadButton.RightShoulder);
        InputDefaults.Button(GameButtons.Fire2, MouseButton.Right, GamepadButton.RightTrigger);
        InputDefaults.Button(GameButtons.Fire3, Key.Q, GamepadButton.West);
        InputDefaults.Button(GameButtons.VehicleInteraction, Key.E, GamepadButton.North);
        InputDefaults.Button(GameButtons.Crouch, Key.C, GamepadButton.East);
        InputDefaults.Button(GameButtons.SwitchWeapon, Key.Tab, GamepadButton.DpadRight);
        InputDefaults.Button(GameButtons.Pause, Key.Escape, GamepadButton.Start);
        // The free-roam mission list (the mouse is taken for looking while playing).
        InputDefaults.Button(GameButtons.Missions, Key.M, GamepadButton.Select);
        InputDefaults.Button(GameButtons.Map, Key.B, GamepadButton.DpadLeft);
        // The four button powers, on the number row (the desktop HUD's power bar shows these keys).
        InputDefaults.Button(GameButtons.FireBall, Key.Alpha1);
        InputDefaults.Button(GameButtons.HighFireBall, Key.Alpha2);
        InputDefaults.Button(GameButtons.Smash, Key.Alpha3);
        InputDefaults.Button(GameButtons.JumpSmash, Key.Alpha4);
        InputDefaults.Axis(GameAxes.Horizontal, new Binding[] { Key.D, Key.Right }, new Binding[] { Key.A, Key.Left });
        InputDefaults.Axis(GameAxes.Vertical, new Binding[] { Key.W, Key.Up }, new Binding[] { Key.S, Key.Down });
        InputDefaults.Axis(GameAxes.UpDown, new Binding[] { Key.R, Key.Space, GamepadButton.DpadUp }, new Binding[] { Key.V, Key.LeftControl, GamepadButton.DpadDown });
        InputDefaults.Axis(GameAxes.HorizontalJoystick, Array.Empty<Binding>(), Array.Empty<Binding>());
        InputDefaults.Axis(GameAxes.VerticalJoystick, Array.Empty<Binding>(), Array.Empty<Binding>());
        InputDefaults.Axis(GameAxes.CameraX, Array.Empty<Binding>(), Array.Empty<Binding>());
        InputDefaults.Axis(GameAxes.CameraY, Array.Empty<Binding>(), Array.Empty<Binding>());
        InputDefaults.Number(PopulationScale, DefaultPopulationScale, 0f, MaxPopulationScale);
    }
}
