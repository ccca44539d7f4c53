using Raylib_cs;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Desktop;

/// <summary>Saves what the window shows as a PNG. Call it while drawing, after the render batch is flushed.</summary>
public static class Screenshot
{
    public static bool Save(string file)
    {
        // raylib only says yes or no; opening the file first gives the reason when it cannot be written.
        string? unusable = DataFile.Unusable(file);
        if (unusable != null) return Failed(file, unusable);
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir != null) Directory.CreateDirectory(dir);
            using (new FileStream(file, FileMode.OpenOrCreate, FileAccess.Write)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(file, DataFile.Reason(e));
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        if (!ok) return Failed(file, "the image could not be encoded");
        Log.Info($"screenshot saved to {file}");
        return true;
    }

    private static bool Failed(string file, string why)
    {
        Log.Error($"cannot save a screenshot to '{file}': {why}");
        return false;
    }
}
