using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Flow;
using Skyvolt.Game;

namespace Skyvolt.Desktop;

/// <summary>
/// The executable. Exit codes: 0 done, 1 an error line was logged in a counted run (headless or --frames), the
/// window cannot open, a shipped tuning file is damaged, or another run holds the data folder; 2 bad command line.
/// Start-up touches the data folder only once the run can go ahead, so a start that is refused leaves the previous
/// log and the store as they were. A data folder that cannot be used is one error line and a run without files.
/// </summary>
public static class Program
{
    public const int ExitOk = 0, ExitErrors = 1, ExitUsage = 2;

    public static int Main(string[] args)
    {
        var o = CommandLine.Parse(args, out var error);
        if (o == null)
        {
            Say(Console.Error, CommandLine.ErrorLine(error!));
            return ExitUsage;
        }
        if (o.Help)
        {
            Say(Console.Out, CommandLine.Usage);
            return ExitOk;
        }

        var engine = new Engine();
        SceneList.Register(engine);
        int start = SceneList.DefaultStart;
        if (o.Scene != null && (start = ResolveScene(engine, o.Scene)) < 0)
        {
            Say(Console.Error, CommandLine.ErrorLine($"no scene '{o.Scene}' in the build list (scenes: {SceneNames(engine)})"));
            return ExitUsage;
        }
        if (!o.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is string noWindow)
        {
            Say(Console.Error, $"skyvolt: cannot open the window: {noWindow}; {DisplayCheck.Advice}");
            return ExitErrors;
        }

        var sink = new Log.ConsoleSink();
        Log.AddSink(sink);
        InstanceLock? held = null;
        Log.FileSink? file = null;
        PrefsStore? store = null;
        try
        {
            TuningFile.LoadShipped();
            string? data = DataFolder.Prepare(DataFolder.Choose(o.DataDir, Environment.GetEnvironmentVariable), out string problem);
            if (data != null)
            {
                switch (InstanceLock.TryTake(data, out held, out string why))
                {
                    case InstanceLock.Outcome.InUse:
                        Say(Console.Error, $"skyvolt: Skyvolt is already running with the data folder '{data}'; close it first, or start this one with its own --data-dir");
                        return ExitErrors;
                    case InstanceLock.Outcome.Failed:
                        problem = $"data folder: cannot use '{data}': {why}";
                        data = null;
                        break;
                }
            }
            // Without a data folder the game still runs; nothing is read from or written to the disk.
            if (data == null) Log.Error($"{problem}; {DataFolder.NothingSaved}");
            else file = Log.FileSink.Open(data);
            var launch = new LaunchOptions { Mode = o.Mode, Level = o.Level, Seed = o.Seed, Dev = o.Dev, Touch = o.Touch };
            engine.Services.Set(launch);
            MachineFacts.Fill(engine.Platform, data ?? "");
            store = PrefsStore.Attach(engine, data);
            // The menu stores the mode (and level) before it loads a gameplay scene; the command line does the same.
            launch.Store(store);
            GameRandom.Seed(o.Seed ?? Environment.TickCount);
            return o.Headless ? RunHeadless(engine, start, o.Frames!.Value) : new WindowHost(engine, o).Run(start);
        }
        catch (TuningFileException e)
        {
            Log.Error(e.Message);
            return ExitErrors;
        }
        catch (Exception e)
        {
            // One line for the player; the trace goes to the log file only, for the bug report.
            file?.Write(Log.Level.Error, Log.OneLine($"{e.GetType().Name}: {e.Message}") + $"\n{e.StackTrace}");
            Log.Error($"the game stopped: {e.GetType().Name}: {e.Message}" + (file != null ? $" (details in {file.FilePath})" : ""));
            return ExitErrors;
        }
        finally
        {
            store?.Flush();
            file?.Dispose();
            Log.RemoveSink(sink);
            held?.Dispose();
        }
    }

    // A console on a full disk or a closed pipe must not turn a message into a crash. The line stays one line
    // whatever the values in it (a folder's name, an option's value).
    private static void Say(TextWriter console, string line)
    {
        try { console.WriteLine(Log.OneLine(line)); }
        catch (IOException) { }
    }

    /// <summary>A name from the build list, or a build index in it; -1 when neither.</summary>
    public static int ResolveScene(Engine engine, string scene)
    {
        if (int.TryParse(scene, out int index)) return engine.Scenes.NameOf(index).Length > 0 ? index : -1;
        return engine.Scenes.IndexOf(scene);
    }

    // Only for the error line: build indices are small and need not be contiguous.
    private static string SceneNames(Engine engine)
    {
        var names = new List<string>();
        for (int i = 0; i < 1000 && names.Count < engine.Scenes.BuildCount; i++)
            if (engine.Scenes.NameOf(i) is { Length: > 0 } name) names.Add($"'{name}' ({i})");
        return string.Join(", ", names);
    }

    /// <summary>No window, no sound device: N frames of 1/90 s each.</summary>
    private static int RunHeadless(Engine engine, int scene, int frames)
    {
        engine.Scenes.LoadSceneNow(scene);
        for (int i = 0; i < frames && !engine.Platform.QuitRequested; i++) engine.Step(1f / 90f);
        engine.Scenes.UnloadActive();
        Log.Info($"ran {engine.Time.FrameCount} frames headless, {Log.ErrorCount} error lines");
        return Log.ErrorCount > 0 ? ExitErrors : ExitOk;
    }
}
