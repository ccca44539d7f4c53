using Skyvolt.Platform.Core;
using Skyvolt.Platform.Services;

namespace Skyvolt.Game.Player;

/// <summary>
/// The game's wish for the mouse cursor, read by the desktop every frame: while <see cref="Captured"/> the cursor is
/// hidden and held in the window so mouse movement turns the camera without limit; otherwise it shows when
/// <see cref="Visible"/>. The follow camera captures it in keyboard mode. Where the HUD has a pause, Esc pauses and the
/// frozen game frees the cursor until Resume; elsewhere Esc releases it and a click in the game view (while the game
/// is not frozen) captures it again. One per engine, in its services.
/// </summary>
public sealed class CursorCapture
{
    /// <summary>Hidden and locked to the window (relative mouse movement).</summary>
    public bool Captured { get; private set; }

    /// <summary>Shown when not captured (default true).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Captured and in force: the game runs and no full-screen ad is up. While frozen (a panel is open) or an ad
    /// plays, the cursor is free for clicking and mouse movement does not turn the camera.
    /// </summary>
    public bool InForce(Engine engine) =>
        Captured && engine.Time.TimeScale > 0f && !(engine.Services.Get<IAdService>() is HouseAdService { Showing: not null });

    public void Capture() => Captured = true;

    public void Release() => Captured = false;

    /// <summary>The engine's cursor wish, made on first use.</summary>
    public static CursorCapture For(Engine engine) => engine.Services.Get<CursorCapture>() ?? Create(engine);

    private static CursorCapture Create(Engine engine) => engine.Services.GetOrCreate(() => new CursorCapture());
}
