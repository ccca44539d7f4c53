/*
 * Checks how the data folder's path is found and made. Choose ranks the command line option,
 * XDG_DATA_HOME and HOME; OptionValue reads the option from the arguments; Resolve goes from
 * arguments to an existing folder, and Create returns null with one logged error when it can't
 * make one.
 */
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData("/tmp/given", "/xdg", "/home/u", "/tmp/given")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/skyvolt")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/skyvolt")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/skyvolt")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/skyvolt")]
    [InlineData("", "/xdg", "/home/u", "/xdg/skyvolt")]
    public void FolderIsChosenByOptionThenXdgThenHome(string? option, string? xdg, string? home, string expected)
    {
        // Stands in for the process environment, so no real variable is touched. An empty or
        // relative XDG value is passed over: "relative/xdg" with home "/home/u" gives
        // "/home/u/.local/share/skyvolt".
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, DataFolder.Choose(option, Env));
    }

    /// <summary>
    /// A missing or empty value gives null and one error. "--data-dir --headless" counts as
    /// missing, since the next option isn't taken as a path.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "MainMenu" }, null, 0)]
    [InlineData(new[] { "--data-dir", "/d" }, "/d", 0)]
    [InlineData(new[] { "--seed", "3", "--data-dir=/e" }, "/e", 0)]
    [InlineData(new[] { "--data-dir" }, null, 1)]
    [InlineData(new[] { "--data-dir", "--headless" }, null, 1)]
    [InlineData(new[] { "--data-dir=" }, null, 1)]
    public void OptionIsReadFromTheCommandLine(string[] args, string? expected, int errors)
    {
        using var cap = Log.Capture();
        Assert.Equal(expected, DataFolder.OptionValue(args));
        Assert.Equal(errors, cap.Errors.Count);
    }

    [Fact]
    public void ResolveCreatesTheFolderAndAFolderThatCannotBeMadeIsOneError()
    {
        using var dir = new TempFolder();
        string wanted = Path.Combine(dir.Path, "a", "b");
        Assert.Equal(wanted, DataFolder.Resolve(new[] { "--data-dir", wanted }));
        Assert.True(Directory.Exists(wanted));

        // A plain file as the parent makes the subfolder impossible to create.
        string blocker = dir.File("plain-file");
        File.WriteAllText(blocker, "x");
        using var cap = Log.Capture();
        Assert.Null(DataFolder.Create(Path.Combine(blocker, "sub")));
        Assert.Single(cap.Errors);
    }
}
