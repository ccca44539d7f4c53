/*
 * Loads a scene whose middle root moves itself to the persistent scene from its own Awake, and
 * checks that the roots before and after it still wake and enable once.
 */
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Core;

public class GoLiveTests
{
    private sealed class KeepAcrossLoads : Component
    {
        public int awakes;
        /// <summary>
        /// Moving the object here changes the scene's set of roots while those roots are being
        /// woken, which is the case under test.
        /// </summary>
        protected override void Awake() { awakes++; DontDestroyOnLoad(GameObject); }
    }

    private sealed class Counter : Component
    {
        public int awakes, enables;
        protected override void Awake() => awakes++;
        protected override void OnEnable() => enables++;
    }

    [Fact]
    public void ARootKeptAcrossLoadsWhileTheSceneGoesLiveDoesNotHideTheNextRoot()
    {
        var engine = new Engine();
        Counter? before = null, after = null;
        KeepAcrossLoads? kept = null;
        engine.Scenes.Register(0, "S", _ =>
        {
            before = new GameObject("before").AddComponent<Counter>();
            kept = new GameObject("kept").AddComponent<KeepAcrossLoads>();
            after = new GameObject("after").AddComponent<Counter>();
            return null;
        });
        engine.Scenes.LoadSceneNow(0);
        Assert.True(after!.GameObject.ActiveInHierarchy);
        // A root that was passed over would show (0, 0), and one visited twice would show a 2.
        Assert.Equal((1, 1), (after.awakes, after.enables));
        Assert.Equal((1, 1), (before!.awakes, before.enables));
        Assert.Equal(1, kept!.awakes);
        Assert.Same(engine.Scenes.Persistent, kept.GameObject.Scene);
    }
}
