using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Combat;

/// <summary>What a mission level counts (shared with the mission levels).</summary>
public enum LevelType
{
    KillZombie = 0,
    DestroyVehicle = 1,
}

// The systems an NPC's death is reported to. Each arrives with its own feature and implements one of these; until
// then nothing in the scene does, and the report is skipped.

/// <summary>Free roam's side missions: one more enemy killed.</summary>
public interface IEnemyKillCounter
{
    void ZarnMissionUpdateEnemyKill();
}

/// <summary>The wanted level: a crime to count, and the officers on foot it keeps track of.</summary>
public interface IWantedLevel
{
    void UpdateWantedLevel();
    int currentNumberOfCopNpcsInScene { get; set; }
}

/// <summary>A mission level's task count.</summary>
public interface IMissionTasks
{
    void UpdateTask(LevelType type);
}

/// <summary>The boss scene's manager: the boss is down.</summary>
public interface IBossLevel
{
    void LevelComplete();
}

/// <summary>The traffic package's population counter of people on the streets.</summary>
public interface IHumanPopulation
{
    int currentHumans { get; set; }
}

/// <summary>An NPC's lifetime component: tells a police officer from other people.</summary>
public interface ICopMarker
{
    bool cop { get; }
}

/// <summary>An NPC's behaviour: whom it is fighting.</summary>
public interface IAttackTarget
{
    Transform? target { get; }
}

/// <summary>A vehicle whose driver a laser knocks out: not driven any more, rolling on empty with the engine on.</summary>
public interface IDriverSeat
{
    void KnockOutDriver();
}

/// <summary>
/// Finds the live receivers of death reports. Looked up at a death, which is rare, never per frame.
/// </summary>
public static class DeathReceivers
{
    public static T? Find<T>() where T : class
    {
        var found = EngineObject.FindObjectOfType<T>();
        return found is EngineObject o && !o.Alive() ? null : found;
    }
}
