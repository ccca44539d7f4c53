using Skyvolt.Game.Flow;
using Skyvolt.Game.Tests.Frontend;
using Skyvolt.Platform.Input;

namespace Skyvolt.Game.Tests.Dev;

public class DevScenesTests
{
    /// <summary>A development scene started by name is no dead end: Esc goes to the menu, or to the pause where the
    /// scene has one (its Home goes to the menu).</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void EscLeadsOutOfEveryDevelopmentScene(int offset)
    {
        using var run = new MenuRun();
        run.Load(SceneList.FirstDevelopmentIndex + offset);
        run.Seconds(0.5f);
        run.Tap(Key.Escape);
        run.Seconds(0.5f);
        var hud = GameplayUIHandler.Instance;
        bool paused = hud != null && hud.pausePanel != null && hud.pausePanel.ActiveSelf;
        Assert.True(run.Scene == "MainMenu" || paused, $"still in '{run.Scene}' after Esc");
    }
}
