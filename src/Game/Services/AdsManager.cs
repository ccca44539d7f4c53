using System.Collections;
using System.Globalization;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Services;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Services;

/// <summary>
/// The one service object: rewarded ads and the rewards they pay, and analytics events. Created in the first
/// scene, it survives every scene load; a second one destroys itself. It uses the engine's registered
/// <see cref="IAdService"/> and <see cref="IAnalyticsService"/>, and registers the house-ad player and the
/// JSON-lines analytics of the data folder when there are none. Partial so that engagement features
/// (review, reminders, store links) live in their own files.
/// </summary>
public partial class AdsManager : Component
{
    public const string CoinsCongratulation = "Congrats You Get 500 Coins";
    public const string X3Congratulation = "Congrats You Get 3x Rewards";
    /// <summary>Real seconds the congratulation panel stays up (it closes while the game is frozen too).</summary>
    public const float CongratulationSeconds = 3f;

    /// <summary>The one live manager.</summary>
    public static AdsManager? instance;
    /// <summary>Reward to pay for the next rewarded ad; cleared after each payout.</summary>
    public static string? rewardOption;
    /// <summary>Rewarded slot (0..2) the next request acts on; also the slot most recently shown.</summary>
    public static int rewardBasedVideoNo;

    public string rewardedUnitId0 = "house-rewarded-0";
    public string rewardedUnitId1 = "house-rewarded-1";
    public string rewardedUnitId2 = "house-rewarded-2";
    public string rewardedInterstitialUnitId0 = "house-rewarded-interstitial-0";
    // Configured but never requested: only slot 0 of the interstitial format is filled.
    public string rewardedInterstitialUnitId1 = "house-rewarded-interstitial-1";
    public string rewardedInterstitialUnitId2 = "house-rewarded-interstitial-2";
    /// <summary>The one targeting keyword every ad request carries.</summary>
    public string targetingKeyword = "game";

    public IRewardedAd? rewardedAd0, rewardedAd1, rewardedAd2;
    public IRewardedAd? rewardedInterstitialAd0;
    public bool testAds;
    public GameObject? noAdsAvailable;
    public GameObject? congratesPanel;
    public Text? congrateText;
    public EventList OnAdOpeningEvent = new();
    public EventList OnAdClosedEvent = new();

    /// <summary>Ad personalisation choice read at start-up (1 = non-personalised); requests carry only the keyword.</summary>
    internal int npa = 1;
    private bool duplicate;
    private IAdService? ads;
    private IAnalyticsService? analytics;

    /// <summary>The ad service in use (valid once the manager has been created).</summary>
    public IAdService? AdService => ads;
    /// <summary>The analytics service in use (valid once the manager has been created).</summary>
    public IAnalyticsService? Analytics => analytics;

    /// <summary>Makes a manager on its own surviving object unless a live one exists; returns the live one.</summary>
    public static AdsManager Ensure()
    {
        if (instance.Alive()) return instance;
        return new GameObject("AdsManager").AddComponent<AdsManager>();
    }

