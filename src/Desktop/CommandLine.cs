/*
 * Turns the program's arguments into a DesktopOptions, or into a single error message. Parse walks
 * the arguments from left to right and checks each value as it is read; rules that involve two
 * options wait until the loop is done, so the order of options does not matter to them. Failures
 * return null with the error set, which drops the partly filled options object. When an option is
 * repeated, the later value replaces the earlier one.
 */
using System.Globalization;
using Skyvolt.Game.Flow;

namespace Skyvolt.Desktop;

/// <summary>Everything the command line can ask for. Defaults: 1280x720 window, start-up scene, 90 fps target.</summary>
public sealed class DesktopOptions
{
    /// <summary>Scene name or build index as given; null = the default start scene.</summary>
    public string? Scene;
    public string? Mode;
    /// <summary>
    /// Null means not given, which differs from level 0, a valid choice.
    /// </summary>
    public int? Level;
    /// <summary>
    /// Parse only rejects a blank value here; it does not check that the folder exists.
    /// </summary>
    public string? DataDir;
    public int? Seed;
    public int WindowWidth = 1280, WindowHeight = 720;
    public bool Fullscreen;
    public bool Headless;
    /// <summary>Frames to run before exiting; null = until the window closes (headless runs need it).</summary>
    public int? Frames;
    public string? Screenshot;
    /// <summary>
    /// Frame at which to take the screenshot, 1 or more. After a successful Parse it is set exactly
    /// when Screenshot is.
    /// </summary>
    public int? AtFrame;
    public bool Bench;
    public bool Dev;
    public bool Touch;
    /// <summary>4x multisampling: smooth edges, cheap on a graphics card, costly on a software renderer.</summary>
    public bool Msaa;
    public bool Help;
}

