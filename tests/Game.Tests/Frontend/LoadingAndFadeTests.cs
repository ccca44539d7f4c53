/*
 * Checks that progress shown on screen runs smoothly to its end. The loading bar is sampled frame
 * by frame, first with a LoadingSync alone on a bare Engine, then in the full menu, where a timed
 * wait fills part of the bar before the load starts. The mode stored in PlayerPrefs decides which
 * scene comes in, so it is written before the load is set off. The fade test steps a coroutine by
 * fixed frame times and compares the alpha at the start, middle and end.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Game.Frontend;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Frontend;

public class LoadingAndFadeTests
{
    /// <summary>
    /// Yields 0.2, 0.4, 0.6 and 0.8 as load progress, so the load has intermediate values for the
    /// bar to follow.
    /// </summary>
    private static IEnumerable<float> Steps(Scene scene)
    {
        for (int i = 1; i <= 4; i++) yield return i / 5f;
    }

    [Theory]
    [InlineData("Boss", "GamePlay 1")]
    [InlineData("Mission", "GamePlay")]
    [InlineData("", "GamePlay")]
    public void TheLoaderLoadsTheModesSceneAndItsBarIsFullWhenTheSceneComesIn(string mode, string expected)
    {
        var engine = new Engine();
        engine.Scenes.Register(1, "MainMenu", _ => null);
        engine.Scenes.Register(2, "GamePlay", Steps);
        engine.Scenes.Register(4, "GamePlay 1", Steps);
        engine.Scenes.LoadSceneNow(1);
        PlayerPrefs.SetString(PrefKeys.Mode, mode);
        var bar = new GameObject("Bar").AddComponent<Image>(i => i.Fill = FillMethod.Horizontal);
        // Kept disabled for the first two frames so that the load begins only once sampling is
        // about to start.
        var sync = new GameObject("Loading").AddComponent<LoadingSync>(l => { l.fillerAsync = bar; l.Enabled = false; });
        engine.Run(2);
        sync.Enabled = true;
        var seen = new List<float>();
        for (int i = 0; i < 30 && engine.Scenes.Active.Name == "MainMenu"; i++)
        {
            engine.Run(1);
            // Sampled after the frame has run, so the last entry comes from the very frame in
            // which the scene changed.
            seen.Add(bar.FillAmount);
        }
        Assert.Equal(expected, engine.Scenes.Active.Name);
        Assert.Equal(expected, sync.sceneName);
        // A list equals its sorted copy only if the bar never moved back; standing still is
        // allowed.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(1f, seen[^1], 3); // the engine stops at 0.9 before the switch
    }

    [Theory]
    [InlineData("Zarn", "GamePlay")]   // the character screen's select button starts the wait
    [InlineData("Boss", "GamePlay 1")] // Let's go on the level list does
    public void TheMenusLoadingBarMovesThroughTheWaitAndThenWithTheLoad(string mode, string scene)
    {
        using var run = new MenuRun();
        run.Load(SceneList.MainMenu);
        var menu = MainMenuUIHandler.instance!;
        PlayerPrefs.SetString(PrefKeys.Mode, mode);
        menu.GotoCharacterSelection();
        menu.characterSelection!.Select();
        if (mode == "Boss") run.Button("Lets Go Button").OnClick.Invoke();
        var bar = run.Find("Loading Bar").GetComponent<Image>()!;
        var sync = run.Find("Loading").GetComponent<LoadingSync>()!;

        var seen = new List<float>();
        float waited = 0f, half = -1f;
        // LoadingSync stays disabled during the wait, so its Enabled flag marks the border between
        // the wait and the real load.
        while (!sync.Enabled)
        {
            run.Engine.Run(1, MenuRun.Frame);
            waited += MenuRun.Frame;
            seen.Add(bar.FillAmount);
            // The -1 means not sampled yet, which keeps only the first frame at or past half the
            // delay.
            if (half < 0f && waited >= MainMenuUIHandler.LetsGoDelay / 2f) half = bar.FillAmount;
        }
        Assert.InRange(waited, MainMenuUIHandler.LetsGoDelay - 0.05f, MainMenuUIHandler.LetsGoDelay + 0.05f); // the wait is kept
        Assert.InRange(half, 0.2f, 0.3f);    // half the wait, half the first share
        Assert.InRange(seen[^1], 0.45f, 0.5f);
        // The same list goes on growing, so the order check below also covers the seam: a bar that
        // fell back when the load took over would fail.
        for (int i = 0; i < 900 && run.Scene == "MainMenu"; i++)
        {
            run.Engine.Run(1, MenuRun.Frame);
            seen.Add(bar.FillAmount);
        }
        Assert.Equal(scene, run.Scene);
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(1f, seen[^1], 3);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void AFadeIsLinearAndEndsOnItsTarget(float from, float to)
    {
        var engine = new Engine();
        var host = new GameObject("Host").AddComponent<Fade_Effect>();
        var group = new GameObject("Group").AddComponent<CanvasGroup>();
        engine.Run(1, 0.02f);
        host.StartCoroutine(Fade_Effect.FadeCanvas(group, from, to, 1f));
        // No frame has run yet: the coroutine sets the starting alpha within StartCoroutine.
        Assert.Equal(from, group.Alpha);
        // 25 frames of 0.02 s make half of the one-second fade; the 30 after them reach 1.1 s,
        // past its end, where the alpha must be exactly the target.
        engine.Run(25, 0.02f);
        Assert.Equal(0.5f, group.Alpha, 1);
        engine.Run(30, 0.02f);
        Assert.Equal(to, group.Alpha);
    }
}
