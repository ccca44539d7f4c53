/*
 * Checks the scripted level's manager, the helper functions its triggers call, and the event that
 * reacts to the player's tag. The manager tests work through stored preferences, the time scale
 * and registered scenes, which is where its effects can be seen. Functions wires a player, a
 * health cube and two canvas groups together for the tests of health, camera, fade and placement.
 * Several effects arrive only on a later frame, so the steps between a call and its assertion are
 * part of what is being tested.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes.Story;
using Skyvolt.Game.Police;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Modes.Story;

public class ScriptedFlowTests
{
    [Theory]
    // A first visit replaces whatever balance there was with 1000: that is the rule.
    [InlineData(0, 5000, 1000)]
    [InlineData(0, 0, 1000)]
    [InlineData(1, 5000, 5000)]
    public void TheFirstVisitSetsTheBalanceOnce(int timeline, int coins, int expected)
    {
        using var w = new StoryWorld();
        PlayerPrefs.SetInt(PrefKeys.Timeline, timeline);
        PlayerPrefs.SetInt(PrefKeys.Coins, coins);
        // Starting at half speed makes the later check for 1 meaningful, since it can pass only if
        // the manager resets the time scale.
        w.Engine.Time.TimeScale = 0.5f;
        StoryWorld.Node("manager").AddComponent<My_Level_Manager>();
        w.Step();
        Assert.Equal(expected, Coins.Balance);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Timeline));
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        // The logged figure is the balance from before the grant, for example 5000 where the
        // stored balance ends as 1000.
        Assert.Contains(InvariantText.Decimal(coins), w.Lines);
    }

    [Fact]
    public void FailingShowsThePanelCallsThePoliceOffAndFreezesUntilTheMenu()
    {
        using var w = new StoryWorld();
        // Both scenes are registered with builders that create nothing, which gives the menu click
        // a scene to load.
        w.Engine.Scenes.Register(SceneList.MainMenu, "MainMenu", _ => null);
        w.Engine.Scenes.Register(SceneList.ScriptedLevel, "ScriptedLevel", _ => null);
        PlayerPrefs.SetInt(PrefKeys.Timeline, 1);
        var panel = StoryWorld.Node("failed", active: false);
        // The wanted manager sits on a hidden node and starts at 4, so reaching 0 shows that
        // failing the level clears it by a direct call.
        var wanted = StoryWorld.Node("wanted", active: false).AddComponent<WantedLevelManager>(m => m.currentWantedLevel = 4);
        var manager = StoryWorld.Node("manager").AddComponent<My_Level_Manager>(m => { m.failed_panel = panel; m.wanted_level_manager = wanted; });
        w.Step();
        manager.my_level_failed();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0, wanted.currentWantedLevel);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        // These three calls must leave a failed level frozen; time runs again only once the menu
        // is chosen.
        manager.my_level_complete();
        manager.next_click();
        manager.home_click_ads();
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        manager.main_menu_click();
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        // The load is not complete when the click returns, so frames are stepped before the active
        // scene is read.
        w.Step(2);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void RestartReloadsTheActiveSceneByName()
    {
        using var w = new StoryWorld();
        int builds = 0;
        // The builder counts its runs and creates a fresh manager each time, so two builds mean
        // the scene was really reloaded, not merely kept active.
        w.Engine.Scenes.Register(SceneList.ScriptedLevel, "ScriptedLevel", _ =>
        {
            builds++;
            StoryWorld.Node("manager").AddComponent<My_Level_Manager>();
            return null;
        });
        w.Engine.Scenes.LoadSceneNow(SceneList.ScriptedLevel);
        w.Step();
        FindManager().my_level_failed();
        FindManager().restart_click();
        w.Step(3);
        Assert.Equal(2, builds);
        Assert.Equal("ScriptedLevel", SceneManager.GetActiveScene().Name);
        Assert.Equal(1f, w.Engine.Time.TimeScale);

        // Looked up anew for each call, because the scene builder creates the manager and keeps no
        // reference to it.
        static My_Level_Manager FindManager() => EngineObject.FindObjectOfType<My_Level_Manager>()!;
    }

    /// <summary>
    /// Maximum health is 1000, which makes 500 the half mark used by the health cases. The cube
    /// starts hidden, the fade clear and the controls opaque, so each test begins from the state
    /// its effect has to change.
    /// </summary>
    private static (Trigger_functions Fns, PlayerHealthManager Vitals, GameObject Cube, CanvasGroup Fade, CanvasGroup Controls) Functions()
    {
        var player = new GameObject("Player") { Tag = GameTags.Player };
        var vitals = player.AddComponent<PlayerHealthManager>(p => { p.maxHealth = 1000f; p.maxEnergy = 40f; p.maxPower = 40f; });
        var cube = StoryWorld.Node("health cube", active: false);
        var fade = StoryWorld.Node("fade").AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var controls = StoryWorld.Node("controls").AddComponent<CanvasGroup>(g => g.Alpha = 1f);
        var fns = StoryWorld.Node("functions").AddComponent<Trigger_functions>(t =>
        {
            t.Player = player;
            t.health_cube = cube;
            t.my_canvas = fade;
            t.control_canvas = controls;
        });
        return (fns, vitals, cube, fade, controls);
    }

    /// <summary>
    /// The cases at 501 and 500 pin the boundary: exactly half of 1000 already shows the cube.
    /// </summary>
    [Theory]
    [InlineData(1000f, false)]
    [InlineData(501f, false)]
    [InlineData(500f, true)]
    [InlineData(120f, true)]
    public void TheHealthCubeShowsAtHalfHealthOrLess(float health, bool shown)
    {
        using var w = new StoryWorld();
        var f = Functions();
        w.Step();
        f.Vitals.health = health;
        w.Step();
        Assert.Equal(shown, f.Cube.ActiveSelf);
        f.Fns.increse_health();
        Assert.Equal(1000f, f.Vitals.health);
        // Health is full as soon as the call returns, but the cube's visibility is checked again
        // only after another frame.
        w.Step();
        Assert.False(f.Cube.ActiveSelf);
    }

    [Fact]
    public void TheCameraAndTheControlsGoOffAndOnTogether()
    {
        using var w = new StoryWorld();
        var f = Functions();
        // The camera is a separate node passed in by the test, while the controls group is the one
        // wired in Functions, so one call has to reach both.
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        f.Fns.main_can_off(camGo);
        Assert.False(cam.Enabled);
        Assert.Equal(0f, f.Controls.Alpha);
        f.Fns.main_can_ON(camGo);
        Assert.True(cam.Enabled);
        Assert.Equal(1f, f.Controls.Alpha);
    }

    [Fact]
    public void TheFadeMovesThePlayerOnlyOnceTheOverlayIsFullAndThenDropsIt()
    {
        using var w = new StoryWorld();
        var f = Functions();
        var target = StoryWorld.Node("spot").Transform;
        target.Position = new Vector3(30, 5, 40);
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        w.Step();
        f.Fns.fadeIN_Out(target);
        var player = f.Vitals.Transform;
        float lastAlpha = 0f;
        bool moved = false;
        // The cap of 80 frames keeps a fade that never moves the player from looping forever; the
        // assertion after the loop then reports it.
        for (int i = 0; i < 80 && !moved; i++)
        {
            // Read before the step, so on leaving the loop it holds the overlay's value from just
            // before the frame that moved the player. Read afterwards, it could already belong to
            // the fade back.
            lastAlpha = f.Fade.Alpha;
            w.Step();
            moved = player.Position == target.Position;
            if (!moved) Assert.True(f.Fade.GameObject.ActiveSelf);
        }
        Assert.True(moved);
        Assert.True(lastAlpha > 0.9f, $"the overlay was at {lastAlpha} before the move");
        Assert.Equal(target.Rotation, player.Rotation);
        // Hidden at once, the ramp back runs on the hidden overlay.
        Assert.False(f.Fade.GameObject.ActiveSelf);
        w.Seconds(1.2f);
        Assert.Equal(0f, f.Fade.Alpha);
    }

    [Fact]
    public void SettingThePlayersPlaceWaitsOneFrame()
    {
        using var w = new StoryWorld();
        var f = Functions();
        var target = StoryWorld.Node("spot").Transform;
        target.Position = new Vector3(-8, 0, 3);
        w.Step();
        f.Fns.Set_player_pos(target);
        // Nothing moves during the call itself; the position changes in the following frame, and
        // by then the overlay, active until now, is hidden too.
        Assert.NotEqual(target.Position, f.Vitals.Transform.Position);
        w.Step();
        Assert.Equal(target.Position, f.Vitals.Transform.Position);
        Assert.False(f.Fade.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Human", 0)]
    [InlineData("Untagged", 0)]
    public void OnlyThePlayerSetsOffATriggerEvent(string tag, int expected)
    {
        using var w = new StoryWorld();
        var at = new Vector3(5, 0, 5);
        var trigger = StoryWorld.Volume<trigger_evnet>(at);
        int enter = 0, stay = 0, exit = 0;
        trigger.onPlayerEnter.AddListener(() => enter++);
        trigger.onPlayerStay.AddListener(() => stay++);
        trigger.onPlayerExit.AddListener(() => exit++);
        w.Step();
        w.WalkThrough(StoryWorld.Walker(tag), at, framesInside: 4);
        Assert.Equal(expected, enter);
        Assert.Equal(expected, exit);
        // Stay repeats while the player is inside, so four frames inside must give at least three
        // calls. Enter and exit must each come exactly once, and other tags must cause neither.
        Assert.Equal(expected > 0, stay >= 3);
    }
}
