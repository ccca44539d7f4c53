/*
 * Damages the preferences file in many ways, opens a PrefsStore on it and checks what survives.
 * The typical path is to write bytes to prefs.json in a temporary folder, capture the log,
 * construct the store, and then compare its keys, the log lines and the set-aside copies. A second
 * store on the same folder shows that the first left a file that loads cleanly. Other tests put a
 * pipe, a device or a folder where a file belongs, to prove that opening and writing do not hang.
 * Tests that cause errors reset the shared error count at the end.
 */
using System.Diagnostics;
using System.Text;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Platform.Tests.Storage;

/// <summary>Every way the store file can be damaged ends the same way: kept aside, one line, a clean start.</summary>
public class DamagedStoreTests
{
    /// <summary>
    /// Writes a sound file with whole numbers, floats and strings, including NaN, for which JSON
    /// has no number, and text outside ASCII. Flush must come before the read, since the bytes are
    /// taken from disk.
    /// </summary>
    private static byte[] GoodFile()
    {
        using var dir = new TempFolder();
        var store = new PrefsStore(dir.Path);
        store.SetInt("Coins", 500);
        store.SetInt("Level", 3);
        store.SetFloat("Sensivity", 0.75f);
        store.SetFloat("odd", float.NaN);
        store.SetString("Mode", "Zarn");
        store.SetString("name", "é ☃");
        store.Flush();
        return File.ReadAllBytes(dir.File(PrefsFile.FileName));
    }

    /// <summary>
    /// Yields first each shorter beginning of the file, from empty to one byte short, and then the
    /// full file with one byte replaced. A file of n bytes gives n cuts and up to 5n replacements,
    /// less those where the byte already had that value. The changes go into a clone, so the good
    /// bytes stay intact for the next case.
    /// </summary>
    private static IEnumerable<byte[]> Damaged(byte[] good)
    {
        for (int n = 0; n < good.Length; n++) yield return good[..n];
        byte[] replacements = { 0x00, 0xFF, (byte)'"', (byte)'{', 0xC3 };
        for (int i = 0; i < good.Length; i++)
            foreach (byte b in replacements)
            {
                if (good[i] == b) continue;
                var copy = (byte[])good.Clone();
                copy[i] = b;
                yield return copy;
            }
    }