/// <summary>Parses the program's options. Bad input yields one line saying what is wrong and why; nothing is
/// half-applied.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: Skyvolt.Desktop [--scene NAME|INDEX] [--mode Zarn|Boss|Mission] [--level N] [--data-dir DIR] [--seed N] " +
        "[--window WxH] [--fullscreen] [--headless --frames N] [--screenshot FILE [--at-frame N]] [--bench [--frames N]] " +
        "[--dev] [--touch] [--msaa] [--help]";

    /// <summary>
    /// Applies only when --screenshot comes without --at-frame.
    /// </summary>
    public const int DefaultScreenshotFrame = 60;

    /// <summary>
    /// Options that take no value. Keep this in step with the switch in Parse: a flag missing here
    /// would silently accept something like --dev=1.
    /// </summary>
    private static readonly string[] Flags = { "--help", "--fullscreen", "--headless", "--bench", "--dev", "--touch", "--msaa" };

    /// <summary>Returns the options, or null with <paramref name="error"/> set. Every option with a value takes it
    /// as the next argument or after an equals sign (<c>--mode Zarn</c>, <c>--mode=Zarn</c>).</summary>
    public static DesktopOptions? Parse(string[] args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            string? inline = null;
            int eq = name.IndexOf('=');
            // Splits at the first equals sign, so --data-dir=a=b gives the value a=b. The name
            // needs at least one character after the dashes; --=x stays whole and ends as an
            // unknown option.
            if (name.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = name[(eq + 1)..];
                name = name[..eq];
            }
            // The value after '=', else the next argument unless it is the next option.
            string? Value()
            {
                // An empty value after the equals sign comes back as an empty string, not null,
                // and is left to the caller's check. Taking the next argument moves i past it, so
                // call this only once per option. A single dash is allowed, so --seed -5 works,
                // while a value that begins with two dashes needs the equals form.
                if (inline != null) return inline;
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            if (inline != null && Array.IndexOf(Flags, name) >= 0) return Fail(out error, $"{name} takes no value, not '{inline}'");
            switch (name)
            {
                // Only recorded; parsing goes on, so a bad option beside it still gives an error.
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
                    if (string.IsNullOrEmpty(o.Mode)) return Fail(out error, "--mode needs a mode: Zarn, Boss or Mission");
                    // The mode is checked without a level because --level may still follow; the
                    // pair is checked after the loop.
                    if (LaunchOptions.Problem(o.Mode, null) is string badMode) return Fail(out error, badMode);
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) return Fail(out error, "--data-dir needs a folder");
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) return Fail(out error, "--screenshot needs a file name ending in .png");
                    if (ScreenshotProblem(o.Screenshot) is string shot) return Fail(out error, shot);
                    break;
                case "--level":
                    // Int has already written the error when it returns false, so null is returned
                    // directly without Fail.
                    if (!Int(name, Value(), 0, "a whole number of 0 or more", out int level, out error)) return null;
                    o.Level = level;
                    break;
                case "--seed":
                    // The lowest int as minimum lets every number that parses through, negative
                    // ones included.
                    if (!Int(name, Value(), int.MinValue, "a whole number", out int seed, out error)) return null;
                    o.Seed = seed;
                    break;
                case "--frames":
                    if (!Int(name, Value(), 1, "a whole number of 1 or more", out int frames, out error)) return null;
                    o.Frames = frames;
                    break;
                case "--at-frame":
                    if (!Int(name, Value(), 1, "a whole number of 1 or more", out int at, out error)) return null;
                    o.AtFrame = at;
                    break;
                case "--window":
                    string? size = Value();
                    // Size writes straight into the options even when it fails, which does no harm
                    // because the object is then dropped.
                    if (!Size(size, out o.WindowWidth, out o.WindowHeight))
                        return Fail(out error, "--window needs a size like 1280x720 (each side 1..16384)" + Given(size));
                    break;
                default:
                    return Fail(out error, name.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected '{name}': options start with --");
            }
        }
        // Runs after the loop so that --level 3 --mode Boss and the reverse order are judged
        // alike.
        if (LaunchOptions.Problem(o.Mode, o.Level) is string badLevel) return Fail(out error, badLevel);
        // A headless run has no window whose closing could end it, so it needs a frame count.
        if (o.Headless && o.Frames == null) return Fail(out error, "--headless needs --frames N");
        if (o.Headless && (o.Screenshot != null || o.Bench || o.Fullscreen)) return Fail(out error, "--headless has no window for --screenshot, --bench or --fullscreen");
        if (o.AtFrame != null && o.Screenshot == null) return Fail(out error, "--at-frame needs --screenshot FILE");
        if (o.Screenshot != null && o.Bench) return Fail(out error, "--screenshot and --bench cannot be combined");
        // Fills in the default only where the user gave no frame of their own.
        if (o.Screenshot != null) o.AtFrame ??= DefaultScreenshotFrame;
        return o;
    }

    /// <summary>Why the picture cannot be saved at <paramref name="file"/>, or null. Checked before the window opens so
    /// a long run does not end without its picture.</summary>
    public static string? ScreenshotProblem(string file)
    {
        if (file.EndsWith('/') || Directory.Exists(file)) return $"--screenshot needs a file name, but '{file}' is a folder";
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot saves a PNG: the name must end in .png, not '{file}'";
        if (Skyvolt.Platform.Storage.DataFile.Unusable(file) is string why) return $"--screenshot cannot write '{file}': {why}";
        // Climbs from the file's folder to the nearest ancestor that exists. For out/a/b.png with
        // only out present, it stops at out and accepts the path, missing folders included; if out
        // is a file, no folder can be made under it and the path is refused. Above the root the
        // parent is null, which ends the loop.
        for (string? p = Path.GetDirectoryName(Path.GetFullPath(file)); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) break;
            if (File.Exists(p)) return $"--screenshot cannot write '{file}': '{p}' is a file, not a folder";
        }
        return null;
    }

    /// <summary>The one line printed for bad input.</summary>
    public static string ErrorLine(string error) => $"skyvolt: {error}; {Usage}";

    /// <summary>
    /// Sets the error and returns null in one expression, so callers cannot do one without the
    /// other.
    /// </summary>
    private static DesktopOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// Adds the rejected text to a message, or nothing when no value was given at all.
    /// </summary>
    private static string Given(string? value) => value == null ? "" : $", not '{value}'";

    private static bool Int(string name, string? s, int min, string what, out int value, out string? error)
    {
        error = null;
        if (Int(s, min, out value)) return true;
        error = $"{name} needs {what}{Given(s)}";
        return false;
    }

    /// <summary>
    /// Accepts digits with an optional sign, and no spaces or separators, whatever the system's
    /// language. Null, empty and overflowing text such as 3000000000 return false. A number below
    /// the minimum also returns false but is still left in value.
    /// </summary>
    private static bool Int(string? s, int min, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min;

    private static bool Size(string? s, out int w, out int h)
    {
        w = h = 0;
        if (s == null) return false;
        int x = s.IndexOf('x');
        if (x < 0) return false;
        // The split is at the first lower-case x: 1280x720 gives 1280 and 720, while 1280x and
        // 1x2x3 fail because the right part is not a number. The upper limit is tested last, once
        // both sides have parsed.
        return Int(s[..x], 1, out w) && Int(s[(x + 1)..], 1, out h) && w <= 16384 && h <= 16384;
    }
}
