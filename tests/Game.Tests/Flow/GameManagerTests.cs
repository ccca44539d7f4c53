/*
 * Tests the manager that runs a gameplay scene: sound switch, choice of mode, pause, death,
 * completion with its coins, and the loading of the next scene. A test fills PlayerPrefs, builds a
 * manager through the Manager helper and runs a frame so that its start-up code sees those values;
 * then it presses a button method and lets simulated time pass. Results are read from the panels,
 * the stored values and the analytics file. Tests that read analytics call AdsManager.Ensure
 * first. Preferences, the time scale and GameManager.gameManager are static, so each test opens a
 * new FlowWorld before touching them.
 */
using System.Text.Json;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.Timeline;
using Skyvolt.Platform.UI;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Modes;

namespace Skyvolt.Game.Tests.Flow;

public class GameManagerTests
{
    /// <summary>A manager with the panels and buttons it switches, in the engine's current scene.</summary>
    private static GameManager Manager(Action<GameManager>? more = null) =>
        new GameObject("GameManager").AddComponent<GameManager>(g =>
        {
            // The loading screen starts visible, unlike the other panels, so that a test can see
            // the manager hide it at start.
            g.loadingScreen = FlowWorld.Node("Loading");
            g.loadingBar = new GameObject("Bar").AddComponent<Image>();
            g.playerKilledPanel = FlowWorld.Node("Killed", false);
            g.misisonCompleted = FlowWorld.Node("Complete", false);
            g.audioMuteBtn = FlowWorld.Node("Mute", false);
            g.audioUnmuteBtn = FlowWorld.Node("Unmute", false);
            g.completeCoinsText = FlowWorld.Label("CoinsText");
            g.complete3xText = FlowWorld.Label("X3Text");
            // Runs last, so a test can add references or replace the defaults set above.
            more?.Invoke(g);
        });

