/*
 * Checks an objective's trigger entries, its assigned and completed events, and its delayed
 * completion. The trigger tests place the objective in a box volume and move a tagged ball into
 * it, so the events come from stepping the physics rather than from direct calls. The other tests
 * use a plain node and drive it by showing, hiding or calling it. Log lines caught by StoryWorld
 * serve as a second witness of what ran.
 */
using System.Numerics;
using Skyvolt.Game.Modes.Story;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Tests.Modes.Story;

public class ObjectiveManagerTests
{
    private static readonly Vector3 At = new(0, 0, 0);

    [Theory]
    [InlineData(false, "", "Untagged", true)]
    [InlineData(true, "Player", "Player", true)]
    [InlineData(true, "Player", "Human", false)]
    [InlineData(true, "Human,Player", "Player", true)]
    // Tag checking with no accepted tag lets nothing through: that is the rule.
    [InlineData(true, "", "Player", false)]
    public void AnEntryFiresForTheTagsItAccepts(bool checkTags, string tags, string walkerTag, bool fires)
    {
        using var w = new StoryWorld();
        var objective = StoryWorld.Volume<ObjectiveManager>(At);
        var entry = new ObjectiveTrigger { checkTags = checkTags };
        // Splitting an empty string yields one empty entry, so the guard is what keeps the
        // accepted list truly empty for the last case.
        if (tags.Length > 0) entry.tagsInvolved.AddRange(tags.Split(','));
        var seen = new List<string>();
        entry.onEnter.AddListener(() => seen.Add("enter"));
        // Stay can fire on several frames while the walker is inside, so it is noted once and the
        // expected sequence does not depend on the frame count.
        entry.onStay.AddListener(() => { if (!seen.Contains("stay")) seen.Add("stay"); });
        entry.onExit.AddListener(() => seen.Add("exit"));
        objective.objectiveTriggerEvents.Add(entry);
        w.Step();

        w.WalkThrough(StoryWorld.Walker(walkerTag), At);

        Assert.Equal(fires ? new[] { "enter", "stay", "exit" } : Array.Empty<string>(), seen);
    }

    [Fact]
    public void RemovalOnEntryWaitsForTheEndOfTheFrameSoLaterEntriesStillRun()
    {
        using var w = new StoryWorld();
        var objective = StoryWorld.Volume<ObjectiveManager>(At);
        var order = new List<string>();
        var first = new ObjectiveTrigger { destroyThisOnTrigger = true };
        // Expecting False here pins the order within an entry: its listeners run before the
        // removal is requested.
        first.onEnter.AddListener(() => order.Add("first:" + objective.GameObject.IsPendingDestroy));
        var second = new ObjectiveTrigger();
        // This entry comes after the one that asks for removal, yet must still find the node
        // undestroyed. Were destruction immediate, it would read True or not run at all.
        second.onEnter.AddListener(() => order.Add("second:" + objective.GameObject.IsDestroyed));
        objective.objectiveTriggerEvents.Add(first);
        objective.objectiveTriggerEvents.Add(second);
        w.Step();

        var walker = StoryWorld.Walker("Player");
        walker.Transform.Position = At;
        w.Step();
        Assert.Equal(new[] { "first:False", "second:False" }, order);
        Assert.True(objective.GameObject.IsDestroyed);
    }

    [Fact]
    public void BeingShownAssignsTheObjective()
    {
        using var w = new StoryWorld();
        var node = StoryWorld.Node("objective", active: false);
        var objective = node.AddComponent<ObjectiveManager>();
        int assigned = 0;
        objective.OnObjectiveAssigned.AddListener(() => assigned++);
        node.SetActive(true);
        Assert.Equal(1, assigned);
        objective.StartObjective();
        // Hiding and showing again counts as a new assignment: one from the first showing, one
        // from StartObjective and one from this, three in all.
        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal(3, assigned);
    }

    [Fact]
    public void CompletingWithoutListenersWritesNothing()
    {
        using var w = new StoryWorld();
        var objective = StoryWorld.Node("objective").AddComponent<ObjectiveManager>();
        // With no listener the call must leave no "b_ok" line; the same call writes it once a
        // listener is attached.
        objective.ObjectiveCompleted();
        Assert.DoesNotContain("b_ok", w.Lines);
        int done = 0;
        objective.OnObjectiveComplete.AddListener(() => done++);
        objective.ObjectiveCompleted();
        Assert.Equal(1, done);
        Assert.Contains("b_ok", w.Lines);
    }

    /// <summary>
    /// The hidden node neither logs the delay line nor completes later. For the shown one, 0.9 s
    /// pass, then 2 s at time scale 0 add nothing, and the last 0.2 s bring the scaled total to 1.1
    /// s, past the 1 s delay.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ADelayedCompletionWaitsScaledTimeAndNeedsAShownNode(bool active, int expected)
    {
        using var w = new StoryWorld();
        var node = StoryWorld.Node("objective");
        var objective = node.AddComponent<ObjectiveManager>();
        int done = 0;
        objective.OnObjectiveCompleteWithDelay.AddListener(() => done++);
        node.SetActive(active);
        objective.InvokeWithDelay(1f);
        Assert.Equal(active, w.Lines.Contains(ObjectiveManager.DelayLine));
        w.Seconds(0.9f);
        Assert.Equal(0, done);
        w.Engine.Time.TimeScale = 0f;
        w.Seconds(2f);
        Assert.Equal(0, done);
        w.Engine.Time.TimeScale = 1f;
        w.Seconds(0.2f);
        Assert.Equal(expected, done);
    }
}
