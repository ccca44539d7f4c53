using System.Collections;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.Timeline;
using Skyvolt.Platform.UI;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Modes;

namespace Skyvolt.Game.Flow;

/// <summary>
/// Runs one gameplay scene (free roam and mission levels): start of the run by mode, loading screen, in-game
/// sound switch, death and completion panels with their rewards, restart, next level, home, and relays of a few
/// HUD buttons to the player's powers. Its waits count scaled time, so <see cref="Pause"/> holds them.
/// </summary>
public partial class GameManager : Component
{
    public const int MissionLevelCount = 30;
    /// <summary>Scaled seconds between the end of a run and its panel.</summary>
    public const float EndPanelDelay = 3f;
    /// <summary>Scaled seconds the loading screen shows before a restart loads.</summary>
    public const float RestartDelay = 5f;

    /// <summary>The shared instance; set when the object is created.</summary>
    public static GameManager? gameManager;

    /// <summary>
    /// The opening flight has played since the mode was launched from the menu: a restart or the next level goes
    /// straight to play. Cleared by every menu start (<see cref="NewLaunch"/>).
    /// </summary>
    public static bool openingPlayed;

    public static void NewLaunch() => openingPlayed = false;

    public GameObject? cameraMain;
    public GameObject? startTimeline;
    public GameObject? loadingScreen;
    public Image? loadingBar;
    public GameObject? playerKilledPanel;
    public GameObject? audioMuteBtn, audioUnmuteBtn;
    public AudioClip? buttonClickAudio;
    public bool forceStopAudio = false;
    public GameObject? zarnMode;
    public GameObject? bossMode;
    public GameObject? missionMode;
    public GameObject? ZarnMissionButton;
    public GameObject? ZarnMissionPanel;
    public Text? zarnMissionText1, zarnMissionText2, zarnMissionText3, zarnMissionText4;
    public GameObject? misisonCompleted;

    /// <summary>A run's end is on screen (the death or the level-complete panel): the pause, the city map and the
    /// mission list stay shut over it, its own buttons are the way on.</summary>
    public bool EndPanelShown => (playerKilledPanel.Alive() && playerKilledPanel.ActiveInHierarchy)
        || (misisonCompleted.Alive() && misisonCompleted.ActiveInHierarchy);
    /// <summary>The x3 offer's button on the level-complete panel; hidden once its reward is paid.</summary>
    public GameObject? x3Button;
    public GameObject? objectPanel;
    public Text? completeCoinsText, complete3xText;
    public Text? objectiveText;
    public GameObject? missionUI;
    public Text? missionText;
    internal AudioSource? audioSource;
    public GameObject? player;
    public Transform? jumpPosition;
    public EventList jump = new();

    protected override void Awake() => gameManager = this;

