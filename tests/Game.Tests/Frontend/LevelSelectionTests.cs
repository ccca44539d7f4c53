/*
 * Tests level choice at two scales: LevelSelectionTests builds a Level_Selection from bare objects
 * inside a StoryWorld, while StoryMenuTests loads the real main menu through MenuRun and works it
 * with clicks and keys. PlayerPrefs links the two ends, carrying the unlocked level into the
 * screen and the chosen level out of it. In the hand-built tests the prefs and scenes are set up
 * first, then the screen is built and stepped, and only then are its buttons read or clicked.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Game.Frontend;
using Skyvolt.Game.Tests.Modes.Story;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Frontend;

public class LevelSelectionTests
{
    /// <summary>
    /// Child order matters here: the label becomes child 0 and the lock child 1, and the unlock
    /// test finds the lock by that index. Each button starts non-interactable, so one found open
    /// was opened by the screen itself.
    /// </summary>
    private static (Level_Selection Screen, List<GameObject> Buttons, GameObject Panel, GameObject Loading) Screen(int count)
    {
        var panel = StoryWorld.Node("buttons");
        var loading = StoryWorld.Node("loading", active: false);
        var buttons = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var b = new GameObject("level " + i);
            b.Transform.SetParent(panel.Transform, false);
            b.AddComponent<Button>(x => x.Interactable = false);
            StoryWorld.Node("label").Transform.SetParent(b.Transform, false);
            StoryWorld.Node("lock").Transform.SetParent(b.Transform, false);
            buttons.Add(b);
        }
        var screen = StoryWorld.Node("select").AddComponent<Level_Selection>(s => { s.button_panel = panel; s.Loading_pnel = loading; s.Buttons.AddRange(buttons); });
        return (screen, buttons, panel, loading);
    }

    /// <summary>
    /// The stored value is a zero-based index, so one more button than its number is open: 0 opens
    /// one and 2 opens three. 9 lies past the end and simply opens all four.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(9, 4)]
    public void ButtonsUnlockUpToTheStoredLevel(int unlocked, int open)
    {
        using var w = new StoryWorld();
        PlayerPrefs.SetInt(PrefKeys.UnlockedLevel, unlocked);
        var s = Screen(4);
        w.Step();
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i < open, s.Buttons[i].GetComponent<Button>()!.Interactable);
            Assert.Equal(i >= open, s.Buttons[i].Transform.GetChild(1).GameObject.ActiveSelf);
        }
        Assert.NotNull(s.Screen.GetComponent<Skyvolt.Platform.Audio.AudioSource>());
    }

    [Theory]
    [InlineData(true, "ScriptedLevel")]
    [InlineData(false, "MainMenu")]
    public void ALevelOrBackShowsTheLoadingPanelAndLoads(bool level, string scene)
    {
        using var w = new StoryWorld();
        w.Engine.Scenes.Register(SceneList.MainMenu, "MainMenu", _ => null);
        w.Engine.Scenes.Register(SceneList.ScriptedLevel, "ScriptedLevel", _ => null);
        var s = Screen(2);
        w.Step();
        if (level) s.Screen.click_level_btn(1); else s.Screen.click_back();
        // The panels swap inside the click call, so they are checked before any step; the new
        // scene is only looked for after two more.
        Assert.False(s.Panel.ActiveSelf);
        Assert.True(s.Loading.ActiveSelf);
        if (level) Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.CurrentLevel));
        w.Step(2);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
    }
}

public class StoryMenuTests
{
    [Fact]
    public void TheMenusStoryScreenLoadsTheFirstChapterAndKeepsTheOthersLocked()
    {
        using var run = new MenuRun();
        run.Load(SceneList.MainMenu);
        run.Find("Daily Reward").SetActive(false);
        run.Click("Story Button");
        Assert.True(run.Find("Story Levels").ActiveSelf);
        Assert.True(run.Button("Chapter 1").Interactable);
        Assert.False(run.Find("Chapter 1").Transform.GetChild(1).GameObject.ActiveSelf);
        for (int i = 2; i <= MenuStory.Chapters.Length; i++)
        {
            Assert.False(run.Button($"Chapter {i}").Interactable);
            Assert.True(run.Find($"Chapter {i}").Transform.GetChild(1).GameObject.ActiveSelf);
        }

        // The locked chapter is clicked first, because once Chapter 1 has raised the loading panel
        // a wrong reaction to Chapter 2 could no longer be seen.
        run.Click("Chapter 2");
        Assert.False(run.Find("Story Loading").ActiveSelf);
        run.Click("Chapter 1");
        Assert.True(run.Find("Story Loading").ActiveSelf);
        // The frame limit turns a load that never finishes into a failed scene check instead of an
        // endless loop.
        for (int i = 0; i < 600 && run.Scene == "MainMenu"; i++) run.Engine.Run(1, MenuRun.Frame);
        Assert.Equal(Skyvolt.Game.Modes.Story.StoryLevelScene.Name, run.Scene);
        Assert.Equal(0, Skyvolt.Platform.Storage.PlayerPrefs.GetInt(PrefKeys.CurrentLevel));
    }

    [Fact]
    public void EscClosesTheStoryScreen()
    {
        using var run = new MenuRun();
        run.Load(SceneList.MainMenu);
        run.Find("Daily Reward").SetActive(false);
        run.Click("Story Button");
        run.Tap(Skyvolt.Platform.Input.Key.Escape);
        Assert.False(run.Find("Story Levels").ActiveSelf);
    }
}
