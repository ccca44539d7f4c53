using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Flow;

/// <summary>
/// The build list. Indices 0..4 are the game's scenes, in the order the menus load them; development scenes sit
/// from <see cref="FirstDevelopmentIndex"/> on and are reached with <c>--scene NAME</c>.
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

    /// <summary>Starts a game: clears the class-wide state of an earlier one, names the game's layers, registers its controls and puts every
    /// scene into the engine's build list.</summary>
    public static void Register(Engine engine)
    {
        SharedState.Reset();
        GameLayers.Register();
        GameInput.Register();
        var s = engine.Scenes;
        s.Register(Startup, Skyvolt.Game.Frontend.StartupScene.Name, Skyvolt.Game.Frontend.StartupScene.Build);
        s.Register(MainMenu, Skyvolt.Game.Frontend.MainMenuScene.Name, Skyvolt.Game.Frontend.MainMenuScene.Build);
        s.Register(GamePlay, Skyvolt.Game.Flow.GamePlayScene.Name, Skyvolt.Game.Flow.GamePlayScene.Build);
        s.Register(ScriptedLevel, Skyvolt.Game.Modes.Story.StoryLevelScene.Name, Skyvolt.Game.Modes.Story.StoryLevelScene.Build);
        s.Register(BossGamePlay, Skyvolt.Game.Frontend.MenuRules.BossScene, Skyvolt.Game.Modes.BossScene.Build);
        s.Register(Demo, "Demo", Skyvolt.Game.Dev.EscToMenu.Leavable(Skyvolt.Game.Dev.RenderDemo.Build));
        s.Register(FirstDevelopmentIndex + 1, Skyvolt.Game.Dev.PlayerTestScene.Name, Skyvolt.Game.Dev.EscToMenu.Leavable(Skyvolt.Game.Dev.PlayerTestScene.Build));
        s.Register(FirstDevelopmentIndex + 2, Skyvolt.Game.Traversal.TraversalDemoScene.Name, Skyvolt.Game.Dev.EscToMenu.Leavable(Skyvolt.Game.Traversal.TraversalDemoScene.Build));
        s.Register(FirstDevelopmentIndex + 3, Skyvolt.Game.Traffic.TrafficTestScene.Name, Skyvolt.Game.Dev.EscToMenu.Leavable(Skyvolt.Game.Traffic.TrafficTestScene.Build));
        s.Register(FirstDevelopmentIndex + 4, Skyvolt.Game.Traffic.TrafficTestScene.DemoName, Skyvolt.Game.Dev.EscToMenu.Leavable(Skyvolt.Game.Traffic.TrafficTestScene.BuildDemo));
        s.Register(FirstDevelopmentIndex + 5, Skyvolt.Game.Traffic.TrafficTestScene.WatchName, Skyvolt.Game.Dev.EscToMenu.Leavable(Skyvolt.Game.Traffic.TrafficTestScene.BuildWatch));
        s.Register(FirstDevelopmentIndex + 6, Skyvolt.Game.Vehicles.EntryDemoPilot.SceneName, Skyvolt.Game.Dev.EscToMenu.Leavable(Skyvolt.Game.Vehicles.EntryDemoPilot.Build));
        s.Register(FirstDevelopmentIndex + 7, Skyvolt.Game.Vehicles.HeliDemoPilot.HeliScene, Skyvolt.Game.Dev.EscToMenu.Leavable(Skyvolt.Game.Vehicles.HeliDemoPilot.BuildHeli));
        s.Register(FirstDevelopmentIndex + 8, Skyvolt.Game.Vehicles.HeliDemoPilot.TankScene, Skyvolt.Game.Dev.EscToMenu.Leavable(Skyvolt.Game.Vehicles.HeliDemoPilot.BuildTank));
    }
}