    protected override void Start()
    {
        loadingScreen.SetActiveIfAlive(false);
        AudioListener.Volume = 1f;
        Time.TimeScale = 1f;
        Application.TargetFrameRate = 90;

        audioSource = GameObject.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.Loop = false;
        });

        if (PlayerPrefs.GetInt(PrefKeys.FirstRun) != 0)
        {
            ApplySound(PlayerPrefs.GetInt(PrefKeys.InGameAudio));
        }
        else
        {
            ApplySound(1);
            PlayerPrefs.SetInt(PrefKeys.InGameAudio, 1);
            PlayerPrefs.SetInt(PrefKeys.FirstRun, 1);
        }

        switch (PlayerPrefs.GetString(PrefKeys.Mode))
        {
            case GameModes.Zarn:
                zarnMode.SetActiveIfAlive(true);
                ZarnMissionButton.SetActiveIfAlive(true);
                PlayOpening(enablePlayer: true);
                GameAnalytics.Event("Start", "Mode", GameModes.Zarn);
                break;
            case GameModes.Boss:
                bossMode.SetActiveIfAlive(true);
                break;
            case GameModes.Mission:
                missionUI.SetActiveIfAlive(true);
                missionMode.SetActiveIfAlive(true);
                PlayOpening(enablePlayer: false);
                GameAnalytics.Event("Start", "Mode", GameModes.Mission, "LevelNumber", InvariantText.Decimal(Level));
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (gameManager == this) gameManager = null;
    }

    /// <summary>The opening flight in place of the gameplay camera, once per launch; after that the gameplay
    /// camera simply stays on. The mission mode only shows the holder (its player plays when shown).</summary>
    private void PlayOpening(bool enablePlayer)
    {
        if (openingPlayed || !startTimeline.Alive()) return;
        openingPlayed = true;
        cameraMain.SetActiveIfAlive(false);
        startTimeline.SetActiveIfAlive(true);
        var timeline = enablePlayer ? startTimeline.GetComponent<TimelinePlayer>() : null;
        if (timeline != null) timeline.Enabled = true;
    }

    // ---- sound ----

    /// <summary>Shows the button of the other state and switches every audio source present now (on active
    /// objects) on for 1, off otherwise. Sources made later, or under roots switched on later (the mode roots),
    /// are not touched, so the listener volume carries the switch: off means nothing is heard.</summary>
    private void ApplySound(int v)
    {
        bool on = v == 1;
        audioMuteBtn.SetActiveIfAlive(on);
        audioUnmuteBtn.SetActiveIfAlive(!on);
        AudioListener.Volume = on ? 1f : 0f;
        var sources = FindObjectsOfType<AudioSource>();
        for (int i = 0; i < sources.Count; i++) sources[i].Enabled = on;
    }

    public void TriggerAudio(bool _enable)
    {
        int v = _enable ? 1 : 0;
        PlayerPrefs.SetInt(PrefKeys.InGameAudio, v);
        ApplySound(v);
    }

    public void PlayButtonAudio()
    {
        if (audioSource.Alive() && buttonClickAudio != null) audioSource.PlayOneShot(buttonClickAudio);
    }

    // ---- loading, restart, next ----

    public void LoadScene(int _sceneIndex) => StartCoroutine(Loading(_sceneIndex, 0f));

    /// <summary>Shows the loading screen and builds the scene in the background, the bar showing the build's
    /// progress; the new scene comes in once it is built and <paramref name="holdSeconds"/> of scaled time have
    /// passed since the screen came up.</summary>
    private IEnumerator Loading(int sceneIndex, float holdSeconds)
    {
        loadingScreen.SetActiveIfAlive(true);
        SceneLoadOperation op;
        try { op = SceneManager.LoadSceneAsync(sceneIndex); }
        catch (ArgumentException e)
        {
            Log.Info($"cannot load scene {sceneIndex}: {e.Message}");
            yield break;
        }
        double until = Time.Now + holdSeconds;
        op.AllowSceneActivation = holdSeconds <= 0f;
        // The old scene keeps running while the new one builds; this routine ends with it at the switch.
        while (!op.IsDone)
        {
            if (!op.AllowSceneActivation && Time.Now >= until) op.AllowSceneActivation = true;
            if (loadingBar != null) loadingBar.FillAmount = System.Math.Clamp(op.Progress / 0.9f, 0f, 1f);
            yield return null;
        }
        loadingScreen.SetActiveIfAlive(false);
    }

    public void Restart()
    {
        Time.TimeScale = 1f;
        StartCoroutine(Restarting());
    }

    // The reload builds during the 5 s of the loading screen, so its bar shows real progress; a pause holds the switch.
    protected IEnumerator Restarting() => Loading(SceneManager.GetActiveScene().BuildIndex, RestartDelay);

    /// <summary>Advances "Level" (wrapping 30 back to 0 in mission mode) and restarts.</summary>
    public virtual void Next()
    {
        int level = Level + 1;
        if (PlayerPrefs.GetString(PrefKeys.Mode) == GameModes.Mission && level == MissionLevelCount) level = 0;
        PlayerPrefs.SetInt(PrefKeys.Level, level);
        StartCoroutine(Restarting());
        Time.TimeScale = 1f;
        GameAnalytics.Event("Next", "Mode", GameModes.Mission, "LevelNumber", InvariantText.Decimal(level));
    }

    // ---- end of a run ----

    /// <summary>Which end this run reached first: a run ends once, so the other end does not follow it (a guard left
    /// standing may still land a blow after the last target, a late shot may still kill one after the death).</summary>
    private bool killed, completed;

    /// <summary>This run's level was completed (a death after it changes nothing).</summary>
    public bool LevelCompleted => completed;

    public virtual void PlayerKilled()
    {
        if (completed)
        {
            Log.Info("player killed after the level was complete: the level stays passed");
            return;
        }
        killed = true;
        StartCoroutine(Dying());
    }

    private IEnumerator Dying()
    {
        yield return new WaitForSeconds(EndPanelDelay);
        playerKilledPanel.SetActiveIfAlive(true);
        FreeCursor();
        AudioListener.Volume = 0f;
        if (PlayerPrefs.GetString(PrefKeys.Mode) == GameModes.Mission) GameAnalytics.Event("LevelFailed", "Mode", GameModes.Mission, "LevelNumber", InvariantText.Decimal(Level));
        else GameAnalytics.Event("PlayerKilled", "Mode", GameModes.Zarn);
    }

    /// <summary>Unlocks the next level, pays the level's reward and shows the panel 3 s later.
    /// A second call pays again; after the player's death it does nothing.</summary>
    public virtual void LevelComplete()
    {
        if (killed)
        {
            Log.Info("level complete after the player's death: the level stays failed");
            return;
        }
        completed = true;
        int level = Level;
        PlayerPrefs.SetString(PrefKeys.Numbered(PrefKeys.MissionLevelPrefix, level + 1), PrefKeys.Unlocked);
        Coins.Add(CurrentReward());
        StartCoroutine(Completing());
        Log.Info("complete");
    }

    private IEnumerator Completing()
    {
        yield return new WaitForSeconds(EndPanelDelay);
        int reward = CurrentReward();
        if (completeCoinsText != null) completeCoinsText.Value = InvariantText.Decimal(reward);
        if (complete3xText != null) complete3xText.Value = InvariantText.Decimal(3L * reward);
        x3Paid = false;
        x3Button.SetActiveIfAlive(true);
        misisonCompleted.SetActiveIfAlive(true);
        FreeCursor();
        GameAnalytics.Event("LevelComplete", "Mode", GameModes.Mission, "LevelNumber", InvariantText.Decimal(Level));
    }

    /// <summary>After the rewarded ad: the two remaining shares of the tripled reward, once per panel; the
    /// offer's button goes away with it.</summary>
    public virtual void X3Reward()
    {
        if (x3Paid)
        {
            Log.Info("x3 reward: already paid for this level");
            return;
        }
        x3Paid = true;
        Coins.Add(2L * CurrentReward());
        x3Button.SetActiveIfAlive(false);
    }

    protected bool x3Paid;

    public void ShowAds() { }

    public void ShowRewarded()
    {
        if (x3Paid) return; // the offer is spent; its button is hidden
        AdsManager.rewardOption = RewardOptions.X3;
        var ads = AdsManager.instance;
        if (ads.Alive()) ads.ShowRewardBasedVideo();
        else Log.Info("no ad service for the x3 reward");
    }

    // ---- leaving, buttons ----

    public virtual void Home()
    {
        loadingScreen.SetActiveIfAlive(true);
        try { SceneManager.LoadScene("MainMenu"); }
        catch (ArgumentException e) { Log.Info($"cannot go home: {e.Message}"); }
        GameAnalytics.Event("HomeButton", "Mode", GameModes.Mission, "LevelNumber", InvariantText.Decimal(Level));
    }

    public void Redirect(string _url) => Application.OpenURL(_url);

    /// <summary>Freezes (true) or unfreezes the game; <see cref="forceStopAudio"/> mirrors it.</summary>
    public void Pause(bool _enable)
    {
        forceStopAudio = _enable;
        Time.TimeScale = _enable ? 0f : 1f;
    }

    /// <summary>Opens or closes the mission list; while it is open the mouse is free to work it.</summary>
    public void ZarnMissionButtonClick()
    {
        if (!ZarnMissionPanel.Alive()) return;
        bool open = !ZarnMissionPanel.ActiveSelf;
        ZarnMissionPanel.SetActive(open);
        var cursor = Skyvolt.Game.Player.CursorCapture.For(Engine.Current);
        if (open) cursor.HoldFree(); else cursor.Restore();
    }

    /// <summary>Makes the player a root object at <see cref="jumpPosition"/>, then raises <see cref="jump"/>.</summary>
    public virtual void Jump()
    {
        if (player.Alive())
        {
            player.Transform.SetParent(null);
            if (jumpPosition != null && jumpPosition.GameObject.Alive()) player.Transform.Position = jumpPosition.Position;
        }
        jump.Invoke();
    }

    public void FireBallThrow() => Powers(nameof(FireBallThrow))?.FireBallThrow();
    public void HighFireBallThrow() => Powers(nameof(HighFireBallThrow))?.HighFireBallThrow();
    public void SmashedGround() => Powers(nameof(SmashedGround))?.SmashedGround();
    public void JumpSmashedGround() => Powers(nameof(JumpSmashedGround))?.JumpSmashedGround();

    private ISuperPowers? Powers(string operation)
    {
        var powers = player.Alive() ? player.GetComponent<ISuperPowers>() : null;
        if (powers == null) Log.Info($"{operation}: super powers not available yet");
        return powers;
    }

    // ---- helpers ----

    private static int Level => PlayerPrefs.GetInt(PrefKeys.Level);

    /// <summary>The reward of the level under "Level": the running mission level's row, else the shipped table's.</summary>
    public int CurrentReward()
    {
        var mission = MissionMode.instance;
        if (mission.Alive()) return mission.RewardFor(mission.Level);
        try { return MissionLevelTable.Shipped.RewardFor(Level); }
        catch (Skyvolt.Game.TuningFileException e)
        {
            Log.Error(e.Message);
            return 0;
        }
    }

    /// <summary>An end panel wants the mouse: let go of a captured cursor.</summary>
    protected static void FreeCursor() => Skyvolt.Game.Player.CursorCapture.For(Engine.Current).Release();
}
