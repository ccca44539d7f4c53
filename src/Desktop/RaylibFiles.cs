using Raylib_cs;
using Skyvolt.Platform.Core;

namespace Skyvolt.Desktop;

/// <summary>
/// raylib has its own F12 screenshot (<c>screenshotNNN.png</c>) and Ctrl+F12 recording (<c>screenrecNNN.gif</c>),
/// written when a frame ends into the folder that was current when the window opened: the checkout, under
/// <c>dotnet run</c>. Here they go to the data folder and get names with the time, since raylib counts from 000 on
/// every run and would overwrite the last run's files. Without a data folder they go where no file can be made, so
/// nothing is written.
/// </summary>
public static class RaylibFiles
{
    /// <summary>Points raylib's own files at <paramref name="folder"/> (empty: nowhere). Call once, after the window opens.</summary>
    public static unsafe void SendTo(string folder)
    {
        string back = Directory.GetCurrentDirectory();
        string? made = null;
        try
        {
            // raylib builds the file's path in a 512-byte buffer from the folder as the system reads it back, with
            // links resolved: a short link to a long path overflowed it. Measured that way, a longer folder sends
            // raylib's files nowhere and the game's own screenshot takes over (see Claim).
            bool usable = folder.Length > 0;
            if (usable)
            {
                Directory.SetCurrentDirectory(folder);
                usable = System.Text.Encoding.UTF8.GetByteCount(Directory.GetCurrentDirectory()) <= MaxFolderBytes;
            }
            if (!usable) Directory.SetCurrentDirectory(Directory.Exists(Nowhere) ? Nowhere : made = Directory.CreateTempSubdirectory("skyvolt-nowhere-").FullName);
            // raylib keeps a pointer to the buffer this call fills: calling it again re-points raylib's base folder.
            Raylib.GetWorkingDirectory();
        }
        finally
        {
            Directory.SetCurrentDirectory(back);
            if (made != null) Directory.Delete(made);
        }
    }

    private const int MaxFolderBytes = 400;

    // No file can be created in the process file system, not even by root.
    private const string Nowhere = "/proc/self";

    /// <summary>Gives raylib's numbered files in <paramref name="folder"/> the game's names, one log line each. True
    /// when there was a screenshot among them.</summary>
    public static bool Claim(string folder)
    {
        bool shot = false;
        try
        {
            foreach (var (pattern, what, ext) in new[] { ("screenshot???.png", "screenshot", ".png"), ("screenrec???.gif", "recording", ".gif") })
            {
                var found = Directory.GetFiles(folder, pattern);
                Array.Sort(found, StringComparer.Ordinal);
                for (int i = 0; i < found.Length; i++)
                {
                    string name = Path.Combine(folder, $"{what}-{DateTime.Now:yyyyMMdd-HHmmss-fff}{(i > 0 ? "-" + i : "")}{ext}");
                    File.Move(found[i], name, overwrite: false);
                    Log.Info($"{what} saved to {name}");
                    shot |= ext == ".png";
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot: cannot give raylib's file in '{folder}' its name: {Skyvolt.Platform.Storage.DataFile.Reason(e)}");
        }
        return shot;
    }
}