    protected override void Awake()
    {
        if (instance.Alive() && instance != this)
        {
            duplicate = true;
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        var services = Engine.Current.Services;
        ads = services.Get<IAdService>();
        if (ads == null)
        {
            var house = new HouseAdService(Engine.Current);
            ads = house;
            services.Set<IAdService>(house);
        }
        if (ads is HouseAdService h && h.Presenter == null) h.Presenter = new HouseAdOverlay();
        analytics = services.Get<IAnalyticsService>();
        if (analytics == null)
        {
            analytics = new JsonLinesAnalytics(Application.PersistentDataPath);
            services.Set<IAnalyticsService>(analytics);
        }
    }

    protected override void Start()
    {
        if (duplicate || ads == null || analytics == null) return;
        AdsPanels.BuildMissing(this);
        Application.SleepTimeout = PlatformFacts.NeverSleep;
        ads.PauseOnBackground = true;
        npa = PlayerPrefs.GetInt(PrefKeys.Npa, 1);
        ads.Initialize(null);
        ads.AppStateChanged += OnAppStateChanged;

        for (int k = 0; k < 3; k++)
        {
            rewardBasedVideoNo = k;
            RequestRewardedVideo();
        }
        RequestRewardedInterstitialVideo();

        analytics.CheckDependencies(OnDependencies);
    }

    protected override void OnDestroy()
    {
        if (duplicate) return;
        if (ads != null) ads.AppStateChanged -= OnAppStateChanged;
        if (analytics != null)
        {
            analytics.TokenReceived -= OnTokenReceived;
            analytics.MessageReceived -= OnMessageReceived;
        }
        if (instance == this) instance = null;
    }

    private static void OnAppStateChanged(string state) => Log.Info("App State is " + state);

    private void OnDependencies(string status)
    {
        if (status != "Available")
        {
            Log.Error("Could not resolve all analytics dependencies: " + status);
            return;
        }
        Log.Info("Analytics initialised");
        analytics!.TokenReceived += OnTokenReceived;
        analytics.MessageReceived += OnMessageReceived;
    }

    // The token itself is kept out of the log.
    private static void OnTokenReceived(string token) => Log.Info("Received Registration Token: ");
    private static void OnMessageReceived(string from) => Log.Info("Received a new message from: " + from);

    // ---- requests ----

    /// <summary>Requests an ad for rewarded slot <see cref="rewardBasedVideoNo"/> (0..2; other values do nothing),
    /// releasing the ad the slot held.</summary>
    public void RequestRewardedVideo()
    {
        int k = rewardBasedVideoNo;
        if (k < 0 || k > 2 || ads == null) return;
        Log.Info("Request Reward");
        Log.Info("<color=red>Rewarded Video Request: </color> " + InvariantText.Decimal(k));
        string unit = testAds ? ads.TestRewardedUnit : k switch { 0 => rewardedUnitId0, 1 => rewardedUnitId1, _ => rewardedUnitId2 };
        var old = Slot(k);
        if (old != null)
        {
            old.Destroy();
            SetSlot(k, null);
        }
        ads.Load(AdFormat.Rewarded, unit, NewRequest(), (ad, error) =>
        {
            if (error != null) { Log.Info("Rewarded ad failed to load with error: " + error); return; }
            if (ad == null) { Log.Info("Rewarded ad failed to load."); return; }
            Log.Info("Rewarded ad loaded.");
            if (!this.Alive()) return;
            SetSlot(k, ad);
            Attach(ad, "Rewarded ad", RequestRewardedVideo);
        });
    }

    /// <summary>Requests an ad for the rewarded-interstitial slot (always slot 0).</summary>
    public void RequestRewardedInterstitialVideo()
    {
        if (ads == null) return;
        if (rewardedInterstitialAd0 != null)
        {
            rewardedInterstitialAd0.Destroy();
            rewardedInterstitialAd0 = null;
        }
        Log.Info("Loading the rewarded ad.");
        ads.Load(AdFormat.RewardedInterstitial, rewardedInterstitialUnitId0, NewRequest(), (ad, error) =>
        {
            if (error != null) { Log.Info("Rewarded intersitial ad failed to load with error: " + error); return; }
            if (ad == null) { Log.Info("Rewarded intersitial ad failed to load."); return; }
            Log.Info("Rewarded interstitial ad loaded.");
            if (!this.Alive()) return;
            rewardedInterstitialAd0 = ad;
            Attach(ad, "Rewarded intersitial ad", RequestRewardedInterstitialVideo);
        });
    }

    // Every request carries the player's latest ad-personalisation choice ("npa": 1 asks for non-personalised ads).
    private AdRequest NewRequest() => new AdRequest { NonPersonalised = npa != 0 }.AddKeyword(targetingKeyword);

    private void Attach(IRewardedAd ad, string kind, Action requestAgain)
    {
        ad.Opened += () =>
        {
            Log.Info(kind + " opening.");
            OnAdOpeningEvent.Invoke();
        };
        ad.Closed += () =>
        {
            Log.Info(kind + " closed.");
            OnAdClosedEvent.Invoke();
            if (this.Alive()) requestAgain();
        };
        ad.ImpressionRecorded += () => Log.Info(kind + " recorded an impression.");
        ad.Clicked += () => Log.Info(kind + " recorded a click.");
        ad.FailedToShow += message => Log.Info(kind + " failed to show with error: " + message);
        ad.Paid += (currency, value) => Log.Info(string.Format(CultureInfo.InvariantCulture,
            "{0} (currency: {1}, value: {2}", kind + " received a paid event.", currency, value));
    }

    private IRewardedAd? Slot(int k) => k switch { 0 => rewardedAd0, 1 => rewardedAd1, 2 => rewardedAd2, _ => null };

    private void SetSlot(int k, IRewardedAd? ad)
    {
        switch (k)
        {
            case 0: rewardedAd0 = ad; break;
            case 1: rewardedAd1 = ad; break;
            case 2: rewardedAd2 = ad; break;
        }
    }

    // ---- showing ----

    /// <summary>
    /// Shows the first ready rewarded slot (0, 1, 2), else the rewarded interstitial, and pays
    /// <see cref="rewardOption"/> when it is watched to the end. With no connection, shows
    /// <see cref="noAdsAvailable"/> and keeps the option; with nothing ready, requests both formats again,
    /// clears the option and shows <see cref="noAdsAvailable"/>.
    /// </summary>
    public void ShowRewardBasedVideo()
    {
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            noAdsAvailable.SetActiveIfAlive(true);
            return;
        }
        for (int k = 0; k < 3; k++)
        {
            var ad = Slot(k);
            if (ad == null || !ad.CanShowAd()) continue;
            rewardBasedVideoNo = k;
            ad.Show(OnUserEarnedReward);
            RequestRewardedVideo();
            Log.Info("<color=red>Rewarded Video Show: </color> " + InvariantText.Decimal(k));
            return;
        }
        if (rewardedInterstitialAd0 != null && rewardedInterstitialAd0.CanShowAd())
        {
            rewardedInterstitialAd0.Show(OnUserEarnedReward);
            return;
        }
        RequestRewardedInterstitialVideo();
        RequestRewardedVideo();
        rewardOption = "";
        noAdsAvailable.SetActiveIfAlive(true);
    }

