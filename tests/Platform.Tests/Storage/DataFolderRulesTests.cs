/*
 * Pins down what happens when the data folder or a file in it isn't what the platform expects.
 * Each test builds its obstacle inside a TempFolder, borrowing DamagedStoreTests.MakeNotRegular
 * for pipes and devices, then calls DataFolder, InstanceLock, InputSettings or JsonLinesAnalytics.
 * Results come back as a value plus a reason text, or as lines caught by Log.Capture, which has to
 * be open before the code under test runs. The last test changes the process-wide working folder
 * and has to put it back.
 */
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Services;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Platform.Tests.Storage;

/// <summary>The rules every file in the data folder follows: a folder that is one, one run at a time, only regular
/// files read, and a run without a folder reading and writing nothing.</summary>
public class DataFolderRulesTests
{
    /// <summary>
    /// A null reason marks a row where Prepare must succeed: "missing" has to be created and
    /// "folder" accepted as it is. The other rows must give null and a problem text that quotes the
    /// path and contains the reason.
    /// </summary>
    [Theory]
    [InlineData("missing", null)]
    [InlineData("folder", null)]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("under a file", "is a file, not a folder")]
    [InlineData("pipe", "it is a pipe or a device, not a folder")]
    public void APreparedFolderIsAFolderOrTheReasonSaysWhyNot(string what, string? reason)
    {
        // The pipe row runs on Linux alone; on other systems it returns early and passes without
        // checking anything.
        if (what == "pipe" && !OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string path = dir.File("data");
        switch (what)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "file": File.WriteAllText(path, "x"); break;
            // The path moves one level below the file, so the obstacle is a parent and not the
            // path itself. The problem text must still quote the longer path that was asked for.
            case "under a file": File.WriteAllText(path, "x"); path = Path.Combine(path, "inner"); break;
            case "pipe": DamagedStoreTests.MakeNotRegular("pipe", path); break;
        }
        string? made = DataFolder.Prepare(path, out string problem);
        if (reason == null)
        {
            Assert.Equal(path, made);
            Assert.True(Directory.Exists(path));
            Assert.Equal("", problem);
        }
        else
        {
            Assert.Null(made);
            Assert.Contains($"'{path}'", problem);
            Assert.Contains(reason, problem);
        }
    }

    [Fact]
    public void OneLockPerFolderUntilItIsReleased()
    {
        using var dir = new TempFolder();
        Assert.Equal(InstanceLock.Outcome.Taken, InstanceLock.TryTake(dir.Path, out var first, out _));
        // The first lock is still held by this same process, so the lock must refuse a second
        // holder even without a second process. A refusal hands out null, which leaves nothing to
        // dispose.
        Assert.Equal(InstanceLock.Outcome.InUse, InstanceLock.TryTake(dir.Path, out var second, out _));
        Assert.Null(second);
        first!.Dispose();
        Assert.Equal(InstanceLock.Outcome.Taken, InstanceLock.TryTake(dir.Path, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void ALockThatCannotBeMadeIsAFailureWithAReason()
    {
        using var dir = new TempFolder();
        // A folder sitting under the lock file's name means the lock can't be made at all. That
        // must come back as Failed and not as InUse, which would wrongly suggest another run is
        // active.
        Directory.CreateDirectory(dir.File(InstanceLock.FileName));
        Assert.Equal(InstanceLock.Outcome.Failed, InstanceLock.TryTake(dir.Path, out var held, out string reason));
        Assert.Null(held);
        Assert.Contains("folder", reason);
    }

    public static TheoryData<string> NotRegular => new() { "pipe", "device", "folder" };

    // A named pipe in a file's place would make the start (settings) or the first event (analytics) wait for ever.
    [Theory]
    [MemberData(nameof(NotRegular))]
    public void SettingsAndAnalyticsThatAreNotRegularFilesAreOneLineAndNoWait(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        DamagedStoreTests.MakeNotRegular(kind, dir.File(InputSettings.FileName));
        DamagedStoreTests.MakeNotRegular(kind, dir.File(JsonLinesAnalytics.FileName));
        using var cap = Log.Capture();
        // Opening a pipe that has no other end can block for ever, so the work runs on its own
        // task and the wait below turns a hang into a failure after ten seconds.
        var work = Task.Run(() =>
        {
            var settings = InputSettings.LoadFrom(dir.File(InputSettings.FileName));
            var analytics = new JsonLinesAnalytics(dir.Path);
            analytics.LogEvent("Start", Array.Empty<(string, string)>());
            // The second event repeats the failed write; the single "cannot write" line asserted
            // below shows that the failure is reported once and not per event.
            analytics.LogEvent("Start", Array.Empty<(string, string)>());
            return settings;
        });
        Assert.True(work.Wait(TimeSpan.FromSeconds(10)), "reading settings or writing analytics hung");
        // Unreadable settings fall back to the defaults, so the scale must equal that of a newly
        // made InputSettings.
        Assert.Equal(new InputSettings().MouseScale, work.Result.MouseScale);
        Assert.Single(cap.Errors, e => e.Contains(InputSettings.FileName));
        Assert.Single(cap.Lines, l => l.StartsWith("analytics: cannot write", StringComparison.Ordinal));
        Log.ResetErrorCount();
    }

    // An empty data folder is a run without files: no settings.json of the working folder, no analytics file, and no
    // false "unavailable" from the analytics check.
    [Fact]
    public void WithoutADataFolderNothingIsReadOrWrittenInTheWorkingFolder()
    {
        using var dir = new TempFolder();
        // The working folder belongs to the whole process. The finally block restores it before
        // dir is disposed, so the temp folder is no longer current when it is deleted.
        string back = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(dir.Path);
        try
        {
            // This file is bait: if an empty data path were taken as the working folder, the mouse
            // scale would come back as 7 and not as the default.
            File.WriteAllText(InputSettings.FileName, "{ \"mouseScale\": 7 }");
            using var cap = Log.Capture();
            var engine = new Engine();
            engine.Platform.PersistentDataPath = "";
            Assert.Equal(new InputSettings().MouseScale, InputState.For(engine).Settings.MouseScale);

            var analytics = new JsonLinesAnalytics("");
            string? status = null;
            analytics.CheckDependencies(s => status = s);
            analytics.LogEvent("Start", new[] { ("Mode", "Zarn") });
            Assert.Equal("Available", status);
            // The bait file must still be the only one, which shows that LogEvent created no
            // analytics file beside it.
            Assert.Equal(new[] { InputSettings.FileName }, dir.Names());
            Assert.Empty(cap.Lines);
        }
        finally { Directory.SetCurrentDirectory(back); }
    }
}
