/*
 * Checks the order and timing of component hooks, destruction, fixed steps, finders and
 * application messages. Most tests make an engine, attach components that record what they
 * receive, advance frames with Step or Run, and compare the record. The engine must be made before
 * any object, because objects join the current engine. Journals are often cleared between phases,
 * so that an assertion covers only the hooks since the last clear.
 */
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Core;

public class LifecycleTests
{
    private static (Engine engine, List<string> journal) Fresh()
    {
        var engine = new Engine();
        return (engine, new List<string>());
    }

    /// <summary>
    /// The label and journal are set in the setup callback because it runs before Awake. Set after
    /// AddComponent returns, they would miss Awake and OnEnable.
    /// </summary>
    private static Probe AddProbe(GameObject go, string label, List<string> journal) =>
        go.AddComponent<Probe>(p => { p.label = label; p.journal = journal; });

    [Fact]
    public void FirstFrameRunsAwakeEnableStartThenSteps()
    {
        var (engine, j) = Fresh();
        var go = new GameObject("a");
        AddProbe(go, "a", j);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, j);
        j.Clear();
        // 0.02 s is exactly one fixed step, so one FixedUpdate is expected in this frame.
        engine.Step(0.02f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, j);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrameBeforeItsFirstStep()
    {
        var (engine, j) = Fresh();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        // Setting this after AddComponent is early enough, since Spawner reads its journal only in
        // Update.
        spawner.journal = j;
        engine.Step(0.01f); // spawns in Update
        Assert.Contains("late.Awake", j);
        Assert.DoesNotContain("late.Start", j);
        Assert.DoesNotContain("late.Update", j);
        j.Clear();
        engine.Step(0.01f);
        // IndexOf gives -1 for a missing entry: a missing Update fails here, and a missing Start
        // is caught by the next assertion.
        Assert.True(j.IndexOf("late.Start") < j.IndexOf("late.Update"));
        Assert.Single(j.FindAll(s => s == "late.Start"));
    }

    private sealed class Spawner : Component
    {
        public List<string> journal = new();
        /// <summary>
        /// Limits the spawning to one object, so that the second frame shows only the first
        /// object's start.
        /// </summary>
        private bool done;
        protected override void Update()
        {
            if (done) return;
            done = true;
            new GameObject("late").AddComponent<Probe>(p => { p.label = "late"; p.journal = journal; });
        }
    }

    [Fact]
    public void DisabledComponentGetsNoStepsAndStartsWhenFirstEnabled()
    {
        var (engine, j) = Fresh();
        var go = new GameObject("a");
        // Disabled during setup, before OnEnable could run. Awake does not depend on Enabled, so
        // it is still journalled.
        var p = go.AddComponent<Probe>(x => { x.label = "a"; x.journal = j; x.Enabled = false; });
        engine.Run(3);
        Assert.Equal(new[] { "a.Awake" }, j);
        j.Clear();
        p.Enabled = true;
        engine.Step(0.011f);
        // Only the first two entries have fixed places. Whether a FixedUpdate follows them depends
        // on time left over from the earlier frames, so Update is just looked for.
        Assert.Equal("a.OnEnable", j[0]);
        Assert.Equal("a.Start", j[1]);
        Assert.Contains("a.Update", j);
    }

