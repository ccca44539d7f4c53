namespace Skyvolt.Desktop;

/// <summary>
/// Where the game keeps its files: <c>--data-dir</c>, else $XDG_DATA_HOME/skyvolt, else ~/.local/share/skyvolt.
/// Kept in one place so a shared helper can replace it.
/// </summary>
public static class DataFolder
{
    public static string Resolve(string? fromCommandLine)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skyvolt");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "skyvolt");
    }
}