    private static AudioSource Source(string name, bool active = true)
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        // Switched off only after the source exists; the component itself stays enabled, which is
        // what the sound tests look at.
        go.SetActive(active);
        return s;
    }

    /// <summary>
    /// The file holds one JSON object per line, in the order the events were sent.
    /// </summary>
    private static List<JsonElement> Events(FlowWorld w) =>
        w.AnalyticsLines.Select(l => JsonDocument.Parse(l).RootElement).ToList();

    /// <summary>
    /// Gives text such as "Start Mode=Mission,LevelNumber=7". Parameters keep their written order,
    /// and GetString throws on a number, so values have to be stored as strings.
    /// </summary>
    private static string Describe(JsonElement e) =>
        e.GetProperty("event").GetString() + " " +
        string.Join(",", e.GetProperty("params").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetString()));

    [Fact]
    public void FirstStartTurnsSoundOnAndRemembersIt()
    {
        using var w = new FlowWorld();
        var music = Source("Music");
        var gm = Manager();
        w.Frames(1);
        // Nothing was stored beforehand, so both values come from the manager's first start.
        Assert.Equal((1, 1), (PlayerPrefs.GetInt("audio"), PlayerPrefs.GetInt("FirstRun")));
        // With sound on, the button on show is the one that turns it off.
        Assert.True(gm.audioMuteBtn!.ActiveSelf);
        Assert.False(gm.audioUnmuteBtn!.ActiveSelf);
        Assert.True(music.Enabled);
        Assert.False(gm.loadingScreen!.ActiveSelf);
        Assert.Equal(90, Application.TargetFrameRate);
        Assert.Same(gm, GameManager.gameManager);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]   // only 1 means on
    public void StoredSoundSwitchAppliesToTheSourcesPresentAtStart(int audio, bool on)
    {
        using var w = new FlowWorld();
        // Marks the first start as done; otherwise the manager would turn sound on itself and the
        // stored value would go untested.
        PlayerPrefs.SetInt("FirstRun", 1);
        PlayerPrefs.SetInt("audio", audio);
        var music = Source("Music");
        var asleep = Source("Under an inactive root", active: false);
        var gm = Manager();
        w.Frames(1);
        Assert.Equal(on, music.Enabled);
        Assert.True(asleep.Enabled);               // inactive objects are not enumerated
        Assert.Equal(on, gm.audioMuteBtn!.ActiveSelf);
        Assert.Equal(!on, gm.audioUnmuteBtn!.ActiveSelf);

        // A source made after the start keeps its enabled flag even with sound off; the next
        // switch reaches it too.
        var later = Source("Made later");
        Assert.True(later.Enabled);
        // The argument is the wanted state, true for on. From a stored 2, which counts as off, the
        // call passes true and stores 1.
        gm.TriggerAudio(!on);
        Assert.Equal(on ? 0 : 1, PlayerPrefs.GetInt("audio"));
        Assert.Equal(!on, music.Enabled);
        Assert.Equal(!on, later.Enabled);
    }

    /// <summary>
    /// The second value lists the roots expected to be active; "player" is no root but stands for
    /// the TimelinePlayer component. In the first Mission case the timeline's root is on while its
    /// player stays disabled.
    /// </summary>
    [Theory]
    [InlineData("Zarn", "zarn,button,timeline,player", "Start Mode=Zarn")]
    [InlineData("Mission", "missionUI,mission,timeline", "Start Mode=Mission,LevelNumber=7")]
    [InlineData("Boss", "boss,camera", "")]
    [InlineData("", "camera", "")]
    [InlineData("Zarn", "zarn,button,camera", "Start Mode=Zarn", true)]   // a restart: the flight has played
    [InlineData("Mission", "missionUI,mission,camera", "Start Mode=Mission,LevelNumber=7", true)]
    public void StartActivatesTheRootsOfTheStoredMode(string mode, string active, string analytics, bool flown = false)
    {
        using var w = new FlowWorld();
        // A static flag that outlives a scene, so each case sets it explicitly instead of
        // inheriting the last one.
        GameManager.openingPlayed = flown;
        PlayerPrefs.SetString("Mode", mode);
        PlayerPrefs.SetInt("Level", 7);
        AdsManager.Ensure();
        var roots = new Dictionary<string, GameObject>();
        TimelinePlayer? timeline = null;
        var gm = Manager(g =>
        {
            g.zarnMode = roots["zarn"] = FlowWorld.Node("Zarn", false);
            g.ZarnMissionButton = roots["button"] = FlowWorld.Node("ZarnButton", false);
            g.bossMode = roots["boss"] = FlowWorld.Node("Boss", false);
            g.missionMode = roots["mission"] = FlowWorld.Node("Mission", false);
            g.missionUI = roots["missionUI"] = FlowWorld.Node("MissionUI", false);
            // The camera starts active, so its absence from a case's list means that the manager
            // switched it off for the opening flight.
            g.cameraMain = roots["camera"] = FlowWorld.Node("Camera");
            g.startTimeline = roots["timeline"] = FlowWorld.Node("Timeline", false);
            timeline = g.startTimeline.AddComponent<TimelinePlayer>();
            // Disabled beforehand, so that finding it enabled later proves the manager did it.
            timeline.Enabled = false;
        });
        w.Frames(1);
        var expected = active.Split(',');
        foreach (var (name, go) in roots) Assert.True(go.ActiveSelf == expected.Contains(name), name);
        Assert.Equal(expected.Contains("player"), timeline!.Enabled);
        // With no events the join gives an empty string, which is what the boss and empty modes
        // expect.
        Assert.Equal(analytics, string.Join(";", Events(w).Select(Describe)));
    }

    /// <summary>
    /// Level 29 is the last of thirty, so Mission goes from 29 to 0, while the other modes simply
    /// count on to 30 or 31.
    /// </summary>
    [Theory]
    [InlineData("Mission", 29, 0)]
    [InlineData("Zarn", 29, 30)]
    [InlineData("Mission", 5, 6)]
    [InlineData("", 30, 31)]
    public void NextAdvancesTheLevelWrappingOnlyInMissionMode(string mode, int level, int next)
    {
        using var w = new FlowWorld();
        PlayerPrefs.SetString("Mode", mode);
        PlayerPrefs.SetInt("Level", level);
        AdsManager.Ensure();
        var gm = Manager();
        w.Frames(1);
        // Hidden and stopped by hand, so the checks below can only pass if Next shows the screen
        // and restores the time scale.
        gm.loadingScreen!.SetActive(false);
        Time.TimeScale = 0f;
        gm.Next();
        Assert.Equal(next, PlayerPrefs.GetInt("Level"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(gm.loadingScreen.ActiveSelf);
        // The event carries the new level, not the finished one, and says Mission whichever mode
        // is stored.
        Assert.Equal($"Next Mode=Mission,LevelNumber={next}", Describe(Events(w).Last()));
    }

    /// <summary>A build list whose gameplay scene holds a manager; index 2 builds in the given progress steps.</summary>
    private static void GameplayScenes(FlowWorld w, params float[] steps)
    {
        w.Engine.Scenes.Register(1, "MainMenu", _ => null);
        // The manager is made by the scene's builder, so GameManager.gameManager is set as soon as
        // the load returns and each reload makes a new one.
        w.Engine.Scenes.Register(2, "GamePlay", _ => { Manager(); return steps; });
        w.Engine.Scenes.LoadSceneNow(2);
    }

    [Fact]
    public void LoadingBarShowsProgressOverNinetyPercentAsFull()
    {
        using var w = new FlowWorld();
        // Loading reports 0.9 at most before the switch, and the bar divides by that: step 0.5 is
        // reported as 0.45, and 0.45 / 0.9 fills half.
        w.Engine.Scenes.Register(3, "Level", _ => new[] { 0.5f, 1f });
        var gm = Manager();
        w.Frames(1);
        var bar = gm.loadingBar!;
        gm.LoadScene(3);
        Assert.True(gm.loadingScreen!.ActiveSelf);
        var fills = new List<float> { bar.FillAmount };
        // Ends when the switch destroys the manager; the limit of ten frames keeps a load that
        // hangs from looping on.
        for (int i = 0; i < 10 && gm.Alive(); i++)
        {
            w.Frames(1);
            fills.Add(bar.FillAmount); // the last value was set in the frame that ended with the switch
        }
        // The build starts at the end of the first frames, then reports 0.45 and 0.9; the switch ends the old scene.
        Assert.Equal(new[] { 0f, 0f, 0f, 0.5f, 1f }, fills.ToArray());
        Assert.Equal("Level", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void PauseHoldsTheDeathPanelWait()
    {
        using var w = new FlowWorld();
        AdsManager.Ensure();
        var gm = Manager();
        w.Frames(1);
        // Starts a wait of three seconds before the panel. The ten paused seconds must not count,
        // so after resuming it is still hidden at 2.9 and shown at 3.1.
        gm.PlayerKilled();
        gm.Pause(true);
        Assert.True(gm.forceStopAudio);
        w.Seconds(10f);
        Assert.False(gm.playerKilledPanel!.ActiveSelf);
        gm.Pause(false);
        w.Seconds(2.9f);
        Assert.False(gm.playerKilledPanel.ActiveSelf);
        w.Seconds(0.2f);
        Assert.True(gm.playerKilledPanel.ActiveSelf);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal("PlayerKilled Mode=Zarn", Describe(Events(w).Last()));
    }

    [Fact]
    public void PauseHoldsTheRestartWaitThenTheSameSceneLoadsAgain()
    {
        using var w = new FlowWorld();
        // A single step of 1 finishes the build at once, so it is the wait that decides when the
        // scene changes.
        GameplayScenes(w, 1f);
        var first = GameManager.gameManager!;
        w.Frames(1);
        first.Restart();
        first.Pause(true);
        w.Seconds(20f);
        Assert.Same(first, GameManager.gameManager);
        Assert.True(first.loadingScreen!.ActiveSelf);
        first.Pause(false);
        // The wait is five seconds of unpaused time: the old manager is still there at 4.9 and
        // gone at 5.1, despite the twenty seconds paused before.
        w.Seconds(4.9f);
        Assert.Same(first, GameManager.gameManager);
        w.Seconds(0.2f);
        Assert.False(first.Alive());
        Assert.NotSame(first, GameManager.gameManager);
        Assert.Equal("GamePlay", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void DeathInMissionModeIsALevelFailure()
    {
        using var w = new FlowWorld();
        PlayerPrefs.SetString("Mode", "Mission");
        PlayerPrefs.SetInt("Level", 12);
        AdsManager.Ensure();
        var gm = Manager();
        w.Frames(1);
        // The same call as in free roam; the stored mode turns the report into LevelFailed with
        // the level's number.
        gm.PlayerKilled();
        w.Seconds(3.1f);
        Assert.Equal("LevelFailed Mode=Mission,LevelNumber=12", Describe(Events(w).Last()));
    }

    /// <summary>A mission level running with thirty rows: each pays <paramref name="reward"/> when given, else 100 + the level.</summary>
    private static MissionMode MissionRewards(int? reward = null) =>
        new GameObject("Mission").AddComponent<MissionMode>(m =>
        {
            // Row i pays 100 + i, so the amount paid shows which row was read: level 4 gives 104.
            // A fixed reward makes the rows alike.
            for (int i = 0; i < MissionLevelTable.LevelCount; i++) m.levels.Add(new MissionLevels { tasks = 1, rewardAmount = reward ?? 100 + i });
        });

    [Fact]
    public void CompletionPaysAtOnceShowsThePanelLaterAndTheAdPaysTheOtherTwoShares()
    {
        using var w = new FlowWorld();
        PlayerPrefs.SetString("Mode", "Mission");
        PlayerPrefs.SetInt("Level", 4);
        PlayerPrefs.SetInt("Coins", 50);
        AdsManager.Ensure();
        MissionRewards();
        var gm = Manager();
        w.Frames(1);
        using var log = Log.Capture();
        gm.LevelComplete();
        Assert.Equal("Unlocked", PlayerPrefs.GetString("MissionLevel5"));
        // The single reward is paid at the moment of completion, before the panel's three-second
        // wait.
        Assert.Equal(50 + 104, PlayerPrefs.GetInt("Coins"));
        Assert.Contains("complete", log.Lines);
        w.Seconds(2.9f);
        Assert.False(gm.misisonCompleted!.ActiveSelf);
        w.Seconds(0.2f);
        Assert.True(gm.misisonCompleted.ActiveSelf);
        // The second label shows the tripled total, not what the ad adds.
        Assert.Equal(("104", "312"), (gm.completeCoinsText!.Value, gm.complete3xText!.Value));
        Assert.Equal("LevelComplete Mode=Mission,LevelNumber=4", Describe(Events(w).Last()));
        // Adds only the two shares still owed: 154 + 208 = 362, which equals 50 + 3 * 104.
        gm.X3Reward();
        Assert.Equal(50 + 3 * 104, PlayerPrefs.GetInt("Coins"));
    }

    [Fact]
    public void WithoutAMissionLevelRunningTheShippedTableOfThirtyLevelsPays()
    {
        using var w = new FlowWorld();
        // The last row, as levels count from zero. No MissionMode exists here, so the reward has
        // to come from the shipped table.
        PlayerPrefs.SetInt("Level", 29);
        var gm = Manager();
        w.Frames(1);
        gm.LevelComplete();
        Assert.Equal(MissionLevelTable.Shipped[29].rewardAmount, PlayerPrefs.GetInt("Coins"));
        // Rules out a match in which both the table and the balance are zero.
        Assert.True(PlayerPrefs.GetInt("Coins") > 0);
        // The key for level + 1 is written even after the last row.
        Assert.Equal("Unlocked", PlayerPrefs.GetString("MissionLevel30"));
    }

    [Fact]
    public void HomeLoadsTheMainMenuAndReportsTheLevel()
    {
        using var w = new FlowWorld();
        // No progress steps are given; the main menu has none either, so one frame after Home is
        // enough for the switch.
        GameplayScenes(w);
        PlayerPrefs.SetInt("Level", 3);
        AdsManager.Ensure();
        var gm = GameManager.gameManager!;
        w.Frames(1);
        gm.Home();
        Assert.True(gm.loadingScreen!.ActiveSelf);
        w.Frames(1);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        Assert.Equal("HomeButton Mode=Mission,LevelNumber=3", Describe(Events(w).Last()));
    }

    /// <summary>
    /// Records the calls in order, standing in for the player's real powers.
    /// </summary>
    private sealed class Powers : Component, ISuperPowers
    {
        public readonly List<string> calls = new();
        public void FireBallThrow() => calls.Add("FireBallThrow");
        public void HighFireBallThrow() => calls.Add("HighFireBallThrow");
        public void SmashedGround() => calls.Add("SmashedGround");
        public void JumpSmashedGround() => calls.Add("JumpSmashedGround");
    }

    [Fact]
    public void PowerButtonsReachThePlayersPowersOrSayTheyAreMissing()
    {
        using var w = new FlowWorld();
        var player = new GameObject("Player");
        var gm = Manager(g => g.player = player);
        w.Frames(1);
        using (var log = Log.Capture())
        {
            gm.SmashedGround();
            // A press without powers leaves a plain log line and must not count as an error.
            Assert.Contains("SmashedGround: super powers not available yet", log.Lines);
            Assert.Empty(log.Errors);
        }
        // Added after the manager has started, so the powers must be found when a button is
        // pressed and not only at start.
        var powers = player.AddComponent<Powers>();
        gm.FireBallThrow(); gm.HighFireBallThrow(); gm.SmashedGround(); gm.JumpSmashedGround();
        Assert.Equal(new[] { "FireBallThrow", "HighFireBallThrow", "SmashedGround", "JumpSmashedGround" }, powers.calls);
    }

    [Fact]
    public void JumpMakesThePlayerARootAtTheJumpPositionThenRaisesTheEvent()
    {
        using var w = new FlowWorld();
        var car = new GameObject("Car");
        var player = new GameObject("Player");
        // As a child of the car the player would go on moving with it, so the jump has to detach
        // as well as move.
        player.Transform.SetParent(car.Transform);
        var target = new GameObject("Jump Point").Transform;
        target.Position = new System.Numerics.Vector3(3f, 40f, -7f);
        var gm = Manager(g => { g.player = player; g.jumpPosition = target; });
        System.Numerics.Vector3? seen = null;
        // The position is captured inside the listener: reading it after Jump would not show
        // whether the move came before the event.
        gm.jump.AddListener(() => seen = player.Transform.Position);
        gm.Jump();
        Assert.Null(player.Transform.Parent);
        Assert.Equal(target.Position, seen);
    }

    [Fact]
    public void MissionButtonTogglesThePanel()
    {
        using var w = new FlowWorld();
        var gm = Manager(g => g.ZarnMissionPanel = FlowWorld.Node("Missions", false));
        // No frame has run, so the toggle relies only on the panel's current state: hidden, shown,
        // hidden.
        gm.ZarnMissionButtonClick();
        Assert.True(gm.ZarnMissionPanel!.ActiveSelf);
        gm.ZarnMissionButtonClick();
        Assert.False(gm.ZarnMissionPanel.ActiveSelf);
    }

    /// <summary>What the player would hear: live voices above zero volume and not held.</summary>
    private static int Audible(FlowWorld w) =>
        ((HeadlessAudioBackend)AudioSystem.For(w.Engine).Backend).Live.Values.Count(v => v.Volume > 0f && !v.Paused);

    /// <summary>
    /// A property, so each read synthesises a new clip.
    /// </summary>
    private static AudioClip Hum => ClipSynth.Tone("hum", Waveform.Sine, 220f, 220f, 1f, 0.5f, new Envelope(0.01f, 0.01f, 1f, 0.01f));

    /// <summary>A looping source under the free-roam root (inactive while the sound set-up runs, switched on just
    /// after it), or one made later in the run.</summary>
    [Theory]
    [InlineData(0, "mode root", 0)]
    [InlineData(0, "made later", 0)]
    [InlineData(1, "mode root", 1)]
    [InlineData(1, "made later", 1)]
    public void WithSoundOffNothingIsHeardWhereverTheSourceIs(int audio, string where, int heard)
    {
        using var w = new FlowWorld();
        PlayerPrefs.SetInt("FirstRun", 1);
        PlayerPrefs.SetInt("audio", audio);
        PlayerPrefs.SetString("Mode", "Zarn");
        var root = FlowWorld.Node("Zarn Mode", false);
        void Ambience(Transform? parent)
        {
            var go = new GameObject("Ambience");
            // Parented before the source is added, so under the inactive root the source is asleep
            // from its first moment.
            if (parent != null) go.Transform.SetParent(parent);
            go.AddComponent<AudioSource>(a => { a.Clip = Hum; a.Loop = true; });
        }
        if (where == "mode root") Ambience(root.Transform);
        var gm = Manager(g => g.zarnMode = root);
        w.Frames(2);
        if (where == "made later") Ambience(null);
        w.Frames(2);
        // Makes sure that silence comes from the switch and not from a root that was left
        // inactive.
        Assert.True(root.ActiveSelf);
        Assert.Equal(heard, Audible(w));

        // Passes the opposite of the stored setting, so the count of audible voices must flip from
        // 0 to 1 or from 1 to 0.
        gm.TriggerAudio(audio == 0);                 // the switch works both ways during the run
        w.Frames(1);
        Assert.Equal(1 - heard, Audible(w));
    }

    /// <summary>
    /// Plain int addition would wrap: 2,000,000,000 twice gives -294,967,296. The first case passes
    /// the limit of 2,147,483,647 by 90.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 100)]
    [InlineData(2_000_000_000, 2_000_000_000)]
    [InlineData(int.MaxValue, 1)]
    public void TheBalanceStopsAtTheIntegerLimitInsteadOfWrapping(int balance, int reward)
    {
        using var w = new FlowWorld();
        PlayerPrefs.SetInt("Coins", balance);
        MissionRewards(reward);
        var gm = Manager();
        w.Frames(1);
        gm.LevelComplete();
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt("Coins"));
        w.Seconds(3.1f);
        // The tripled label is computed in long, since 3 * 2,000,000,000 = 6,000,000,000 does not
        // fit an int; only the balance is capped.
        Assert.Equal((reward.ToString(), (3L * reward).ToString()), (gm.completeCoinsText!.Value, gm.complete3xText!.Value));
        gm.X3Reward();
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt("Coins"));
    }

    /// <summary>
    /// The long limits matter: 7 + long.MaxValue overflows even a long, so the result has to be
    /// clamped without trusting that sum.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(10, -25, -15)]                      // a price may go below zero only if the caller lets it
    [InlineData(7, long.MaxValue, int.MaxValue)]
    [InlineData(-7, long.MinValue, int.MinValue)]
    public void AddingCoinsSaturates(int balance, long amount, int expected) => Assert.Equal(expected, Coins.Saturated(balance, amount));

    [Fact]
    public void TheHudCoinCounterFollowsEveryPaymentAtOnce()
    {
        using var w = new FlowWorld();
        PlayerPrefs.SetString("Mode", "Mission");
        MissionRewards(250);
        var hud = FlowWorld.Hud();
        var gm = Manager();
        w.Frames(1);
        // No coins are stored yet, which the counter shows as zero.
        Assert.Equal("0", hud.coinsText!.Value);
        gm.LevelComplete();
        w.Frames(1);
        Assert.Equal("250", hud.coinsText.Value);
        w.Seconds(3.1f);
        AdsManager.Ensure();
        // The static option tells DispatchReward which reward to give; "x3" adds two more shares,
        // so 250 + 500 = 750.
        AdsManager.rewardOption = "x3";
        AdsManager.instance!.DispatchReward();
        w.Frames(1);
        Assert.Equal("750", hud.coinsText.Value);
        // Bypasses the payment code, so the counter can only reach 760 by following the stored
        // value itself.
        PlayerPrefs.SetInt("Coins", PlayerPrefs.GetInt("Coins") + 10); // a pick-up writing the store itself
        w.Frames(1);
        Assert.Equal("760", hud.coinsText.Value);
    }

    /// <summary>Restart and Next keep the loading screen up for 5 s; the reload builds meanwhile and the bar shows it.</summary>
    [Theory]
    [InlineData("Restart")]
    [InlineData("Next")]
    public void TheLoadingBarShowsTheRealProgressOfTheReload(string button)
    {
        using var w = new FlowWorld();
        // Four equal steps, so that the bar has distinct values to show while the five-second wait
        // runs.
        GameplayScenes(w, 0.25f, 0.5f, 0.75f, 1f);
        var first = GameManager.gameManager!;
        w.Frames(1);
        if (button == "Restart") first.Restart(); else first.Next();
        var fills = new List<float>();
        int frames = 0;
        // The cap of 900 frames turns a reload that does not happen into a failed check instead of
        // an endless loop.
        for (; frames < 900 && first.Alive(); frames++)
        {
            w.Frames(1);
            // Asked again after the frame, because that frame may have made the switch and
            // destroyed the manager.
            if (first.Alive()) fills.Add(first.loadingBar!.FillAmount);
        }
        // The quick build must not shorten the wait: the switch comes no earlier than RestartDelay
        // and at most 0.05 s later.
        Assert.InRange(frames * FlowWorld.Frame, GameManager.RestartDelay, GameManager.RestartDelay + 0.05f);
        // Empty frames are dropped, rounding removes float noise and Distinct folds repeats,
        // leaving one entry for each step shown.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, fills.Where(f => f > 0f).Select(f => MathF.Round(f, 3)).Distinct().ToArray());
        Assert.Equal(1f, fills[10]);                 // built within the first frames, full until the switch
        Assert.Equal("GamePlay", SceneManager.GetActiveScene().Name);
        Assert.NotSame(first, GameManager.gameManager);
    }
}
