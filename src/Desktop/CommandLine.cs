using System.Globalization;

namespace Skyvolt.Desktop;

/// <summary>Everything the command line can ask for. Defaults: 1280x720 window, start-up scene, 90 fps target.</summary>
public sealed class DesktopOptions
{
    /// <summary>Scene name or build index as given; null = the default start scene.</summary>
    public string? Scene;
    public string? Mode;
    public int? Level;
    public string? DataDir;
    public int? Seed;
    public int WindowWidth = 1280, WindowHeight = 720;
    public bool Fullscreen;
    public bool Headless;
    /// <summary>Frames to run before exiting; null = until the window closes (headless runs need it).</summary>
    public int? Frames;
    public string? Screenshot;
    public int? AtFrame;
    public bool Bench;
    public bool Dev;
    public bool Touch;
    /// <summary>4x multisampling: smooth edges, cheap on a graphics card, costly on a software renderer.</summary>
    public bool Msaa;
    public bool Help;
}

/// <summary>Parses the program's options. Bad input yields one line saying what is wrong; nothing is half-applied.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: Skyvolt.Desktop [--scene NAME|INDEX] [--mode Zarn|Boss|Mission] [--level N] [--data-dir DIR] [--seed N] " +
        "[--window WxH] [--fullscreen] [--headless --frames N] [--screenshot FILE [--at-frame N]] [--bench [--frames N]] " +
        "[--dev] [--touch] [--msaa] [--help]";

    public const int DefaultScreenshotFrame = 60;

    /// <summary>Returns the options, or null with <paramref name="error"/> set.</summary>
    public static DesktopOptions? Parse(string[] args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--headless": o.Headless = true; break;
                case "--bench": o.Bench = true; break;
                case "--dev": o.Dev = true; break;
                case "--touch": o.Touch = true; break;
                case "--msaa": o.Msaa = true; break;
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene)) return Fail(out error, "--scene needs a scene name or build index");
                    break;
                case "--mode":
                    o.Mode = Value();
                    if (o.Mode is not ("Zarn" or "Boss" or "Mission")) return Fail(out error, $"--mode must be Zarn, Boss or Mission, not '{o.Mode}'");
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) return Fail(out error, "--data-dir needs a folder");
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) return Fail(out error, "--screenshot needs a file name");
                    break;
                case "--level":
                    if (!Int(Value(), 0, out int level)) return Fail(out error, "--level needs a whole number of 0 or more");
                    o.Level = level;
                    break;
                case "--seed":
                    if (!Int(Value(), int.MinValue, out int seed)) return Fail(out error, "--seed needs a whole number");
                    o.Seed = seed;
                    break;
                case "--frames":
                    if (!Int(Value(), 1, out int frames)) return Fail(out error, "--frames needs a whole number of 1 or more");
                    o.Frames = frames;
                    break;
                case "--at-frame":
                    if (!Int(Value(), 1, out int at)) return Fail(out error, "--at-frame needs a whole number of 1 or more");
                    o.AtFrame = at;
                    break;
                case "--window":
                    if (!Size(Value(), out o.WindowWidth, out o.WindowHeight))
                        return Fail(out error, "--window needs a size like 1280x720 (each side 1..16384)");
                    break;
                default:
                    return Fail(out error, $"unknown option '{a}'");
            }
        }
        if (o.Headless && o.Frames == null) return Fail(out error, "--headless needs --frames N");
        if (o.Headless && (o.Screenshot != null || o.Bench || o.Fullscreen)) return Fail(out error, "--headless has no window for --screenshot, --bench or --fullscreen");
        if (o.AtFrame != null && o.Screenshot == null) return Fail(out error, "--at-frame needs --screenshot FILE");
        if (o.Screenshot != null && o.Bench) return Fail(out error, "--screenshot and --bench cannot be combined");
        if (o.Screenshot != null) o.AtFrame ??= DefaultScreenshotFrame;
        return o;
    }

    /// <summary>The one line printed for bad input.</summary>
    public static string ErrorLine(string error) => $"skyvolt: {error}; {Usage}";

    private static DesktopOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    private static bool Int(string? s, int min, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min;

    private static bool Size(string? s, out int w, out int h)
    {
        w = h = 0;
        if (s == null) return false;
        int x = s.IndexOf('x');
        if (x < 0) return false;
        return Int(s[..x], 1, out w) && Int(s[(x + 1)..], 1, out h) && w <= 16384 && h <= 16384;
    }
}
