using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Services;

/// <summary>The game's analytics events, sent through the ads manager when there is one (none in a bare test scene).</summary>
public static class GameAnalytics
{
    public static void Event(string name, string p1, string v1)
    {
        var ads = AdsManager.instance;
        if (ads.Alive()) ads.OneParamAnalyticsFunc(name, p1, v1);
    }

    public static void Event(string name, string p1, string v1, string p2, string v2)
    {
        var ads = AdsManager.instance;
        if (ads.Alive()) ads.TwoParamAnalyticsFunc(name, p1, v1, p2, v2);
    }
}
