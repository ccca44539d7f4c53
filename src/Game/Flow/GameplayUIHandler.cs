using System.Collections;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;
using Skyvolt.Game.Hud;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Flow;

/// <summary>
/// The in-game HUD: coins, wanted stars, the three meters, the two big timed messages, showing or hiding the
/// whole HUD, and the three refill offers. Other components reach the HUD's controls through its fields.
/// </summary>
public class GameplayUIHandler : Component
{
    public const string MissionPassedText = "Mission Passed!";
    public const string WastedText = "Wasted!";
    /// <summary>Share of the remaining distance a fade moves per frame (not scaled by time: fades run while frozen).</summary>
    public const float FadeStep = 0.05f;
    /// <summary>Scaled seconds a fading-out message is held first.</summary>
    public const float HoldSeconds = 5f;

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
    /// <summary>The get-in group over the four enter buttons: shown while the player stands at a vehicle's door.</summary>
    public GameObject? vehicleEnter;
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

    // Desktop pause: the button opens the panel and freezes the game through the scene manager; the
    // "Pause" input (Esc, gamepad Start) toggles it. The HUD wires the two buttons' clicks itself.
    public GameObject? pauseButton;
    public GameObject? pausePanel;
    /// <summary>The panel's resume button (optional).</summary>
    public GameObject? resumeButton;
    /// <summary>The panel's way to the free-roam mission list (optional; shown in free roam only).</summary>
    public GameObject? pauseMissionsButton;

    // The two settings: the touch stick and buttons (and the look field) show in touch mode only, the desktop
    // power bar and weapon box in the keyboard setting only. Switched when the mode shown changes.
    public List<GameObject> touchOnly = new(), desktopOnly = new();
    /// <summary>Elements of both settings placed differently in each.</summary>
    public List<ModePlacement> placements = new();
    /// <summary>The desktop weapon box's copy of <see cref="weaponNameText"/>, and its ammunition line.</summary>
    public Text? desktopWeaponText, weaponAmmoText;

    /// <summary>A red glow at the screen edges that flashes when the health meter drops and fades out.</summary>
    public Image? hurtFlash;
    public const float HurtFlashSeconds = 0.7f, HurtFlashPeak = 0.7f;

    /// <summary>The shared instance; when empty or removed, the first live one in the loaded scenes (may be null).</summary>
    public static GameplayUIHandler? Instance
    {
        get
        {
            if (!gameplayUI.Alive()) gameplayUI = FindObjectOfType<GameplayUIHandler>();
            return gameplayUI;
        }
    }

    protected override void Start()
    {
        prefsManager = PrefsManager.Instance;
        UpdateWantedLevelStars(0);
        tankUI.SetActiveIfAlive(false);
        tankCam.SetActiveIfAlive(false);
        UpdateCoins();
        pausePanel.SetActiveIfAlive(false);
        pauseButton?.GetComponent<Button>()?.OnClick.AddListener(OpenPause);
        resumeButton?.GetComponent<Button>()?.OnClick.AddListener(ResumeFromPause);
        pauseMissionsButton?.GetComponent<Button>()?.OnClick.AddListener(ToggleMissions);
        controller = GameController.Instance;
        ShowMode();
        SetFlash(0f);
    }

    protected override void Update()
    {
        // Whoever pays (a level, an ad, a pick-up) writes the store; the label follows within the frame.
        if (coinsText != null && PlayerPrefs.GetInt(CoinKey) != shownCoins) UpdateCoins();
        ShowMode();
        FadeFlash();
        if (desktopWeaponText != null && weaponNameText != null) desktopWeaponText.Value = weaponNameText.Value;
        // During play the arrow keys walk and Enter does nothing; they reach the buttons of an open panel only.
        UiSystem.For(Engine.Current).Navigation.Enabled = PanelOpen;
        var gm = GameManager.gameManager;
        if (gm.Alive() && gm.EndPanelShown) return;
        if (VirtualInput.GetButtonDown(GameButtons.Missions)) ToggleMissions();
        var map = CityMapPanel.Current;
        if (map.Alive() && !paused && VirtualInput.GetButtonDown(GameButtons.Map)) map!.Toggle();
        if (pausePanel == null || !VirtualInput.GetButtonDown(GameButtons.Pause)) return;
        if (paused) ResumeFromPause();
        else if (map.Alive() && map!.IsOpen) map.Close(); // Esc backs out of the city map
        else if (MissionsOpen) ToggleMissions(); // and of the list first
        else OpenPause();
    }

    // ---- the free-roam mission list ----

