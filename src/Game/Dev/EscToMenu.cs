using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Game.Dev;

/// <summary>
/// Esc leaves a development scene for the main menu, so no scene started by name is a dead end. A scene whose HUD has
/// a pause panel keeps Esc for the pause (its Home button is the way out).
/// </summary>
public sealed class EscToMenu : Component
{
    protected override void Update()
    {
        if (!DeviceInput.GetKeyDown(Key.Escape)) return;
        var hud = GameplayUIHandler.Instance;
        if (hud.Alive() && hud.pausePanel != null) return;
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneList.MainMenu);
    }

    /// <summary>The development scene <paramref name="build"/> with the way out added.</summary>
    public static SceneBuilder Leavable(SceneBuilder build) => scene =>
    {
        new GameObject("Esc To Menu").AddComponent<EscToMenu>();
        return build(scene);
    };
}
