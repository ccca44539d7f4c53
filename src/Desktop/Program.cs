using Skyvolt.Game.Content;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Desktop;

/// <summary>
/// The executable. Exit codes: 0 done, 1 an error line was logged in a counted run (headless or --frames) or the
/// window could not open or a shipped tuning file is damaged, 2 bad command line.
/// </summary>
public static class Program
{
    public const int ExitOk = 0, ExitErrors = 1, ExitUsage = 2;

    public static int Main(string[] args)
    {
        var o = CommandLine.Parse(args, out var error);
        if (o == null)
        {
            Console.Error.WriteLine(CommandLine.ErrorLine(error!));
            return ExitUsage;
        }
        if (o.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return ExitOk;
        }

        var engine = new Engine();
        SceneList.Register(engine);
        int start = SceneList.DefaultStart;
        if (o.Scene != null && (start = ResolveScene(engine, o.Scene)) < 0)
        {
            Console.Error.WriteLine(CommandLine.ErrorLine($"no scene '{o.Scene}' in the build list"));
            return ExitUsage;
        }

        var sink = new Log.ConsoleSink();
        Log.AddSink(sink);
        Log.FileSink? file = null;
        PrefsStore? store = null;
        try
        {
            TuningFile.LoadShipped();
            engine.Services.Set(new LaunchOptions { Mode = o.Mode, Level = o.Level, Seed = o.Seed, Dev = o.Dev, Touch = o.Touch });
            string? data = DataFolder.Create(DataFolder.Choose(o.DataDir, Environment.GetEnvironmentVariable));
            // Without a data folder the game still runs; progress is kept in memory only.
            if (data != null) file = Log.FileSink.Open(data);
            MachineFacts.Fill(engine.Platform, data ?? "");
            store = PrefsStore.Attach(engine, data);
            // The menu stores the mode (and level) before it loads a gameplay scene; the command line does the same.
            if (o.Mode != null) store.SetString("Mode", o.Mode);
            if (o.Level != null) store.SetInt(o.Mode == "Boss" ? "LevelB" : "Level", o.Level.Value);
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
            Log.Error($"the game stopped: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return ExitErrors;
        }
        finally
        {
            store?.Flush();
            Log.RemoveSink(sink);
            if (file != null) { Log.RemoveSink(file); file.Dispose(); }
        }
    }

    /// <summary>A name from the build list, or a build index in it; -1 when neither.</summary>
    public static int ResolveScene(Engine engine, string scene)
    {
        if (int.TryParse(scene, out int index)) return engine.Scenes.NameOf(index).Length > 0 ? index : -1;
        return engine.Scenes.IndexOf(scene);
    }

    /// <summary>No window, no sound device: N frames of 1/90 s each.</summary>
    private static int RunHeadless(Engine engine, int scene, int frames)
    {
        engine.Scenes.LoadSceneNow(scene);
        for (int i = 0; i < frames && !engine.Platform.QuitRequested; i++) engine.Step(1f / 90f);
        Log.Info($"ran {engine.Time.FrameCount} frames headless, {Log.ErrorCount} error lines");
        return Log.ErrorCount > 0 ? ExitErrors : ExitOk;
    }
}
