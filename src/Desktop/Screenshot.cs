using Raylib_cs;
using Skyvolt.Platform.Core;

namespace Skyvolt.Desktop;

/// <summary>Saves what the window shows as a PNG. Call it while drawing, after the render batch is flushed.</summary>
public static class Screenshot
{
    public static bool Save(string file)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir != null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot save a screenshot to '{file}': {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"screenshot saved to {file}");
        else Log.Error($"cannot save a screenshot to '{file}'");
        return ok;
    }
}
