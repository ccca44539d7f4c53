using Skyvolt.Game.Flow;
using Skyvolt.Game.Police;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Modes.Story;

/// <summary>
/// The story scene's controller: the first-visit grant, the failure panel (which freezes the game), restart and the
/// way back to the menu.
/// </summary>
public class My_Level_Manager : Component
{
    /// <summary>The balance a first visit sets. It replaces what the player had, whatever that was.</summary>
    public const int FirstVisitCoins = 1000;

    public GameObject? failed_panel;
    public Text? objectiveUIText;
    public WantedLevelManager? wanted_level_manager;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        Log.Info(InvariantText.Decimal(PlayerPrefs.GetInt(PrefKeys.Coins)));
        if (PlayerPrefs.GetInt(PrefKeys.Timeline) == 0)
        {
            PlayerPrefs.SetInt(PrefKeys.Coins, FirstVisitCoins);
            PlayerPrefs.SetInt(PrefKeys.Timeline, 1);
        }
    }

    /// <summary>Shows the failure panel, calls the police off and freezes the game until a restart or the menu.</summary>
    public void my_level_failed()
    {
        failed_panel.SetActiveIfAlive(true);
        if (wanted_level_manager.Alive()) wanted_level_manager.currentWantedLevel = 0;
        Time.TimeScale = 0f;
        // The panel's buttons want the mouse.
        Skyvolt.Game.Player.CursorCapture.For(Engine.Current).Release();
    }

    public void SetObjectiveText(string _text)
    {
        if (objectiveUIText.Alive()) objectiveUIText.Value = _text;
    }

    public void restart_click()
    {
        string name = SceneManager.GetActiveScene().Name;
        try { SceneManager.LoadScene(name); }
        catch (ArgumentException e) { Log.Info($"cannot restart '{name}': {e.Message}"); }
    }

    public void main_menu_click()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneList.MainMenu);
    }

    public void my_level_complete() { }

    public void next_click() { }

    public void home_click_ads() { }
}
