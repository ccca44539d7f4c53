/*
 * Registers the scenes in a new engine inside the test process, checks that name and index resolve
 * to each other, then loads the scene, runs it and expects no logged errors.
 */
using Skyvolt.Platform.Core;
using Skyvolt.Game.Flow;

namespace Skyvolt.Desktop.Tests;

public class SceneListTests
{
    [Theory]
    [InlineData(0, "Startup")]
    [InlineData(1, "MainMenu")]
    [InlineData(2, "GamePlay")]
    [InlineData(3, "ScriptedLevel")]
    [InlineData(4, "GamePlay 1")]
    [InlineData(100, "Demo")]
    public void EveryListedSceneBootsWithoutErrorLines(int index, string name)
    {
        // The count is static and outlives an engine, so errors logged by an earlier test would
        // otherwise fail this one.
        Log.ResetErrorCount();
        var engine = new Engine();
        SceneList.Register(engine);
        Assert.Equal(name, engine.Scenes.NameOf(index));
        Assert.Equal(index, Program.ResolveScene(engine, name));
        Assert.Equal(index, Program.ResolveScene(engine, index.ToString()));
        engine.Scenes.LoadSceneNow(index);
        engine.Run(30);
        // Start-up plays its slideshow first; the menu follows the consent (walked through in the front-end tests).
        Assert.Equal(name, engine.Scenes.Active.Name);
        Assert.Equal(0, Log.ErrorCount);
    }
}
