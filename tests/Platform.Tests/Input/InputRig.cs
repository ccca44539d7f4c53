/*
 * Supplies the fixtures for input tests: an engine wired to a scripted source, a private data
 * folder and a capture of log lines. InputRig builds them in a fixed order, after which a test
 * scripts the source, calls Frame and reads the state. It must be disposed, which unhooks the log
 * capture and deletes the folder.
 */
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Platform.Tests.Input;

/// <summary>An engine with a scripted input source and its own empty data folder (optionally with a settings file).</summary>
public sealed class InputRig : IDisposable
{
    public readonly Engine Engine;
    public readonly ScriptedInput Source = new();
    public readonly InputState Input;
    /// <summary>
    /// A field initializer, so it is listening before the constructor's body runs and catches
    /// messages logged while the settings load.
    /// </summary>
    public readonly LogCapture Log = new();
    private readonly string dir;

    public InputRig(string? settingsJson = null)
    {
        Engine = new Engine();
        dir = Path.Combine(Path.GetTempPath(), "skyvolt-input-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (settingsJson != null) File.WriteAllText(Path.Combine(dir, InputSettings.FileName), settingsJson);
        // The folder, and the settings file if there is one, must be in place before
        // InputState.For is called, or the state could not pick them up.
        Engine.Platform.PersistentDataPath = dir;
        Input = InputState.For(Engine);
        Input.Source = Source;
    }

    /// <summary>Puts a finger or the mouse at a point given with the UI's convention (bottom-left origin).</summary>
    public void Finger(int id, float x, float y) => Source.SetTouch(id, x, Source.ScreenHeight - y);

    /// <summary>
    /// Flips y, because the source counts from the top: on a screen 1080 high, y = 200 is sent as
    /// 880.
    /// </summary>
    public void Mouse(float x, float y) => Source.MoveMouse(x, Source.ScreenHeight - y);

    public void Frame(int n = 1) => Engine.Run(n);

    public void Dispose()
    {
        Log.Dispose();
        // A folder that cannot be removed because of an I/O error is left behind, so that cleanup
        // does not fail a test that passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>
/// Adds itself to the static log on construction and stays there until disposed. Lines is kept
/// after that, and the counts are worked out from it on each read.
/// </summary>
public sealed class LogCapture : Skyvolt.Platform.Core.Log.ISink, IDisposable
{
    public readonly List<(Skyvolt.Platform.Core.Log.Level level, string line)> Lines = new();

    public LogCapture() => Skyvolt.Platform.Core.Log.AddSink(this);

    public void Write(Skyvolt.Platform.Core.Log.Level level, string line) => Lines.Add((level, line));

    public int Errors => Lines.Count(l => l.level == Skyvolt.Platform.Core.Log.Level.Error);
    public int Infos => Lines.Count(l => l.level == Skyvolt.Platform.Core.Log.Level.Info);

    public void Dispose() => Skyvolt.Platform.Core.Log.RemoveSink(this);
}
