/*
 * Checks how templates and live objects are cloned: which references and values the clone
 * receives, when its components wake, and that it owns its collections. The tests build a source
 * object on a fresh engine, call EngineObject.Instantiate (or PrepareToClone) and compare the
 * clone with its source. The engine comes first, since the GameObjects are made without naming
 * one. CopyPlanTests uses the Kinds component, which gathers many sorts of field in one place, and
 * clones it twice to cover both making and reusing a plan.
 */
using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Core;

public class TemplateTests
{
    private sealed class Waker : Component
    {
        /// <summary>
        /// Static, so it counts wake-ups across instances, including those of a clone the test
        /// holds no reference to. It has to be set back to zero before the step being measured.
        /// </summary>
        public static int Woken;
        protected override void Awake() => Woken++;
    }

    // A clone made ahead to learn the template's parts wakes nothing and is gone after the frame.
    [Fact]
    public void PreparingToCloneWakesNothingAndLeavesNothing()
    {
        var engine = new Engine();
        var tmpl = engine.Scenes.CreateTemplate("pick-up");
        tmpl.AddComponent<Waker>();
        new GameObject("part").Transform.SetParent(tmpl.Transform, false);
        // One frame runs before the objects are counted, so that the setup has settled and a later
        // difference can only come from PrepareToClone.
        engine.Run(1);
        int before = engine.ObjectCount;
        Waker.Woken = 0;
        EngineObject.PrepareToClone(tmpl);
        // The helper clone may exist until the end of the frame, so the object count is compared
        // only after one more frame.
        engine.Run(1);
        Assert.Equal(0, Waker.Woken);
        Assert.Equal(before, engine.ObjectCount);
        // Cloning for real afterwards is as before.
        var copy = EngineObject.Instantiate(tmpl, Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(copy.GetComponent<Waker>());
    }

    [Fact]
    public void CloneRemapsInsideReferencesKeepsOutsideOnesAndCopiesValues()
    {
        var engine = new Engine();
        var outside = new GameObject("outside");
        var tmpl = engine.Scenes.CreateTemplate("bullet");
        var child = new GameObject("muzzle");
        child.Transform.SetParent(tmpl.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        var probe = child.AddComponent<Probe>();
        var h = tmpl.AddComponent<Holder>();
        h.target = child;
        h.targetTransform = child.Transform;
        h.probe = probe;
        h.list.Add(child);
        // One list holds both a child of the template and an object outside it, so a single copy
        // shows both rules: the clone's list must read copyChild, then the same outside object.
        h.list.Add(outside);
        h.settings.anchor = child;
        // The listener's target is the template's own component, which makes it an inside
        // reference too; the Invoke further down shows which Holder it ends up calling.
        h.onHit.AddPersistentListener(h, nameof(Holder.Hit));
        // Set to 5 here, yet the clone must read 0, while the 9 given to SetHidden must arrive.
        // Being public is therefore not what decides whether a field is carried over.
        h.runtimeOnly = 5;
        h.SetHidden(9);
        // Changed on the template before cloning: carried into the copy.
        h.amount = 3.5f;
        h.word = "hot";

        var copy = EngineObject.Instantiate(tmpl, new Vector3(10, 0, 0), Quaternion.Identity);
        var ch = copy.GetComponent<Holder>()!;
        var copyChild = copy.Transform.GetChild(0).GameObject;

        Assert.Equal("bullet", copy.Name);
        Assert.NotSame(h, ch);
        Assert.Same(copyChild, ch.target);
        Assert.Same(copyChild.Transform, ch.targetTransform);
        Assert.Same(copyChild.GetComponent<Probe>(), ch.probe);
        Assert.Equal(new[] { copyChild, outside }, ch.list);
        Assert.NotSame(h.list, ch.list);
        Assert.NotSame(h.settings, ch.settings);
        Assert.Same(copyChild, ch.settings.anchor);
        Assert.Equal(3.5f, ch.amount);
        Assert.Equal("hot", ch.word);
        Assert.Equal(0, ch.runtimeOnly);
        Assert.Equal(9, ch.Hidden);
        // The clone's root is placed at (10, 0, 0) and the child keeps its local (0, 0, 2), which
        // gives (10, 0, 2) in the world.
        Assert.Equal(new Vector3(10, 0, 2), copyChild.Transform.Position);

        // Invoking the clone's event must raise hits on the clone and leave the template at 0,
        // which proves that the listener's target was remapped and not just copied.
        ch.onHit.Invoke();
        Assert.Equal(1, ch.hits);
        Assert.Equal(0, h.hits);
    }

    [Fact]
    public void CloneOfActiveTemplateAwakesInsideTheCallAndStartsOnItsFirstFrame()
    {
        var engine = new Engine();
        var journal = new List<string>();
        var tmpl = engine.Scenes.CreateTemplate("fx");
        tmpl.AddComponent<Probe>(p => { p.label = "t"; p.journal = journal; });
        engine.Step(0.01f);
        Assert.Empty(journal); // templates never run

        var copy = EngineObject.Instantiate(tmpl);
        // Taken from the clone because its Probe writes to its own copy of the list. The reference
        // stays valid, so the same list is read again after the next step.
        var copied = copy.GetComponent<Probe>()!.journal; // lists are copied, not shared
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, copied);
        Assert.True(copy.ActiveInHierarchy);
        engine.Step(0.01f);
        // Index 2 follows Awake and OnEnable, which were written inside Instantiate; Start is
        // added only once a frame has run.
        Assert.Equal("t.Start", copied[2]);
        Assert.Empty(journal);
    }

    [Fact]
    public void CloneOfInactiveObjectIsInactiveAndAwakesOnActivation()
    {
        var engine = new Engine();
        var journal = new List<string>();
        var live = new GameObject("laser");
        live.AddComponent<Probe>(p => { p.label = "l"; p.journal = journal; });
        live.SetActive(false);
        // The live object has already written its own wake-up lines. Since a clone copies the
        // list's contents, leaving them in would make the check for an empty list below fail.
        journal.Clear();
        var copy = EngineObject.Instantiate(live);
        var copied = copy.GetComponent<Probe>()!.journal;
        Assert.False(copy.ActiveSelf);
        Assert.Empty(copied);
        copy.SetActive(true);
        Assert.Equal(new[] { "l.Awake", "l.OnEnable" }, copied);
    }

    [Fact]
    public void CloneUnderParentKeepsLocalPose()
    {
        var engine = new Engine();
        var parent = new GameObject("gun");
        parent.Transform.Position = new Vector3(1, 2, 3);
        var tmpl = engine.Scenes.CreateTemplate("flash");
        tmpl.Transform.LocalPosition = new Vector3(0, 0, 1);
        // This overload takes a parent and no pose, so the template's local (0, 0, 1) is kept
        // under the parent at (1, 2, 3), giving (1, 2, 4) in the world.
        var copy = EngineObject.Instantiate(tmpl, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 4), copy.Transform.Position);
    }
}

