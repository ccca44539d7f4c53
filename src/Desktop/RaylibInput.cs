using Skyvolt.Platform.Core;

namespace Skyvolt.Desktop;

/// <summary>Feeds the engine's input from raylib's keyboard, mouse, touch and gamepad each frame.</summary>
public sealed class RaylibInput
{
    public RaylibInput(Engine engine) { }
}
