/*
 * Checks the static Log: what a capture records, what the file and console sinks write out, and
 * how a failing sink is kept from disturbing the others. A test starts a capture or opens a sink,
 * logs a few lines, then compares the captured or written text. Sinks and the error count belong
 * to the static Log and outlive a test, so the tests remove or dispose what they add and reset the
 * count after logging errors. ReadShared reads the log file back, even while a sink still has it
 * open.
 */
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Tests.Storage;

namespace Skyvolt.Platform.Tests.Core;

public class LogTests
{
    [Fact]
    public void CaptureSeesLinesInOrderCountsOnlyErrorsAndStopsWhenDisposed()
    {
        // The count is static and may already hold errors from elsewhere, so the test compares
        // against the starting value instead of zero.
        int before = Log.ErrorCount;
        var cap = Log.Capture();
        Log.Info("one");
        Log.Warning("two");
        Log.Error("three");
        Log.Info("<color=red>four</color>");
        cap.Dispose();
        Log.Error("after");

        // A warning gets a prefix in the captured text, while an error keeps its bare text and is
        // listed a second time in Errors.
        Assert.Equal(new[] { "one", "warning: two", "three", "<color=red>four</color>" }, cap.Lines);
        Assert.Equal(new[] { "three" }, cap.Errors);
        // The two errors are "three" and "after". The second one counts although the capture was
        // already disposed, so counting does not depend on a capture.
        Assert.Equal(before + 2, Log.ErrorCount);
        Log.ResetErrorCount();
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// Fails on each write. The test has no catch, so an exception that got out of Log.Info would
    /// fail it.
    /// </summary>
    private sealed class BrokenSink : Log.ISink
    {
        public void Write(Log.Level level, string line) => throw new IOException("gone");
    }

    [Fact]
    public void ABrokenSinkDoesNotStopTheOthers()
    {
        var broken = new BrokenSink();
        Log.AddSink(broken);
        try
        {
            // Started after the broken sink was added, so a loop over the sinks in that order
            // meets the exception before it reaches the capture.
            using var cap = Log.Capture();
            Log.Info("still here");
            Assert.Equal(new[] { "still here" }, cap.Lines);
        }
        finally { Log.RemoveSink(broken); }
    }

    [Fact]
    public void FileSinkHasEveryLineOnDiskAsSoonAsItIsWrittenAndKeepsThePreviousRun()
    {
        using var dir = new TempFolder();
        string path = dir.File("skyvolt.log");
        // Leaves a log from an earlier run in place, which Open has to move to the .previous name
        // before it starts a new file.
        File.WriteAllText(path, "last run\n");

        var sink = Log.FileSink.Open(dir.Path);
        Assert.NotNull(sink);
        try
        {
            Log.Info("started");
            Log.Error("No Bullet or ShootPoint found!");
            // Read while the sink is still open: nothing waits in a buffer for a clean exit.
            string[] lines = ReadShared(path);
            // Two lines and not three: the old "last run" line is no longer in this file.
            Assert.Equal(2, lines.Length);
            // The level is padded to five characters, so INFO is followed by two spaces and ERROR
            // by one.
            Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} INFO  started$", lines[0]);
            Assert.EndsWith(" ERROR No Bullet or ShootPoint found!", lines[1]);
        }
        finally { sink!.Dispose(); }

        Log.Info("not in the file");
        // Still two lines, so a disposed sink receives nothing more.
        Assert.Equal(2, ReadShared(path).Length);
        Assert.Equal("last run\n", File.ReadAllText(path + ".previous"));
        Log.ResetErrorCount();
    }

    // A value echoed in a line (a folder, an option, a name from a file) must not start a line of its own.
    [Theory]
    [InlineData("a\nerror: fake line", "a\\nerror: fake line")]
    [InlineData("a\r\nb\rc", "a\\r\\nb\\rc")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("\u001b[31mred\u0000", "\\u001B[31mred\\u0000")]
    [InlineData("next\u0085line\u2028sep", "next\\u0085line\\u2028sep")]
    [InlineData("plain 'value' stays", "plain 'value' stays")]
    public void EveryLineIsWrittenAsOneLine(string value, string shown)
    {
        using var cap = Log.Capture();
        // The value takes the normal logging path here and goes straight through OneLine below;
        // both must escape it alike.
        Log.Error($"cannot use '{value}'");
        Assert.Equal(new[] { $"cannot use '{shown}'" }, cap.Lines);
        Assert.Equal($"x {shown}", Log.OneLine($"x {value}"));
        Log.ResetErrorCount();
    }

    [Fact]
    public void AFailureKeepsItsTraceUnderOneFlatLine()
    {
        Exception caught;
        // Thrown and caught, not just constructed, because .NET fills in the stack trace only when
        // an exception is thrown.
        try { throw new InvalidOperationException("bad\nerror: fake"); }
        catch (Exception e) { caught = e; }
        using var cap = Log.Capture();
        Log.Error("Thing.Update failed", caught);
        // The whole failure is one captured entry. Its real line breaks separate the trace frames,
        // while the break inside the message is escaped, so lines[0] holds the complete message.
        var lines = Assert.Single(cap.Lines).Split('\n');
        Assert.Equal("Thing.Update failed: InvalidOperationException: bad\\nerror: fake", lines[0]);
        Assert.True(lines.Length > 1 && lines.Skip(1).All(l => l.StartsWith("   at ", StringComparison.Ordinal)), string.Join("|", lines));
        Log.ResetErrorCount();
    }

