using Skyvolt.Game.Services;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Services;

/// <summary>
/// Makes sure the gameplay scene has the ad and analytics service when no earlier scene left one behind (a run
/// started straight in the scene). The service builds its own notices (<see cref="AdsPanels"/>).
/// </summary>
public static class AdsUi
{
    /// <summary>The service object of the running engine, made here if there is none.</summary>
    public static AdsManager Ensure()
    {
        // A manager of an engine that is gone (tests make many) must not stop this one from starting.
        var live = AdsManager.instance;
        if (live != null && live.GameObject.Scene != Engine.Current.Scenes.Persistent) AdsManager.instance = null;
        return AdsManager.Ensure();
    }
}
