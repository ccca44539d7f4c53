/*
 * Runs the main menu from values kept in PlayerPrefs: mode, selected level per list, locks and
 * reward day are read from the store whenever they are needed, so a write takes effect at the next
 * read. Start first brings the store up to date, then sets quality, home panel, sound and scroll
 * position from it. A run is set up by choosing a mode, then a level, which goes to the key of the
 * stored mode, then LetsGo, which shows the loading panel and later enables its LoadingSync. That
 * loader takes the mode from the store again to pick the scene.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// The main menu: first-run set-up of the store (or the daily-reward day advance on later starts), quality and
/// audio settings, the coin label, the mode buttons, the boss and mission level lists with their locks and
/// scroll position, level selection with its task and reward, Let's go, the coin ad, store page, more games, quit.
/// </summary>
public class MainMenuUIHandler : Component, IMenuCoinsReward
{
    public const int CoinsAdReward = 500;
    /// <summary>
    /// LoadingWait uses this as its default length, so the bar's waiting share fills over just this
    /// delay: with a share of 0.5, the bar stands at 0.25 after 1.25 s.
    /// </summary>
    public const float LetsGoDelay = 2.5f;

    /// <summary>The controller of the most recently started menu.</summary>
    public static MainMenuUIHandler? instance;

    public PrefsManager? prefs;
    public GameObject? mainMenuParent;
    public GameObject? characterSelectionParent;
    public CharacterSelectionBehaviour? characterSelection;
    public Text? coinText;
    /// <summary>
    /// The list index is the level number, counted from 0, here and in the task and reward lists.
    /// The lists may differ in length, since each is checked against its own count.
    /// </summary>
    public List<GameObject> bossLevelButtons = new(), missionLevelButtons = new();
    public List<string> bossLevelTask = new(), missionLevelTask = new();
    public List<int> bossLevelReward = new(), missionLevelReward = new();
    public RectTransform? contentBoss, contantMission;
    /// <summary>Canvas units the content moves per level (the button spacing of each list).</summary>
    public float bossContentStep = 133f, missionContentStep = 150f;
    public Text? taskTextBoss, rewardTextBoss, taskTextMission, rewardTextMission;
    public GameObject? dailyReward;
    public GameObject? loading;
    public AudioSource? clickAudio;
    public Slider? volume;
    public Button? on, off;
    public Sprite? on1, on2, off1, off2;
    /// <summary>
    /// RateUs appends the application identifier directly, so the text must end where the
    /// identifier belongs.
    /// </summary>
    public string storePageUrl = "https://play.google.com/store/apps/details?id=";
    public string moreGamesUrl = "https://play.google.com/store/apps/dev?id=skyvolt";

    protected override void Start()
    {
        instance = this;
        prefs = PrefsManager.Instance;
        // The Invoke in LetsGo waits in scaled time, so a scale of 0 left over from a run would
        // keep the loader from starting.
        Time.TimeScale = 1f;
        GameManager.NewLaunch(); // the next run from here opens with its flight again

        // Either branch must come before the quality line below, because FirstRun stores the
        // quality name which that line reads.
        if (PlayerPrefs.GetInt(PrefKeys.Start) == 1) AdvanceRewardDay();
        else FirstRun();

        // A null result leaves the current quality level as it is.
        if (MenuRules.QualityLevelOf(PlayerPrefs.GetString(PrefKeys.Quality)) is { } level) Application.QualityLevel = level;

        GotoHome();
        ApplyAudio();
        RestoreScroll();
    }

    protected override void OnDestroy()
    {
        // If another menu has started in the meantime, the field already refers to that one and
        // must keep it.
        if (instance == this) instance = null;
    }

    private void AdvanceRewardDay()
    {
        string today = MenuClock.Weekday;
        var next = MenuRules.AdvancedDay(PlayerPrefs.GetInt(PrefKeys.Day), PlayerPrefs.GetInt(PrefKeys.Claim) != 0,
            PlayerPrefs.GetString(PrefKeys.RewardDay), today);
        // Null means the reward day does not move on: the store stays untouched and the panel is
        // not opened from here.
        if (next == null) return;
        // The day, the weekday it was reached and the cleared claim are written together, as all
        // three are inputs of the next AdvancedDay call.
        PlayerPrefs.SetInt(PrefKeys.Day, next.Value);
        PlayerPrefs.SetString(PrefKeys.RewardDay, today);
        PlayerPrefs.SetInt(PrefKeys.Claim, 0);
        dailyReward.SetActiveIfAlive(true);
    }

    /// <summary>
    /// Only level 0 of each list is unlocked. Mission slots without a stored value start one below
    /// their number, so slot 1 gets 0 and slot 4 gets 3.
    /// </summary>
    private void FirstRun()
    {
        PlayerPrefs.SetString(PrefKeys.Numbered(PrefKeys.BossLevelPrefix, 0), PrefKeys.Unlocked);
        PlayerPrefs.SetString(PrefKeys.Numbered(PrefKeys.MissionLevelPrefix, 0), PrefKeys.Unlocked);
        // A slot free roam has already moved on (a run started straight in the game) keeps its mission.
        for (int slot = 1; slot <= 4; slot++)
            if (!PlayerPrefs.HasKey(PrefKeys.Numbered(PrefKeys.ZarnMissionPrefix, slot))) PlayerPrefs.SetInt(PrefKeys.Numbered(PrefKeys.ZarnMissionPrefix, slot), slot - 1);
        // From now on Start takes the AdvanceRewardDay branch instead of this one.
        PlayerPrefs.SetInt(PrefKeys.Start, 1);
        PlayerPrefs.SetFloat(PrefKeys.Sensivity, 1f);
        var (level, name) = MenuRules.QualityByMemory(Application.SystemMemorySize);
        Application.QualityLevel = level;
        PlayerPrefs.SetString(PrefKeys.Quality, name);
        dailyReward.SetActiveIfAlive(true);
    }

    /// <summary>
    /// Only the list of the stored mode is marked and moved; with any other mode both lists stay as
    /// they are.
    /// </summary>
    private void RestoreScroll()
    {
        switch (Mode)
        {
            case GameModes.Boss:
                ShowMark(bossLevelButtons, LevelB, true);
                // Negative x moves the content left: level 3 at a step of 133 gives -399. Nothing
                // is clamped here.
                MoveContent(contentBoss, -bossContentStep * LevelB);
                break;
            case GameModes.Mission:
                ShowMark(missionLevelButtons, Level, true);
                MoveContent(contantMission, -missionContentStep * Level);
                break;
        }
    }

    private static void MoveContent(RectTransform? content, float x)
    {
        if (content != null) content.AnchoredPosition = new Vector2(x, content.AnchoredPosition.Y);
    }

    // ---- panels ----

    public void GotoHome()
    {
        UpdateCoinUI();
        characterSelectionParent.SetActiveIfAlive(false);
        mainMenuParent.SetActiveIfAlive(true);
    }

    public void GotoCharacterSelection()
    {
        if (characterSelection.Alive())
        {
            characterSelection.HideAll();
            characterSelection.DisplayCharacter();
        }
        mainMenuParent.SetActiveIfAlive(false);
        characterSelectionParent.SetActiveIfAlive(true);
    }

    // ---- modes ----

    public void SelectZarnMode() => SelectMode(GameModes.Zarn);
    public void SelectBossMode() => SelectMode(GameModes.Boss);
    public void SelectMissionMode() => SelectMode(GameModes.Mission);

    /// <summary>
    /// Must run before SelectLevel, which uses the stored mode to decide which list and key the
    /// level belongs to. It does not refresh marks, tasks or locks itself.
    /// </summary>
    private static void SelectMode(string mode)
    {
        PlayerPrefs.SetString(PrefKeys.Mode, mode);
        GameAnalytics.Event("SelectMode", "ModeName", mode);
    }

    /// <summary>
    /// The label does not follow the balance by itself, so call this after changing the coins.
    /// </summary>
    public void UpdateCoinUI()
    {
        if (coinText != null) coinText.Value = InvariantText.Decimal(Coins.Balance);
    }

    // ---- levels ----

    public void BossLevelsUnlockedCheck() => RefreshLocks(bossLevelButtons, PrefKeys.BossLevelPrefix, logUnlocked: false);

    public void MissionLevelsUnlockedCheck() => RefreshLocks(missionLevelButtons, PrefKeys.MissionLevelPrefix, logUnlocked: true);

    /// <summary>
    /// Only the exact Unlocked text opens a level; a missing or different value leaves its button
    /// locked. A destroyed button is skipped but keeps its number, so the later buttons still match
    /// their keys.
    /// </summary>
    private static void RefreshLocks(List<GameObject> buttons, string prefix, bool logUnlocked)
    {
        for (int n = 0; n < buttons.Count; n++)
        {
            var go = buttons[n];
            if (!go.Alive()) continue;
            string stored = PlayerPrefs.GetString(PrefKeys.Numbered(prefix, n));
            bool unlocked = stored == PrefKeys.Unlocked;
            var button = go.GetComponent<Button>();
            if (button != null) button.Interactable = unlocked;
            if (go.Transform.ChildCount > 0) go.Transform.GetChild(0).GameObject.SetActive(!unlocked);
            if (logUnlocked && unlocked) Log.Info(stored + "unlocked" + InvariantText.Decimal(n));
        }
    }

    public void SelectLevel(int level)
    {
        string mode = Mode;
        if (mode == GameModes.Boss)
        {
            // The old mark has to go before the new level is stored, because LevelB reads the
            // store. Going from 2 to 5 clears mark 2, writes 5, and TaskDesply then sets mark 5.
            ShowMark(bossLevelButtons, LevelB, false);
            PlayerPrefs.SetInt(PrefKeys.LevelB, level);
        }
        else if (mode == GameModes.Mission)
        {
            ShowMark(missionLevelButtons, Level, false);
            PlayerPrefs.SetInt(PrefKeys.Level, level);
        }
        // Sent in other modes too, although no level is stored for them.
        GameAnalytics.Event("LevelSelection", "Mode", mode, "LevelNumber", InvariantText.Decimal(level));
        TaskDesply();
    }

    public void TaskDesply()
    {
        switch (Mode)
        {
            case GameModes.Boss:
                ShowTask(bossLevelButtons, bossLevelTask, bossLevelReward, LevelB, taskTextBoss, rewardTextBoss);
                BossLevelsUnlockedCheck();
                break;
            case GameModes.Mission:
                ShowTask(missionLevelButtons, missionLevelTask, missionLevelReward, Level, taskTextMission, rewardTextMission);
                MissionLevelsUnlockedCheck();
                break;
        }
    }

    /// <summary>
    /// Text and reward are checked separately, so a level beyond one list leaves that label with
    /// its previous text while the other still updates.
    /// </summary>
    private static void ShowTask(List<GameObject> buttons, List<string> tasks, List<int> rewards, int level, Text? task, Text? reward)
    {
        if (reward != null && level >= 0 && level < rewards.Count) reward.Value = InvariantText.Decimal(rewards[level]);
        if (task != null && level >= 0 && level < tasks.Count) task.Value = tasks[level];
        ShowMark(buttons, level, true);
    }

    /// <summary>The selection mark (child 1) of level <paramref name="level"/>'s button; a stored level outside the
    /// list marks nothing.</summary>
    private static void ShowMark(List<GameObject> buttons, int level, bool on)
    {
        if (level < 0 || level >= buttons.Count || !buttons[level].Alive()) return;
        var t = buttons[level].Transform;
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(on);
    }

    public void LetsGo()
    {
        loading.SetActiveIfAlive(true);
        Invoke(StartLoading, LetsGoDelay);
    }

    /// <summary>Enables the loading panel's <see cref="LoadingSync"/>, which loads the scene of the stored mode.</summary>
    internal void StartLoading() => EnableLoader(loading);

    /// <summary>
    /// Enabling the component lets its Start run, so the mode stored at that moment decides the
    /// scene, not the one stored when LetsGo was called.
    /// </summary>
    internal static void EnableLoader(GameObject? loadingPanel)
    {
        var sync = loadingPanel.Alive() ? loadingPanel.GetComponent<LoadingSync>() : null;
        if (sync != null) sync.Enabled = true;
        else Log.Info("no loading component on the loading panel");
    }

    // ---- sound ----

    public void ClickAudio()
    {
        if (clickAudio.Alive()) clickAudio.Play();
    }

    public void OnVolume()
    {
        // Store comes first because ApplyAudio passes only widgets and sprites, not the new mute
        // state.
        MenuAudio.Store(mute: false);
        ApplyAudio();
    }

    public void OffVolume()
    {
        MenuAudio.Store(mute: true);
        ApplyAudio();
    }

    public void UpdateVolume()
    {
        MenuAudio.StoreSensivity(volume);
        ApplyAudio();
    }

    private void ApplyAudio() => MenuAudio.Apply(volume, on, off, on1, on2, off1, off2);

    // ---- ads, links ----

    public void WatchAd() => ShowRewarded(RewardOptions.Coins);

    public void GiveReward()
    {
        Coins.Add(CoinsAdReward);
        UpdateCoinUI();
    }

    /// <summary>Offers a "2X" video; the reward dispatch has no such option, so it pays nothing.</summary>
    public void WatchAd2xCoins() => ShowRewarded("2X");

    public void Give2XReward() { }

    private static void ShowRewarded(string option)
    {
        // The option is set before the video is requested, since the request itself carries no
        // word of which reward it is for. It stays set even when there is no ad service.
        AdsManager.rewardOption = option;
        var ads = AdsManager.instance;
        if (ads.Alive()) ads.ShowRewardBasedVideo();
        else Log.Info("no ad service for the reward " + option);
    }

    public void RateUs() => Application.OpenURL(storePageUrl + Application.Identifier);

    public void MoreGames() => Application.OpenURL(moreGamesUrl);

    public void Exit() => Application.Quit();

    /// <summary>The hang-detection self-test belongs to a phone's native layer; the desktop has none.</summary>
    public void TestAnr() => Log.Info("hang detection self-test: not available on this platform");

    // ---- helpers ----

    private static string Mode => PlayerPrefs.GetString(PrefKeys.Mode);
    /// <summary>
    /// Boss and mission levels have separate keys, so choosing in one list keeps the selection of
    /// the other.
    /// </summary>
    private static int Level => PlayerPrefs.GetInt(PrefKeys.Level);
    private static int LevelB => PlayerPrefs.GetInt(PrefKeys.LevelB);


}
