namespace Skyvolt.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsKept()
    {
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

    [Fact]
    public void DefaultsWithoutOptions()
    {
        var o = CommandLine.Parse(Array.Empty<string>(), out _)!;
        Assert.Equal((1280, 720, null, false), (o.WindowWidth, o.WindowHeight, o.Scene, o.Headless));
        Assert.Equal(CommandLine.DefaultScreenshotFrame, CommandLine.Parse(new[] { "--screenshot", "a.png" }, out _)!.AtFrame);
    }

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
    public void BadInputIsNamed(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(expected, error);
        Assert.DoesNotContain("\n", CommandLine.ErrorLine(error!));
    }

    [Fact]
    public void DataFolderPrefersTheCommandLine()
    {
        Assert.Equal(Path.GetFullPath("/tmp/skyvolt-data"), Skyvolt.Platform.Core.DataFolder.Choose("/tmp/skyvolt-data", _ => null));
        Assert.EndsWith("skyvolt", Skyvolt.Platform.Core.DataFolder.Choose(null, Environment.GetEnvironmentVariable));
    }
}