    /// <summary>Free roam shows the list's button; other modes have no list.</summary>
    private static bool MissionsAvailable => GameManager.gameManager is { } gm && gm.Alive() && Shown(gm.ZarnMissionButton);

    private static bool MissionsOpen => GameManager.gameManager is { } gm && gm.Alive() && Shown(gm.ZarnMissionPanel);

    /// <summary>The key and the pause's button: opens the list (leaving the pause, whose shade would cover it) or
    /// closes it. Not while a refill offer or an ad holds the game: their panels are on top.</summary>
    public void ToggleMissions()
    {
        if (!MissionsAvailable && !MissionsOpen) return;
        if (paused) ResumeFromPause();
        if (Time.TimeScale == 0f) return;
        GameManager.gameManager!.ZarnMissionButtonClick();
    }

    protected override void OnDisable() => UiSystem.For(Engine.Current).Navigation.Enabled = true;

    // ---- the two control settings ----

    private GameController? controller;
    private bool modeShown, desktopShown;

    /// <summary>True while the keyboard-and-mouse HUD is shown (any mode but touch).</summary>
    public bool DesktopShown => desktopShown;

    private void ShowMode()
    {
        bool desktop = GameController.ModeOf(controller) != GameController.Touch;
        if (modeShown && desktop == desktopShown) return;
        modeShown = true;
        desktopShown = desktop;
        foreach (var go in touchOnly) go.SetActiveIfAlive(!desktop);
        foreach (var go in desktopOnly) go.SetActiveIfAlive(desktop);
        foreach (var p in placements) if (p.Alive()) p.Apply(desktop);
    }

    /// <summary>A panel that takes the keys is open: the game is frozen (an offer, the pause, an ad) or an end
    /// panel or the mission list is shown.</summary>
    private bool PanelOpen
    {
        get
        {
            if (Time.TimeScale == 0f) return true;
            var gm = GameManager.gameManager;
            return gm.Alive() && (Shown(gm.ZarnMissionPanel) || Shown(gm.playerKilledPanel) || Shown(gm.misisonCompleted));
        }
    }

    // ---- the hit cue ----

    private float lastHealth = float.NaN, flash;

    private void FadeFlash()
    {
        if (flash <= 0f) return;
        // Real time: the hit that empties the meter also freezes the game, and the cue must still fade.
        SetFlash(flash - Time.UnscaledDeltaTime / HurtFlashSeconds);
    }

    private void SetFlash(float value)
    {
        flash = System.Math.Max(0f, value);
        if (hurtFlash == null) return;
        var c = hurtFlash.Color;
        c.a = HurtFlashPeak * flash * (2f - flash); // eases out
        hurtFlash.Color = c;
        hurtFlash.Enabled = flash > 0f;
    }

    /// <summary>Strength of the hit cue now, 1 just after a hit, 0 once faded.</summary>
    public float HurtFlash => flash;

    public void UpdateCoins()
    {
        if (coinsText == null) return;
        shownCoins = PlayerPrefs.GetInt(CoinKey);
        coinsText.Value = InvariantText.Decimal(shownCoins);
    }

    private int shownCoins;

    private string CoinKey => prefsManager.Alive() ? prefsManager.coinPrefName : Coins.Key;

    /// <summary>Star i (0-based) shows exactly when i &lt; <paramref name="_currentLevel"/>.</summary>
    public void UpdateWantedLevelStars(int _currentLevel)
    {
        for (int i = 0; i < wantedLevelStars.Count; i++)
        {
            var star = wantedLevelStars[i];
            star.SetActiveIfAlive(i < _currentLevel);
        }
    }

    /// <summary>Sets the health meter; a drop (a hit) also flashes the screen edges red.</summary>
    public void UpdateHealthBar(float _val)
    {
        if (_val < lastHealth) SetFlash(1f);
        lastHealth = _val;
        if (playerHealthBar != null) playerHealthBar.Value = _val;
    }
    public void UpdateEnergyBar(float _val) { if (playerEnergyBar != null) playerEnergyBar.Value = _val; }
    public void UpdatePowerBar(float _val) { if (playerPowerBar != null) playerPowerBar.Value = _val; }

    /// <summary>"Mission Passed!": fades in when <paramref name="_enable"/>, else holds 5 s and fades out.</summary>
    public void TriggerMissionCompleteText(bool _enable) => StartCoroutine(TimedText(_enable, MissionPassedText));

    /// <summary>"Wasted!": fades in when <paramref name="_enable"/>, else holds 5 s and fades out.</summary>
    public void TriggerWastedText(bool _enable)
    {
        // A death after the level was passed leaves "Mission Passed!" on the label it shares.
        var gm = GameManager.gameManager;
        if (gm.Alive() && gm.LevelCompleted) return;
        StartCoroutine(TimedText(_enable, WastedText));
    }

