using System.Diagnostics;

namespace Skyvolt.Desktop.Tests;

/// <summary>Starts the real program the ways a new player's machine can go wrong, and reads what it says.</summary>
public class StartUpFaultTests
{
    // raylib's window library crashes the process when it finds no display; the game must say why before that, and a
    // refused start must not rotate the last run's log away.
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":199", "cannot connect to the display ':199'")]
    public void WithoutADisplayTheWindowBuildSaysWhyInOneLineAndTouchesNoFile(string? display, string reason)
    {
        string data = GameProcess.TempDir();
        try
        {
            File.WriteAllText(Path.Combine(data, "skyvolt.log"), "last run\n");
            var r = GameProcess.Run(new[] { "--frames", "5", "--data-dir", data }, display);
            Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Stderr}");
            string line = Assert.Single(r.ErrorLines);
            Assert.StartsWith("skyvolt: cannot open the window: " + reason, line);
            Assert.Contains("Xvfb", line);
            Assert.Equal(new[] { "skyvolt.log" }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
            Assert.Equal("last run\n", File.ReadAllText(Path.Combine(data, "skyvolt.log")));
        }
        finally { Directory.Delete(data, true); }
    }

    [DisplayFact]
    public void ADisplayWithoutOpenGlIsNamedInsteadOfCrashing()
    {
        using var display = VirtualDisplay.Start("-extension", "GLX");
        string data = GameProcess.TempDir();
        try
        {
            var r = GameProcess.Run(new[] { "--frames", "5", "--data-dir", data }, display.Name);
            Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Stderr}");
            Assert.Contains("has no OpenGL", Assert.Single(r.ErrorLines));
        }
        finally { Directory.Delete(data, true); }
    }

    // The window library loads these again at once; unloading them between (code that has run, the GL dispatcher's
    // per-thread block) gains nothing and leaves the process depending on a clean unload.
    [DisplayFact]
    public void TheDisplayCheckLeavesTheLibrariesItProbedLoaded()
    {
        using var display = VirtualDisplay.Start();
        Assert.Null(DisplayCheck.Problem(name => name == "DISPLAY" ? display.Name : null));
        string maps = File.ReadAllText("/proc/self/maps");
        Assert.Contains("/libX11.so.6", maps);
        Assert.Contains("/libGL.so.1", maps);
    }

    // The run goes on without files and says so once; it must not fall back to the working folder for settings,
    // analytics or the store (the checkout, under dotnet run), nor report the missing folder as an analytics fault.
    [Theory]
    [InlineData("a file", "it is a file, not a folder")]
    [InlineData("inside a file", "is a file, not a folder")]
    public void AnUnusableDataFolderIsOneLineAndNothingIsReadOrWrittenElsewhere(string where, string reason)
    {
        string root = GameProcess.TempDir(), cwd = GameProcess.TempDir();
        try
        {
            string file = Path.Combine(root, "in-the-way");
            File.WriteAllText(file, "x");
            string data = where == "a file" ? file : Path.Combine(file, "data");
            File.WriteAllText(Path.Combine(cwd, "settings.json"), "{ not settings");
            var r = GameProcess.Run(new[] { "--headless", "--frames", "120", "--scene", "GamePlay", "--mode", "Zarn", "--data-dir", data },
                workingDirectory: cwd);

            Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Stdout}{r.Stderr}"); // an error line in a counted run
            string line = Assert.Single(r.ErrorLines);
            Assert.StartsWith("error: data folder: cannot", line);
            Assert.Contains($"'{data}'", line);
            Assert.Contains(reason, line);
            Assert.Contains("progress is not saved", line);
            Assert.DoesNotContain("settings", r.Stdout);
            Assert.Equal(new[] { "settings.json" }, Directory.GetFileSystemEntries(cwd).Select(Path.GetFileName));
            Assert.Equal(new[] { "in-the-way" }, Directory.GetFileSystemEntries(root).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(root, true);
            Directory.Delete(cwd, true);
        }
    }

    // One run per data folder. The second start is refused before it touches a file (the first one's log stays), and
    // the lock of a run that was killed does not block the next start.
    [Fact]
    public void ASecondRunOnTheSameDataFolderIsRefusedAndAKilledRunDoesNotBlockTheNext()
    {
        string data = GameProcess.TempDir();
        string log = Path.Combine(data, "skyvolt.log");
        try
        {
            using (var first = GameProcess.Start(new[] { "--headless", "--frames", "100000000", "--data-dir", data }))
            {
                Assert.True(GameProcess.WaitUntil(() => File.Exists(log) && ReadShared(log).Contains("loaded")), "the first run did not start");
                string firstLog = ReadShared(log);

                var second = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", data });
                Assert.Equal(1, second.ExitCode);
                string line = Assert.Single(second.ErrorLines);
                Assert.Contains("already running", line);
                Assert.Contains($"'{data}'", line);
                Assert.False(first.HasExited);
                Assert.StartsWith(firstLog, ReadShared(log));
                Assert.False(File.Exists(log + ".previous"));
                first.Kill();
            }

            var next = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", data });
            Assert.True(next.ExitCode == 0, next.Stderr);
            Assert.Equal("", next.Stderr);
        }
        finally { Directory.Delete(data, true); }
    }

    // A disk that fills up: the log and the store each say so once, and the program ends normally (no abort, no trace).
    [FullDiskFact]
    public void AFullDiskIsOneLinePerFileAndNoCrashAtExit()
    {
        using var disk = FullDisk.Mount();
        string data = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(data);
        disk.Fill();
        var r = GameProcess.Run(new[] { "--headless", "--frames", "30", "--scene", "GamePlay", "--mode", "Zarn", "--data-dir", data });
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Stderr}"); // error lines in a counted run, as always
        Assert.DoesNotContain("Unhandled", r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.Single(r.ErrorLines, l => l.Contains("skyvolt.log"));
        Assert.Single(r.ErrorLines, l => l.Contains("prefs.json"));
        Assert.Equal(2, r.ErrorLines.Length);
        Assert.All(r.ErrorLines, l => Assert.DoesNotContain(" : '", l)); // the system's message names the file again
    }

    // A console that cannot be written (redirected to a full disk) loses the message, not the exit code.
    [Theory]
    [InlineData("--help", 1, 0)]
    [InlineData("--bogus", 2, 2)]
    [InlineData("--headless --frames 3 --scene NoSuch", 2, 2)]
    public void AFullConsoleIsNoCrash(string args, int fullStream, int exitCode)
    {
        if (!OperatingSystem.IsLinux()) return;
        var psi = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add($"exec \"$0\" \"$1\" {args} {fullStream}>/dev/full");
        psi.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet");
        psi.ArgumentList.Add(GameProcess.ProgramPath);
        using var p = Process.Start(psi)!;
        string stdout = p.StandardOutput.ReadToEnd(), stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == exitCode, $"exit {p.ExitCode}: {stdout}{stderr}");
        Assert.DoesNotContain("Unhandled", stdout + stderr);
    }

    // A folder that exists but cannot be written (a read-only disk) is unusable too: the run goes on without files.
    [FullDiskFact]
    public void AReadOnlyDataFolderIsOneLineAndARunWithoutFiles()
    {
        using var disk = FullDisk.Mount(readOnly: true);
        var r = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", disk.Path });
        Assert.Equal(1, r.ExitCode);
        string line = Assert.Single(r.ErrorLines);
        Assert.StartsWith($"error: data folder: cannot use '{disk.Path}': cannot write in it", line);
        Assert.Contains("progress is not saved", line);
    }

    // F12 is the game's screenshot, saved in the data folder; raylib's own screenshot000.png must not land in the
    // working folder (the checkout, under dotnet run), nor anywhere when the run has no data folder. A short link
    // to a folder whose real path is longer than raylib's path buffer must not overflow it.
    [KeyboardTheory]
    [InlineData("usable")]
    [InlineData("a file in the way")]
    [InlineData("a link to a long path")]
    public void F12SavesIntoTheDataFolderAndNothingIntoTheWorkingFolder(string folder)
    {
        using var display = VirtualDisplay.Start();
        string data = GameProcess.TempDir(), cwd = GameProcess.TempDir();
        try
        {
            bool dataFolderUsable = folder != "a file in the way";
            string given = folder switch { "usable" => data, "a file in the way" => Path.Combine(data, "in-the-way"), _ => Path.Combine(data, "link") };
            if (!dataFolderUsable) File.WriteAllText(given, "x");
            if (folder == "a link to a long path")
            {
                string real = Path.Combine(data, string.Join('/', Enumerable.Repeat(new string('d', 50), 12)));
                Directory.CreateDirectory(real);
                Directory.CreateSymbolicLink(given, real);
            }
            string[] Shots() => Directory.GetFiles(given, "screenshot*.png");
            using var game = GameProcess.Start(new[] { "--scene", "Demo", "--frames", "100000000", "--data-dir", given }, display.Name, cwd);
            Assert.True(GameProcess.WaitUntil(() => game.Stdout.Contains("scene 'Demo' loaded"), 60), "the window did not start: " + game.Stdout);
            using (var keys = new FakeKeyboard(display.Name))
            {
                for (int i = 0; i < 10 && !game.Stdout.Contains("screenshot "); i++)
                {
                    keys.Press(FakeKeyboard.F12);
                    GameProcess.WaitUntil(() => game.Stdout.Contains("screenshot "), 1);
                }
            }
            Thread.Sleep(500); // a frame more, for anything else raylib might write
            Assert.False(game.HasExited, "the game ended at F12: " + game.Stdout);
            game.Kill();
            var r = game.Wait();
            Assert.Empty(Directory.GetFileSystemEntries(cwd));
            if (dataFolderUsable)
            {
                Assert.NotEmpty(Shots());
                Assert.All(Shots(), s => Assert.StartsWith("screenshot-", Path.GetFileName(s)));
                Assert.Equal(1280, Png.Read(Shots()[0]).width);
            }
            else
            {
                Assert.Contains("screenshot not saved: this run has no data folder", r.Stdout);
                Assert.Equal(new[] { "in-the-way" }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
            }
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(cwd, true);
        }
    }

    private static string ReadShared(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(fs).ReadToEnd();
    }
}

