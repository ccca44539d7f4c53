using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Modes;

/// <summary>
/// Runs one mission level: the stored "Level" picks a row of <see cref="levels"/>, whose content it switches on and
/// whose texts it shows; every zombie killed or car destroyed is reported here, and the report that reaches the
/// row's task completes the level on the scene manager, once.
/// </summary>
public sealed class MissionMode : Component, IMissionTasks
{
    /// <summary>The shared instance, set on its first frame. It outlives its scene: check it is alive.</summary>
    public static MissionMode? instance;

    public List<MissionLevels> levels = new();
    /// <summary>Raised once, when the level's task is done (the HUD's big message listens).</summary>
    public EventList OnLevelComplete = new();

    [NonSerialized] private int completedTask;
    [NonSerialized] private bool isCompleted;
    [NonSerialized] private int level = -1;

    public int CompletedTask => completedTask;
    public bool IsCompleted => isCompleted;
    /// <summary>The level being played (the stored one, clamped into the table).</summary>
    public int Level => level;
    public MissionLevels? Current => level >= 0 && level < levels.Count ? levels[level] : null;

    protected override void Start()
    {
        instance = this;
        completedTask = 0;
        isCompleted = false;
        level = PlayedLevel(levels.Count);
        var row = Current;
        if (row == null)
        {
            Log.Info("mission mode: no mission levels in this scene");
            return;
        }
        row.levelObj.SetActiveIfAlive(true);
        var gm = GameManager.gameManager;
        if (!gm.Alive()) return;
        WriteProgress(gm!, row);
        if (gm!.objectiveText != null) gm.objectiveText.Value = row.levelMessage + " " + InvariantText.Decimal(row.tasks);
        gm.objectPanel.SetActiveIfAlive(true);
    }

    /// <summary>
    /// The level a stored "Level" plays: itself inside the table; a number outside it (a hand-edited store) plays
    /// the nearest end, says so in one line and is stored back, so "Next" and the unlock go on from there.
    /// </summary>
    public static int PlayedLevel(int count)
    {
        int stored = PlayerPrefs.GetInt(PrefKeys.Level);
        if (count <= 0) return -1;
        int played = Math.Clamp(stored, 0, count - 1);
        if (played != stored)
        {
            Log.Info($"stored mission level {stored} is outside 0..{count - 1}: playing level {played}");
            PlayerPrefs.SetInt(PrefKeys.Level, played);
        }
        return played;
    }

    public void UpdateTask(LevelType levelType)
    {
        var row = Current;
        if (row == null) return;
        if (levelType == row.leveltype)
        {
            completedTask++;
            if (completedTask >= row.tasks && !isCompleted)
            {
                isCompleted = true;
                var manager = GameManager.gameManager;
                if (manager.Alive()) manager!.LevelComplete();
                OnLevelComplete.Invoke();
            }
        }
        var gm = GameManager.gameManager;
        if (gm.Alive()) WriteProgress(gm!, row);
    }

    /// <summary>The coins of level <paramref name="at"/>; 0 outside the table.</summary>
    public int RewardFor(int at) => at >= 0 && at < levels.Count ? levels[at].rewardAmount : 0;

    private void WriteProgress(GameManager gm, MissionLevels row)
    {
        if (gm.missionText != null)
            gm.missionText.Value = row.taskMessage + ": " + InvariantText.Decimal(completedTask) + "/" + InvariantText.Decimal(row.tasks);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
