using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Modes.Story;

/// <summary>A chain of levels: the one at <see cref="currentLevelIndex"/> runs, every other is disabled.</summary>
public class LevelManager : Component
{
    public int currentLevelIndex;
    public List<GameObject> levels = new();
    public Text? objectiveUIText;

    protected override void Start() => UpdateLevel(false);

    /// <summary>With <paramref name="_update"/>, moves on one level first; past the last level every level is disabled.</summary>
    public void UpdateLevel(bool _update)
    {
        if (_update && currentLevelIndex < levels.Count)
        {
            currentLevelIndex++;
            Log.Info("increment" + InvariantText.Decimal(currentLevelIndex));
        }
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i].Alive() ? levels[i].GetComponent<Level>() : null;
            if (level == null) continue;
            if (i == currentLevelIndex)
            {
                Log.Info("start");
                level.StartLevel();
            }
            else level.DisableLevel();
        }
    }

    public void SetObjectiveText(string _text)
    {
        if (objectiveUIText.Alive()) objectiveUIText.Value = _text;
    }
}