/// <summary>A tiny file system that is full: a 64 KiB tmpfs, mounted for one test (needs root).</summary>
internal sealed class FullDisk : IDisposable
{
    public string Path { get; }

    private FullDisk(string path) => Path = path;

    /// <summary>Mounts it; <paramref name="readOnly"/> makes a file system nothing can be written to.</summary>
    public static FullDisk Mount(bool readOnly = false)
    {
        string dir = GameProcess.TempDir();
        if (Run("mount", "-t", "tmpfs", "-o", readOnly ? "size=64k,ro" : "size=64k", "tmpfs", dir) != 0)
        {
            Directory.Delete(dir);
            throw new InvalidOperationException("mount failed");
        }
        return new FullDisk(dir);
    }

    /// <summary>Takes the remaining space.</summary>
    public void Fill()
    {
        using var f = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try { while (true) { f.Write(block); f.Flush(); } }
        catch (IOException) { }
    }

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path);
    }

    internal static int Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}

/// <summary>A test that needs a full disk: skipped, with the reason, where a small file system cannot be mounted.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Reason = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "a full disk is made with a Linux tmpfs";
        try
        {
            using var disk = FullDisk.Mount();
            return null;
        }
        catch (InvalidOperationException)
        {
            return "cannot mount a small tmpfs to fill (needs root)";
        }
    });

    public FullDiskFactAttribute() => Skip = Reason.Value;
}
