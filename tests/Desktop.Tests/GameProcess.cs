/*
 * Launches the program under `dotnet` with both output streams redirected, so a test can judge it
 * from outside by exit code and printed text. `Run` is `Start`, `Wait` and `Dispose` in one call;
 * a test that must act on a live program uses `Start` and polls `Stdout` on the returned
 * `Running`. Standard output is collected line by line and readable at any time, while standard
 * error comes from one task that completes only when the stream closes.
 */
using System.Diagnostics;

namespace Skyvolt.Desktop.Tests;

/// <summary>Runs the built desktop program as its own process and collects what it prints.</summary>
internal static class GameProcess
{
    public readonly record struct Result(int ExitCode, string Stdout, string Stderr)
    {
        public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Skyvolt.Desktop.dll");

    /// <summary>Runs the program (<paramref name="program"/>: another build of it) to its end.</summary>
    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 90, string? program = null,
        string? workingDirectory = null)
    {
        using var game = Start(args, display, workingDirectory, program);
        return game.Wait(timeoutSeconds);
    }

    /// <summary>Starts the program without waiting for it; <paramref name="display"/> null means no DISPLAY at all.</summary>
    public static Running Start(IEnumerable<string> args, string? display = null, string? workingDirectory = null, string? program = null)
    {
        // An unset or an empty variable both fall back to `dotnet` from the search path.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(program ?? ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child starts from a copy of the test's own environment, so a DISPLAY set there has
        // to be removed, not merely left unset here.
        if (display != null) psi.Environment["DISPLAY"] = display;
        else psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return new Running(Process.Start(psi)!);
    }

    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly System.Text.StringBuilder stdout = new();
        private readonly Task<string> stderr;
        /// <summary>
        /// Completed by the null line that marks the end of standard output.
        /// </summary>
        private readonly TaskCompletionSource stdoutDone = new();

        public Running(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) { stdoutDone.TrySetResult(); return; }
                // The handler runs on another thread while a test may be reading `Stdout`, hence
                // the lock on both sides.
                lock (stdout) stdout.Append(e.Data).Append('\n');
            };
            // Both pipes are drained from the start; a full, unread pipe would block the child and
            // it would never exit.
            process.BeginOutputReadLine();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => process.HasExited;

        /// <summary>What it printed so far.</summary>
        public string Stdout { get { lock (stdout) return stdout.ToString(); } }

        public Result Wait(int timeoutSeconds = 90)
        {
            if (!process.WaitForExit(timeoutSeconds * 1000))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
            }
            // The timed overload can return before the output handlers have finished; this one
            // waits for them too.
            process.WaitForExit();
            stdoutDone.Task.Wait(5000);
            return new Result(process.ExitCode, Stdout, stderr.Result);
        }

        /// <summary>Ends it at once, as a crash or a kill from outside would (no clean-up runs).</summary>
        public void Kill()
        {
            // The wait below makes sure the process is gone before the caller starts another one
            // or deletes its folder.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        /// <summary>
        /// A test that fails midway leaves no process behind, because a run still going is killed
        /// here.
        /// </summary>
        public void Dispose()
        {
            if (!process.HasExited) Kill();
            process.Dispose();
        }
    }

    public static string TempDir()
    {
        // Each call gets a fresh folder, which the caller must delete.
        string d = Path.Combine(Path.GetTempPath(), "skyvolt-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>Polls until <paramref name="condition"/> holds; false when it did not within the time.</summary>
    public static bool WaitUntil(Func<bool> condition, int timeoutSeconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        // One last look after the deadline, so a condition met during the final sleep still
        // counts.
        return condition();
    }
}
