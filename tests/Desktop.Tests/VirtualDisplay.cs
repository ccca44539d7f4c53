using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skyvolt.Desktop.Tests;

/// <summary>An Xvfb display server this test starts on a free display number and stops again.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process process;

    public string Name { get; }

    private VirtualDisplay(Process process, string name)
    {
        this.process = process;
        Name = name;
    }

    public static string? XvfbPath()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            string p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Starts a server; <paramref name="options"/> are added to its command line (<c>-extension GLX</c>
    /// makes a display without OpenGL).</summary>
    public static VirtualDisplay Start(params string[] options)
    {
        string xvfb = XvfbPath() ?? throw new InvalidOperationException("Xvfb is not installed");
        for (int n = 90; n < 130; n++)
        {
            if (InUse(n)) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }.Concat(options)) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay(p, $":{n}");
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("Xvfb did not start on any display from :90 to :129");
    }

    /// <summary>A display is taken while a live server holds its lock; a lock left by a dead server is cleared.</summary>
    private static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile)) return File.Exists(socket);
        if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Alive(pid)) return true;
        try { File.Delete(lockFile); File.Delete(socket); } catch (IOException) { return true; } catch (UnauthorizedAccessException) { return true; }
        return false;
    }

    private static bool Alive(int pid)
    {
        try { return !Process.GetProcessById(pid).HasExited; }
        catch (ArgumentException) { return false; }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Asks the server to end (so it removes its lock and socket), killing it only if it does not.</summary>
    public void Dispose()
    {
        if (!process.HasExited)
        {
            kill(process.Id, 15);
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        process.Dispose();
    }
}

/// <summary>A test that needs a display server: skipped, with the reason, when neither Xvfb nor a display exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the window smoke test runs on Linux under Xvfb only";
        else if (VirtualDisplay.XvfbPath() == null) Skip = "no display server can be started: Xvfb is not installed (.ci/run installs it)";
    }
}
