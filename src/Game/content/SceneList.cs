using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Content;

/// <summary>
/// The build list. Indices 0..4 are the game's scenes, in the order the menus load them; development scenes sit
/// from <see cref="FirstDevelopmentIndex"/> on and are reached with <c>--scene NAME</c>.
/// A mode not built yet has a stand-in scene with a notice and a way back to the menu.
/// </summary>
public static class SceneList
{
    public const int Startup = 0;
    public const int MainMenu = 1;
    public const int GamePlay = 2;
    /// <summary>The scene the scripted-level selection starts.</summary>
    public const int ScriptedLevel = 3;
    /// <summary>"GamePlay 1", the boss mode's gameplay scene.</summary>
    public const int BossGamePlay = 4;
    public const int FirstDevelopmentIndex = 100;
    public const int Demo = FirstDevelopmentIndex;

    /// <summary>The scene a plain start opens.</summary>
    public const int DefaultStart = Startup;

    /// <summary>Starts a game: clears the class-wide state of an earlier one, names the game's layers and puts every
    /// scene into the engine's build list.</summary>
    public static void Register(Engine engine)
    {
        SharedState.Reset();
        GameLayers.Register();
        var s = engine.Scenes;
        s.Register(Startup, Frontend.StartupScene.Name, Frontend.StartupScene.Build);
        s.Register(MainMenu, Frontend.MainMenuScene.Name, Frontend.MainMenuScene.Build);
        s.Register(GamePlay, Gameplay.GamePlayScene.Name, Gameplay.GamePlayScene.Build);
        s.Register(ScriptedLevel, "ScriptedLevel", Skyvolt.Game.Flow.StandInScene.For("SCRIPTED LEVEL", "The scripted level is coming soon."));
        s.Register(BossGamePlay, Skyvolt.Game.Frontend.MenuRules.BossScene, Skyvolt.Game.Flow.StandInScene.For("BOSS FIGHTS", "The boss fights are coming soon."));
        s.Register(Demo, "Demo", Dev.RenderDemo.Build);
        s.Register(FirstDevelopmentIndex + 1, Dev.PlayerTestScene.Name, Dev.PlayerTestScene.Build);
        s.Register(FirstDevelopmentIndex + 2, Traversal.TraversalDemoScene.Name, Traversal.TraversalDemoScene.Build);
        s.Register(FirstDevelopmentIndex + 3, Vehicles.TrafficTestScene.Name, Vehicles.TrafficTestScene.Build);
        s.Register(FirstDevelopmentIndex + 4, Vehicles.TrafficTestScene.DemoName, Vehicles.TrafficTestScene.BuildDemo);
        s.Register(FirstDevelopmentIndex + 5, Vehicles.TrafficTestScene.WatchName, Vehicles.TrafficTestScene.BuildWatch);
        s.Register(FirstDevelopmentIndex + 6, Vehicles.EntryDemoPilot.SceneName, Vehicles.EntryDemoPilot.Build);
    }
}
