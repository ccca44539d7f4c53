namespace Skyvolt.Platform.Core;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>
/// Facts and requests about the machine the game runs on. Tests set them; the desktop program fills in real
/// values (memory size, reachability) at start-up.
/// </summary>
public sealed class PlatformFacts
{
    public const int NeverSleep = -1;

    /// <summary>Quality level names, index 0..5.</summary>
    public string[] QualityNames { get; set; } = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    private int qualityLevel = 3;

    public int QualityLevel
    {
        get => qualityLevel;
        set => qualityLevel = System.Math.Clamp(value, 0, QualityNames.Length - 1);
    }

    /// <summary>Screen sleep timeout in seconds, or <see cref="NeverSleep"/>.</summary>
    public int SleepTimeout { get; set; } = 60;

    /// <summary>Device memory in megabytes.</summary>
    public int SystemMemorySize { get; set; } = 4096;

    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public string ProductName { get; set; } = "Skyvolt";

    /// <summary>Application identifier (store pages are built from it).</summary>
    public string Identifier { get; set; } = "com.skyvolt.game";

    public string Version { get; set; } = "1.0";

    /// <summary>The folder for the store, logs and caches.</summary>
    public string PersistentDataPath { get; set; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyvolt");

    public bool IsFocused { get; internal set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>Opens a web address; the desktop sets this to the system browser (http and https only).</summary>
    public Func<string, bool> UrlOpener { get; set; } = url => { Log.Info($"open url: {url}"); return true; };

    public void Quit()
    {
        if (!QuitRequested) Log.Info("quit requested");
        QuitRequested = true;
    }
}

/// <summary>The current engine's platform facts, for game code.</summary>
public static class Application
{
    private static PlatformFacts P => Engine.Current.Platform;

    public static int QualityLevel { get => P.QualityLevel; set => P.QualityLevel = value; }
    public static string[] QualityNames => P.QualityNames;
    public static int SleepTimeout { get => P.SleepTimeout; set => P.SleepTimeout = value; }
    public static int SystemMemorySize => P.SystemMemorySize;
    public static NetworkReachability InternetReachability => P.InternetReachability;
    public static string ProductName => P.ProductName;
    public static string Identifier => P.Identifier;
    public static string PersistentDataPath => P.PersistentDataPath;
    public static bool IsFocused => P.IsFocused;
    public static int TargetFrameRate { get => Engine.Current.Time.TargetFrameRate; set => Engine.Current.Time.TargetFrameRate = value; }

    public static void Quit() => P.Quit();

    /// <summary>Opens a web address. Only http and https addresses are passed on; others are refused with a log line.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Info($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        return P.UrlOpener(uri.AbsoluteUri);
    }
}
