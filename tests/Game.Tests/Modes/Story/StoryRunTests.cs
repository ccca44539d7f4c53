/*
 * Plays the real story scene through MenuRun, using key presses, button clicks, direct damage and
 * teleports. Start seeds the random numbers, loads the scene and hands back its parts; Put moves
 * the hero, and WaitFor runs frames until a condition holds. Shown gives the current stage, from 0
 * for the roof to 5 for the helicopter, and -1 when no objective is visible. The long test must
 * keep its order, since each stage begins only when the one before it ends. The others cover
 * failure and restart, allocation per frame, and a hero without an animator controller.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes.Story;
using Skyvolt.Game.Player;
using Skyvolt.Game.Tests.Frontend;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Modes.Story;

/// <summary>The shipped story level, played through by a scripted helper: it moves the player and deals the damage
/// through the game's own calls, and watches the chain move on.</summary>
public class StoryRunTests
{
    /// <summary>
    /// The seed is set before loading so that draws made while the scene is built repeat from run
    /// to run. Last is read straight after the load and held by the caller, because a restart
    /// replaces it.
    /// </summary>
    private static StoryLevelScene.Parts Start(MenuRun run, int seed = 3)
    {
        GameRandom.Seed(seed);
        run.Load(SceneList.ScriptedLevel);
        return StoryLevelScene.Last!;
    }

    private static int Shown(StoryLevelScene.Parts p) => p.ObjectiveNodes.FindIndex(o => o.Alive() && o.ActiveSelf);

    /// <summary>
    /// Moves the body along with the transform and stops it, so that physics goes on from the new
    /// place and not with the old position or fall speed.
    /// </summary>
    private static void Put(GameObject player, Vector3 at)
    {
        player.Transform.Position = at;
        var body = player.GetComponent<Rigidbody>();
        if (body != null) { body.Position = at; body.Velocity = Vector3.Zero; }
    }

    /// <summary>
    /// The seconds are an upper limit, turned into whole frames; the wait ends on the first frame
    /// where the condition holds. The condition is tested once more after the loop, so success on
    /// the last frame still counts.
    /// </summary>
    private static void WaitFor(MenuRun run, Func<bool> done, float seconds, string what)
    {
        int frames = (int)(seconds / MenuRun.Frame);
        for (int i = 0; i < frames && !done(); i++) run.Engine.Run(1, MenuRun.Frame);
        Assert.True(done(), what);
    }

    [Fact]
    public void TheLevelPlaysThroughFromTheIntroToTheReward()
    {
        using var run = new MenuRun();
        var p = Start(run);
        var heroAnimator = p.Player.GetComponent<Skyvolt.Platform.Animation.Animator>()!;
        var director = p.Cutscenes.Director;

        // The intro holds the hero and the view, the objectives wait.
        Assert.True(p.Cutscenes.Intro.ActiveSelf);
        Assert.True(director.IsPlaying);
        Assert.False(p.Camera.GetComponent<Camera>()!.Enabled);
        // During the intro the hero must not carry the shared controller; getting it back is the
        // sign that the hand-over took place.
        Assert.NotSame(PlayerAnimatorController.Shared, heroAnimator.Controller);
        Assert.False(p.Levels.GameObject.ActiveSelf);
        Assert.Equal(1000, Coins.Balance); // the first visit's grant
        run.Seconds(2f);
        Assert.NotEqual("", p.Cutscenes.Subtitle.Value);

        // Enter skips; the hand-over the skip jumped over still happens.
        run.Tap(Key.Enter);
        WaitFor(run, () => !p.Cutscenes.Intro.ActiveSelf, 1f, "the intro ends soon after the skip");
        Assert.Same(PlayerAnimatorController.Shared, heroAnimator.Controller);
        Assert.True(p.Camera.GetComponent<Camera>()!.Enabled);
        // The chain begins after the intro has gone, so a couple of frames pass before the first
        // objective, its text and its map waypoint are checked.
        run.Engine.Run(2, MenuRun.Frame);
        Assert.Equal(0, Shown(p));
        Assert.Equal(StoryLevelScene.Objectives[0], p.Screen.Objective.Value);
        Assert.Equal(p.Roof, p.Map.Waypoint);

        // The roof.
        Put(p.Player, p.Roof + new Vector3(0, 0.2f, 0));
        WaitFor(run, () => Shown(p) == 1, 1f, "reaching the roof moves on to the courtyard");
        Assert.All(p.Gang, g => Assert.True(g.GameObject.ActiveSelf));
        Assert.Equal(p.Yard, p.Map.Waypoint);

        // The gang, one by one.
        Put(p.Player, p.Yard + new Vector3(0, 0.2f, -8f));
        foreach (var g in p.Gang)
        {
            // Far more damage than a member can take, followed by two frames so that each loss is
            // registered before the next hit and the tally reaches 4/4.
            g.GetDamage(100000f, p.Player);
            run.Engine.Run(2, MenuRun.Frame);
        }
        Assert.Equal("Gang members down: 4/4", p.Screen.Progress.Value);
        WaitFor(run, () => Shown(p) == 2, 3f, "the cleared courtyard plays the reveal");
        Assert.True(p.Car.GameObject.ActiveSelf);
        Assert.Equal("getaway", director.playableAsset!.name);
        // The limit is the cutscene's own length plus a second, since this reveal is left to play
        // out rather than skipped.
        WaitFor(run, () => Shown(p) == 3, StoryCutscenes.GetawaySeconds + 1f, "the reveal's end starts the chase");
        Assert.True(p.Camera.GetComponent<Camera>()!.Enabled);
        run.Seconds(2f);
        // Two seconds of chase have run, and the range allows a second either way for the frames
        // spent around the start.
        Assert.InRange(p.ChaseClock.left, StoryLevelScene.ChaseSeconds - 3f, StoryLevelScene.ChaseSeconds - 1f);
        // The maps follow the car.
        Assert.True(Vector3.Distance(p.Car.Transform.Position, p.Map.Waypoint!.Value) < 2f);

        // The car.
        p.Car.GetDamage(100000f, p.Player);
        WaitFor(run, () => Shown(p) == 4, 3f, "the wrecked car moves on to the crossing");
        // Brought back to the crossing behind the fade, which is gone once he stands there.
        WaitFor(run, () => Vector3.Distance(p.Player.Transform.Position, p.Drop.Position) < 1f, 1f, "the fade brings the hero to the crossing");
        Assert.False(p.Screen.Fade.GameObject.ActiveSelf);
        Assert.Equal("", p.Screen.Clock.Value);
        Assert.All(p.Zombies, z => Assert.True(z.GameObject.ActiveSelf));
        Assert.Equal(p.Crossing, p.Map.Waypoint);

        // Hurt on the crossing, the health cube shows and refills.
        Put(p.Player, p.Crossing + new Vector3(0, 0.2f, 0));
        // 450 lies below half of the 1000 maximum, so the cube must appear; standing on it then
        // restores exactly 1000.
        p.Vitals.health = 450f;
        run.Engine.Run(2, MenuRun.Frame);
        Assert.True(p.HealthCube.ActiveSelf);
        Put(p.Player, p.HealthCube.Transform.Position + new Vector3(0, 0.2f, 0));
        WaitFor(run, () => p.Vitals.health == 1000f, 1f, "the cube refills health");
        run.Engine.Run(2, MenuRun.Frame);
        Assert.False(p.HealthCube.ActiveSelf);

        foreach (var z in p.Zombies)
        {
            z.GetDamage(100000f, p.Player);
            run.Engine.Run(2, MenuRun.Frame);
        }
        WaitFor(run, () => Shown(p) == 5, 3f, "the wave beaten, the helicopter is next");

        Put(p.Player, p.HelicopterSpot + new Vector3(0, 0.3f, 3f));
        WaitFor(run, () => p.Screen.Complete.ActiveSelf, 1f, "the helicopter completes the level");
        Assert.InRange(p.Story.completionReward, 100, 499);
        // The first visit's 1000 plus the drawn reward, paid once. The reward is read from the
        // level because it differs with the seed.
        Assert.Equal(1000 + p.Story.completionReward, Coins.Balance);
        Assert.Equal(-1, Shown(p));
        Assert.Null(p.Map.Waypoint);

        // Enter presses the panel's button: the keys reach it although the game runs on.
        run.Tap(Key.Enter);
        run.Engine.Run(3, MenuRun.Frame);
        Assert.Equal("MainMenu", run.Scene);
    }

    /// <summary>
    /// Both ways of failing must end in the same state: panel shown, time frozen, wanted level 0
    /// and the balance untouched.
    /// </summary>
    [Theory]
    [InlineData("death")]
    [InlineData("clock")]
    public void FailingShowsThePanelFreezesAndRestartBringsTheLevelBack(string how)
    {
        using var run = new MenuRun();
        // Marks the first visit as already made, so the stored 70 coins are not replaced by the
        // grant of 1000.
        PlayerPrefs.SetInt(PrefKeys.Timeline, 1);
        PlayerPrefs.SetInt(PrefKeys.Coins, 70);
        var p = Start(run);
        run.Tap(Key.Space);
        WaitFor(run, () => p.Levels.GameObject.ActiveSelf, 1f, "the skipped intro starts the chain");
        if (how == "death")
        {
            // Out of health the refill offer comes first; a hit while it is open is the death.
            p.Vitals.GetDamage(5000f, p.Player);
            p.Vitals.GetDamage(5000f, p.Player);
            Assert.False(p.Vitals.isAlive);
        }
        else
        {
            // Two direct advances pass over the roof and the courtyard, from index 0 to 2, which
            // is the reveal.
            p.Level.UpdateObjective();
            p.Level.UpdateObjective();
            WaitFor(run, () => Shown(p) == 2, 1f, "the reveal");
            run.Tap(Key.Enter);
            WaitFor(run, () => Shown(p) == 3, 1f, "the skipped reveal starts the chase");
            // Runs the chase for its whole allowance without touching the car, so the clock runs
            // out; the wait below leaves room for the panel to follow.
            run.Seconds(StoryLevelScene.ChaseSeconds);
        }
        WaitFor(run, () => p.Screen.Failed.ActiveSelf, 4f, "the failure panel");
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Assert.Equal(0, p.Wanted.currentWantedLevel);
        Assert.Equal(70, Coins.Balance); // a later visit keeps the balance
        Assert.NotEqual("", p.Screen.FailReason.Value);
        // Esc opens no pause over it (a resume would set the game running behind the panel), nor B the map.
        run.Tap(Key.Escape);
        run.Tap(Key.Escape);
        run.Tap(Key.B);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Assert.False(p.Hud.pausePanel!.ActiveSelf);

        run.Click("Restart Button");
        run.Engine.Run(3, MenuRun.Frame);
        // A different parts object shows that the scene was built again, and the intro is back
        // because the level starts from its beginning.
        Assert.NotSame(p, StoryLevelScene.Last);
        Assert.Equal(StoryLevelScene.Name, run.Scene);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.True(StoryLevelScene.Last!.Cutscenes.Intro.ActiveSelf);
    }

    [Fact]
    public void TheIntroAndAFightAllocateNothingPerFrameOnceUnderWay()
    {
        using var run = new MenuRun();
        var p = Start(run);
        // Runs a second before measuring, so that one-time allocations at the start are not
        // counted against the steady state.
        run.Seconds(1f);
        long flight = Allocated(run, 200);
        run.Tap(Key.Enter);
        run.Seconds(1f);
        Put(p.Player, p.Roof + new Vector3(0, 0.2f, 0));
        run.Seconds(1f);
        // Within reach of the gang, who wake and come for the hero.
        Put(p.Player, p.Yard + new Vector3(0, 0.2f, -12f));
        // Health this high keeps the hero alive through the measured frames; a death would swap
        // the fight for the failure flow.
        p.Vitals.maxHealth = p.Vitals.health = 1e9f;
        run.Seconds(3f);
        long fight = Allocated(run, 200);
        // The limits average 32 bytes a frame for the intro and 64 for the fight, 6400 and 12800
        // bytes over 200 frames, which leaves room for a rare small allocation but not for a
        // regular one.
        Assert.True(flight < 200 * 32, $"the intro allocated {flight} bytes in 200 frames");
        Assert.True(fight < 200 * 64, $"the fight allocated {fight} bytes in 200 frames");
    }

    /// <summary>
    /// Counts bytes allocated on the calling thread only, whether or not they have been collected
    /// since; work done on other threads does not show up here.
    /// </summary>
    private static long Allocated(MenuRun run, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Engine.Run(frames, MenuRun.Frame);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void TheHeroPlaysOnWithoutAControllerWhileTheHandlerHoldsIt()
    {
        using var run = new MenuRun();
        var p = Start(run);
        run.Tap(Key.Enter);
        run.Seconds(1f);
        var animator = p.Player.GetComponent<Skyvolt.Platform.Animation.Animator>()!;
        var handler = p.Player.GetComponent<TimelineHandler>()!;
        // Taken as a baseline because the count may not be zero by now; only errors added while
        // the controller is away matter.
        int errors = Log.ErrorCount;
        handler.IsTimeLine(true);
        Assert.False(animator.HasController);
        // Everything that reads the animator meets one without a controller: walking, jumping, punching, grappling.
        run.Input.Press(Key.W);
        run.Seconds(0.5f);
        run.Tap(Key.Space);
        run.Tap(Key.Q);
        run.Tap(Key.F);
        run.Seconds(0.5f);
        // W is released before the controller returns, so the hero is not still walking when the
        // final state is read.
        run.Input.Release(Key.W);
        Assert.Equal(errors, Log.ErrorCount);
        handler.IsTimeLine(false);
        Assert.Same(PlayerAnimatorController.Shared, animator.Controller);
        run.Seconds(0.3f);
        // A positive state length shows that the animator is playing a state again, not merely
        // that the controller was assigned.
        Assert.True(animator.GetCurrentStateInfo(0).Length > 0f);
    }
}
