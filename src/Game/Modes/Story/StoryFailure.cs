using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Modes.Story;

/// <summary>Ends a story run that went wrong: says why, then after <see cref="delay"/> scaled seconds hands over to the level manager's failure.</summary>
public sealed class StoryFailure : Component
{
    public float delay = 2.5f;
    public My_Level_Manager? manager;
    public Text? reasonText;
    public EventList OnFail = new();
    [NonSerialized] public bool failing;

    public void Fail(string reason)
    {
        if (failing || !GameObject.ActiveInHierarchy) return;
        failing = true;
        if (reasonText.Alive()) reasonText.Value = reason;
        OnFail.Invoke();
        Invoke(Panel, delay);
    }

    private void Panel()
    {
        if (manager.Alive()) manager.my_level_failed();
    }
}
