namespace Skyvolt.Platform.Services;

/// <summary>What an ad load asks for: targeting keywords only.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();

    /// <summary>The player's ad-personalisation choice: true (the default, as when no choice was made) asks for ads
    /// that are not personalised.</summary>
    public bool NonPersonalised { get; init; } = true;

    public AdRequest AddKeyword(string keyword)
    {
        Keywords.Add(keyword);
        return this;
    }
}

/// <summary>The reward an ad pays when watched to the end.</summary>
public readonly record struct AdReward(string Type, double Amount);

public enum AdFormat { Rewarded, RewardedInterstitial }

/// <summary>A loaded ad. Every event is raised on the main thread, during the engine's frame.</summary>
public interface IRewardedAd
{
    AdFormat Format { get; }
    bool CanShowAd();
    /// <summary>Shows the ad full screen; <paramref name="onReward"/> runs only if it is watched to the end.</summary>
    void Show(Action<AdReward> onReward);
    /// <summary>Releases the ad; it can no longer be shown.</summary>
    void Destroy();

    event Action? Opened;
    event Action? Closed;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action<string>? FailedToShow;
    event Action<string, long>? Paid;
}

/// <summary>The rewarded-ad service. Load answers (error text, no ad, or an ad) arrive later, on the main thread.</summary>
public interface IAdService
{
    /// <summary>The unit that always serves the service's own test ad.</summary>
    string TestRewardedUnit { get; }

    bool PauseOnBackground { get; set; }

    void Initialize(Action? completed);

    /// <summary>Raised with a state name ("Foreground", "Background") when the app changes state.</summary>
    event Action<string>? AppStateChanged;

    /// <summary>Starts a load; <paramref name="done"/> gets (ad, null), (null, error) or (null, null) for no fill.</summary>
    void Load(AdFormat format, string unitId, AdRequest request, Action<IRewardedAd?, string?> done);
}
