using Skyvolt.Platform.Core;
using Skyvolt.Platform.Services;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Services;

/// <summary>
/// The one service object: rewarded ads and the rewards they pay, and analytics events. Created in the first
/// scene, it survives every scene load; a second one destroys itself. Partial so that engagement features
/// (review, reminders, store links) live in their own files.
/// </summary>
public partial class AdsManager : Component
{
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

    public void ShowRewardBasedVideo() { }
    public void RequestRewardedVideo() { }
    public void RequestRewardedInterstitialVideo() { }
    public void OneParamAnalyticsFunc(string EventName, string param1, string param1Value) { }
    public void TwoParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value) { }
    public void ThreeParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value, string param3, string param3Value) { }
    public void AdNotAvailableFunc() { }
}
