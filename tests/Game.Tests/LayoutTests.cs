using System.Text.RegularExpressions;

namespace Skyvolt.Game.Tests;

/// <summary>
/// The code's map holds: a file's namespace is its folder's, so a feature is found under one name in source and
/// tests, and the engine names nothing of the game.
/// </summary>
public class LayoutTests
{
    private static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Skyvolt.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Skyvolt.sln above " + AppContext.BaseDirectory);
    }

    private static IEnumerable<string> Sources(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                     && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

    private static readonly Regex Namespace = new(@"^namespace ([\w.]+);", RegexOptions.Multiline);

    [Theory]
    [InlineData("src/Game", "Skyvolt.Game")]
    [InlineData("src/Platform", "Skyvolt.Platform")]
    [InlineData("tests/Game.Tests", "Skyvolt.Game.Tests")]
    [InlineData("tests/Platform.Tests", "Skyvolt.Platform.Tests")]
    public void EveryFilesNamespaceIsItsFolder(string folder, string rootNamespace)
    {
        string top = Path.Combine(Root(), folder);
        var wrong = new List<string>();
        foreach (var file in Sources(top))
        {
            var m = Namespace.Match(File.ReadAllText(file));
            if (!m.Success) continue; // assembly attributes
            string rel = Path.GetRelativePath(top, Path.GetDirectoryName(file)!);
            string expected = rel == "." ? rootNamespace : rootNamespace + "." + rel.Replace(Path.DirectorySeparatorChar, '.');
            if (m.Groups[1].Value != expected) wrong.Add($"{Path.GetRelativePath(top, file)}: {m.Groups[1].Value}, not {expected}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void TheEngineNamesNoGameNamespace()
    {
        var leaks = Sources(Path.Combine(Root(), "src/Platform"))
            .Where(f => File.ReadAllText(f).Contains("Skyvolt.Game", StringComparison.Ordinal))
            .ToList();
        Assert.Empty(leaks);
    }
}
