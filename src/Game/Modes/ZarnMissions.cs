namespace Skyvolt.Game.Modes;

/// <summary>Which events a free-roam mission counts (stored as a 32-bit integer).</summary>
public enum MissionType
{
    KillEnemy = 0,
    CollectCoins = 1,
    StealBikes = 2,
    StealCars = 3,
    DestroyBikes = 4,
    DestroyCars = 5,
}

/// <summary>One free-roam mission: its text, what it counts and how many.</summary>
public sealed class ZarnMissions
{
    /// <summary>The first line of its slot in the mission list.</summary>
    public string missionMessage = "";
    public MissionType missionType;
    /// <summary>Kept with the mission; the game pays only the bonus for all four.</summary>
    public int missionReward;
    /// <summary>The target count. 0 never completes: counting starts at 1.</summary>
    public int missionKill;

    public ZarnMissions() { }

    public ZarnMissions(string message, MissionType type, int kill, int reward = 0)
    {
        missionMessage = message;
        missionType = type;
        missionKill = kill;
        missionReward = reward;
    }
}
