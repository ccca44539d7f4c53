using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Modes.Story;

/// <summary>
/// One scripted level: its objectives shown one at a time, from <see cref="currentObjectiveIndex"/> to the last, and
/// the reward paid when the last is done. The scene wires its events to the operations here.
/// </summary>
public class Level : Component
{
    public int completionReward;
    public int currentObjectiveIndex;
    public List<GameObject> objectives = new();
    public EventList OnLevelStart = new();
    public EventList OnLevelComplete = new();
    public EventList OnLevelDisable = new();

    public void StartLevel()
    {
        OnLevelStart.Invoke();
        EnableRequiredObjective();
    }

    public void Init() => StartLevel();

    private void EnableRequiredObjective()
    {
        DisableAllObjectives();
        if ((uint)currentObjectiveIndex < (uint)objectives.Count) objectives[currentObjectiveIndex].SetActiveIfAlive(true);
    }

    /// <summary>
    /// Moves on to the next objective, or completes the level past the last one. Past the end the index stays, so
    /// a second call completes (and pays) again: the chain's wiring calls it once per objective.
    /// </summary>
    public void UpdateObjective()
    {
        if (currentObjectiveIndex < objectives.Count) currentObjectiveIndex++;
        if (currentObjectiveIndex < objectives.Count) EnableRequiredObjective();
        else LevelCompleted();
    }

    public void LevelCompleted()
    {
        Coins.Add(completionReward);
        OnLevelComplete.Invoke();
        for (int i = 0; i < objectives.Count; i++)
        {
            var o = objectives[i];
            if (o.Alive()) o.GetComponent<ObjectiveManager>()?.ObjectiveCompleted();
        }
        DisableAllObjectives();
    }

    public void DisableLevel()
    {
        OnLevelDisable.Invoke();
        DisableAllObjectives();
    }

    /// <summary>Hides every objective (one removed by its trigger is skipped).</summary>
    public void DisableAllObjectives()
    {
        for (int i = 0; i < objectives.Count; i++) objectives[i].SetActiveIfAlive(false);
    }
}
