using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Flow;

/// <summary>The shipped free-roam scene on a fresh engine, keys and mouse scripted on a 1280x720 window, the opening
/// flight skipped: where a test plays as the player does.</summary>
public static class FreeRoam
{
    public static (Engine engine, ScriptedInput keys, GamePlayScene.Parts parts) Start()
    {
        SharedState.Reset();
        var engine = new Engine();
        var keys = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        SceneList.Register(engine);
        PlayerPrefs.SetString(PrefKeys.Mode, GameModes.Zarn);
        InputState.For(engine).Source = keys;
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        var parts = GamePlayScene.Last!;
        engine.Run(5);
        parts.Cutscene.Player.SkipToEnd();
        engine.Run(20);
        return (engine, keys, parts);
    }
}
