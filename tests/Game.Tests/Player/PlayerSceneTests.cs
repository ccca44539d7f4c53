/*
 * Loads the registered player test scene into a fresh engine and drives it with scripted key
 * presses. W, shift and space go down in turn and W stays down, so each phase starts from the
 * motion of the one before. The error count is zeroed first, so the final check covers what was
 * logged from there on.
 */
using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Dev;
using Skyvolt.Game.Flow;

namespace Skyvolt.Game.Tests.Player;

/// <summary>The development scene boots from the build list and the player runs, sprints and jumps in it without errors.</summary>
public class PlayerSceneTests
{
    [Fact]
    public void PlayerSceneRunsWithoutErrors()
    {
        Log.ResetErrorCount();
        var engine = new Engine();
        SceneList.Register(engine);
        var input = new ScriptedInput();
        InputState.For(engine).Source = input;
        int index = engine.Scenes.IndexOf(PlayerTestScene.Name);
        Assert.True(index >= SceneList.FirstDevelopmentIndex);
        engine.Scenes.LoadSceneNow(index);
        engine.Run(30);
        var player = GameObject.FindWithTag(GameTags.Player)!;
        Assert.NotNull(Camera.Main);
        Assert.NotNull(Camera.Main!.GetComponent<PlayerCamera>());
        var start = player.Transform.Position;
        input.Press(Key.W);
        engine.Run(90);
        input.Press(Key.LeftShift);
        // The sprint soon reaches the ledges ahead and climbs them, which ends it.
        bool sprinted = false, streaks = false;
        // Steps singly because the sprint may hold for only part of these 60 steps; one look after
        // a Run(60) could miss it. The streaks must show in a step where the flag is also set.
        for (int i = 0; i < 60; i++)
        {
            engine.Run(1);
            sprinted |= ThirdPersonUserControl.isSprinting;
            streaks |= ThirdPersonUserControl.isSprinting && player.Transform.Find("Sprint Streaks")!.GameObject.ActiveSelf;
        }
        Assert.True(sprinted);
        Assert.True(streaks);
        input.Press(Key.Space);
        engine.Run(120);
        input.Release(Key.LeftShift);
        SharedState.Reset();
        Assert.True(Vector3.Distance(start, player.Transform.Position) > 5f);
        Assert.Equal(0, Log.ErrorCount);
    }
}
