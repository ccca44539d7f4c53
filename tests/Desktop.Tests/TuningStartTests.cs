/*
 * Checks that a bad tuning file ends the start with exit code 1 and one error line naming the
 * file. Each case copies the built program to a temporary folder, spoils one table in the copy and
 * runs the copied program, so the build output shared with other tests stays intact. The run's
 * data folder lies inside the copy, so one delete clears both.
 */
namespace Skyvolt.Desktop.Tests;

public class TuningStartTests
{
    /// <summary>A copy of the built program (without the window library, which a headless run never loads).</summary>
    private static string CopyProgram()
    {
        string dir = GameProcess.TempDir();
        string from = AppContext.BaseDirectory;
        foreach (var f in Directory.GetFiles(from))
        {
            string name = Path.GetFileName(f);
            // The test assembly shares the "Skyvolt.Desktop." prefix, so names with ".Tests." are
            // left out. Another library needed by a headless run has to be added to this list, or
            // the copy will lack it.
            if ((name.StartsWith("Skyvolt.Desktop.", StringComparison.Ordinal) && !name.Contains(".Tests.")) || name is "Skyvolt.Game.dll" or "Skyvolt.Platform.dll" or "Jitter2.dll" or "Raylib-cs.dll")
                File.Copy(f, Path.Combine(dir, name));
        }
        // The tuning tables sit in their features' folders beside the assembly.
        foreach (var sub in Directory.GetDirectories(from))
            foreach (var f in Directory.GetFiles(sub, "*.json", SearchOption.AllDirectories))
            {
                // The path below the source folder is kept, so Modes/zarn_missions.json ends up in
                // the copy's own Modes folder.
                string to = Path.Combine(dir, Path.GetRelativePath(from, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to);
            }
        return dir;
    }

    /// <summary>
    /// Each row gives a piece of JSON, its damaged form and the field the error must name. 1e39 is
    /// beyond the largest float, about 3.4e38; the others put text where a number stood, raise 3
    /// tasks to 30 and use an unknown mission type. Indexes count from zero, so missions[2] is the
    /// third entry, where "StealCars" must first occur.
    /// </summary>
    [Theory]
    [InlineData("Traversal/traversal.json", "\"crawlSpeed\": 7.0", "\"crawlSpeed\": 1e39", "characters[0].crawlSpeed")]
    [InlineData("Traversal/traversal.json", "\"ropeWidth\": 0.07 }", "\"ropeWidth\": \"thin\" }", "characters[0].ropeWidth")]
    [InlineData("Modes/mission_levels.json", "\"tasks\": 3,", "\"tasks\": 30,", "levels[0].tasks")]
    [InlineData("Modes/zarn_missions.json", "\"missionType\": \"StealCars\"", "\"missionType\": \"StealTanks\"", "missions[2].missionType")]
    public void ADamagedTuningFileStopsTheStartWithOneLine(string file, string good, string bad, string field)
    {
        string dir = CopyProgram();
        try
        {
            string path = Path.Combine(dir, file);
            string text = File.ReadAllText(path);
            // When a table is retuned and this text disappears, the test stops here with a clear
            // message, before ReplaceFirst slices at index -1 and throws.
            Assert.Contains(good, text);
            File.WriteAllText(path, ReplaceFirst(text, good, bad));

            var r = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", Path.Combine(dir, "data") },
                program: Path.Combine(dir, "Skyvolt.Desktop.dll"));

            Assert.Equal(1, r.ExitCode);
            var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains(Path.GetFileName(file), lines[0]);
            Assert.Contains($"field '{field}'", lines[0]);
            Assert.DoesNotContain("scene '", r.Stdout); // stopped before the first scene
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("Police/wanted_levels.json")]
    [InlineData("Traversal/traversal.json")]
    [InlineData("Modes/mission_levels.json")]
    [InlineData("Modes/zarn_missions.json")]
    public void ANamedPipeInATuningFilesPlaceStopsTheStartWithOneLine(string file)
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = CopyProgram();
        try
        {
            string path = Path.Combine(dir, file);
            // The table must go first, because mkfifo fails on a path that already exists.
            File.Delete(path);
            using (var p = System.Diagnostics.Process.Start("mkfifo", new[] { path })!) p.WaitForExit();

            // Opening a pipe to read normally blocks until something opens it to write, and
            // nothing does here, so the time limit keeps a hanging start from stalling the tests.
            var r = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", Path.Combine(dir, "data") },
                program: Path.Combine(dir, "Skyvolt.Desktop.dll"), timeoutSeconds: 30);

            Assert.Equal(1, r.ExitCode);
            var line = Assert.Single(r.ErrorLines);
            Assert.Contains(Path.GetFileName(file), line);
            Assert.Contains("not a regular file", line);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static string ReplaceFirst(string text, string what, string with)
    {
        // Only the first match is replaced, so later entries holding the same text stay valid and
        // the reported index is predictable.
        int i = text.IndexOf(what, StringComparison.Ordinal);
        return text[..i] + with + text[(i + what.Length)..];
    }
}
