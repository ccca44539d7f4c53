/*
 * Checks when coroutines start, wait, resume and stop. Host and StartsInUpdate write to a log
 * before and after each wait, so the log shows how far a routine got. A routine runs up to its
 * first wait inside StartCoroutine and goes on from there as frames are stepped. The tests then
 * cover the kinds of wait, nesting, and what ends a routine early.
 */
using System.Collections;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public List<string> log = new();
        /// <summary>
        /// The caller chooses the wait, so one body serves every kind; a null wait means one frame.
        /// </summary>
        public IEnumerator Waits(object wait, string tag)
        {
            log.Add(tag + ":start");
            yield return wait;
            log.Add(tag + ":end");
        }
        public IEnumerator Outer()
        {
            log.Add("outer:start");
            // Yielding another enumerator makes the outer routine wait until the inner one has
            // finished.
            yield return Inner();
            log.Add("outer:end");
        }
        private IEnumerator Inner()
        {
            log.Add("inner:start");
            yield return null;
            log.Add("inner:end");
        }
    }

    private static Host MakeHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void RunsToFirstWaitInsideStartAndNullResumesNextFrame()
    {
        var engine = new Engine();
        var h = MakeHost();
        h.StartCoroutine(h.Waits(null!, "a"));
        Assert.Equal(new[] { "a:start" }, h.log);
        engine.Step(0.01f);
        Assert.Equal(new[] { "a:start", "a:end" }, h.log);
    }

    [Fact]
    public void ZeroSecondWaitMeansNextFrameEvenWhenStartedMidFrame()
    {
        var engine = new Engine();
        var h = new GameObject("h").AddComponent<StartsInUpdate>();
        engine.Step(0.01f);
        // The wait is over as soon as it is made, yet the routine must not finish in the frame
        // that started it.
        Assert.Equal(new[] { "start" }, h.log);
        engine.Step(0.01f);
        Assert.Equal(new[] { "start", "end" }, h.log);
    }

    private sealed class StartsInUpdate : Component
    {
        public List<string> log = new();
        private bool once;
        protected override void Update()
        {
            if (once) return;
            once = true;
            StartCoroutine(Body());
        }
        private IEnumerator Body()
        {
            log.Add("start");
            yield return new WaitForSeconds(0f);
            log.Add("end");
        }
    }

    [Theory]
    [InlineData("scaled", false)]
    [InlineData("real", true)]
    public void TimeScaleZeroFreezesScaledWaitsButNotRealTimeWaits(string kind, bool finishesWhileFrozen)
    {
        var engine = new Engine();
        var h = MakeHost();
        object wait = kind == "scaled" ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f);
        engine.Time.TimeScale = 0f;
        h.StartCoroutine(h.Waits(wait, "w"));
        // 1.2 s is longer than the 1 s wait, so only a wait on scaled time is still pending here.
        engine.Run(60, 0.02f); // 1.2 s of real time
        Assert.Equal(finishesWhileFrozen, h.log.Contains("w:end"));
        engine.Time.TimeScale = 1f;
        // Another 1.2 s, now scaled, lets the frozen wait run out too.
        engine.Run(60, 0.02f);
        Assert.Contains("w:end", h.log);
    }

    [Fact]
    public void NestedRoutineRunsToItsEndBeforeTheOuterGoesOn()
    {
        var engine = new Engine();
        var h = MakeHost();
        h.StartCoroutine(h.Outer());
        Assert.Equal(new[] { "outer:start", "inner:start" }, h.log);
        engine.Step(0.01f);
        // The outer routine goes on in the same frame in which the inner one ends, with no extra
        // frame between them.
        Assert.Equal(new[] { "outer:start", "inner:start", "inner:end", "outer:end" }, h.log);
    }

    [Fact]
    public void DeactivationStopsRoutinesForGoodButDisablingTheComponentDoesNot()
    {
        var engine = new Engine();
        var h = MakeHost();
        h.StartCoroutine(h.Waits(new WaitForSeconds(0.1f), "a"));
        h.Enabled = false;
        // 0.2 s is twice the wait, so a routine that is still running has time to finish.
        engine.Run(10, 0.02f);
        Assert.Contains("a:end", h.log);

        h.Enabled = true;
        h.StartCoroutine(h.Waits(new WaitForSeconds(0.1f), "b"));
        h.GameObject.SetActive(false);
        // Activating again before any frame runs shows that the routine was ended and not merely
        // paused.
        h.GameObject.SetActive(true);
        engine.Run(10, 0.02f);
        Assert.DoesNotContain("b:end", h.log);
        Assert.Equal(0, engine.RunningRoutines);
    }

    [Fact]
    public void CannotStartOnInactiveObject()
    {
        var engine = new Engine();
        var h = MakeHost();
        h.GameObject.SetActive(false);
        // The result is a finished handle, not null, and not even the first line of the body has
        // run.
        var r = h.StartCoroutine(h.Waits(null!, "x"));
        Assert.True(r.IsDone);
        Assert.Empty(h.log);
    }

    [Fact]
    public void WaitUntilEndOfFrameAndAsyncHandles()
    {
        var engine = new Engine();
        var h = MakeHost();
        bool flag = false;
        h.StartCoroutine(h.Waits(new WaitUntil(() => flag), "until"));
        h.StartCoroutine(h.Waits(WaitForEndOfFrame.Instance, "eof"));
        var op = new TestOp();
        h.StartCoroutine(h.Waits(op, "op"));
        engine.Step(0.01f);
        Assert.Contains("eof:end", h.log);
        Assert.DoesNotContain("until:end", h.log);
        // The condition is tested again in later frames, so changing the flag between steps is
        // enough to release the wait.
        flag = true;
        engine.Step(0.01f);
        Assert.Contains("until:end", h.log);
        Assert.DoesNotContain("op:end", h.log);
        op.Done();
        engine.Step(0.01f);
        Assert.Contains("op:end", h.log);
    }

    private sealed class TestOp : AsyncOperation
    {
        /// <summary>
        /// Opens Finish to the test, which can then complete the operation at a chosen moment.
        /// </summary>
        public void Done() => Finish();
    }

    [Fact]
    public void StopCoroutineEndsOnlyThatRoutine()
    {
        var engine = new Engine();
        var h = MakeHost();
        var a = h.StartCoroutine(h.Waits(new WaitForSeconds(0.05f), "a"));
        h.StartCoroutine(h.Waits(new WaitForSeconds(0.05f), "b"));
        // Both routines wait equally long and belong to the same host, so only the handle tells
        // them apart.
        h.StopCoroutine(a);
        engine.Run(10, 0.02f);
        Assert.DoesNotContain("a:end", h.log);
        Assert.Contains("b:end", h.log);
    }
}