/// <summary>Every kind of field the cloner's copy plans treat apart.</summary>
public sealed class Kinds : Component
{
    /// <summary>
    /// Holds an object reference next to plain numbers, to show that references inside a struct
    /// follow another rule than those in lists and arrays.
    /// </summary>
    public struct Spread { public float angle; public int pellets; public GameObject? marker; }
    public readonly List<GameObject> readOnlyList = new();
    public readonly int readOnlyNumber = 1;
    public int[] numbers = Array.Empty<int>();
    public List<Vector3> points = new();
    public GameObject[] markers = Array.Empty<GameObject>();
    public Spread spread;
    public Vector3? aim;
    public object? boxed;
    private string secret = "";
    public string Secret { get => secret; set => secret = value; }
}

public class CopyPlanTests
{
    [Fact]
    public void EveryKindOfFieldIsCopiedByItsRuleAndTheCopyOwnsItsCollections()
    {
        var engine = new Engine();
        var tmpl = engine.Scenes.CreateTemplate("shotgun");
        var muzzle = new GameObject("muzzle");
        muzzle.Transform.SetParent(tmpl.Transform, false);
        var k = tmpl.AddComponent<Kinds>();
        k.readOnlyList.Add(muzzle);
        // Reflection gets past readonly. The value must differ from the initializer's 1, or a
        // clone that had merely run its constructor would pass the check too.
        typeof(Kinds).GetField(nameof(Kinds.readOnlyNumber))!.SetValue(k, 7);
        k.numbers = new[] { 1, 2, 3 };
        k.points.Add(new Vector3(1, 2, 3));
        k.markers = new[] { muzzle };
        k.spread = new Kinds.Spread { angle = 12f, pellets = 8, marker = muzzle };
        k.aim = new Vector3(0, 0, 1);
        // An int boxed in an object field: the check compares by value, so it does not depend on
        // whether the box itself is shared.
        k.boxed = 42;
        k.Secret = "choke";

        // Twice: the second clone runs on the plan the first one made.
        for (int round = 0; round < 2; round++)
        {
            var copy = EngineObject.Instantiate(tmpl);
            var c = copy.GetComponent<Kinds>()!;
            var copyMuzzle = copy.Transform.GetChild(0).GameObject;
            Assert.Equal(new[] { copyMuzzle }, c.readOnlyList);
            Assert.Equal(7, c.readOnlyNumber);
            Assert.Equal(new[] { 1, 2, 3 }, c.numbers);
            Assert.NotSame(k.numbers, c.numbers);
            Assert.Equal(new[] { new Vector3(1, 2, 3) }, c.points);
            Assert.NotSame(k.points, c.points);
            Assert.Equal(new[] { copyMuzzle }, c.markers);
            // A struct is copied as it is: its references are not remapped.
            Assert.Equal((12f, 8), (c.spread.angle, c.spread.pellets));
            Assert.Same(muzzle, c.spread.marker);
            Assert.Equal(new Vector3(0, 0, 1), c.aim);
            Assert.Equal(42, c.boxed);
            Assert.Equal("choke", c.Secret);

            // Changing the clone's array and lists must leave the template at 1, 1 and 1. The
            // second round relies on this as well, since it clones the same template and expects
            // the same contents.
            c.numbers[0] = 9;
            c.points.Add(Vector3.Zero);
            c.readOnlyList.Clear();
            Assert.Equal((1, 1, 1), (k.numbers[0], k.points.Count, k.readOnlyList.Count));
        }
    }
}