    // A folder where the previous run's log goes: this run still keeps its log, and the line names the folder.
    [Fact]
    public void APreviousLogThatCannotBeReplacedKeepsThisRunsLogAndNamesIt()
    {
        using var dir = new TempFolder();
        string path = dir.File("skyvolt.log");
        File.WriteAllText(path, "last run\n");
        // A folder at the .previous path blocks the move of the old log, and the new lines then go
        // after the old ones in the same file.
        Directory.CreateDirectory(path + ".previous");
        // Started before Open so that an error logged during that call is recorded.
        using var cap = Log.Capture();

        var sink = Log.FileSink.Open(dir.Path);
        Assert.NotNull(sink);
        try
        {
            Log.Info("started");
            var error = Assert.Single(cap.Errors);
            Assert.Contains($"'{path}.previous'", error);
            Assert.Contains("it is a folder, not a file", error);
            string[] lines = ReadShared(path);
            Assert.Equal("last run", lines[0]); // nothing of the last run is lost
            Assert.EndsWith(" INFO  started", lines[^1]);
        }
        finally { sink?.Dispose(); }
        Log.ResetErrorCount();
    }

    [Fact]
    public void FileSinkThatCannotOpenIsOneError()
    {
        using var dir = new TempFolder();
        using var cap = Log.Capture();
        // The parent folder "missing" does not exist either, so no log can be opened there. The
        // result is null plus one logged error instead of an exception, and a caller has to check
        // for null.
        Assert.Null(Log.FileSink.Open(Path.Combine(dir.Path, "missing", "deeper")));
        Assert.Single(cap.Errors);
        Log.ResetErrorCount();
    }

    // /dev/full fails every write with "no space left", as a full disk does.
    [Fact]
    public void AFullDiskIsOneErrorLineAndClosingDoesNotThrow()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var cap = Log.Capture();
        // Open takes a folder, whereas Attach accepts a stream that is already open, which is how
        // the device gets in.
        var sink = Log.FileSink.Attach("/dev/full", new FileStream("/dev/full", FileMode.Open, FileAccess.Write));
        Log.Info("first");
        Log.Info("second");
        Log.Error("third");
        sink.Dispose();
        Log.Info("after");

        var full = cap.Errors.Where(e => e.StartsWith("log: cannot write '/dev/full'", StringComparison.Ordinal)).ToArray();
        Assert.Single(full);
        // The failure is reported between "first" and "second", so the first line was really
        // written out and did not wait in a buffer. Later lines and Dispose add no second report.
        Assert.Equal(new[] { "first", full[0], "second", "third", "after" }, cap.Lines);
        Log.ResetErrorCount();
    }

    [Fact]
    public void ConsoleSinkSendsErrorsToStandardError()
    {
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        // Built before the console is redirected, yet its output must land in the new writers, so
        // the sink has to look up Console.Out and Console.Error when it writes and not when it is
        // constructed.
        var sink = new Log.ConsoleSink();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        Log.AddSink(sink);
        try
        {
            Log.Info("hello");
            Log.Error("bad");
        }
        finally
        {
            Log.RemoveSink(sink);
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
            Log.ResetErrorCount();
        }
        Assert.Equal("hello" + Environment.NewLine, stdout.ToString());
        Assert.Equal("error: bad" + Environment.NewLine, stderr.ToString());
    }

    // What a person reads (the console, the log file) has no mark-up; the line itself keeps it.
    [Theory]
    [InlineData("<color=red>Rewarded Video Request: </color> 0", "Rewarded Video Request:  0")]
    [InlineData("<b>bold</b>, <i>slanted</i>, <size=20>big</size>, <color=#ff0000ff>hex</color>", "bold, slanted, big, hex")]
    [InlineData("<COLOR=Red>loud</COLOR>", "loud")]
    [InlineData("a < b, x<y>z, <unknown> and <color stay", "a < b, x<y>z, <unknown> and <color stay")]
    public void ConsoleAndFileShowTheLineWithoutColourMarkUp(string written, string shown)
    {
        using var dir = new TempFolder();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        var console = new Log.ConsoleSink();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        Log.AddSink(console);
        var file = Log.FileSink.Open(dir.Path);
        using var cap = Log.Capture();
        try
        {
            Log.Info(written);
            // The same text goes out at both levels, so standard output, standard error and both
            // level columns of the file are checked with one value.
            Log.Error(written);
        }
        finally
        {
            file!.Dispose();
            Log.RemoveSink(console);
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
            Log.ResetErrorCount();
        }
        Assert.Equal(shown + Environment.NewLine, stdout.ToString());
        Assert.Equal("error: " + shown + Environment.NewLine, stderr.ToString());
        var lines = ReadShared(dir.File("skyvolt.log"));
        Assert.EndsWith(" INFO  " + shown, lines[0]);
        Assert.EndsWith(" ERROR " + shown, lines[1]);
        Assert.Equal(new[] { written, written }, cap.Lines);
    }

    private static string[] ReadShared(string path)
    {
        // The sink may still hold the file open for writing, so the reader has to share write
        // access; a narrower share mode can make this open fail.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(fs);
        // Each line ends in a line feed, so a plain split would give an empty last entry: "a\nb\n"
        // must count as two lines, not three.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
