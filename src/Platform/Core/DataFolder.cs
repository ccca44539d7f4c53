using Skyvolt.Platform.Storage;

namespace Skyvolt.Platform.Core;

/// <summary>
/// Where the game keeps its files (store, log, caches): <c>--data-dir DIR</c> when given, else
/// <c>$XDG_DATA_HOME/skyvolt</c> (only an absolute XDG_DATA_HOME counts, as the XDG rules say), else
/// <c>~/.local/share/skyvolt</c>. A folder that cannot be used (a file in its place or above it, no way to create
/// it) is never replaced by another one: the run then has no files at all, and says so once.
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

    /// <summary>The end of the line that says the data folder cannot be used.</summary>
    public const string NothingSaved = "this run reads and writes no files: progress is not saved and the default settings are used";

    /// <summary>Chooses the folder for these command-line arguments and creates it. On failure writes one
    /// error line and returns null: the game then runs without files (the store keeps values in memory).</summary>
    public static string? Resolve(IReadOnlyList<string> args) =>
        Create(Choose(OptionValue(args), Environment.GetEnvironmentVariable));

    /// <summary>Creates <paramref name="folder"/> (and its parents) if needed. Null, with one error line,
    /// when it cannot be created or <paramref name="folder"/> is null.</summary>
    public static string? Create(string? folder)
    {
        string? made = Prepare(folder, out string problem);
        if (made == null) Log.Error($"{problem}; {NothingSaved}");
        return made;
    }

    /// <summary>Creates <paramref name="folder"/> (and its parents) if needed, touching nothing else. Null, with
    /// <paramref name="problem"/> naming the folder and why, when it is not a folder or cannot be made.</summary>
    public static string? Prepare(string? folder, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(folder))
        {
            problem = "data folder: there is no home folder to keep files in";
            return null;
        }
        switch (DataFile.KindOf(folder))
        {
            case FileKind.Folder: return folder;
            case FileKind.Regular: problem = $"data folder: cannot use '{folder}': it is a file, not a folder"; return null;
            case FileKind.Other: problem = $"data folder: cannot use '{folder}': it is a pipe or a device, not a folder"; return null;
        }
        string? blocker = FirstNonFolderAbove(folder);
        if (blocker != null)
        {
            problem = $"data folder: cannot create '{folder}': '{blocker}' is a file, not a folder";
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"data folder: cannot create '{folder}': {DataFile.Reason(e)}";
            return null;
        }
    }

    // The system's own message for a file in the way is "could not find a part of the path".
    private static string? FirstNonFolderAbove(string folder)
    {
        for (string? p = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            var kind = DataFile.KindOf(p);
            if (kind == FileKind.Folder) return null;
            if (kind != FileKind.Missing) return p;
        }
        return null;
    }
}
