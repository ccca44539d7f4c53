/*
 * Checks on the real gameplay scene that a button lying under another panel answers neither Enter
 * nor a click, and that buttons on top stay reachable. Each test builds a Run, which loads the
 * scene with scripted input and a house ad service and skips the opening cutscene. Tests then open
 * a panel, step the engine so the UI catches up, and compare UiSystem.Reaches with what a real key
 * press or click does. Two further tests cover the mouse being freed on the way to the menu and
 * the drawing order of the ad notices.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Services;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Hud;

/// <summary>The real "GamePlay" scene: what the loading screen, an ad, the "no ad" notice and the pause panel cover
/// takes neither the keyboard nor the mouse.</summary>
public class CoveredPanelTests
{
    /// <summary>
    /// Owns one engine with its scene, input and temporary data folder; disposing it deletes the
    /// folder.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly Engine Engine = new();
        public readonly ScriptedInput Input = new() { ScreenWidth = 1280, ScreenHeight = 720 };
        public readonly GamePlayScene.Parts Parts;
        /// <summary>
        /// A new Guid for each run keeps saved data from leaking between tests.
        /// </summary>
        private readonly string folder = Path.Combine(Path.GetTempPath(), "skyvolt-cover-tests", Guid.NewGuid().ToString("N"));

        public Run(string mode, AdFailureMode ads = AdFailureMode.None)
        {
            // The reset comes first because prefs and other shared state outlast an engine. The ad
            // service, input source, scene list and mode are then set before the load, so the
            // scene starts up with them in place.
            SharedState.Reset();
            Directory.CreateDirectory(folder);
            Engine.Platform.PersistentDataPath = folder;
            Engine.Services.Set<IAdService>(new HouseAdService(Engine) { AdSeconds = 5f, LoadSeconds = 0.05f, FailureMode = ads });
            InputState.For(Engine).Source = Input;
            SceneList.Register(Engine);
            PlayerPrefs.SetString("Mode", mode);
            Engine.Scenes.LoadSceneNow(SceneList.GamePlay);
            Parts = GamePlayScene.Last!;
            Engine.Run(5);
            // Skipping still leaves a little of the cutscene to play, which the 20 frames after it
            // use up; until then the scene is not ready for input.
            Parts.Cutscene.Player.SkipToEnd();
            Engine.Run(20);
        }

        public UiSystem Ui => UiSystem.For(Engine);

        public Button Find(GameObject root, string name) => root.Transform.FindDeep(name)!.GameObject.GetComponent<Button>()!;

        /// <summary>
        /// Press and release each get their own frame, so one call is one complete key stroke.
        /// </summary>
        public void Enter()
        {
            Input.Press(Key.Enter);
            Engine.Run(1);
            Input.Release(Key.Enter);
            Engine.Run(1);
        }

        public void Click(Button b)
        {
            var centre = b.GetComponent<RectTransform>()!.PixelRect.Center;
            // Y is flipped between the rect's and the mouse's coordinates: on this 720-high screen
            // a centre at 200 is sent as 520.
            Input.MoveMouse(centre.X, Input.ScreenHeight - centre.Y);
            Engine.Run(1);
            Input.Press(MouseButton.Left);
            Engine.Run(1);
            Input.Release(MouseButton.Left);
            Engine.Run(1);
        }

        public void Dispose()
        {
            // A file still held open must not fail a test that has passed, so an IOException only
            // leaves the folder behind.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    // The camera held the mouse for looking; the menu it leaves for must get the pointer back.
    [Fact]
    public void PauseThenHomeGivesTheMenuAFreeMouse()
    {
        using var run = new Run("Zarn");
        var cursor = Skyvolt.Game.Player.CursorCapture.For(run.Engine);
        Assert.True(cursor.InForce(run.Engine));
        run.Input.Press(Key.Escape);
        run.Engine.Run(1);
        run.Input.Release(Key.Escape);
        run.Engine.Run(1);
        Assert.True(run.Parts.Hud.pausePanel!.ActiveSelf);
        run.Click(run.Find(run.Parts.Hud.pausePanel!, "Home Button"));
        run.Engine.Run(10);
        Assert.Equal("MainMenu", run.Engine.Scenes.Active.Name);
        // The pause must not follow the player out: game time has to run at full speed again in
        // the menu.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(cursor.InForce(run.Engine), "the menu is left with a captured mouse");
        Assert.True(cursor.Visible);
    }

    [Fact]
    public void EnterUnderTheLoadingScreenDoesNotAdvanceTheLevelAgain()
    {
        using var run = new Run("Mission");
        var gm = run.Parts.GameManager;
        gm.LevelComplete();
        run.Engine.Run(3 * 90 + 10);
        var next = run.Find(gm.misisonCompleted!, "Next Button");
        run.Ui.Navigation.Selected = next;
        // Read after LevelComplete has run, so the comparisons below measure only what the Next
        // button adds.
        int level = PlayerPrefs.GetInt("Level");

        run.Enter();
        Assert.Equal(level + 1, PlayerPrefs.GetInt("Level"));
        Assert.True(gm.loadingScreen!.ActiveInHierarchy);
        Assert.True(next.IsActiveAndEnabled); // still there, under the loading screen

        // The second Enter and the click both aim at the covered button. The level must stay at
        // one above the start, so 4 would become 5 and not 6 or 7, and the selection is dropped.
        run.Enter();
        run.Click(next);
        Assert.Equal(level + 1, PlayerPrefs.GetInt("Level"));
        Assert.Null(run.Ui.Navigation.Selected);
    }

    [Theory]
    [InlineData("HUD")]
    [InlineData("pause")]
    [InlineData("complete")]
    [InlineData("killed")]
    [InlineData("health offer")]
    [InlineData("energy offer")]
    public void EveryButtonShownOnTopIsReachable(string screen)
    {
        using var run = new Run("Zarn");
        var p = run.Parts;
        GameObject? top = screen switch
        {
            "pause" => p.Hud.pausePanel,
            "complete" => p.GameManager.misisonCompleted,
            "killed" => p.GameManager.playerKilledPanel,
            "health offer" => p.Hud.lowHealthPanel,
            "energy offer" => p.Hud.lowEnergyPanel,
            _ => null,
        };
        // The panel is switched on directly, without the events that normally lead to it. "HUD"
        // gives null: nothing is opened and the buttons are taken from the HUD itself.
        top?.SetActive(true);
        var buttons = (top ?? p.Hud.GameObject).GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.True(run.Ui.Reaches(b), $"{b.Name} on the {screen} is covered"));
    }

    [Fact]
    public void ARunStartedInTheSceneGetsTheServicesOwnNoticesAboveEverything()
    {
        using var run = new Run("Zarn");
        var ads = AdsManager.instance!;
        // The notice is hidden until needed, so inactive children are searched as well.
        Assert.Contains(ads.noAdsAvailable!.GetComponentsInChildren<Text>(true), t => t.Value == AdsPanels.NoAdsLine);
        // The congratulation comes while the house ad is still up, so it draws over the ad.
        var canvas = ads.congratesPanel!.Transform.Parent!.GameObject.GetComponent<Canvas>()!;
        Assert.True(canvas.SortOrder > HouseAdOverlay.SortOrder, $"notices at {canvas.SortOrder}");
    }

    [Theory]
    [InlineData("pause panel over the HUD", AdFailureMode.None)]
    [InlineData("ad over a refill offer", AdFailureMode.None)]
    [InlineData("no-ad notice over a refill offer", AdFailureMode.NoFill)]
    [InlineData("loading screen over the death panel", AdFailureMode.None)]
    public void WhatACoverHidesTakesNoKeyboardOrMouse(string cover, AdFailureMode ads)
    {
        using var run = new Run("Zarn", ads);
        var p = run.Parts;
        var vitals = p.Player.GetComponent<PlayerHealthManager>()!;
        // Each case fills in three things for the shared check at the end: the button to be
        // covered, a test for whether it has acted, and the way to open the cover.
        Button under;
        Func<bool> pressed;
        Action openCover;
        switch (cover)
        {
            case "pause panel over the HUD":
                under = run.Find(p.Hud.GameObject, "Sound On Button");
                // A press shows as the pref reaching 0, so the check relies on it holding another
                // value beforehand.
                pressed = () => PlayerPrefs.GetInt("audio") == 0;
                openCover = p.Hud.OpenPause;
                break;
            case "loading screen over the death panel":
                p.GameManager.PlayerKilled();
                run.Engine.Run(3 * 90 + 10);
                under = run.Find(p.GameManager.playerKilledPanel!, "Home Button");
                pressed = () => run.Engine.Scenes.Active.Name != GamePlayScene.Name;
                openCover = () => p.GameManager.loadingScreen!.SetActive(true);
                break;
            default:
                // Damage one point above full health brings up the refill offer while the player
                // still counts as alive; declining it is what would end that.
                vitals.GetDamage(vitals.maxHealth + 1f, p.Player);
                under = run.Find(p.Hud.lowHealthPanel!, "Decline Button");
                pressed = () => !vitals.isAlive;
                var watch = run.Find(p.Hud.lowHealthPanel!, "Watch Button");
                // Both ad cases come through here. The failure mode given to the ad service
                // decides whether watching brings up the ad or, with NoFill, the notice.
                openCover = () => watch.OnClick.Invoke();
                break;
        }
        // Without this check a button that was never reachable would pass the test for the wrong
        // reason.
        Assert.True(run.Ui.Reaches(under), $"{under.Name} is covered before the {cover} opens");
        openCover();
        run.Engine.Run(2);
        Assert.False(run.Ui.Reaches(under), $"{under.Name} is still reachable under the {cover}");

        // Selecting the covered button by hand gives Enter a target, so the UI itself has to
        // refuse it. The click then tries the same by mouse.
        run.Ui.Navigation.Selected = under;
        run.Enter();
        run.Click(under);
        Assert.False(pressed(), $"{under.Name} answered under the {cover}");
    }
}
