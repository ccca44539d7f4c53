/*
 * Covers the two timed transitions of the front end: the loader that picks a gameplay scene from
 * the stored mode while filling a bar, and the canvas fade. Both run on a bare engine with
 * hand-made objects, stepped frame by frame, so the values in between can be checked as well as
 * the end.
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
    /// Reports progress 0.2, 0.4, 0.6 and 0.8, so the load spans several frames and the bar has
    /// steps to show.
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
        // Created disabled so that loading cannot begin before the bar is wired and the menu scene
        // has settled.
        var sync = new GameObject("Loading").AddComponent<LoadingSync>(l => { l.fillerAsync = bar; l.Enabled = false; });
        engine.Run(2);
        sync.Enabled = true;
        var seen = new List<float>();
        for (int i = 0; i < 30 && engine.Scenes.Active.Name == "MainMenu"; i++)
        {
            engine.Run(1);
            seen.Add(bar.FillAmount);
        }
        Assert.Equal(expected, engine.Scenes.Active.Name);
        Assert.Equal(expected, sync.sceneName);
        // The samples equal their own sorted copy, which means the bar did not move backwards.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(1f, seen[^1], 3); // the engine stops at 0.9 before the switch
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
        Assert.Equal(from, group.Alpha);
        // 25 frames of 0.02 s are 0.5 s, half of the one-second fade, so either direction passes
        // 0.5.
        engine.Run(25, 0.02f);
        Assert.Equal(0.5f, group.Alpha, 1);
        // 55 frames make 1.1 s, past the end; the exact comparison then demands the target itself,
        // without a rounding remainder.
        engine.Run(30, 0.02f);
        Assert.Equal(to, group.Alpha);
    }
}
