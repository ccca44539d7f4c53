using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Police;

/// <summary>
/// One wanted level of the level table: entry i describes level i + 1, what it takes to reach it from level i,
/// the police it keeps in the scene and how long the player must stay quiet for it to fall.
/// </summary>
public sealed class WantedLevelData
{
    /// <summary>A label; not read.</summary>
    public int level;
    public int killsRequiredToGainThisLevel;
    public int numberOfCopVehicles;
    public int numberOfCopNpcs;
    /// <summary>Whole seconds without a counted crime.</summary>
    public int coolDownTime;
    public EventList OnLevelReached = new();
    public EventList OnLevelDropped = new();
}
