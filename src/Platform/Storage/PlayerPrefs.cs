using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Storage;

/// <summary>
/// The progress store of the current engine, for game code: <c>PlayerPrefs.GetInt("Coins")</c>.
/// The desktop attaches the real store with <see cref="PrefsStore.Attach"/>; an engine without one gets an
/// empty in-memory store on first use, so tests never share a file by accident.
/// See <see cref="PrefsStore"/> for defaults, kinds and when values reach the disk.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>The current engine's store.</summary>
    public static PrefsStore Store
    {
        get
        {
            var services = Engine.Current.Services;
            var store = services.Get<PrefsStore>();
            if (store != null) return store;
            store = new PrefsStore(null);
            services.Set(store);
            return store;
        }
    }

    public static int GetInt(string key) => Store.GetInt(key);
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key) => Store.GetFloat(key);
    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key) => Store.GetString(key);
    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Writes pending changes now. The game itself never needs this (the engine writes at the end of
    /// each frame that changed something); the desktop calls it on pause and quit.</summary>
    public static bool Save() => Store.Flush();
}
