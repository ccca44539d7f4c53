using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Modes;

/// <summary>One mission level as the scene holds it: its row of the table and the node of its content.</summary>
public sealed class MissionLevels
{
    public string levelMessage = "";
    public LevelType leveltype;
    /// <summary>The level's content (enemies, vehicles, the marker), switched on when the level starts.</summary>
    public GameObject? levelObj;
    public int tasks;
    public int rewardAmount;
    public string taskMessage = "";

    public static MissionLevels From(LevelRow row, GameObject? levelObj = null) => new()
    {
        levelMessage = row.levelMessage,
        leveltype = row.leveltype,
        levelObj = levelObj,
        tasks = row.tasks,
        rewardAmount = row.rewardAmount,
        taskMessage = row.taskMessage,
    };
}
