using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Flow;

/// <summary>
/// The in-game HUD: coins, wanted stars, the three meters, the two big timed messages, showing or hiding the
/// whole HUD, and the three refill offers. Other components reach the HUD's controls through its fields.
/// </summary>
public class GameplayUIHandler : Component
{
    /// <summary>The shared instance (see <see cref="Instance"/>).</summary>
    public static GameplayUIHandler? gameplayUI;

    public GameObject? playerControls;
    public TouchLookField? playerTouchField;
    public Joystick? playerJoystick;
    public GameObject? jumpButton, playerSprintButton, playerLaserAttackButton, playerAttackButton, playerGrapplingButton, weaponSwitchButton;
    public Text? weaponNameText;
    public GameObject? carControls;
    public GameObject? mainCam;
    public GameObject? heliControls;
    public Joystick? moveXZJoystick, moveYJoystick, rotateYJoystick;
    public GameObject? tankUI, tankCam;
    public GameObject? carEnterButton, bikeEnterButton, heliEnterButton, tankEnterButton, exitButton;
    public GameObject? HudObject;
    public List<GameObject> wantedLevelStars = new();
    public Slider? playerHealthBar, playerEnergyBar, playerPowerBar;
    public Image? playerHealthBarImg, playerEnergyBarImg;
    public Color colorHigh, colorLow;
    public Text? missionCompleteText;
    public Text? coinsText;
    public GameObject? lowEnergyPanel, lowRunPowerPanel, lowHealthPanel;
    public PlayerHealthManager? playerHealthManager;
    internal PrefsManager? prefsManager;

    // Desktop pause: a button that opens a panel and freezes the game through the scene manager.
    public GameObject? pauseButton;
    public GameObject? pausePanel;

    /// <summary>The shared instance; when empty or removed, the first live one in the loaded scenes (may be null).</summary>
    public static GameplayUIHandler? Instance
    {
        get
        {
            if (!gameplayUI.Alive()) gameplayUI = FindObjectOfType<GameplayUIHandler>();
            return gameplayUI;
        }
    }

    public void UpdateCoins() { }
    public void UpdateWantedLevelStars(int _currentLevel) { }
    public void UpdateHealthBar(float _val) { }
    public void UpdateEnergyBar(float _val) { }
    public void UpdatePowerBar(float _val) { }
    public void TriggerMissionCompleteText(bool _enable) { }
    public void TriggerWastedText(bool _enable) { }
    public void on_canvas() { }
    public void off_canvas() { }
    public void WatchAdsForHealth() { }
    public void WatchAdsForEnergy() { }
    public void WatchAdsForPower() { }
    public void CancelWatchAdHealth() { }
    public void RewardHealth() { }
    public void RewardEnergy() { }
    public void RewardPower() { }
    public void Close() { }
    public void OpenPause() { }
    public void ResumeFromPause() { }
}
