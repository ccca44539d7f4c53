using Raylib_cs;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;

namespace Skyvolt.Desktop;

/// <summary>
/// Carries the game's cursor wish to the window: captured (hidden, locked, relative movement) while the game's wish is
/// in force; shown while the game is frozen or an ad plays, so panels can be clicked. Raylib is told
/// only when the effective state changes.
/// </summary>
internal sealed class CursorState
{
    private bool captured, hidden;

    public void Apply(Engine engine)
    {
        var wish = engine.Services.Get<CursorCapture>();
        bool capture = wish != null && wish.InForce(engine);
        bool hide = !capture && wish != null && wish.HidesPointer(engine);
        if (capture != captured)
        {
            captured = capture;
            if (capture) Raylib.DisableCursor(); else Raylib.EnableCursor();
        }
        if (!capture && hide != hidden)
        {
            hidden = hide;
            if (hide) Raylib.HideCursor(); else Raylib.ShowCursor();
        }
    }
}
