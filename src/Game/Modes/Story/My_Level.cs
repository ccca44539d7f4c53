/*
 * Start draws the reward into a field and LevelCompleted pays whatever it then holds; completing
 * and disabling both raise their event before hiding the objectives.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Modes.Story;

/// <summary>A story level's objective list and its coin reward, drawn afresh each visit; completed and disabled by scene events.</summary>
public class My_Level : Component
{
    public const int MinReward = 100, MaxRewardExclusive = 500;

    public int completionReward;
    public int currentObjectiveIndex;
    public List<GameObject> objectives = new();
    public EventList OnLevelStart = new();
    public EventList OnLevelComplete = new();
    public EventList OnLevelDisable = new();

    protected override void Start()
    {
        // Replaces any reward set beforehand; StoryCompletion reads the same field for its panel.
        completionReward = GameRandom.Range(MinReward, MaxRewardExclusive);
        Log.Info(InvariantText.Decimal(completionReward));
    }

    public void LevelCompleted()
    {
        // Paid before the event, so a listener showing the balance already counts the reward.
        Coins.Add(completionReward);
        if (OnLevelComplete.HasListeners) OnLevelComplete.Invoke();
        DisableAllObjectives();
    }

    public void DisableLevel()
    {
        if (OnLevelDisable.HasListeners) OnLevelDisable.Invoke();
        DisableAllObjectives();
    }

    public void DisableAllObjectives()
    {
        // An objective's trigger can destroy its node while the list keeps the entry, hence the
        // alive check.
        for (int i = 0; i < objectives.Count; i++) objectives[i].SetActiveIfAlive(false);
    }
}
