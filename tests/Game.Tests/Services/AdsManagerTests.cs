/*
 * Exercises the rewarded-ad flow from the HUD's offer to the payout. A request sets
 * AdsManager.rewardOption, the manager shows the first ready slot or the interstitial, the house
 * ad counts down in its overlay, and DispatchReward pays by the option's exact text. The nested
 * World builds this chain and waits for the first slots to load. The option and the slot number
 * are static, so they outlive a manager and a scene. Other tests cover the manager's single
 * instance, its analytics, its push messages and its notices.
 */
using System.Text.Json;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Services;
using Skyvolt.Game.Tests.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Services;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Services;

public class AdsManagerTests
{
    /// <summary>A gameplay-like scene: HUD, player with an empty energy meter (offer open, game frozen), and the
    /// ad service whose slots have loaded.</summary>
    private sealed class World : IDisposable
    {
        public readonly FlowWorld W = new();
        public readonly HouseAdService House;
        public readonly AdsManager Ads;
        public readonly GameplayUIHandler Hud;
        public readonly PlayerHealthManager Player;
        /// <summary>
        /// Field initialisers run before the constructor's body, so the capture already holds the
        /// lines the manager writes while starting up.
        /// </summary>
        public readonly LogCapture Log = Skyvolt.Platform.Core.Log.Capture();

        /// <summary>
        /// The ad service is in place before the manager is created, because the manager requests
        /// its slots at start-up. The failure mode therefore affects those first requests too.
        /// </summary>
        public World(AdFailureMode mode = AdFailureMode.None, float adSeconds = 2f)
        {
            House = W.HouseAds(adSeconds, mode);
            // The notices are set in the callback, before the manager starts; a manager that
            // starts without them builds its own.
            Ads = new GameObject("AdsManager").AddComponent<AdsManager>(a =>
            {
                a.noAdsAvailable = FlowWorld.Node("NoAds", false);
                a.congratesPanel = FlowWorld.Node("Congrats", false);
                a.congrateText = FlowWorld.Label("CongratsText");
            });
            Hud = FlowWorld.Hud();
            Player = FlowWorld.Player();
            Hud.playerHealthManager = Player;
            W.Seconds(0.2f); // start-up requests answer
        }

        /// <summary>
        /// Null until an ad has been shown, so a null also proves that none was opened.
        /// </summary>
        public HouseAdPanel? Overlay => (House.Presenter as HouseAdOverlay)?.Panel;

        public void Dispose()
        {
            Log.Dispose();
            W.Dispose();
        }
    }

    [Fact]
    public void StartUpRequestsTheThreeRewardedSlotsThenTheInterstitial()
    {
        using var w = new World();
        // Other start-up lines are filtered out, but the order of the rest is compared exactly:
        // all requests go out before the first slot answers.
        var lines = w.Log.Lines.Where(l => l.Contains("Request") || l.Contains("Loading") || l.Contains("loaded")).ToList();
        Assert.Equal(new[]
        {
            "Request Reward", "<color=red>Rewarded Video Request: </color> 0",
            "Request Reward", "<color=red>Rewarded Video Request: </color> 1",
            "Request Reward", "<color=red>Rewarded Video Request: </color> 2",
            "Loading the rewarded ad.",
            "Rewarded ad loaded.", "Rewarded ad loaded.", "Rewarded ad loaded.", "Rewarded interstitial ad loaded.",
        }, lines);
        Assert.NotNull(w.Ads.rewardedAd0);
        Assert.NotNull(w.Ads.rewardedInterstitialAd0);
        // The number is left at the last slot requested. Later requests depend on it until an ad
        // is shown.
        Assert.Equal(2, AdsManager.rewardBasedVideoNo);
        Assert.Equal(PlatformFacts.NeverSleep, Application.SleepTimeout);
        Assert.True(w.House.PauseOnBackground);
    }