    private void OnUserEarnedReward(AdReward reward)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
        DispatchReward();
    }

    /// <summary>Pays <see cref="rewardOption"/> (compared exactly) and clears it, whatever it held.</summary>
    internal void DispatchReward()
    {
        var option = rewardOption;
        rewardOption = null;
        switch (option)
        {
            case RewardOptions.Coins:
                var menu = FindObjectOfType<IMenuCoinsReward>();
                if (menu == null) { Log.Info("Coins reward: the main menu is not available yet"); break; }
                menu.GiveReward();
                Congratulate(CoinsCongratulation);
                break;
            case RewardOptions.X3:
                if (PlayerPrefs.GetString(PrefKeys.Mode) == GameModes.Boss)
                {
                    var boss = FindObjectOfType<IBossX3Reward>();
                    if (boss == null) { Log.Info("x3 reward: the boss scene manager is not available yet"); break; }
                    boss.X3Reward();
                }
                else
                {
                    var manager = GameManager.gameManager;
                    if (!manager.Alive()) { Log.Info("x3 reward: no gameplay scene manager"); break; }
                    manager.X3Reward();
                }
                Congratulate(X3Congratulation);
                break;
            case RewardOptions.Health:
                GameplayUIHandler.Instance?.RewardHealth();
                break;
            case RewardOptions.Energy:
                GameplayUIHandler.Instance?.RewardEnergy();
                break;
            case RewardOptions.Power:
                GameplayUIHandler.Instance?.RewardPower();
                break;
            case RewardOptions.DoubleCoinsReward:
                var daily = FindObjectOfType<IDoubleCoinsReward>();
                if (daily == null) { Log.Info("DoubleCoinsReward: the daily reward is not available yet"); break; }
                daily.RewardDoubleCoins();
                break;
        }
    }

    private void Congratulate(string text)
    {
        if (congrateText != null) congrateText.Value = text;
        if (!congratesPanel.Alive()) return;
        congratesPanel.SetActive(true);
        StartCoroutine(HideAfterRealSeconds(congratesPanel, CongratulationSeconds));
    }

    private static IEnumerator HideAfterRealSeconds(GameObject panel, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        panel.SetActiveIfAlive(false);
    }

    public void AdNotAvailableFunc() { }

    // ---- analytics ----

    public void OneParamAnalyticsFunc(string EventName, string param1, string param1Value) =>
        analytics?.LogEvent(EventName, new[] { (param1, param1Value) });

    public void TwoParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value) =>
        analytics?.LogEvent(EventName, new[] { (param1, param1Value), (param2, param2Value) });

    public void ThreeParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value, string param3, string param3Value) =>
        analytics?.LogEvent(EventName, new[] { (param1, param1Value), (param2, param2Value), (param3, param3Value) });

}