    [Fact]
    public void InactiveObjectAwakesOnFirstActivationAndDeactivationDisablesSubtree()
    {
        var (engine, j) = Fresh();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        root.SetActive(false);
        // The probe joins an object that is inactive through its parent, so even Awake has to wait
        // until the root is activated.
        AddProbe(child, "c", j);
        engine.Run(2);
        Assert.Empty(j);
        root.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, j);
        engine.Step(0.011f);
        j.Clear();
        root.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, j);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and is untouched by the parent; ActiveInHierarchy
        // also takes the parents into account.
        Assert.True(child.ActiveSelf);
        j.Clear();
        engine.Run(2);
        Assert.Empty(j);
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrameAndRunsDisableThenDestroy()
    {
        var (engine, j) = Fresh();
        var go = new GameObject("a");
        AddProbe(go, "a", j);
        engine.Step(0.011f);
        j.Clear();
        // Destroy only schedules the removal. Until the frame ends the object is alive, can be
        // found and still gets its steps.
        EngineObject.Destroy(go);
        Assert.True(go.Alive());
        Assert.Same(go, GameObject.Find("a"));
        engine.Step(0.011f);
        Assert.False(go.Alive());
        Assert.Null(GameObject.Find("a"));
        // The two frames add up to 0.022 s, which is past one fixed step of 0.02 s, so FixedUpdate
        // entries are filtered out to leave the order that matters.
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, j.Where(s => !s.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void DelayedDestroyCountsScaledTimeAndWaitsWhileFrozen()
    {
        var (engine, _) = Fresh();
        var go = new GameObject("a");
        EngineObject.Destroy(go, 1f);
        engine.Run(45, 0.02f); // 0.9 s
        Assert.True(go.Alive());
        engine.Time.TimeScale = 0f;
        // 4 s of unscaled time pass here, far beyond the delay, but no scaled time does.
        engine.Run(200, 0.02f);
        Assert.True(go.Alive());
        engine.Time.TimeScale = 1f;
        // Six more frames add 0.12 s to the 0.9 s counted before the freeze, giving 1.02 s, just
        // past the 1 s delay.
        engine.Run(6, 0.02f);
        Assert.False(go.Alive());
    }

    [Fact]
    public void RemovalHookMayScheduleFurtherRemovals()
    {
        var (engine, _) = Fresh();
        var other = new GameObject("other");
        var go = new GameObject("a");
        go.AddComponent<DestroysOnDestroy>(d => d.other = other);
        EngineObject.Destroy(go);
        // A second request for the same object must be harmless.
        EngineObject.Destroy(go);
        // One step removes both objects, so removals scheduled by a hook are carried out in the
        // same end-of-frame pass and not a frame later.
        engine.Step(0.01f);
        Assert.False(go.Alive());
        Assert.False(other.Alive());
    }

    // A hook that removes a tree at once, in the middle of another removal, leaves neither half-done; and once
    // warmed up, removing an object with children allocates nothing (a shot destroys a bullet every frame).
    [Fact]
    public void RemovalInsideARemovalFinishesBothAndSteadyRemovalsAllocateNothing()
    {
        var (engine, _) = Fresh();
        GameObject Tree(string name)
        {
            var root = new GameObject(name);
            for (int i = 0; i < 3; i++) new GameObject(name + i).Transform.SetParent(root.Transform, false);
            return root;
        }
        var inner = Tree("inner");
        var outer = Tree("outer");
        // The hook sits on a child, so the inner tree is removed while the removal of the outer
        // one is still under way.
        outer.Transform.Children[1].GameObject.AddComponent<RemovesAtOnce>(r => r.other = inner);
        // ToList takes the children now. A lazy query would read the child lists after the
        // removal, when they can no longer be relied on.
        var innerKids = inner.Transform.Children.Select(c => c.GameObject).ToList();
        var outerKids = outer.Transform.Children.Select(c => c.GameObject).ToList();
        EngineObject.Destroy(outer);
        engine.Step(0.01f);
        Assert.All(outerKids.Concat(innerKids).Append(inner).Append(outer), o => Assert.False(o.Alive(), o.Name));

        // Round 0 is the warm-up, letting buffers grow and code compile; only round 1 is measured.
        // The tree is built before the counter is read, so its own allocations do not count.
        for (int round = 0; round < 2; round++)
        {
            var t = Tree("t");
            long before = GC.GetAllocatedBytesForCurrentThread();
            EngineObject.Destroy(t);
            engine.Step(0.01f);
            if (round == 1) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    private sealed class RemovesAtOnce : Component
    {
        public GameObject? other;
        protected override void OnDestroy() => DestroyImmediate(other);
    }

    private sealed class DestroysOnDestroy : Component
    {
        public GameObject? other;
        protected override void OnDestroy()
        {
            Destroy(other);
            // Asks for the removal of an object that is already being removed, this time with a
            // delay. The request must not bring it back or fail.
            Destroy(GameObject, 0.1f);
        }
    }

    [Fact]
    public void ExceptionInOneComponentIsLoggedAndOthersStillRun()
    {
        var (engine, j) = Fresh();
        var cap = new CaptureSink();
        Log.AddSink(cap);
        // The sink list is shared by the whole process, so the sink has to come off even when an
        // assertion fails, or it would go on collecting lines from later tests.
        try
        {
            new GameObject("bad").AddComponent<Throws>();
            AddProbe(new GameObject("good"), "g", j);
            engine.Step(0.011f);
            Assert.Contains("g.Update", j);
            // The logged line names both the component type and the hook that threw.
            Assert.Contains(cap.Errors, e => e.Contains("Throws.Update"));
        }
        finally { Log.RemoveSink(cap); }
    }

    private sealed class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void FixedStepsFollowScaledTimeWithCapAndStopAtTimeScaleZero()
    {
        var (engine, _) = Fresh();
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        // Each frame is as long as one fixed step, so 50 frames give 50 steps.
        engine.Run(50, 0.02f);
        Assert.Equal(50, counter.steps);
        engine.Time.TimeScale = 0f;
        engine.Run(50, 0.02f);
        Assert.Equal(50, counter.steps);
        engine.Time.TimeScale = 1f;
        // One second holds 50 fixed steps of 0.02 s, but a single frame may run no more than
        // MaxFixedStepsPerFrame of them.
        engine.Step(1f); // a hitch: capped
        Assert.Equal(50 + engine.Time.MaxFixedStepsPerFrame, counter.steps);
        Assert.All(counter.deltas, d => Assert.Equal(0.02f, d));
    }

    private sealed class FixedCounter : Component
    {
        public int steps;
        public List<float> deltas = new();
        /// <summary>
        /// Within FixedUpdate, DeltaTime is the fixed step and not the frame's length: it reads
        /// 0.02 even in the frame that lasts 1 s.
        /// </summary>
        protected override void FixedUpdate() { steps++; deltas.Add(Time.DeltaTime); }
    }

    [Fact]
    public void FindersSeeOnlyLiveActiveObjects()
    {
        var (engine, _) = Fresh();
        var a = new GameObject("a") { Tag = "Player" };
        var h = a.AddComponent<Holder>();
        var tmpl = engine.Scenes.CreateTemplate("tmpl");
        // The template carries a Holder too, so the searches below would find two if templates
        // were not left out.
        tmpl.AddComponent<Holder>();
        Assert.Same(h, EngineObject.FindObjectOfType<Holder>());
        Assert.Single(EngineObject.FindObjectsOfType<Holder>());
        Assert.Same(a, GameObject.FindWithTag("Player"));
        a.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Holder>());
        Assert.Same(h, EngineObject.FindObjectOfType<Holder>(includeInactive: true));
        Assert.Null(GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void ApplicationMessagesReachEnabledComponents()
    {
        var (engine, _) = Fresh();
        var l = new GameObject("l").AddComponent<AppListener>();
        var off = new GameObject("off").AddComponent<AppListener>();
        // Disabling the component is enough to cut it off from the messages; its object stays
        // active.
        off.Enabled = false;
        engine.SendApplicationPause(true);
        engine.SendApplicationFocus(false);
        Assert.Equal(new[] { "pause:True", "focus:False" }, l.seen);
        Assert.Empty(off.seen);
        // The focus message also updates the platform's state, besides reaching components.
        Assert.False(engine.Platform.IsFocused);
    }

    private sealed class AppListener : Component
    {
        public List<string> seen = new();
        protected override void OnApplicationPause(bool paused) => seen.Add($"pause:{paused}");
        protected override void OnApplicationFocus(bool focused) => seen.Add($"focus:{focused}");
    }
}

/// <summary>
/// Keeps every line it is given in Lines and repeats those of level Error in Errors, so an error
/// shows up in both lists.
/// </summary>
internal sealed class CaptureSink : Log.ISink
{
    public readonly List<string> Lines = new();
    public readonly List<string> Errors = new();
    public void Write(Log.Level level, string line)
    {
        Lines.Add(line);
        if (level == Log.Level.Error) Errors.Add(line);
    }
}
