/*
 * Drives the cutscene classes in a StoryWorld with short made-up timelines. Manager builds a
 * TimelineManager with its player, hidden subtitles and bars; the tests then play by number, skip,
 * and look up the shared instance. TimelineController is tried with a timeline of its own and
 * through the manager, TimelineEvents with and without a manager, and TimelineHandler on an active
 * and an inactive object. No step is taken between a skip and the reading of the position, so the
 * time read is the one the skip set.
 */
using Skyvolt.Game.Modes.Story;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Timeline;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Modes.Story;

public class CutsceneTests
{
    private static readonly AnimatorController Bars = new ControllerBuilder("bars")
        .Layer("Base", l => l.State("CinematicBarsIn", 0.5f).State(TimelineManager.BarsOutState, 0.5f)).Build();

    private static TimelineManager Manager(int cutscenes, out TimelinePlayer player, out GameObject subtitles)
    {
        var go = StoryWorld.Node("Timeline Manager");
        player = go.AddComponent<TimelinePlayer>(p => p.playOnAwake = false);
        subtitles = StoryWorld.Node("Subtitles", active: false);
        var bars = StoryWorld.Node("Bars").AddComponent<Animator>(a => a.Controller = Bars);
        // A lambda cannot capture out parameters, so it gets these local copies.
        var p = player;
        var s = subtitles;
        return go.AddComponent<TimelineManager>(m =>
        {
            m.playableDirector = p;
            m.Subtitles = s;
            m.CinematicBars = bars;
            // Cutscene i lasts 2 + i seconds: cut 0 takes 2, cut 2 takes 4.
            for (int i = 0; i < cutscenes; i++) m.Custscens.Add(new TimelineAsset("cut " + i, 2f + i));
        });
    }

    /// <summary>
    /// With three cutscenes the last index is 2, so 7 falls back to cut 2.
    /// </summary>
    [Theory]
    [InlineData(0, "cut 0")]
    [InlineData(2, "cut 2")]
    [InlineData(7, "cut 2")]
    public void ACutsceneNumberPastTheEndPlaysTheLast(int n, string played)
    {
        using var w = new StoryWorld();
        var m = Manager(3, out var player, out _);
        m.PlayFromTimelines(n);
        Assert.Equal(played, player.playableAsset!.name);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void SkippingJumpsToJustBeforeTheEndAndSlidesTheBarsOut()
    {
        using var w = new StoryWorld();
        var m = Manager(1, out var player, out _);
        int ended = 0;
        player.stopped.AddListener(() => ended++);
        m.PlayFromTimelines(Cutscene.Intro);
        w.Step(5);
        m.SkipCutscene();
        // The manager jumps to 0.1 seconds before the end of the 2 second cutscene.
        Assert.InRange(player.CurrentTime, 1.89, 1.91);
        Assert.True(m.CinematicBars!.GetCurrentStateInfo(0).IsName(TimelineManager.BarsOutState));
        // Ten frames cover the remaining tenth of a second; the count shows that skipping and
        // ending together raise stopped once.
        w.Step(10);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void TheSharedInstanceIsFoundAgainWhenItsSceneIsGone()
    {
        using var w = new StoryWorld();
        // Asked for before a manager exists, and the null must not stick: the next lookup finds
        // one.
        Assert.Null(TimelineManager.Instance);
        var first = Manager(1, out _, out _);
        var second = Manager(1, out _, out _);
        Assert.Same(first, TimelineManager.Instance);
        EngineObject.Destroy(first.GameObject);
        // The destroyed manager is gone after a step; the lookup then moves on to the one still in
        // the scene.
        w.Step();
        Assert.Same(second, TimelineManager.Instance);
        EngineObject.Destroy(second.GameObject);
        w.Step();
        Assert.Null(TimelineManager.Instance);
    }

    [Fact]
    public void AControllerWithoutASkipButtonStillPlaysAndSaysSo()
    {
        using var w = new StoryWorld();
        var player = StoryWorld.Node("director").AddComponent<TimelinePlayer>(p => p.playOnAwake = false);
        var c = StoryWorld.Node("controller").AddComponent<TimelineController>(t => t.OverideThisTimeline = new TimelineAsset("own", 3f));
        c.PlayThisTimeline(player);
        Assert.True(player.IsPlaying);
        Assert.Equal("own", player.playableAsset!.name);
        Assert.Contains(TimelineController.NoSkipButton, w.Lines);
    }

    [Fact]
    public void TheSkipButtonIsBoundToTheControllerAlone()
    {
        using var w = new StoryWorld();
        var player = StoryWorld.Node("director").AddComponent<TimelinePlayer>(p => p.playOnAwake = false);
        var button = StoryWorld.Node("skip").AddComponent<Button>();
        // Counts a listener added before the controller plays; a count still at 0 after the click
        // shows that playing dropped it.
        int stale = 0;
        button.OnClick.AddListener(() => stale++);
        var c = StoryWorld.Node("controller").AddComponent<TimelineController>(t => { t.OverideThisTimeline = new TimelineAsset("own", 3f); t.SkipButton = button; });
        c.PlayThisTimeline(player);
        button.OnClick.Invoke();
        Assert.Equal(0, stale);
        // The controller's own skip stops 0.2 seconds short of the 3 second timeline, where the
        // manager's leaves 0.1.
        Assert.InRange(player.CurrentTime, 2.79, 2.81);
        Assert.DoesNotContain(TimelineController.NoSkipButton, w.Lines);
    }

    [Fact]
    public void APlayByNumberGoesThroughTheManager()
    {
        using var w = new StoryWorld();
        Manager(2, out var player, out _);
        // No player is handed over: Play reaches the one of the manager built above, and Intro
        // picks its first cutscene.
        StoryWorld.Node("controller").AddComponent<TimelineController>(t => t.Cutscene = Cutscene.Intro).Play();
        Assert.Equal("cut 0", player.playableAsset!.name);
    }

    [Fact]
    public void ACutsceneObjectShowsTheSubtitlesWhileItIsShownAndCopesWithoutAManager()
    {
        using var w = new StoryWorld();
        var node = StoryWorld.Node("intro", active: false);
        var events = node.AddComponent<TimelineEvents>();
        var seen = new List<string>();
        events.OnTimelineStart.AddListener(() => seen.Add("start"));
        events.OnTimelineEnd.AddListener(() => seen.Add("end"));
        // Shown and hidden once with no manager in the scene: both events still fire, though there
        // are no subtitles to show.
        node.SetActive(true);
        node.SetActive(false);
        Manager(1, out _, out var subtitles);
        node.SetActive(true);
        Assert.True(subtitles.ActiveSelf);
        node.SetActive(false);
        Assert.False(subtitles.ActiveSelf);
        Assert.Equal(new[] { "start", "end", "start", "end" }, seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHandlerLendsTheControllerOnlyWhileActive(bool active)
    {
        using var w = new StoryWorld();
        var own = new ControllerBuilder("hero").Float("Forward").Layer("Base", l => l.State("Grounded", 1f)).Build();
        var hero = StoryWorld.Node("hero");
        var animator = hero.AddComponent<Animator>(a => a.Controller = own);
        var handler = hero.AddComponent<TimelineHandler>(h => h.AnimatorController = own);
        hero.SetActive(active);
        handler.IsTimeLine(true);
        // On an active object the animator loses its controller for the cutscene; on an inactive
        // one the call leaves it in place.
        Assert.Equal(!active, animator.HasController);
        // Readers of the animator see neutral values meanwhile.
        Assert.Equal(0f, animator.GetFloat("Forward"));
        handler.IsTimeLine(false);
        Assert.True(animator.HasController);
    }
}
