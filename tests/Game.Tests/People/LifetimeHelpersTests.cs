/*
 * Checks small components that act after a delay, at a distance or at their start, each in a fresh
 * combat world stepped in frames of 0.02 s. The timed tests bracket the moment: they stop just
 * short of it, see that nothing has happened, then step just past it.
 */
using System.Numerics;
using Skyvolt.Game.Tests.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Game.People;
using Skyvolt.Game.City;

namespace Skyvolt.Game.Tests.People;

public class LifetimeHelpersTests
{
    [Fact]
    public void PlayerDistanceFiresOnceAtTheFirstCheckWithin15()
    {
        using var w = new CombatWorld();
        var player = NpcWorld.Player(new Vector3(0, 0, 30));
        // Without the navigation agent and walking controller the NPC is not walked towards the
        // player, so the test sets the distance by moving the player.
        var npc = NpcWorld.Npc(Vector3.Zero, 10, walker: false);
        int fired = 0;
        var watch = npc.GameObject.AddComponent<PlayerDistance>(p => p.player = player.Transform);
        watch.detect.AddListener(() => fired++);
        w.Run(60);
        Assert.Equal(0, fired);
        npc.target = null; // the behaviour found the player at its start: the wake must set it again

        player.Transform.Position = new Vector3(0, 0, 14);
        w.Run(30); // 0.6 s: one check
        Assert.Equal(1, fired);
        Assert.Same(player.Transform, npc.target);
        // Going out of range and back in would fire a second time if the watch armed itself again.
        player.Transform.Position = new Vector3(0, 0, 30);
        w.Run(30);
        player.Transform.Position = new Vector3(0, 0, 5);
        w.Run(60);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void TimeToOffSwitchesOffAndTimesAgainWhenShown()
    {
        using var w = new CombatWorld();
        var go = new GameObject("message");
        // One second is 50 frames: at 40 the object still shows, at 60 it is off.
        go.AddComponent<TimeToOff>(t => t.waitTime = 1);
        w.Run(40);
        Assert.True(go.ActiveSelf);
        w.Run(20);
        Assert.False(go.ActiveSelf);
        // Showing it again must start a whole new second; a timer that kept its old time would
        // have it off before the next 40 frames are over.
        go.SetActive(true);
        w.Run(40);
        Assert.True(go.ActiveSelf);
        w.Run(20);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void TimeToOffWithNoWaitGoesOffOnTheNextFrame()
    {
        using var w = new CombatWorld();
        var go = new GameObject("flash");
        go.AddComponent<TimeToOff>();
        w.Run(2);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void TimeToDestroyEndsTheObjectAfterItsSeconds()
    {
        using var w = new CombatWorld();
        var go = new GameObject("effect");
        go.AddComponent<TimeToDestroy>(t => t.timeToDestroy = 2);
        // Two seconds are 100 frames, so the object is checked at 95 and at 105.
        w.Run(95);
        Assert.True(go.Alive());
        w.Run(10);
        Assert.False(go.Alive());
    }

    [Fact]
    public void CityActivatorSwitchesTheEnvironmentOn()
    {
        using var w = new CombatWorld();
        var city = new GameObject("Environment");
        city.SetActive(false);
        new GameObject("activator").AddComponent<CityActivator>(c => c.Environment = city);
        w.Run(1);
        Assert.True(city.ActiveSelf);
    }
}
