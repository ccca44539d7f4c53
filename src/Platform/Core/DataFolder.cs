namespace Skyvolt.Platform.Core;

/// <summary>
/// Where the game keeps its files (store, log, caches): <c>--data-dir DIR</c> when given, else
/// <c>$XDG_DATA_HOME/skyvolt</c> (only an absolute XDG_DATA_HOME counts, as the XDG rules say), else
/// <c>~/.local/share/skyvolt</c>.
/// </summary>
public static class DataFolder
{
    public const string Option = "--data-dir";
    public const string AppFolderName = "skyvolt";

    /// <summary>The value given after <c>--data-dir</c> (or as <c>--data-dir=DIR</c>), or null when the option is
    /// absent. An option without a value writes one error line and counts as absent.</summary>
    public static string? OptionValue(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == Option)
            {
                if (i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return args[i + 1];
                Log.Error($"{Option} needs a folder; using the default data folder");
                return null;
            }
            if (a.StartsWith(Option + "=", StringComparison.Ordinal))
            {
                string v = a[(Option.Length + 1)..];
                if (v.Length > 0) return v;
                Log.Error($"{Option} needs a folder; using the default data folder");
                return null;
            }
        }
        return null;
    }

    /// <summary>Picks the folder without touching the disk. <paramref name="getEnv"/> reads an environment
    /// variable (null or empty when unset). Null when no folder can be named at all (no home folder).</summary>
    public static string? Choose(string? dataDir, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.GetFullPath(dataDir);
        string? xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        string? home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return null;
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>Chooses the folder for these command-line arguments and creates it. On failure writes one
    /// error line and returns null: the game then runs without files (the store keeps values in memory).</summary>
    public static string? Resolve(IReadOnlyList<string> args) =>
        Create(Choose(OptionValue(args), Environment.GetEnvironmentVariable));

    /// <summary>Creates <paramref name="folder"/> (and its parents) if needed. Null, with one error line,
    /// when it cannot be created or <paramref name="folder"/> is null.</summary>
    public static string? Create(string? folder)
    {
        if (string.IsNullOrEmpty(folder))
        {
            Log.Error("data folder: no home folder to keep files in; progress will not be saved");
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"data folder: cannot create '{folder}': {e.Message}; progress will not be saved");
            return null;
        }
    }
}