    [Fact]
    public void EnergyAdWatchedToTheEndRefillsAndUnfreezes()
    {
        using var w = new World(adSeconds: 2f);
        // Spending more than the meter holds opens the offer and freezes the game.
        w.Player.ConsumeEnergy(50f);
        Assert.Equal(0f, Time.TimeScale);
        int opened = 0, closed = 0;
        w.Ads.OnAdOpeningEvent.AddListener(() => opened++);
        w.Ads.OnAdClosedEvent.AddListener(() => closed++);

        w.Hud.WatchAdsForEnergy();
        // The opening event is raised within the call, with no frame in between.
        Assert.Equal(1, opened);
        Assert.Equal(0, AdsManager.rewardBasedVideoNo);
        Assert.Contains("<color=red>Rewarded Video Show: </color> 0", w.Log.Lines);
        var overlay = w.Overlay!;
        Assert.True(overlay.GameObject.ActiveInHierarchy);
        Assert.Equal("Reward in 2", overlay.countdownText!.Value);

        w.W.Seconds(1.5f);                  // real time runs while frozen
        // The countdown rounds up: after 1.5 of 2 seconds, 0.5 is left and the text says 1.
        Assert.Equal("Reward in 1", overlay.countdownText.Value);
        Assert.Equal(-40f, w.Player.currentEnergy);        // 10 - 50, left as it fell

        // At 2.1 s in all, the reward is paid while the overlay is still open. Closing it
        // afterwards only hides it and raises the closed event.
        w.W.Seconds(0.6f);
        Assert.Equal(40f, w.Player.currentEnergy);
        Assert.False(w.Hud.lowEnergyPanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(AdsManager.rewardOption);
        Assert.Equal("Reward earned", overlay.countdownText.Value);
        Assert.Contains("Rewarded ad rewarded the user. Type: coins, amount: 1.", w.Log.Lines);

        overlay.closeButton!.OnClick.Invoke();
        Assert.False(overlay.GameObject.ActiveInHierarchy);
        Assert.Equal(1, closed);
        Assert.Contains("Rewarded ad closed.", w.Log.Lines);
    }

    [Fact]
    public void ClosingEarlyPaysNothing()
    {
        // The ad is closed after 1 of its 2 seconds, and the 3 seconds that follow would have paid
        // if the countdown had gone on behind the closed overlay.
        using var w = new World(adSeconds: 2f);
        w.Player.GetDamage(500f, new GameObject("Enemy"));
        w.Hud.WatchAdsForHealth();
        w.W.Seconds(1f);
        w.Overlay!.closeButton!.OnClick.Invoke();
        w.W.Seconds(3f);
        Assert.Equal(-400f, w.Player.health);
        Assert.True(w.Hud.lowHealthPanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("Health", AdsManager.rewardOption); // only a payout clears it
    }

    [Theory]
    [InlineData(AdFailureMode.NoFill)]
    [InlineData(AdFailureMode.LoadError)]
    public void WithNoAdReadyNothingIsPaidTheOptionIsClearedAndTheNoticeShows(AdFailureMode mode)
    {
        using var w = new World(mode);
        w.Player.ConsumePower(50f);
        // Clearing the log here leaves only what the attempt itself writes, without the failed
        // start-up requests.
        w.Log.Clear();
        w.Hud.WatchAdsForPower();
        // A failed attempt leaves an empty string, while a payout leaves null.
        Assert.Equal("", AdsManager.rewardOption);
        Assert.True(w.Ads.noAdsAvailable!.ActiveSelf);
        // Slot 2 is requested because the number still stands where start-up left it; no ad has
        // been shown to move it.
        Assert.Equal(new[] { "Loading the rewarded ad.", "Request Reward", "<color=red>Rewarded Video Request: </color> 2" }, w.Log.Lines);
        // The new request is answered with a failure in this second; the meter stays at 10 - 50 =
        // -40 and the game stays frozen.
        w.W.Seconds(1f);
        Assert.Equal(-40f, w.Player.currentPower);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains(mode == AdFailureMode.NoFill ? "Rewarded ad failed to load." : "Rewarded ad failed to load with error: house ad server unavailable", w.Log.Lines);
    }

    [Fact]
    public void WithoutAConnectionTheNoticeShowsAndTheOptionStays()
    {
        using var w = new World();
        // The slots have already loaded, so only the missing connection can stop the ad. The empty
        // log shows that no new request was made either.
        w.W.Engine.Platform.InternetReachability = NetworkReachability.NotReachable;
        w.Log.Clear();
        w.Hud.WatchAdsForEnergy();
        Assert.True(w.Ads.noAdsAvailable!.ActiveSelf);
        Assert.Equal("Energy", AdsManager.rewardOption);
        Assert.Empty(w.Log.Lines);
        Assert.Null(w.Overlay);
    }

    [Fact]
    public void TheFirstReadySlotIsShownAndOnlyThatSlotIsRequestedAgain()
    {
        using var w = new World();
        // Emptying a slot's field makes that slot count as not ready, so the search moves on to
        // slot 1.
        w.Ads.rewardedAd0 = null;
        w.Log.Clear();
        AdsManager.rewardOption = "2X";
        w.Ads.ShowRewardBasedVideo();
        Assert.Equal(1, AdsManager.rewardBasedVideoNo);
        Assert.Equal(new[] { "Request Reward", "<color=red>Rewarded Video Request: </color> 1", "<color=red>Rewarded Video Show: </color> 1" },
            w.Log.Lines.Where(l => l.Contains("Request") || l.Contains("Show")).ToArray());
        // Slot 0 stays empty because only the slot being shown is requested again.
        Assert.Null(w.Ads.rewardedAd0);
    }

    [Fact]
    public void ClosingAnAdRequestsTheMostRecentlyShownSlotAgain()
    {
        using var w = new World(adSeconds: 0.5f);
        // With slots 0 and 1 empty, slot 2 is the one shown, and so the one requested when the ad
        // closes.
        w.Ads.rewardedAd0 = null;
        w.Ads.rewardedAd1 = null;
        w.Ads.ShowRewardBasedVideo();
        w.W.Seconds(1f);
        w.Log.Clear();
        w.Overlay!.CloseAd();
        Assert.Equal(new[] { "Rewarded ad closed.", "Request Reward", "<color=red>Rewarded Video Request: </color> 2" }, w.Log.Lines);
    }

    [Fact]
    public void TheInterstitialServesWhenNoRewardedSlotIsReady()
    {
        using var w = new World(adSeconds: 0.5f);
        // With all three slots empty the interstitial takes over, and it pays by the same option:
        // the energy ends at 40, as with a rewarded slot.
        w.Ads.rewardedAd0 = w.Ads.rewardedAd1 = w.Ads.rewardedAd2 = null;
        w.Player.ConsumeEnergy(50f);
        w.Hud.WatchAdsForEnergy();
        Assert.Contains("Rewarded intersitial ad opening.", w.Log.Lines);
        w.W.Seconds(1f);
        Assert.Equal(40f, w.Player.currentEnergy);
    }

    /// <summary>
    /// Stands in for the main menu and counts its payments. The manager is never handed this
    /// object; being in the scene is enough for it to be found.
    /// </summary>
    private sealed class Menu : Component, IMenuCoinsReward
    {
        public int paid;
        public void GiveReward() => paid++;
    }

    [Theory]
    [InlineData("2X")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("health")]   // compared exactly
    public void UnknownOptionsPayNothingAndAreCleared(string? option)
    {
        // The payout is called directly, without an ad. The hero is hurt first so that a wrong
        // match with "Health" would show in his health.
        using var w = new World();
        w.Player.GetDamage(500f, new GameObject("Enemy"));
        AdsManager.rewardOption = option;
        w.Ads.DispatchReward();
        Assert.Null(AdsManager.rewardOption);
        Assert.Equal(-400f, w.Player.health);
        Assert.False(w.Ads.congratesPanel!.ActiveSelf);
    }

    [Fact]
    public void X3PaysThroughTheGameplayManagerAndCongratulatesForThreeRealSeconds()
    {
        using var w = new World();
        // Mode and level are stored before the GameManager is created, and one frame lets it start
        // before its reward is read.
        PlayerPrefs.SetString("Mode", "Mission");
        PlayerPrefs.SetInt("Level", 0);
        var gm = new GameObject("GM").AddComponent<GameManager>();
        w.W.Frames(1);
        int reward = gm.CurrentReward();
        AdsManager.rewardOption = "x3";
        w.Ads.DispatchReward();
        // The ad pays only the two extra shares. The level's own share comes from completing it,
        // which does not happen here.
        Assert.Equal(2 * reward, PlayerPrefs.GetInt("Coins"));
        Assert.Equal("Congrats You Get 3x Rewards", w.Ads.congrateText!.Value);
        Assert.True(w.Ads.congratesPanel!.ActiveSelf);
        // With game time stopped, the notice can close only if its three seconds are counted in
        // real time: still open at 2.9 s, gone at 3.1 s.
        Time.TimeScale = 0f;
        w.W.Seconds(2.9f);
        Assert.True(w.Ads.congratesPanel.ActiveSelf);
        w.W.Seconds(0.2f);
        Assert.False(w.Ads.congratesPanel.ActiveSelf);
    }

    [Fact]
    public void CoinsPayThroughTheMainMenuWhenThereIsOneAndAreSkippedOtherwise()
    {
        using var w = new World();
        AdsManager.rewardOption = "Coins";
        // With no menu in the scene the payout is skipped with a plain log line, not an error, and
        // no congratulation shows.
        w.Ads.DispatchReward();
        Assert.Contains("Coins reward: the main menu is not available yet", w.Log.Lines);
        Assert.False(w.Ads.congratesPanel!.ActiveSelf);
        Assert.Empty(w.Log.Errors);

        var menu = new GameObject("Menu").AddComponent<Menu>();
        AdsManager.rewardOption = "Coins";
        w.Ads.DispatchReward();
        Assert.Equal(1, menu.paid);
        Assert.Equal("Congrats You Get 500 Coins", w.Ads.congrateText!.Value);
        Assert.True(w.Ads.congratesPanel.ActiveSelf);
    }

    [Fact]
    public void TheManagerSurvivesSceneLoadsAndALaterOneDestroysItself()
    {
        using var w = new FlowWorld();
        w.HouseAds();
        AdsManager? second = null;
        Skyvolt.Game.Tests.Flow.Marker? after = null;
        // Each scene creates its own manager, so loading the second scene meets the first scene's
        // survivor. The marker is added after the manager to show that objects built later in the
        // scene still start.
        w.Engine.Scenes.Register(0, "Start", _ =>
        {
            new GameObject("AdsManager").AddComponent<AdsManager>();
            after = new GameObject("Splash").AddComponent<Skyvolt.Game.Tests.Flow.Marker>(); // must still start
            return null;
        });
        w.Engine.Scenes.Register(1, "MainMenu", _ => { second = new GameObject("AdsManager").AddComponent<AdsManager>(); return null; });
        w.Engine.Scenes.LoadSceneNow(0);
        var first = AdsManager.instance!;
        w.Frames(2);
        Assert.True(after!.started);
        // These values differ from what start-up leaves, which is slot number 2, so a duplicate
        // that ran its start-up would be noticed at the end.
        AdsManager.rewardOption = "Coins";
        AdsManager.rewardBasedVideoNo = 1;

        // Capture begins after the first manager has started, so any request line in it would come
        // from the duplicate.
        using var log = Log.Capture();
        SceneManager.LoadScene(1);
        w.Frames(3);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        Assert.Same(first, AdsManager.instance);
        Assert.True(first.Alive());
        Assert.False(second.Alive());
        Assert.Single(EngineObject.FindObjectsOfType<AdsManager>());
        Assert.DoesNotContain("Request Reward", log.Lines); // the duplicate never started
        Assert.Equal(("Coins", 1), (AdsManager.rewardOption, AdsManager.rewardBasedVideoNo));
    }

    [Fact]
    public void AnalyticsFunctionsWriteOneJsonLinePerEventWithParametersInOrder()
    {
        using var w = new FlowWorld();
        var ads = AdsManager.Ensure();
        ads.OneParamAnalyticsFunc("SelectMode", "ModeName", "Boss");
        ads.TwoParamAnalyticsFunc("LevelSelection", "Mode", "Mission", "LevelNumber", "12");
        ads.ThreeParamAnalyticsFunc("Test", "a", "1", "b", "2", "c", "3");
        // Parsing each line by itself proves that every event is one complete JSON document. The
        // parameters are then listed in the order they were written.
        var lines = w.AnalyticsLines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Equal(new[] { "SelectMode", "LevelSelection", "Test" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(new[] { "a=1", "b=2", "c=3" }, lines[2].GetProperty("params").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetString()));
        Assert.Equal("12", lines[1].GetProperty("params").GetProperty("LevelNumber").GetString());
    }

    /// <summary>
    /// An analytics service whose dependency answer the test chooses. It answers at once within the
    /// call, drops logged events, and lets the test raise a token or a message by hand.
    /// </summary>
    private sealed class BrokenAnalytics : IAnalyticsService
    {
        public event Action<string>? TokenReceived;
        public event Action<string>? MessageReceived;
        public string Status = "Available";
        public void CheckDependencies(Action<string> done) => done(Status);
        public void LogEvent(string name, IReadOnlyList<(string name, string value)> parameters) { }
        public void Token(string t) => TokenReceived?.Invoke(t);
        public void Message(string m) => MessageReceived?.Invoke(m);
    }

    [Theory]
    [InlineData("Available", false)]
    [InlineData("UnavailableOther", true)]
    public void DependencyCheckGatesPushMessagingAndOnlyAFailureIsAnError(string status, bool error)
    {
        using var w = new FlowWorld();
        w.HouseAds();
        var analytics = new BrokenAnalytics { Status = status };
        // The fake must be registered before Ensure, so that the manager's start-up checks and
        // subscribes to this one.
        w.Engine.Services.Set<IAnalyticsService>(analytics);
        using var log = Log.Capture();
        AdsManager.Ensure();
        w.Frames(1);
        // Both events are raised whatever the status. The log lines must appear only when the
        // check succeeded, and the token's text must stay out of the log in both cases.
        analytics.Token("secret-token");
        analytics.Message("studio");
        Assert.Equal(error, log.Errors.Any(l => l.Contains(status)));
        Assert.Equal(!error, log.Lines.Contains("Received Registration Token: "));
        Assert.Equal(!error, log.Lines.Contains("Received a new message from: studio"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("secret-token"));
    }

    [Fact]
    public void TheOverlayDrawsAboveEverythingWithTitleCopyAndClose()
    {
        using var w = new World(adSeconds: 3f);
        w.Ads.ShowRewardBasedVideo();
        var panel = w.Overlay!;
        var canvas = panel.GetComponent<Canvas>()!;
        // The overlay may sort higher than the constant but not lower, or other canvases could
        // cover it.
        Assert.True(canvas.SortOrder >= HouseAdOverlay.SortOrder);
        Assert.Equal(w.House.Showing!.Title, panel.titleText!.Value);
        Assert.False(string.IsNullOrWhiteSpace(panel.copyText!.Value));
        Assert.Equal("Reward in 3", panel.countdownText!.Value);
        Assert.Equal("Close", panel.closeButton!.GetComponentInChildren<Text>()!.Value);
        Assert.Same(panel.closeButton, UiSystem.For(w.W.Engine).Navigation.Selected); // Enter closes it
    }

    [Fact]
    public void AManagerWithoutConfiguredNoticesBuildsItsOwnClosedByOk()
    {
        using var w = new FlowWorld();
        // No slot ever fills, so asking for an ad leads straight to the notice.
        w.HouseAds(mode: AdFailureMode.NoFill);
        var ads = AdsManager.Ensure();
        w.Frames(1);
        var notice = ads.noAdsAvailable!;
        Assert.False(notice.ActiveSelf);
        Assert.Same(ads.Transform, notice.Transform.Root.GameObject.Transform); // lives (and survives) with the manager
        AdsManager.rewardOption = "x3";
        ads.ShowRewardBasedVideo();
        // This also requires the notice's parents to be active, unlike the ActiveSelf checks
        // around it.
        Assert.True(notice.ActiveInHierarchy);
        Assert.Contains(notice.GetComponentsInChildren<Text>(), t => t.Value == AdsPanels.NoAdsLine);

        var ok = notice.GetComponentInChildren<Button>()!;
        Assert.Equal("OK", ok.GetComponentInChildren<Text>()!.Value);
        ok.OnClick.Invoke();
        Assert.False(notice.ActiveSelf);
        Assert.NotNull(ads.congrateText);
        Assert.False(ads.congratesPanel!.ActiveSelf);
    }

    /// <summary>Esc during a refill ad opens the pause under it; "resume" closes it again before or after the ad
    /// has paid. Whatever the order, the game ends up frozen exactly while an offer is open or the pause shows.</summary>
    [Theory]
    [InlineData("Health", true)]
    [InlineData("Energy", true)]
    [InlineData("Health", false)]
    [InlineData("Power", false)]
    public void APauseDuringARefillAdRestoresTheStateTheGameIsInWhenItCloses(string meter, bool resumeAfterTheReward)
    {
        using var w = new World(adSeconds: 1f);
        var keys = new Skyvolt.Platform.Input.ScriptedInput();
        Skyvolt.Platform.Input.InputState.For(w.W.Engine).Source = keys;
        w.Hud.pausePanel = FlowWorld.Node("Pause", false);
        // Press and release each get a frame of their own, so a second call counts as a new press
        // and closes the pause again.
        void Esc()
        {
            keys.Press(Skyvolt.Platform.Input.Key.Escape);
            w.W.Frames(1);
            keys.Release(Skyvolt.Platform.Input.Key.Escape);
            w.W.Frames(1);
        }
        GameObject offer;
        switch (meter)
        {
            case "Health": w.Player.GetDamage(500f, new GameObject("Enemy")); w.Hud.WatchAdsForHealth(); offer = w.Hud.lowHealthPanel!; break;
            case "Energy": w.Player.ConsumeEnergy(50f); w.Hud.WatchAdsForEnergy(); offer = w.Hud.lowEnergyPanel!; break;
            // The default branch serves the "Power" rows; a misspelt meter name would end up here
            // too.
            default: w.Player.ConsumePower(50f); w.Hud.WatchAdsForPower(); offer = w.Hud.lowRunPowerPanel!; break;
        }
        Esc();
        Assert.True(w.Hud.pausePanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        if (!resumeAfterTheReward)
        {
            Esc();                                   // the offer is still open: it keeps the game frozen
            Assert.False(w.Hud.pausePanel.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
        }
        // The ad's second passes although game time stands still. Paying closes the offer, which
        // frees the game only if the pause is not open.
        w.W.Seconds(1.2f);                           // the ad pays
        Assert.False(offer.ActiveSelf);
        Assert.Equal(resumeAfterTheReward ? 0f : 1f, Time.TimeScale); // an open pause still holds the game
        w.Overlay!.CloseAd();
        if (resumeAfterTheReward)
        {
            Assert.True(w.Hud.pausePanel.ActiveSelf);
            Esc();
        }
        Assert.False(w.Hud.pausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Half a second later time must still run, so nothing may put back the frozen state that
        // was in force when the pause opened.
        w.W.Seconds(0.5f);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>The x3 offer after a level, tried again and again: "watched" to the end or "closed" early.</summary>
    [Theory]
    [InlineData("watched", 3, false)]
    [InlineData("watched,watched,watched", 3, false)]
    [InlineData("closed", 1, true)]
    [InlineData("closed,watched,watched", 3, false)]
    public void TheX3OfferPaysOnceAndThenGoesAway(string ads, int shares, bool offered)
    {
        using var w = new World(adSeconds: 0.5f);
        PlayerPrefs.SetString("Mode", "Mission");
        PlayerPrefs.SetInt("Level", 2);
        var gm = new GameObject("GM").AddComponent<GameManager>(g =>
        {
            g.misisonCompleted = FlowWorld.Node("Complete", false);
            g.x3Button = FlowWorld.Node("X3", false);
        });
        w.W.Frames(1);
        int reward = gm.CurrentReward();
        // Completing the level pays the first share; the x3 button is checked after 3.1 s.
        gm.LevelComplete();
        w.W.Seconds(3.1f);
        Assert.True(gm.x3Button!.ActiveSelf);
        foreach (var ad in ads.Split(','))
        {
            gm.ShowRewarded();
            // An ad lasts 0.5 s, so 0.6 s reaches the reward and 0.2 s does not.
            w.W.Seconds(ad == "watched" ? 0.6f : 0.2f);
            w.Overlay?.CloseAd();
            w.W.Seconds(0.2f);                       // the slot loads again
        }
        // A closed ad leaves the level's own share, 1. A watched one adds two, making 3, and
        // watching three times still gives 3 rather than 1 + 3 × 2 = 7. The button stays only
        // while nothing extra has been paid.
        Assert.Equal(shares * reward, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(offered, gm.x3Button.ActiveSelf);
    }
}
