using System.Diagnostics;
using Raylib_cs;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;

namespace Skyvolt.Desktop;

/// <summary>
/// The raylib window and the frame loop: input, engine step, scene and UI drawing. Honours the engine's target frame
/// rate, F11 toggles full screen, F12 saves a screenshot into the data folder, focus changes and minimising are
/// passed to the game (minimising counts as an application pause). The screen-sleep request has no effect here:
/// raylib cannot hold off the screen saver. The loop ends when the window closes, the game asks to quit, or a counted run is done.
/// </summary>
public sealed class WindowHost
{
    private static readonly Color Sky = new(118, 160, 204, 255);

    private readonly Engine engine;
    private readonly DesktopOptions options;

    public WindowHost(Engine engine, DesktopOptions options)
    {
        this.engine = engine;
        this.options = options;
    }

    public int Run(int startScene)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(options.Msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Skyvolt");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open a window (is a display available?)");
            return Program.ExitErrors;
        }
        RaylibFiles.SendTo(engine.Platform.PersistentDataPath);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (pause)
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        var audio = RaylibAudioBackend.TryOpen();
        if (audio != null) AudioSystem.For(engine).Backend = audio;
        var input = new RaylibInput(engine);
        var scene = new SceneRenderer(engine);
        var ui = new UiRenderer(engine);
        var bench = options.Bench ? new FrameBench(options.Frames ?? FrameBench.DefaultFrames) : null;
        try
        {
            engine.Scenes.LoadSceneNow(startScene);
            return Loop(scene, ui, bench);
        }
        finally
        {
            // Quitting ends the scene as leaving it would (the free-roam run's end), while the back ends still work.
            engine.Scenes.UnloadActive();
            ui.Dispose();
            scene.Dispose();
            audio?.Dispose();
            input.Dispose();
            Raylib.CloseWindow();
        }
    }

    private const float ScreenshotFrameTime = 1f / 60f;

    private int Loop(SceneRenderer scene, UiRenderer ui, FrameBench? bench)
    {
        int targetFps = int.MinValue;
        bool focused = true, minimised = false;
        var cursor = new CursorState();
        long frame = 0;
        var watch = new Stopwatch();
        while (!Raylib.WindowShouldClose() && !engine.Platform.QuitRequested)
        {
            watch.Restart();
            int wanted = bench != null ? 0 : engine.Time.TargetFrameRate;
            if (wanted != targetFps) { targetFps = wanted; Raylib.SetTargetFPS(System.Math.Max(0, wanted)); }

            bool f = Raylib.IsWindowFocused();
            if (f != focused) { focused = f; engine.SendApplicationFocus(f); }
            bool m = Raylib.IsWindowMinimized();
            if (m != minimised)
            {
                minimised = m;
                engine.SendApplicationPause(m);
                if (m) engine.Services.Get<Skyvolt.Platform.Storage.PrefsStore>()?.Flush();
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            bool f12 = Raylib.IsKeyPressed(KeyboardKey.F12);

            double t0 = watch.Elapsed.TotalMilliseconds;
            // A screenshot run steps game time at 60 fps, so frame N shows the same moment on a fast or busy machine.
            engine.Step(options.Screenshot != null ? ScreenshotFrameTime : Raylib.GetFrameTime());
            double t1 = watch.Elapsed.TotalMilliseconds;
            frame++;
            cursor.Apply(engine);

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Sky);
            scene.Draw(w, h);
            double t2 = watch.Elapsed.TotalMilliseconds;
            ui.Draw(w, h);
            if (options.Dev) Raylib.DrawFPS(10, 10);
            double t3 = watch.Elapsed.TotalMilliseconds;

            if (options.Screenshot != null && frame == options.AtFrame)
            {
                Rlgl.DrawRenderBatchActive(); // flush pending draws so the picture is complete
                bool saved = Screenshot.Save(options.Screenshot);
                Raylib.EndDrawing();
                return saved ? Program.ExitOk : Program.ExitErrors;
            }
            if (f12) F12(engine.Platform.PersistentDataPath);
            Raylib.EndDrawing();

            if (bench != null)
            {
                double t4 = watch.Elapsed.TotalMilliseconds;
                bench.SetParts(new FrameBench.FrameParts(t1 - t0, t2 - t1, t3 - t2, t4 - t3));
                bench.CountFigures();
                if (bench.Add(frame, t4)) { bench.Print(); return Program.ExitOk; }
            }
            if (options.Frames != null && bench == null && frame >= options.Frames)
                return Log.ErrorCount > 0 ? Program.ExitErrors : Program.ExitOk;
        }
        return Program.ExitOk;
    }

    // raylib took its own screenshot of the last frame (see RaylibFiles); it only needs the game's name. Ctrl+F12
    // starts or ends raylib's recording instead.
    private static void F12(string folder)
    {
        if (folder.Length == 0)
        {
            Log.Info("screenshot not saved: this run has no data folder");
            return;
        }
        if (RaylibFiles.Claim(folder)) return;
        if (!Raylib.IsKeyDown(KeyboardKey.LeftControl) && !Raylib.IsKeyDown(KeyboardKey.RightControl))
        {
            Rlgl.DrawRenderBatchActive(); // a raylib without its own screenshot: take it here, from the complete picture
            Screenshot.Save(Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
    }
}
