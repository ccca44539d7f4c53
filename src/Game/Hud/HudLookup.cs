using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Game.Player;

namespace Skyvolt.Game.Hud;

/// <summary>
/// Finds the HUD for components that read its stick or touch field every step. PERF: a scene without a HUD (the
/// development scene, NPC tests) would otherwise search all objects every frame, so a miss is retried once a second.
/// </summary>
internal struct HudLookup
{
    private GameplayUIHandler? hud;
    private double nextTry;

    public GameplayUIHandler? Get()
    {
        if (hud.Alive()) return hud;
        hud = null;
        double now = Time.RealtimeSinceStartup;
        if (now < nextTry) return null;
        nextTry = now + 1.0;
        hud = GameplayUIHandler.Instance;
        return hud;
    }

    /// <summary>Horizontal and vertical of the HUD's movement stick (0, 0 without one; a value that is not a number reads 0).</summary>
    public (float h, float v) Stick()
    {
        var j = Get()?.playerJoystick;
        return j != null && j.IsActiveAndEnabled ? (InputValues.Finite(j.Horizontal), InputValues.Finite(j.Vertical)) : (0f, 0f);
    }
}
