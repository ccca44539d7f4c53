using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Platform.Vehicles;

/// <summary>
/// The scene's control-mode setting, which the player's input and camera read: 1 keyboard and mouse ("simple"),
/// 2 touch (on-screen controls); any other value means "no movement or look input". When created it takes the input
/// settings' control mode, or touch when the scene builder set <see cref="forceTouch"/> (the desktop's --touch flag);
/// touch is then also written back to the input settings, so mouse bindings stop firing under the on-screen controls.
/// One per gameplay scene; <see cref="Instance"/> finds it.
/// </summary>
public sealed class GameController : Component
{
    public const int Keyboard = InputSettings.KeyboardMode, Touch = InputSettings.TouchMode;

    /// <summary>1 keyboard, 2 touch; set when created, may be changed at run time.</summary>
    public int controlMode = Keyboard;

    /// <summary>Start in touch mode whatever the settings say (set by the scene builder before the scene runs).</summary>
    public bool forceTouch;

    [NonSerialized] private static GameController? instance;

    /// <summary>The live game controller of the loaded scenes, or null (looked up only while the cached one is gone).</summary>
    public static GameController? Instance
    {
        get
        {
            if (!instance.Alive()) instance = FindObjectOfType<GameController>();
            return instance;
        }
    }

    /// <summary>The mode of <paramref name="controller"/>, or the input settings' mode when the scene has none.</summary>
    public static int ModeOf(GameController? controller) =>
        controller.Alive() ? controller.controlMode : InputState.For(Engine.Current).Settings.ControlMode;

    protected override void Awake()
    {
        instance = this;
        var settings = InputState.For(Engine.Current).Settings;
        if (forceTouch) settings.ControlMode = Touch;
        controlMode = settings.ControlMode;
    }
}
