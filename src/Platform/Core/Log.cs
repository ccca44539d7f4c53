namespace Skyvolt.Platform.Core;

/// <summary>
/// The game's log. Two levels, as the game uses them: ordinary lines and error lines.
/// Lines go to every attached sink (console, log file, test capture). Colour mark-up inside a line
/// (for example "&lt;color=red&gt;…&lt;/color&gt;") is passed through untouched.
/// </summary>
public static class Log
{
    public enum Level { Info, Error }

    public interface ISink
    {
        void Write(Level level, string line);
    }

    private static readonly List<ISink> sinks = new();
    private static readonly object gate = new();

    /// <summary>Error lines written since start-up (or the last <see cref="ResetErrorCount"/>).</summary>
    public static int ErrorCount { get; private set; }

    public static void Info(string line) => Write(Level.Info, line);

    /// <summary>A warning is an ordinary line with a marker; the game has no third level.</summary>
    public static void Warning(string line) => Write(Level.Info, "warning: " + line);

    public static void Error(string line) => Write(Level.Error, line);

    public static void Write(Level level, string line)
    {
        lock (gate)
        {
            if (level == Level.Error) ErrorCount++;
            for (int i = 0; i < sinks.Count; i++) sinks[i].Write(level, line);
        }
    }

    public static void AddSink(ISink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ISink sink) { lock (gate) sinks.Remove(sink); }
    public static void ResetErrorCount() { lock (gate) ErrorCount = 0; }
}
