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

    /// <summary>The engine knows the game's buttons only as data it is handed: no game namespace and no button name
    /// spelled in its code (its doc comments may give examples).</summary>
    [Fact]
    public void TheEngineNamesNothingOfTheGame()
    {
        var buttons = typeof(GameButtons).GetFields().Where(f => f.IsLiteral).Select(f => "\"" + (string)f.GetRawConstantValue()! + "\"").ToList();
        var leaks = new List<string>();
        foreach (var file in Sources(Path.Combine(Root(), "src/Platform")))
        {
            var code = File.ReadLines(file).Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal)).ToList();
            if (code.Any(l => l.Contains("Skyvolt.Game", StringComparison.Ordinal))) leaks.Add(file + ": a game namespace");
            foreach (var b in buttons)
                if (code.Any(l => l.Contains(b, StringComparison.Ordinal))) leaks.Add(file + ": the button " + b);
        }
        Assert.Empty(leaks);
    }
}
