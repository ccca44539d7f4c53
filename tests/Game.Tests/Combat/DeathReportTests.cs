/*
 * Checks what an NPC's death reports to the rest of the game in each mode. A test sets the mode
 * through CombatWorld, may place a Receivers component that records the calls and holds the two
 * head counts, and kills a 100-health NPC with a hit of 500. No test hands the receiver to the
 * NPC, so the death has to find it in the scene, and must also cope when there is none or when it
 * has been destroyed.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Tests.Combat;

/// <summary>Stands in for the free-roam missions, the wanted level, the mission levels, the boss scene and the traffic.</summary>
public sealed class Receivers : Component, IEnemyKillCounter, IWantedLevel, IMissionTasks, IBossLevel, IHumanPopulation
{
    public readonly List<string> calls = new();
    /// <summary>
    /// The counts start above zero so that a drop shows: an officer's death in free roam takes this
    /// one from 5 to 4 and leaves the people at 20.
    /// </summary>
    public int currentNumberOfCopNpcsInScene { get; set; } = 5;
    public int currentHumans { get; set; } = 20;
    public void ZarnMissionUpdateEnemyKill() => calls.Add("kill");
    public void UpdateWantedLevel() => calls.Add("wanted");
    public void UpdateTask(LevelType type) => calls.Add("task " + type);
    public void LevelComplete() => calls.Add("complete");
}

public sealed class CopFlag : Component, ICopMarker
{
    public bool isCop;
    public bool cop => isCop;
}

public class DeathReportTests
{
    [Theory]
    // mode, zombie, police officer, reports, officers left (of 5), people left (of 20)
    [InlineData(GameModes.Zarn, false, false, "kill,wanted", 5, 19)]
    [InlineData(GameModes.Zarn, false, true, "kill,wanted", 4, 20)]
    [InlineData(GameModes.Mission, true, false, "task KillZombie", 5, 20)]
    [InlineData(GameModes.Mission, false, false, "", 5, 19)]
    [InlineData(GameModes.Boss, false, false, "complete", 5, 20)]
    [InlineData(GameModes.Boss, false, true, "complete", 4, 20)]
    public void ADeathReportsOnceToTheLiveReceiversOfTheMode(string mode, bool zombie, bool cop, string reports, int cops, int people)
    {
        using var w = new CombatWorld(mode);
        var receivers = new GameObject("receivers").AddComponent<Receivers>();
        var npc = CombatWorld.Npc(Vector3.Zero);
        npc.isZombie = zombie;
        // Added in each row, even with false, so the flag's value decides who counts as an
        // officer, not the presence of the component.
        npc.GameObject.AddComponent<CopFlag>(c => c.isCop = cop);
        w.Run(1);
        var attacker = new GameObject("attacker");
        npc.GetDamage(500f, attacker);
        // Strikes a body that is already dead. A second report would give
        // "kill,wanted,kill,wanted" and take a head count down by two.
        npc.GetDamage(500f, attacker);
        Assert.Equal(reports, string.Join(",", receivers.calls));
        Assert.Equal(cops, receivers.currentNumberOfCopNpcsInScene);
        Assert.Equal(people, receivers.currentHumans);
    }

    [Fact]
    public void WithNoReceiversInTheSceneADeathStillCompletes()
    {
        using var w = new CombatWorld(GameModes.Zarn);
        var npc = CombatWorld.Npc(Vector3.Zero);
        w.Run(1);
        using var log = Log.Capture();
        npc.GetDamage(500f, new GameObject("attacker"));
        Assert.False(npc.isAlive);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AReceiverRemovedFromTheSceneIsNotReported()
    {
        using var w = new CombatWorld(GameModes.Boss);
        var receivers = new GameObject("receivers").AddComponent<Receivers>();
        var npc = CombatWorld.Npc(Vector3.Zero);
        w.Run(1);
        EngineObject.Destroy(receivers.GameObject);
        // Runs a frame after Destroy, so the receiver is already gone when the NPC dies.
        w.Run(1);
        npc.GetDamage(500f, new GameObject("attacker"));
        Assert.Empty(receivers.calls);
    }
}
