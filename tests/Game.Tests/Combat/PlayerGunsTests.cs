/*
 * Loads the whole free-roam scene without a display, feeds it key presses and reads the weapon
 * label. Press, run, release and run again is the pattern for a key: the engine must step while
 * the key is down to notice it. SharedState is reset at both ends, because it outlives a test.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Content;
using Skyvolt.Game.Content.Combat;
using Skyvolt.Game.Content.Gameplay;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Combat;

/// <summary>The free-roam scene's guns, played headless with the keyboard.</summary>
public class PlayerGunsTests
{
    [Fact]
    public void TabCyclesFistsPistolRifleLauncherAndTheHudCountsDownPerShot()
    {
        SharedState.Reset();
        var engine = new Engine();
        var input = new ScriptedInput();
        InputState.For(engine).Source = input;
        SceneList.Register(engine);
        // The mode is set before the scene is loaded.
        PlayerPrefs.SetString(PrefKeys.Mode, GameModes.Zarn);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        engine.Run(700);
        var parts = GamePlayScene.Last!;
        var wm = parts.Weapons;
        var label = parts.Hud.weaponNameText!;
        Assert.Equal("Fist", label.Value);

        var seen = new List<string>();
        // The fourth press comes back round to the fists.
        for (int i = 0; i < 4; i++)
        {
            input.Press(Key.Tab);
            engine.Run(2);
            input.Release(Key.Tab);
            engine.Run(40);
            seen.Add(label.Value);
        }
        Assert.Equal(new[] { "Pistol  12/48", "Rifle  30/120", "Rocket Launcher  1/5", "Fist" }, seen);

        input.Press(Key.Tab);
        engine.Run(2);
        input.Release(Key.Tab);
        engine.Run(40);
        // Three separate presses take the magazine from 12 to 9; the reserve of 48 is not touched.
        for (int shot = 0; shot < 3; shot++)
        {
            input.Press(Key.Q);
            engine.Run(2);
            input.Release(Key.Q);
            engine.Run(30);
        }
        Assert.Equal("Pistol  9/48", label.Value);
        SharedState.Reset();
    }
}
