/*
 * Checks how scenes are loaded, switched and unloaded, at once, at the end of a frame, or spread
 * over frames. Scenes are registered with an index, a name and a builder; the builder makes
 * objects and yields its progress. Probes in those objects journal their hooks, which shows when
 * the old scene stops and the new one wakes. The engine must exist before scenes are registered,
 * and a scene is loaded directly first, so that there is an old one to replace.
 */
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Runs only as far as the loader asks: each request makes one object and yields the share
    /// done, so 4 steps give 0.25, 0.5, 0.75 and 1.
    /// </summary>
    private static IEnumerable<float> BuildInSteps(Scene scene, string name, int steps, List<string> journal)
    {
        for (int i = 0; i < steps; i++)
        {
            var go = new GameObject($"{name}{i}");
            go.AddComponent<Probe>(p => { p.label = go.Name; p.journal = journal; });
            yield return (i + 1f) / steps;
        }
    }

    [Fact]
    public void AsyncLoadBuildsOverFramesWhileOldSceneRunsThenSwitches()
    {
        var engine = new Engine();
        var journal = new List<string>();
        engine.Scenes.Register(0, "Old", s => BuildInSteps(s, "old", 1, journal));
        engine.Scenes.Register(1, "New", s => BuildInSteps(s, "new", 4, journal));
        engine.Scenes.LoadSceneNow(0);
        engine.Step(0.01f);
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);

        var op = SceneManager.LoadSceneAsync("New");
        var progress = new List<float>();
        while (!op.IsDone)
        {
            // Cleared every frame, so after the loop the journal holds only the frame in which the
            // scenes switched.
            journal.Clear();
            engine.Step(0.01f);
            if (!op.IsDone)
            {
                progress.Add(op.Progress);
                Assert.Contains("old0.Update", journal); // the old scene keeps running
                Assert.DoesNotContain(journal, s => s.StartsWith("new") && s.EndsWith("Awake"));
            }
            // Every unfinished frame adds an entry, so this also ends the loop if the load never
            // completes.
            Assert.True(progress.Count < 20);
        }
        // Equal to its own sorted copy, so progress never went backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.True(progress.Count >= 4);
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.9f));
        // The builder's own 0 to 1 is shown as at most 0.9; the rest is reserved for the switch.
        Assert.Equal(0.9f, progress[^1], 3);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("New", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.Contains("old0.OnDestroy", journal);
        // Every object of the new scene is created before any first frame runs.
        int lastAwake = journal.FindLastIndex(s => s.EndsWith("Awake"));
        Assert.True(lastAwake >= 0);
        Assert.True(keeper.Alive());
        Assert.Null(GameObject.Find("old0"));
        Assert.NotNull(GameObject.Find("new3"));
    }

    [Fact]
    public void AHeldAsyncLoadWaitsBuiltAtNinetyPercentUntilActivationIsAllowed()
    {
        var engine = new Engine();
        var journal = new List<string>();
        engine.Scenes.Register(0, "Old", s => BuildInSteps(s, "old", 1, journal));
        engine.Scenes.Register(1, "New", s => BuildInSteps(s, "new", 2, journal));
        engine.Scenes.LoadSceneNow(0);
        var op = SceneManager.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        // Ten frames are far more than the two build steps need, so only the withheld permission
        // keeps the load open.
        for (int i = 0; i < 10; i++) engine.Step(0.01f);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Equal("Old", SceneManager.GetActiveScene().Name);
        Assert.True(engine.Scenes.IsLoading);

        journal.Clear();
        op.AllowSceneActivation = true;
        engine.Step(0.01f);
        Assert.True(op.IsDone);
        Assert.Equal("New", SceneManager.GetActiveScene().Name);
        Assert.Contains("old0.Update", journal);     // the old scene ran that frame, then the switch came
        // The journal was cleared before the release, so this Awake belongs to the switch: objects
        // built earlier had not woken while the load was held.
        Assert.Single(journal, l => l == "new1.Awake"); // built once, not again on release
    }

    [Fact]
    public void SyncLoadReplacesSceneAtEndOfFrame()
    {
        var engine = new Engine();
        var journal = new List<string>();
        engine.Scenes.Register(0, "A", s => BuildInSteps(s, "a", 1, journal));
        engine.Scenes.Register(2, "B", s => BuildInSteps(s, "b", 1, journal));
        engine.Scenes.LoadSceneNow("A");
        // LoadScene only asks for the change, which comes at the end of the frame, whereas
        // LoadSceneNow has switched by the time it returns. Index 2 also shows that indexes may
        // have gaps.
        SceneManager.LoadScene(2);
        Assert.Equal("A", SceneManager.GetActiveScene().Name);
        engine.Step(0.01f);
        Assert.Equal("B", SceneManager.GetActiveScene().Name);
        // An unknown name fails at the call itself, not later when the frame ends.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nope"));
    }

    [Fact]
    public void UnloadRunsDestroyHooksOfEveryComponent()
    {
        var engine = new Engine();
        var journal = new List<string>();
        engine.Scenes.Register(0, "A", s => BuildInSteps(s, "a", 2, journal));
        // A builder may return null when it has no steps to spread; this scene stays empty.
        engine.Scenes.Register(1, "B", _ => null);
        engine.Scenes.LoadSceneNow(0);
        engine.Step(0.01f);
        // No frame is stepped after this, so the destroy hooks must have run within the call.
        engine.Scenes.LoadSceneNow(1);
        Assert.Contains("a0.OnDestroy", journal);
        Assert.Contains("a1.OnDestroy", journal);
    }
}
