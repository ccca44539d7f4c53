/*
 * Checks how command-line arguments become an options object or an error text. Each test passes an
 * argument array to CommandLine.Parse, which returns the options and leaves the error null, or
 * returns null and sets the error. Accepted input is compared field by field, rejected input by a
 * fragment of its message. The last test covers the choice of data folder, which takes the
 * command-line value as an argument beside an environment lookup.
 */
namespace Skyvolt.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsKept()
    {
        // The seed -7 begins with a dash and must still be read as a value, while a following
        // option such as --dev does not count as one (see the --scene case below). Level 3 lies
        // inside the 0..14 that Boss mode allows.
        var o = CommandLine.Parse(new[]
        {
            "--scene", "GamePlay", "--mode", "Boss", "--level", "3", "--data-dir", "/tmp/x", "--seed", "-7",
            "--window", "800x600", "--fullscreen", "--dev", "--touch",
        }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(("GamePlay", "Boss", 3, "/tmp/x", -7), (o.Scene, o.Mode, o.Level, o.DataDir, o.Seed));
        Assert.Equal((800, 600, true, true, true), (o.WindowWidth, o.WindowHeight, o.Fullscreen, o.Dev, o.Touch));
    }

    // People type --name=value; every option with a value takes it either way, and the results are the same.
    [Fact]
    public void EveryOptionAlsoTakesItsValueAfterAnEqualsSign()
    {
        string[] spaced =
        {
            "--scene", "GamePlay 1", "--mode", "Boss", "--level", "3", "--data-dir", "/tmp/x=y", "--seed", "-7",
            "--window", "800x600", "--screenshot", "a.png", "--at-frame", "9", "--frames", "50",
        };
        var joined = new List<string>();
        // Pairs are joined by stepping two at a time, so an option without a value would shift the
        // pairs after it; keep such options out of this list. The folder becomes
        // --data-dir=/tmp/x=y, which must be split at its first equals sign only.
        for (int i = 0; i < spaced.Length; i += 2) joined.Add(spaced[i] + "=" + spaced[i + 1]);
        var a = CommandLine.Parse(spaced, out var e1)!;
        var b = CommandLine.Parse(joined.ToArray(), out var e2);
        Assert.Null(e1);
        // Passing e2 as the message makes a failure show the parser's own error text.
        Assert.True(b != null, e2);
        Assert.Equal((a.Scene, a.Mode, a.Level, a.DataDir, a.Seed), (b.Scene, b.Mode, b.Level, b.DataDir, b.Seed));
        Assert.Equal((a.WindowWidth, a.WindowHeight, a.Screenshot, a.AtFrame, a.Frames), (b.WindowWidth, b.WindowHeight, b.Screenshot, b.AtFrame, b.Frames));
        // Comparing the two results would also pass if both forms lost a value in the same way, so
        // a few are pinned to literals.
        Assert.Equal(("GamePlay 1", "/tmp/x=y", 9), (b.Scene, b.DataDir, b.AtFrame));
    }

    [Fact]
    public void DefaultsWithoutOptions()
    {
        var o = CommandLine.Parse(Array.Empty<string>(), out _)!;
        Assert.Equal((1280, 720, null, false), (o.WindowWidth, o.WindowHeight, o.Scene, o.Headless));
        // With --screenshot but no --at-frame, the frame comes from the constant.
        Assert.Equal(CommandLine.DefaultScreenshotFrame, CommandLine.Parse(new[] { "--screenshot", "a.png" }, out _)!.AtFrame);
    }

    /// <summary>
    /// In each row the first string is the expected fragment and the rest form the argument array.
    /// Level 30 is refused with the mission range when --mode comes after it, and also when no mode
    /// is given.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--frobnicate")]
    [InlineData("--mode must be", "--mode", "zarn")]
    [InlineData("--level needs", "--level", "-1")]
    [InlineData("--level needs", "--level")]
    [InlineData("--seed needs", "--seed", "12x")]
    [InlineData("--window needs", "--window", "1280")]
    [InlineData("--window needs", "--window", "0x720")]
    [InlineData("--window needs", "--window", "99999x10")]
    [InlineData("--frames needs", "--headless", "--frames", "0")]
    [InlineData("--headless needs --frames", "--headless")]
    [InlineData("--at-frame needs --screenshot", "--at-frame", "5")]
    [InlineData("--headless has no window", "--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--scene needs", "--scene", "--dev")]
    // Each line says why, with the value that was given.
    [InlineData("--mode needs a mode: Zarn, Boss or Mission", "--mode")]
    [InlineData("--mode needs a mode: Zarn, Boss or Mission", "--mode", "--dev")]
    [InlineData("--mode needs a mode: Zarn, Boss or Mission", "--mode=")]
    [InlineData("not 'Bos'", "--mode=Bos")]
    [InlineData("--level needs a whole number of 0 or more, not '-1'", "--level=-1")]
    [InlineData("--level must be 0..14 for boss levels, not 15", "--mode", "Boss", "--level", "15")]
    [InlineData("--level must be 0..29 for mission levels, not 30", "--level=30", "--mode=Mission")]
    [InlineData("--level must be 0..29 for mission levels, not 30", "--level", "30")]
    [InlineData("--frames needs a whole number of 1 or more, not 'ten'", "--frames", "ten")]
    [InlineData("--window needs a size like 1280x720 (each side 1..16384), not '1280'", "--window=1280")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--dev takes no value, not 'yes'", "--dev=yes")]
    [InlineData("--headless takes no value", "--headless=1", "--frames", "3")]
    [InlineData("unexpected 'Boss': options start with --", "--mode", "Zarn", "Boss")]
    [InlineData("--screenshot needs a file name, but '.' is a folder", "--screenshot", ".")]
    [InlineData("--screenshot needs a file name, but 'shots/' is a folder", "--screenshot=shots/")]
    [InlineData("--screenshot saves a PNG: the name must end in .png, not 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot needs a file name ending in .png", "--screenshot")]
    public void BadInputIsNamed(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(expected, error);
        // The printed form must stay on a single line for each of these errors.
        Assert.DoesNotContain("\n", CommandLine.ErrorLine(error!));
    }

    [Fact]
    public void AScreenshotUnderAFileSaysWhichFileIsInTheWay()
    {
        // GetTempFileName creates the file on disk, so the path built below it has a file where a
        // folder is needed.
        string file = Path.GetTempFileName();
        try
        {
            Assert.Null(CommandLine.Parse(new[] { "--screenshot", Path.Combine(file, "shot.png") }, out var error));
            Assert.Contains($"'{file}' is a file, not a folder", error);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void DataFolderPrefersTheCommandLine()
    {
        // The lookup answers null for every variable, so the result can only come from the first
        // argument.
        Assert.Equal(Path.GetFullPath("/tmp/skyvolt-data"), Skyvolt.Platform.Core.DataFolder.Choose("/tmp/skyvolt-data", _ => null));
        // Only the ending is checked, because the folder above it depends on the environment of
        // the machine.
        Assert.EndsWith("skyvolt", Skyvolt.Platform.Core.DataFolder.Choose(null, Environment.GetEnvironmentVariable));
    }
}
