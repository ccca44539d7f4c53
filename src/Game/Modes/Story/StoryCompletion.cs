using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Modes.Story;

/// <summary>The end of a finished story level: the panel with the coins the level paid, and the mouse free to press its button.</summary>
public sealed class StoryCompletion : Component
{
    public My_Level? level;
    public GameObject? panel;
    public Text? rewardText;
    public Text? balanceText;
    [NonSerialized] public bool shown;

    public void Show()
    {
        if (shown) return;
        shown = true;
        if (rewardText.Alive() && level.Alive()) rewardText.Value = "+" + InvariantText.Decimal(level.completionReward) + " coins";
        if (balanceText.Alive()) balanceText.Value = "Balance: " + InvariantText.Decimal(Coins.Balance);
        panel.SetActiveIfAlive(true);
        Skyvolt.Game.Player.CursorCapture.For(Engine.Current).Release();
    }
}
