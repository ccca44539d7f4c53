/*
 * Each test first brings ThirdPersonUserControl.isSprinting to true and then takes the sprint
 * away: by a wall crawl, a grapple pull, a scene change or the opening cutscene. Seeing the flag
 * set first matters, since a flag that was never set would pass the later check for nothing. Shift
 * is held throughout the takeover, so the flag has to fall without a key release. The flag is
 * static, so it is not tied to the life of one player or engine.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Game.Tests.Traversal;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Traversal;
using Skyvolt.Game.Dev;

namespace Skyvolt.Game.Tests.Player;

/// <summary>
/// The class-wide sprint flag makes the vitals ignore every hit and widens the follow camera, so it must be set only
/// while the player really sprints: never while the locomotion is switched off (crawling, pulled), never after the
/// player is gone.
/// </summary>
public class SprintFlagTests
{
    /// <summary>
    /// Deals 10 damage and wants exactly 10 gone: health of 100 must read 90. A sprint flag left on
    /// would make the hit count for nothing, so this checks the effect of the flag and not just its
    /// value.
    /// </summary>
    private static void AssertHitsLand(PlayerHealthManager vitals)
    {
        float before = vitals.health;
        vitals.GetDamage(10f, new GameObject("Attacker"));
        Assert.Equal(before - 10f, vitals.health);
    }

    [Fact]
    public void SprintingIntoACrawlableWallEndsTheSprint()
    {
        using var rig = new PlayerRig().WithPlayer();
        // The near face stands at z 5.5, which leaves a run-up in which the sprint can be seen
        // before the crawl starts.
        PlayerRig.Box(new Vector3(0f, 10f, 6f), new Vector3(20f, 20f, 1f), GameLayers.Impact);
        rig.Run(5);
        rig.Input.Press(Key.W);
        rig.Input.Press(Key.LeftShift);
        Assert.True(rig.RunUntil(() => ThirdPersonUserControl.isSprinting, 20));
        var crawl = rig.Get<WallCrawlingSystem>();
        Assert.True(rig.RunUntil(() => crawl.isCrawling, 200), "never reached the wall");
        // Ten more steps make sure the crawl has lasted, so the flag is judged in a steady crawl
        // and not at the moment of contact.
        rig.Run(10);
        Assert.True(crawl.isCrawling);
        Assert.False(ThirdPersonUserControl.isSprinting);
        Assert.False(rig.Player!.Transform.Find("Sprint Streaks")!.GameObject.ActiveSelf);
        AssertHitsLand(rig.Get<PlayerHealthManager>());
    }

    [Fact]
    public void BeingPulledByTheGrappleEndsTheSprint()
    {
        using var s = new TraversalScene();
        TraversalScene.Building(60f, 30f);
        s.Step(5);
        s.Input.Press(Key.LeftShift);
        s.Step(5);
        Assert.True(ThirdPersonUserControl.isSprinting);
        s.AimFrom(s.Position + new Vector3(0f, 1.5f, 0f), Vector3.UnitZ);
        s.PressGrapple();
        s.Step(5);
        // Confirms the pull first, so the cleared flag can be put down to the grapple; shift is
        // still held.
        Assert.True(GrappleSystem.isGrappling);
        Assert.False(ThirdPersonUserControl.isSprinting);
        AssertHitsLand(s.Player.GetComponent<PlayerHealthManager>()!);
    }

    [Fact]
    public void TheFlagDoesNotOutliveTheScene()
    {
        var engine = new Engine();
        SceneList.Register(engine);
        var input = new ScriptedInput();
        InputState.For(engine).Source = input;
        engine.Scenes.LoadSceneNow(engine.Scenes.IndexOf(PlayerTestScene.Name));
        engine.Run(10);
        input.Press(Key.LeftShift);
        engine.Run(10);
        Assert.True(ThirdPersonUserControl.isSprinting);

        engine.Scenes.LoadSceneNow(SceneList.MainMenu);
        // Two steps after the load, the flag must be false although shift is still down: the
        // player that set it has gone with its scene.
        engine.Run(2);
        Assert.False(ThirdPersonUserControl.isSprinting);
        SharedState.Reset();
    }

    [Fact]
    public void HoldingSprintThroughTheOpeningSetsTheFlagOnlyWhileTheLocomotionRuns()
    {
        SharedState.Reset();
        var engine = new Engine();
        SceneList.Register(engine);
        var input = new ScriptedInput();
        InputState.For(engine).Source = input;
        PlayerPrefs.SetString("Mode", "Zarn");
        input.Press(Key.LeftShift);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        var parts = GamePlayScene.Last!;
        var control = parts.Player.GetComponent<ThirdPersonUserControl>()!;
        bool sprinted = false;
        // The opening and a second past it; sprinting off the pavement runs into the buildings.
        for (int i = 0; i < (int)((OpeningCutscene.Duration + 1f) * 90f); i++)
        {
            engine.Step(1f / 90f);
            sprinted |= ThirdPersonUserControl.isSprinting;
            if (ThirdPersonUserControl.isSprinting)
                Assert.True(control.IsActiveAndEnabled, $"the flag is set with the locomotion off at frame {i}");
        }
        // The check inside the loop runs only while the flag is set, so without this a run with no
        // sprint at all would pass.
        Assert.True(sprinted);
        input.Release(Key.LeftShift);
        engine.Run(3);
        Assert.False(ThirdPersonUserControl.isSprinting);
        SharedState.Reset();
    }
}