    // One routine per call; overlapping calls fight over the label's colour until one ends.
    private IEnumerator TimedText(bool enable, string text)
    {
        var label = missionCompleteText;
        if (label == null) yield break;
        label.Value = text;
        label.GameObject.SetActive(true);
        var colour = label.Color;
        if (enable)
        {
            colour.a = 0f;
            label.Color = colour;
            while (colour.a < 1f)
            {
                colour.a += (1f - colour.a) * FadeStep;
                if (colour.a > 0.9f) colour.a = 1f;
                label.Color = colour;
                yield return null;
            }
        }
        else
        {
            yield return new WaitForSeconds(HoldSeconds);
            colour.a = 1f;
            label.Color = colour;
            while (colour.a > 0f)
            {
                colour.a += (0f - colour.a) * FadeStep;
                if (colour.a < 0.1f)
                {
                    colour.a = 0f;
                    label.GameObject.SetActive(false);
                }
                label.Color = colour;
                yield return null;
            }
        }
    }

    public void on_canvas() => SetCanvasAlpha(1f);
    public void off_canvas() => SetCanvasAlpha(0f);

    private void SetCanvasAlpha(float alpha)
    {
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = alpha;
    }

    public void WatchAdsForHealth() => WatchAd(RewardOptions.Health);
    public void WatchAdsForEnergy() => WatchAd(RewardOptions.Energy);
    public void WatchAdsForPower() => WatchAd(RewardOptions.Power);

    private static void WatchAd(string option)
    {
        AdsManager.rewardOption = option;
        var ads = AdsManager.instance;
        if (ads.Alive()) ads.ShowRewardBasedVideo();
        else Log.Info($"no ad service for the {option} reward");
    }

    /// <summary>Declines the health offer: the run ends.</summary>
    public void CancelWatchAdHealth()
    {
        lowHealthPanel.SetActiveIfAlive(false);
        Vitals?.Death();
        HoldPause();
    }

    // A reward can arrive while the pause panel is open (the ad plays above it): the meter refills and the offer
    // goes, but the game stays paused until Resume.
    public void RewardHealth()
    {
        Vitals?.RewardHealth();
        lowHealthPanel.SetActiveIfAlive(false);
        HoldPause();
    }

    public void RewardEnergy()
    {
        Vitals?.RewardEnergy();
        lowEnergyPanel.SetActiveIfAlive(false);
        HoldPause();
    }

    public void RewardPower()
    {
        Vitals?.RewardPower();
        lowRunPowerPanel.SetActiveIfAlive(false);
        HoldPause();
    }

    /// <summary>Closes an energy or power offer: the game runs again with the meter still empty. The panel's own
    /// button hides it.</summary>
    public void Close()
    {
        Time.TimeScale = 1f;
        HoldPause();
    }

    /// <summary>Shows the pause panel and freezes the game. It may open over a refill offer or a playing ad.</summary>
    public void OpenPause()
    {
        if (paused) return;
        paused = true;
        pausePanel.SetActiveIfAlive(true);
        pauseMissionsButton.SetActiveIfAlive(MissionsAvailable);
        SetPaused(true);
    }

    /// <summary>Hides the pause panel and gives the game the state it is in now: frozen while a refill offer is
    /// still open, running otherwise (whatever it was when the pause opened: an ad may have paid meanwhile).</summary>
    public void ResumeFromPause()
    {
        if (!paused) return;
        paused = false;
        pausePanel.SetActiveIfAlive(false);
        SetPaused(false);
        if (OfferOpen) Time.TimeScale = 0f;
    }

    private bool paused;

    private void HoldPause()
    {
        if (paused) Time.TimeScale = 0f;
    }

    /// <summary>A refill offer is on screen, so the game is frozen for it.</summary>
    private bool OfferOpen => Shown(lowHealthPanel) || Shown(lowEnergyPanel) || Shown(lowRunPowerPanel);

    private static bool Shown(GameObject? panel) => panel.Alive() && panel.ActiveSelf;

    private static void SetPaused(bool paused)
    {
        var manager = GameManager.gameManager;
        if (manager.Alive()) manager.Pause(paused);
        else Time.TimeScale = paused ? 0f : 1f;
    }

    private PlayerHealthManager? Vitals
    {
        get
        {
            if (!playerHealthManager.Alive()) playerHealthManager = FindObjectOfType<PlayerHealthManager>();
            return playerHealthManager;
        }
    }

}
