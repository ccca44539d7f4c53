using System.Collections;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Modes;

/// <summary>
/// Runs the boss scene: fifteen boss levels in one scene, the one under "LevelB" switched on when the player jumps
/// into the arena. Beating the boss pays a fixed 100 coins and unlocks the next level; the x3 ad pays 200 more.
/// It shares the gameplay manager's loading screen, sound switch, pause, restart and power relays (and so the HUD
/// and its panels, which are wired to those), and differs where noted: no audio source (the button click plays
/// nothing here), no mode roots or cut-scene, its own start, completion, death and next.
/// A run ends once: a boss that falls before the death panel has shown wins the level (the pending death panel is
/// dropped), and a death after the win, or a second win, changes nothing.
/// </summary>
public sealed class GameManagerBossMode : GameManager, IBossLevel, IBossX3Reward
{
    public const int LevelCount = 15;
    public const int Reward = 100;

    /// <summary>The shared instance; set when the object is created.</summary>
    public static new GameManagerBossMode? gameManager;

    /// <summary>One root per boss level, indexed by "LevelB"; each switched off until <see cref="Jump"/>.</summary>
    public List<GameObject> levels = new();

    /// <summary>Raised once when a level's boss goes down (the slow motion listens).</summary>
    public EventList bossDown = new();

    public bool Jumped { get; private set; }
    public bool Won { get; private set; }
    public bool DeathShown { get; private set; }
    /// <summary>How many times the level was completed this run (it is once, or the guard failed).</summary>
    public int Completions { get; private set; }

    protected override void Awake()
    {
        // The HUD and its panels reach the scene manager through the gameplay manager's instance.
        base.Awake();
        gameManager = this;
    }

    protected override void Start()
    {
        loadingScreen.SetActiveIfAlive(false);
        AudioListener.Volume = 1f;
        Time.TimeScale = 1f;
        Application.TargetFrameRate = 90;
        CurrentLevel();
        GameAnalytics.Event("LevelStart", "Mode", GameModes.Boss, "LevelNumber", InvariantText.Decimal(LevelB));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (gameManager == this) gameManager = null;
    }

    private static int LevelB => PlayerPrefs.GetInt(PrefKeys.LevelB);

    /// <summary>The stored level, clamped into 0..14 (and stored so) with one log line when it was outside.</summary>
    public static int CurrentLevel()
    {
        int stored = LevelB;
        int level = System.Math.Clamp(stored, 0, LevelCount - 1);
        if (level != stored)
        {
            Log.Info($"boss level {stored} is outside 0..{LevelCount - 1}: playing {level}");
            PlayerPrefs.SetInt(PrefKeys.LevelB, level);
        }
        return level;
    }

    /// <summary>The root of the level being played.</summary>
    public GameObject? CurrentRoot
    {
        get
        {
            int level = CurrentLevel();
            return level < levels.Count ? levels[level] : null;
        }
    }

    /// <summary>
    /// The arena entrance: the player becomes a root object at the jump position and the level's root comes on.
    /// Once per run: walking back into the entrance neither moves the player mid-fight nor starts another level.
    /// </summary>
    public override void Jump()
    {
        if (Jumped) return;
        Jumped = true;
        if (player.Alive())
        {
            player.Transform.SetParent(null);
            if (jumpPosition != null && jumpPosition.GameObject.Alive())
            {
                player.Transform.Position = jumpPosition.Position;
                var body = player.GetComponent<Skyvolt.Platform.Physics.Rigidbody>();
                if (body != null)
                {
                    body.Position = jumpPosition.Position;
                    body.Velocity = System.Numerics.Vector3.Zero;
                }
            }
        }
        CurrentRoot.SetActiveIfAlive(true);
        Log.Info($"boss level {CurrentLevel()}: the fight is on");
        jump.Invoke();
    }

    /// <summary>The boss is down: unlock the next level, pay 100 and show the panel 3 s later.</summary>
    public override void LevelComplete()
    {
        if (Won || DeathShown)
        {
            Log.Info(Won ? "boss level already complete" : "boss down after the death panel: the run is over");
            return;
        }
        Won = true;
        Completions++;
        int level = LevelB;
        PlayerPrefs.SetString(PrefKeys.Numbered(PrefKeys.BossLevelPrefix, level + 1), PrefKeys.Unlocked);
        Coins.Add(Reward);
        if (bossDown.HasListeners) bossDown.Invoke();
        StartCoroutine(Completing());
        Log.Info("complete");
    }

    private IEnumerator Completing()
    {
        yield return new WaitForSeconds(EndPanelDelay);
        if (completeCoinsText != null) completeCoinsText.Value = InvariantText.Decimal(Reward);
        if (complete3xText != null) complete3xText.Value = InvariantText.Decimal(3 * Reward);
        x3Paid = false;
        x3Button.SetActiveIfAlive(true);
        misisonCompleted.SetActiveIfAlive(true);
        FreeCursor();
        GameAnalytics.Event("LevelComplete", "Mode", GameModes.Boss, "LevelNumber", InvariantText.Decimal(LevelB));
    }

    /// <summary>After the rewarded ad: the two remaining shares of the tripled reward, once per panel.</summary>
    public override void X3Reward()
    {
        if (x3Paid)
        {
            Log.Info("x3 reward: already paid for this level");
            return;
        }
        x3Paid = true;
        Coins.Add(2 * Reward);
        x3Button.SetActiveIfAlive(false);
    }

    public override void PlayerKilled()
    {
        if (Won) return; // the boss fell first: the level stands won
        StartCoroutine(Dying());
    }

    private IEnumerator Dying()
    {
        yield return new WaitForSeconds(EndPanelDelay);
        if (Won || DeathShown) yield break;
        DeathShown = true;
        playerKilledPanel.SetActiveIfAlive(true);
        FreeCursor();
        AudioListener.Volume = 0f;
        GameAnalytics.Event("LevelFailed", "Mode", GameModes.Boss, "LevelNumber", InvariantText.Decimal(LevelB));
    }

    /// <summary>The next boss level (15 wraps to 0 in boss mode), through the loading screen.</summary>
    public override void Next()
    {
        int level = LevelB + 1;
        if (PlayerPrefs.GetString(PrefKeys.Mode) == GameModes.Boss && level == LevelCount) level = 0;
        PlayerPrefs.SetInt(PrefKeys.LevelB, level);
        StartCoroutine(Restarting());
        Time.TimeScale = 1f;
    }

    public override void Home()
    {
        loadingScreen.SetActiveIfAlive(true);
        Time.TimeScale = 1f;
        try { SceneManager.LoadScene("MainMenu"); }
        catch (ArgumentException e) { Log.Info($"cannot go home: {e.Message}"); }
    }

    public void Quit() => Application.Quit();
}