    [Fact]
    public void NoDamagedFileThrowsAndEachEndsAsideWithOneLineOrLoadsAsIs()
    {
        byte[] good = GoodFile();
        using var dir = new TempFolder();
        string path = dir.File(PrefsFile.FileName);
        int cases = 0, setAside = 0;
        foreach (var bytes in Damaged(good))
        {
            // The folder is reused, so copies set aside by the previous case must go first, or the
            // checks for none or exactly one would count them.
            foreach (var f in Directory.GetFiles(dir.Path)) File.Delete(f);
            File.WriteAllBytes(path, bytes);
            using var cap = Log.Capture();
            var store = new PrefsStore(dir.Path);
            string shown = Encoding.UTF8.GetString(bytes);
            Assert.True(cap.Errors.Count <= 1, $"{cap.Errors.Count} error lines for: {shown}");
            var aside = dir.Names().Where(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal)).ToArray();
            // Some damage still leaves a valid store: a '{' in place of a letter inside the value
            // \"Zarn\" is merely another string. Such a file must load without a copy set aside
            // and without being rewritten.
            if (cap.Errors.Count == 0)
            {
                Assert.Empty(aside);
                Assert.Equal(bytes, File.ReadAllBytes(path));
            }
            else
            {
                setAside++;
                Assert.Contains("prefs.json", cap.Errors[0]);
                // The copy must match byte for byte, so the store may not decode and re-encode
                // what it sets aside.
                Assert.Equal(bytes, File.ReadAllBytes(dir.File(Assert.Single(aside))));
            }
            // The next start is clean and sees what this one kept.
            cap.Clear();
            var again = new PrefsStore(dir.Path);
            Assert.True(cap.Errors.Count == 0, $"second start: {string.Join(" | ", cap.Errors)} for: {shown}");
            Assert.Equal(store.Count, again.Count);
            cases++;
        }
        // Guards the test itself: a generator that yielded little, or damage that mostly went
        // unnoticed, would otherwise let the loop pass without proving much.
        Assert.True(cases > 1000 && setAside > cases / 2, $"{cases} cases, {setAside} set aside");
        // The errors logged here were expected, so the count is cleared and does not carry over
        // into other tests.
        Log.ResetErrorCount();
    }

    /// <summary>
    /// The rows with raw bytes go through Utf8 because encoding a C# string yields valid UTF-8, so
    /// a string alone could not hold these sequences. Level is the sound key in each row and must
    /// survive.
    /// </summary>
    public static TheoryData<string, byte[]> BadText => new()
    {
        { "invalid UTF-8 in a key", Utf8("{\"ints\":{\"Co", 0xFF, "ins\":1,\"Level\":3}}") },
        { "invalid UTF-8 in a value", Utf8("{\"ints\":{\"Level\":3},\"strings\":{\"Mode\":\"Za", 0xC3, 0x28, "rn\"}}") },
        { "an encoded surrogate", Utf8("{\"ints\":{\"Level\":3},\"strings\":{\"Mode\":\"", 0xED, 0xA0, 0x80, "\"}}") },
        { "an overlong encoding", Utf8("{\"ints\":{\"Level\":3},\"strings\":{\"", 0xC0, 0xAF, "\":\"x\"}}") },
        { "a lone surrogate escape in a value", Utf8("{\"ints\":{\"Level\":3},\"strings\":{\"Mode\":\"\\ud800\"}}") },
        { "a lone surrogate escape in a key", Utf8("{\"ints\":{\"Level\":3,\"\\udc00x\":1}}") },
        { "a lone surrogate escape in a float's text", Utf8("{\"ints\":{\"Level\":3},\"floats\":{\"f\":\"\\ud800\"}}") },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void TextThatIsNotValidUnicodeCostsOnlyItsKey(string what, byte[] bytes)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File(PrefsFile.FileName), bytes);
        using var cap = Log.Capture();
        var store = new PrefsStore(dir.Path);
        Assert.True(cap.Errors.Count == 1, what);
        Assert.Equal(3, store.GetInt("Level"));
        // A count of 1 means that Level is all that is left: the broken key was dropped, not kept
        // under a repaired name.
        Assert.Equal(1, store.Count);
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(dir.Names().Single(n => n.Contains(".corrupt-")))));
        Log.ResetErrorCount();
    }

    /// <summary>
    /// The numeric rows fail for different reasons: 1e20 is beyond the int range, 1.5 is not whole,
    /// and 1e39 is above the largest float, about 3.4e38. When a whole section is wrong, the log
    /// line names the section in place of a key.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        // what, the bad entry inside its section, the key it costs
        { "a string where a number belongs", "\"ints\":{\"Day\":\"three\"}", "Day" },
        { "1e20 under integers", "\"ints\":{\"Day\":1e20}", "Day" },
        { "1.5 under integers", "\"ints\":{\"Day\":1.5}", "Day" },
        { "a float beyond the float range", "\"floats\":{\"Day\":1e39}", "Day" },
        { "a number under strings", "\"strings\":{\"Day\":3}", "Day" },
        { "a key in two sections", "\"strings\":{\"Coins\":\"x\"}", "Coins" },
        { "a section that is not an object", "\"floats\":[1,2]", "floats" },
        { "an unknown section", "\"bools\":{\"Day\":true}", "bools" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void OneBadValueDropsOnlyItselfAndTheCleanedStoreIsWrittenAtOnce(string what, string bad, string lost)
    {
        using var dir = new TempFolder();
        string path = dir.File(PrefsFile.FileName);
        // The bad entry is appended as a further section, so in several rows \"ints\" or
        // \"strings\" appears twice in the text. The reader has to take keys from both; if the
        // later section replaced the earlier one, Coins, Level or Mode would be lost.
        string text = "{\"ints\":{\"Coins\":500,\"Level\":7},\"strings\":{\"Mode\":\"Zarn\"}," + bad + "}";
        File.WriteAllText(path, text);

        using var cap = Log.Capture();
        var store = new PrefsStore(dir.Path);
        Assert.True(cap.Errors.Count == 1, what);
        Assert.Contains($"\"{lost}\"", cap.Errors[0]);
        Assert.False(store.HasKey("Day"));
        // When Coins itself stands in two sections, its value is not checked, because it is the
        // key that the damage costs.
        if (lost != "Coins") Assert.Equal(500, store.GetInt("Coins"));
        Assert.Equal(7, store.GetInt("Level"));
        Assert.Equal("Zarn", store.GetString("Mode"));

        // The file as it was is kept; prefs.json already holds the good keys, so even a crash now loses nothing.
        string aside = dir.Names().Single(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(dir.File(aside)));
        // No Flush was called, so a store that is not dirty has already written its cleaned
        // content while opening. The second store below confirms this by loading without an error.
        Assert.False(store.IsDirty);
        cap.Clear();
        var again = new PrefsStore(dir.Path);
        Assert.Empty(cap.Errors);
        Assert.Equal(store.Count, again.Count);
        Assert.Equal(7, again.GetInt("Level"));
        Log.ResetErrorCount();
    }

    [Fact]
    public void OnlyTheNewestFewDamagedCopiesAreKept()
    {
        using var dir = new TempFolder();
        // This name sorts before any dated copy, so it counts as the oldest and must be the first
        // to be deleted. The folder on the next line has a matching name too, but must survive.
        File.WriteAllText(dir.File("prefs.json.corrupt-00000000-000000-000.keep"), "a name that sorts first");
        Directory.CreateDirectory(dir.File("prefs.json.corrupt-00000000-000000-001"));
        var written = new List<string>();
        for (int i = 0; i < PrefsStore.KeptAside + 4; i++)
        {
            // Alternates between a file that is no JSON at all and one with a single bad value, so
            // that old copies are cleared after both kinds of damage. Four rounds more than the
            // limit force deletions.
            string text = i % 2 == 0 ? "not json " + i : "{\"ints\":{\"Coins\":" + i + ",\"Level\":\"bad\"}}";
            File.WriteAllText(dir.File(PrefsFile.FileName), text);
            written.Add(text);
            using var cap = Log.Capture();
            _ = new PrefsStore(dir.Path);
            Assert.Single(cap.Errors);
        }
        var kept = dir.Names().Where(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(PrefsStore.KeptAside, kept.Length);
        // Compares in order, so the names of the copies must sort from oldest to newest, and the
        // survivors must be the last ones written.
        Assert.Equal(written.TakeLast(PrefsStore.KeptAside), kept.Select(n => File.ReadAllText(dir.File(n))));
        // A folder in the way is set aside like a file but never deleted.
        Assert.True(Directory.Exists(dir.File("prefs.json.corrupt-00000000-000000-001")));
        Log.ResetErrorCount();
    }

    public static TheoryData<string> NotRegular => new() { "pipe", "device", "folder" };

    // A named pipe blocks the reader until someone writes and a device never ends: neither may hang the start.
    [Theory]
    [MemberData(nameof(NotRegular))]
    public void AStoreThatIsNotARegularFileIsSetAsideWithoutWaiting(string kind)
    {
        // Pipes made with mkfifo and the device /dev/zero need a Unix system, so elsewhere the
        // test returns at once and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string path = dir.File(PrefsFile.FileName);
        MakeNotRegular(kind, path);

        using var cap = Log.Capture();
        // Opening runs on another thread, so that a hang fails the test after 10 seconds instead
        // of blocking the whole run.
        var open = Task.Run(() => new PrefsStore(dir.Path));
        Assert.True(open.Wait(TimeSpan.FromSeconds(10)), "opening the store hung");
        var store = open.Result;
        Assert.Single(cap.Errors);
        Assert.Contains("cannot be used", cap.Errors[0]);
        // The odd entry must be gone from the path, not merely skipped, so that the flush below
        // can create a regular file there.
        Assert.Equal(FileKind.Missing, DataFile.KindOf(path));

        store.SetInt("Coins", 3);
        Assert.True(store.Flush());
        Assert.Equal(FileKind.Regular, DataFile.KindOf(path));
        Assert.Equal(3, new PrefsStore(dir.Path).GetInt("Coins"));
        Log.ResetErrorCount();
    }

    [Fact]
    public void APipeInPlaceOfTheTemporaryFileDoesNotHangTheNextWrite()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // The pipe sits at the temporary name that a write goes through, not at the store's own
        // path. Opening a pipe for writing waits for a reader, so Flush has to clear it away
        // first.
        MakeNotRegular("pipe", dir.File(PrefsFile.FileName + PrefsFile.TempSuffix));
        var store = new PrefsStore(dir.Path);
        store.SetInt("Coins", 4);
        var write = Task.Run(store.Flush);
        Assert.True(write.Wait(TimeSpan.FromSeconds(10)), "the write hung");
        Assert.True(write.Result);
        Assert.Equal(4, new PrefsStore(dir.Path).GetInt("Coins"));
    }

    /// <summary>Puts a named pipe, a link to an endless device, or a folder at <paramref name="path"/>.</summary>
    internal static void MakeNotRegular(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                // Waits for mkfifo to finish, since the pipe must exist before the caller opens
                // the store.
                using (var p = Process.Start("mkfifo", new[] { path })) p.WaitForExit();
                break;
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: Directory.CreateDirectory(path); break;
        }
    }

    /// <summary>
    /// Joins text and raw bytes into one array. Literals such as 0xFF arrive as boxed ints, so they
    /// are converted, not cast; a number outside 0 to 255 would throw an OverflowException.
    /// </summary>
    private static byte[] Utf8(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (var p in parts)
        {
            if (p is string s) bytes.AddRange(Encoding.UTF8.GetBytes(s));
            else bytes.Add(Convert.ToByte(p));
        }
        return bytes.ToArray();
    }
}
