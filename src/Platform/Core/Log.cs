using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Skyvolt.Platform.Core;

/// <summary>
/// The game's log. Two levels, as the game uses them: ordinary lines and error lines.
/// Lines go to every attached sink (console, log file, test capture). Colour mark-up inside a line
/// (for example "&lt;color=red&gt;…&lt;/color&gt;") stays in the line as written; the console and the log file,
/// which a person reads, show it without the tags (<see cref="Plain"/>).
/// Writing is safe from any thread; sinks are called one line at a time, in order.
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

    /// <summary>Error lines written since start-up (or the last <see cref="ResetErrorCount"/>).
    /// The headless runner exits non-zero when this is above 0.</summary>
    public static int ErrorCount { get; private set; }

    public static void Info(string line) => Write(Level.Info, line);

    /// <summary>A warning is an ordinary line with a marker; the game has no third level.</summary>
    public static void Warning(string line) => Write(Level.Info, "warning: " + line);

    public static void Error(string line) => Write(Level.Error, line);

    /// <summary>An error line for a caught failure: "<paramref name="line"/>: Type: message" as one line, the trace
    /// on the lines under it (only the runtime writes those).</summary>
    public static void Error(string line, Exception failure) =>
        WriteLines(Level.Error, OneLine($"{line}: {failure.GetType().Name}: {failure.Message}") + (failure.StackTrace is { } trace ? "\n" + trace : ""));

    /// <summary>Writes <paramref name="line"/> as one line: line breaks and other control characters in it (from a
    /// folder's name, an option, a file) are shown as escapes, so no value can start a line that looks like the game's.</summary>
    public static void Write(Level level, string line) => WriteLines(level, OneLine(line ?? ""));

    /// <summary><paramref name="text"/> with every control character (line breaks, tabs, escapes, the Unicode line
    /// and paragraph separators) written as <c>\n</c>, <c>\r</c>, <c>\t</c> or <c>\uXXXX</c>; the same string when it has none.</summary>
    public static string OneLine(string text)
    {
        int i = 0;
        while (i < text.Length && !Breaks(text[i])) i++;
        if (i == text.Length) return text;
        var b = new StringBuilder(text.Length + 8).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (!Breaks(c)) { b.Append(c); continue; }
            b.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => $"\\u{(int)c:X4}" });
        }
        return b.ToString();
    }

    private static bool Breaks(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static void WriteLines(Level level, string line)
    {
        lock (gate)
        {
            if (level == Level.Error) ErrorCount++;
            for (int i = 0; i < sinks.Count; i++)
            {
                // A broken sink (closed console, full disk) must not take the game or the other sinks down.
                try { sinks[i].Write(level, line); }
                catch (Exception) { }
            }
        }
    }

    public static void AddSink(ISink sink) { lock (gate) { if (!sinks.Contains(sink)) sinks.Add(sink); } }
    public static void RemoveSink(ISink sink) { lock (gate) sinks.Remove(sink); }
    public static void ResetErrorCount() { lock (gate) ErrorCount = 0; }

    // The rich-text tags a line may carry: colour, bold, italic, size, material, quad, opening or closing.
    private static readonly Regex MarkUp = new(@"</?(?:color|b|i|size|material|quad)(?:=[^<>]*)?>",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.Compiled);

    /// <summary>The line without its rich-text tags; any other angle bracket is kept.</summary>
    public static string Plain(string line) => line.IndexOf('<') < 0 ? line : MarkUp.Replace(line, "");

    /// <summary>Starts capturing lines until the returned capture is disposed (tests):
    /// <c>using var cap = Log.Capture();</c>.</summary>
    public static LogCapture Capture()
    {
        var cap = new LogCapture();
        AddSink(cap);
        return cap;
    }

    /// <summary>Ordinary lines to standard output, error lines to standard error, each without mark-up.</summary>
    public sealed class ConsoleSink : ISink
    {
        public void Write(Level level, string line)
        {
            line = Plain(line);
            if (level == Level.Error) Console.Error.WriteLine("error: " + line);
            else Console.Out.WriteLine(line);
        }
    }

    /// <summary>
    /// Appends lines to a log file (the desktop uses <c>skyvolt.log</c> in the data folder), each with the
    /// local time and its level, without mark-up. Every line is flushed to the operating system as it is written, so the last
    /// lines survive a crash of the process; log lines are rare, so this costs nothing per frame.
    /// The previous run's file is kept once as <c>NAME.previous</c>; when it cannot be put there (a folder in the
    /// way), this run's lines are added to the end of it instead, with one error line naming the folder.
    /// A write that fails (a full disk, a vanished folder) closes the file with one error line on the other sinks;
    /// the game goes on logging to them, and closing never throws.
    /// </summary>
    public sealed class FileSink : ISink, IDisposable
    {
        public const string DefaultFileName = "skyvolt.log";

        private TextWriter? writer;

        public string FilePath { get; }

        private FileSink(string path, Stream stream)
        {
            FilePath = path;
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }

        /// <summary>Opens <paramref name="fileName"/> in <paramref name="folder"/> and attaches it to the log.
        /// On failure writes one error line and returns null; the other sinks go on.</summary>
        public static FileSink? Open(string folder, string fileName = DefaultFileName)
        {
            string path = System.IO.Path.Combine(folder, fileName);
            try
            {
                // When the last run's log cannot be kept aside, this run's lines follow it in the same file:
                // neither run's log is lost.
                string previous = path + ".previous";
                string? notKept = File.Exists(path) ? KeepPrevious(path, previous) : null;
                var sink = Attach(path, new FileStream(path, notKept != null ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read));
                if (notKept != null) Error($"log: cannot keep the last run's log as '{previous}': {notKept}; this run's log goes on at the end of '{path}'");
                return sink;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Error($"log: cannot open log file '{path}': {Storage.DataFile.Reason(e)}");
                return null;
            }
        }

        // Null when the last run's log is now at previous; else why it could not go there.
        private static string? KeepPrevious(string path, string previous)
        {
            if (Storage.DataFile.KindOf(previous) == Storage.FileKind.Folder) return "it is a folder, not a file";
            try
            {
                File.Move(path, previous, overwrite: true);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Storage.DataFile.Reason(e); }
        }

        /// <summary>A sink over an open stream (tests: a stream on a full device).</summary>
        internal static FileSink Attach(string path, Stream stream)
        {
            var sink = new FileSink(path, stream);
            AddSink(sink);
            return sink;
        }

        public void Write(Level level, string line)
        {
            var w = writer;
            if (w == null) return;
            try
            {
                w.Write(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture));
                w.Write(level == Level.Error ? " ERROR " : " INFO  ");
                w.WriteLine(Plain(line));
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                Fail(e);
            }
        }

        /// <summary>Detaches from the log and closes the file.</summary>
        public void Dispose()
        {
            RemoveSink(this);
            Exception? failed;
            lock (gate) failed = Close();
            if (failed != null) Error($"log: cannot write '{FilePath}': {Storage.DataFile.Reason(failed)}");
        }

        // Closing flushes what a failed write left in the buffers, which fails again: that is the same fault.
        private Exception? Close()
        {
            var w = writer;
            writer = null;
            try { w?.Dispose(); return null; }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { return e; }
        }

        private void Fail(Exception e)
        {
            lock (gate)
            {
                if (writer == null) return;
                Close();
                Error($"log: cannot write '{FilePath}': {Storage.DataFile.Reason(e)}; the log goes on without the file");
            }
        }
    }
}

/// <summary>Lines written while it is attached (see <see cref="Log.Capture"/>). Disposing detaches it.</summary>
public sealed class LogCapture : Log.ISink, IDisposable
{
    private readonly List<string> lines = new();
    private readonly List<string> errors = new();

    /// <summary>Every captured line, ordinary and error, in order (without level markers).</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Only the error lines, in order.</summary>
    public IReadOnlyList<string> Errors => errors;

    public void Write(Log.Level level, string line)
    {
        lines.Add(line);
        if (level == Log.Level.Error) errors.Add(line);
    }

    public void Clear()
    {
        lines.Clear();
        errors.Clear();
    }

    public void Dispose() => Log.RemoveSink(this);
}
