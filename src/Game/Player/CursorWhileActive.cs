using Skyvolt.Platform.Core;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Player;

/// <summary>
/// Holds the mouse captured (keyboard mode) while its object is active, for a camera that takes over from the
/// follow camera (the vehicle's): a driver sees no pointer over the road, and the wish goes with the camera.
/// </summary>
public sealed class CursorWhileActive : Component
{
    protected override void OnEnable()
    {
        if (GameController.ModeOf(GameController.Instance) == GameController.Keyboard)
            CursorCapture.For(Engine.Current).Set(this, capture: true, visible: false);
    }

    protected override void OnDisable() => CursorCapture.For(Engine.Current).Drop(this);
}
