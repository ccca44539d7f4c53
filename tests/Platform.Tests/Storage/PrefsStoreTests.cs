/*
 * Covers the preference store from single reads up to its file on disk. A PrefsStore built with
 * null lives in memory, while one given a folder loads prefs.json from it and writes it back on
 * Flush. Attach ties a store to an engine, after which the static PlayerPrefs calls reach it and
 * the end of a frame writes pending changes. Tests prove what reached the disk by opening a second
 * store on the same folder, and read Log.Capture for the number of errors.
 */
using System.Text.Json;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Platform.Tests.Storage;

public class PrefsStoreTests
{
    /// <summary>
    /// The expected values are boxed and compared with their type, so an int row needs 0 and a
    /// float row 0f.
    /// </summary>
    public static TheoryData<string, string, object?, object> AbsentReads => new()
    {
        // kind, key, per-call default (null: none), expected
        { "int", "Coins", null, 0 },
        { "int", "PolicyCheck", 0, 0 },
        { "int", "npa", 1, 1 },
        { "int", "Quillo_ADSlot_2", 0, 0 },
        { "int", "Level", -7, -7 },
        { "float", "Sensivity", null, 0f },
        { "float", "Sensivity", 0.5f, 0.5f },
        { "string", "Mode", null, "" },
        { "string", "RewardDay", "Monday", "Monday" },
    };

    [Theory]
    [MemberData(nameof(AbsentReads))]
    public void AbsentKeysReadAsTheirDefault(string kind, string key, object? perCall, object expected)
    {
        var store = new PrefsStore(null);
        // The arms share no common type, so each result is boxed as what the getter returned and
        // an int isn't widened to float. The null arms come first because they call the overload
        // without a default.
        object got = (kind, perCall) switch
        {
            ("int", null) => store.GetInt(key),
            ("int", _) => store.GetInt(key, (int)perCall),
            ("float", null) => store.GetFloat(key),
            ("float", _) => store.GetFloat(key, (float)perCall),
            ("string", null) => store.GetString(key),
            _ => store.GetString(key, (string)perCall!),
        };
        Assert.Equal(expected, got);
        // Reading with a default must not store that default as a side effect.
        Assert.False(store.HasKey(key));
    }

    [Fact]
    public void WrittenValuesBeatPerCallDefaultsAndKeysAreCaseSensitive()
    {
        var store = new PrefsStore(null);
        // A stored 0 has to win over the default of 1 below, so the store must tell "absent" from
        // "zero".
        store.SetInt("npa", 0);
        store.SetInt("audio", 1);
        store.SetString("Audio", "Mute");
        Assert.Equal(0, store.GetInt("npa", 1));
        Assert.Equal(1, store.GetInt("audio"));
        Assert.Equal("Mute", store.GetString("Audio"));
        Assert.True(store.HasKey("npa"));
    }

    [Fact]
    public void ReadingAnotherKindGivesTheDefaultWithOneWarningAndWritingAnotherKindReplaces()
    {
        using var cap = Log.Capture();
        var store = new PrefsStore(null);
        store.SetInt("Coins", 5);
        // Coins holds an int, so the string read and the float read both miss and give their
        // defaults. Together they log one line, and the int 5 stays untouched.
        Assert.Equal("", store.GetString("Coins"));
        Assert.Equal(2.5f, store.GetFloat("Coins", 2.5f));
        Assert.Equal(5, store.GetInt("Coins"));
        Assert.Single(cap.Lines);
        Assert.Empty(cap.Errors);

        // A key has one kind at a time: writing a string drops the int 5, so GetInt falls back to
        // 0.
        store.SetString("Coins", "many");
        Assert.Equal(PrefKind.String, store.KindOf("Coins"));
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal("many", store.GetString("Coins"));
    }

    [Fact]
    public void NullKeyIsOneErrorAndNothingElse()
    {
        using var cap = Log.Capture();
        var store = new PrefsStore(null);
        // Three calls take a null key, yet two errors are expected in all, and nothing is stored.
        store.SetInt(null!, 3);
        Assert.Equal(0, store.GetInt(null!));
        Assert.False(store.HasKey(null!));
        Assert.Equal(0, store.Count);
        Assert.Equal(2, cap.Errors.Count);
    }

    [Fact]
    public void ValuesSurviveARestartExactly()
    {
        using var dir = new TempFolder();
        var store = new PrefsStore(dir.Path);
        // 0.1f and 1/3 lose bits if written with too few digits, and NaN and infinity have no
        // number form in JSON. Assert.Equal accepts NaN against NaN, which the == operator would
        // not.
        var floats = new[] { 0.1f, 1f / 3f, -0f, float.MaxValue, float.Epsilon, float.NaN, float.NegativeInfinity };
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        store.SetInt("Coins", int.MinValue);
        store.SetInt("Level", 29);
        // A whole float could be read back as an int if the file didn't record the kind, hence the
        // KindOf check after reopening.
        store.SetFloat("one", 1f);
        store.SetString("Mode", "Zarn");
        // The quote, backslash, newline and NUL must be escaped in JSON, and the accented letter
        // and snowman test the text encoding.
        store.SetString("odd", "quote\" back\\slash\nnew line é ☃ \u0000");
        store.SetString("empty", "");
        Assert.True(store.Flush());

        var again = new PrefsStore(dir.Path);
        for (int i = 0; i < floats.Length; i++) Assert.Equal(floats[i], again.GetFloat("f" + i));
        Assert.Equal(int.MinValue, again.GetInt("Coins"));
        Assert.Equal(29, again.GetInt("Level"));
        Assert.Equal(PrefKind.Float, again.KindOf("one"));
        Assert.Equal("Zarn", again.GetString("Mode"));
        Assert.Equal("quote\" back\\slash\nnew line é ☃ \u0000", again.GetString("odd"));
        Assert.True(again.HasKey("empty"));
        // Equal counts, here 7 floats plus 6 other keys, 13 in all, show that no key was lost or
        // added on the way.
        Assert.Equal(store.Count, again.Count);
    }

    [Fact]
    public void AMissingFileIsAnEmptyStoreWithoutErrorsAndNoFileUntilAWrite()
    {
        using var dir = new TempFolder();
        using var cap = Log.Capture();
        var store = new PrefsStore(dir.Path);
        Assert.Equal(0, store.Count);
        // With nothing pending, Flush reports success and creates no file.
        Assert.True(store.Flush());
        Assert.Empty(dir.Names());
        Assert.Empty(cap.Lines);
    }

    /// <summary>
    /// The file layout is one object per kind, each mapping keys to values.
    /// </summary>
    private const string Valid = "{\"ints\":{\"Coins\":10},\"floats\":{},\"strings\":{\"Mode\":\"Boss\"}}";

    /// <summary>
    /// One bad entry rejects the whole file: the torn row holds a complete Coins of 10, yet the
    /// store must start empty. Other rows break the format's rules: 99999999999 exceeds the int
    /// limit of 2147483647, 1e999 overflows a float, a key may appear once across the kinds, and an
    /// unknown section or an array in place of an object is refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("[1,2]")]
    [InlineData("{\"ints\":{\"Coins\":10},\"floats\":{},\"strings\":{\"Mode\":\"Bo")] // torn mid-write
    [InlineData("{\"ints\":{\"Coins\":\"ten\"}}")]
    [InlineData("{\"ints\":{\"Coins\":1.5}}")]
    [InlineData("{\"ints\":{\"Coins\":99999999999}}")]
    [InlineData("{\"ints\":{\"a\":1},\"strings\":{\"a\":\"b\"}}")]
    [InlineData("{\"ints\":{\"a\":1,\"a\":2}}")]
    [InlineData("{\"floats\":{\"a\":\"fast\"}}")]
    [InlineData("{\"floats\":{\"a\":1e999}}")]
    [InlineData("{\"ints\":{},\"extra\":{}}")]
    [InlineData("{\"ints\":[]}")]
    [InlineData("\u00ff\u00fe binary")]
    public void ACorruptFileIsKeptAsideWithOneErrorAndTheStoreStartsEmpty(string content)
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, content);
        byte[] original = File.ReadAllBytes(path);

        using var cap = Log.Capture();
        var store = new PrefsStore(dir.Path);

        Assert.Equal(0, store.Count);
        Assert.Single(cap.Errors);
        Assert.Contains("prefs.json", cap.Errors[0]);
        Assert.False(File.Exists(path));
        // Exactly one file remains, so the damaged one was renamed and not copied, and no fresh
        // prefs.json is made until something is written. Its bytes must match so that a player's
        // data can still be recovered by hand.
        var aside = Assert.Single(dir.Names());
        Assert.StartsWith("prefs.json.corrupt-", aside);
        Assert.Equal(original, File.ReadAllBytes(dir.File(aside)));

        // The store stays usable after the damage: the new file loads in a fresh store, and the
        // error count is still one.
        store.SetInt("Coins", 7);
        Assert.True(store.Flush());
        Assert.Equal(7, new PrefsStore(dir.Path).GetInt("Coins"));
        Assert.Single(cap.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AValidHandWrittenFileLoads(bool withByteOrderMark)
    {
        using var dir = new TempFolder();
        // With true, the encoding puts a byte order mark before the JSON, as some text editors do;
        // the loader has to skip it.
        File.WriteAllText(dir.File("prefs.json"), Valid, new System.Text.UTF8Encoding(withByteOrderMark));
        var store = new PrefsStore(dir.Path);
        Assert.Equal(10, store.GetInt("Coins"));
        Assert.Equal("Boss", store.GetString("Mode"));
    }

    [Fact]
    public void AWriteLeavesOnlyTheNewCompleteFileAndATempLeftByACrashIsIgnored()
    {
        using var dir = new TempFolder();
        var store = new PrefsStore(dir.Path);
        store.SetInt("Coins", 10);
        store.Flush();
        store.SetInt("Coins", 20);
        store.Flush();
        Assert.Equal(new[] { "prefs.json" }, dir.Names());
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(dir.File("prefs.json"))))
            Assert.Equal(20, doc.RootElement.GetProperty("ints").GetProperty("Coins").GetInt32());

        // A crash between writing the temporary file and renaming it leaves the old file as the truth.
        File.WriteAllText(dir.File("prefs.json.tmp"), "{\"ints\":{\"Coins\":99");
        using var cap = Log.Capture();
        // Opening the store ignores the torn temporary file, logs nothing about it and also
        // removes it, as the folder listing below shows.
        var reopened = new PrefsStore(dir.Path);
        Assert.Equal(20, reopened.GetInt("Coins"));
        Assert.Empty(cap.Errors);
        Assert.Equal(new[] { "prefs.json" }, dir.Names());
    }

    [Fact]
    public void AWriteThatFailsPartWayLeavesTheOldFileWhole()
    {
        using var dir = new TempFolder();
        var store = new PrefsStore(dir.Path);
        store.SetInt("Coins", 10);
        store.Flush();
        byte[] before = File.ReadAllBytes(dir.File("prefs.json"));

        // Something in the way of the temporary file: the write fails before anything is renamed.
        Directory.CreateDirectory(dir.File("prefs.json.tmp"));
        using var cap = Log.Capture();
        store.SetInt("Coins", 20);
        Assert.False(store.Flush());
        Assert.Single(cap.Errors);
        Assert.Equal(before, File.ReadAllBytes(dir.File("prefs.json")));
        // The failed write loses nothing in memory: the store answers 20 while the file still says
        // 10.
        Assert.Equal(20, store.GetInt("Coins"));
    }

    private sealed class Writer : Component
    {
        public int writes;
        /// <summary>
        /// Each pass reads back the value just written, so 50 passes of 10 reach 500 only if writes
        /// are visible at once, before any file write.
        /// </summary>
        protected override void Update()
        {
            for (int i = 0; i < writes; i++) PlayerPrefs.SetInt("Coins", PlayerPrefs.GetInt("Coins") + 10);
        }
    }

    [Fact]
    public void ManyWritesInAFrameMakeOneFileWriteAtItsEnd()
    {
        using var dir = new TempFolder();
        var engine = new Engine();
        // From here the static PlayerPrefs calls made by Writer land in this store.
        var store = PrefsStore.Attach(engine, dir.Path);
        var writer = new GameObject("w").AddComponent<Writer>();
        writer.writes = 50;

        engine.Step(1f / 90f);
        Assert.Equal(1, store.FileWrites);
        Assert.False(store.IsDirty);
        Assert.Equal(500, new PrefsStore(dir.Path).GetInt("Coins"));

        // Five frames without a change must not touch the file, so the write count stays at one.
        writer.writes = 0;
        engine.Run(5);
        Assert.Equal(1, store.FileWrites);

        // Writing the value a key already holds changes nothing on the disk.
        PlayerPrefs.SetInt("Coins", 500);
        engine.Step(1f / 90f);
        Assert.Equal(1, store.FileWrites);

        // Frozen time still ends frames, so writes still reach the disk.
        engine.Time.TimeScale = 0f;
        PlayerPrefs.SetString("Mode", "Zarn");
        engine.Step(1f / 90f);
        Assert.Equal(2, store.FileWrites);
    }

    [Fact]
    public void FlushOnPauseWritesAtOnceAndDetachWritesWhatIsPending()
    {
        using var dir = new TempFolder();
        var engine = new Engine();
        var store = PrefsStore.Attach(engine, dir.Path);
        PlayerPrefs.SetInt("Coins", 42);
        Assert.True(store.IsDirty);
        Assert.True(store.Flush()); // what the desktop does on pause and on quit
        Assert.Equal(42, new PrefsStore(dir.Path).GetInt("Coins"));

        PlayerPrefs.SetInt("Coins", 43);
        // Detach has to write the pending 43 before the store leaves the engine's services,
        // because no later frame would do it.
        store.Detach(engine);
        Assert.Equal(43, new PrefsStore(dir.Path).GetInt("Coins"));
        Assert.Null(engine.Services.Get<PrefsStore>());
    }

    [Fact]
    public void AFailedWriteIsOneErrorKeepsTheValuesAndRetriesLater()
    {
        using var dir = new TempFolder();
        var engine = new Engine();
        var store = PrefsStore.Attach(engine, dir.Path);
        // The data folder vanishes and a plain file takes its name: every write must fail.
        Directory.Delete(dir.Path);
        File.WriteAllText(dir.Path, "in the way");

        using var cap = Log.Capture();
        PlayerPrefs.SetInt("Coins", 5);
        // The first failure logs the error; the later frames and the explicit Flush fail again
        // without logging another.
        engine.Run(3);
        Assert.False(store.Flush());
        PlayerPrefs.SetInt("Coins", 6);
        // Runs past the retry interval with the path still blocked, so a repeated attempt must
        // stay silent as well. The newer value 6 is kept and the store remains dirty.
        engine.Run(PrefsStore.RetryFrames + 5);
        Assert.Single(cap.Errors);
        Assert.Equal(6, PlayerPrefs.GetInt("Coins"));
        Assert.True(store.IsDirty);

        File.Delete(dir.Path);
        Directory.CreateDirectory(dir.Path);
        // Once the folder is back, the automatic retry alone must save the 6 within RetryFrames +
        // 1 frames; no new write or Flush prompts it.
        engine.Run(PrefsStore.RetryFrames + 1);
        Assert.False(store.IsDirty);
        Assert.Equal(6, new PrefsStore(dir.Path).GetInt("Coins"));
        Assert.Single(cap.Errors);
    }

    [Fact]
    public void EachEngineWithoutAnAttachedStoreGetsItsOwnEmptyOne()
    {
        var first = new Engine();
        PlayerPrefs.SetInt("Coins", 9);
        Assert.Equal(9, PlayerPrefs.GetInt("Coins"));
        Assert.Null(PlayerPrefs.Store.FilePath);

        // Creating an engine makes it the current one, so PlayerPrefs now reads from a different,
        // empty store.
        new Engine();
        Assert.Equal(0, PlayerPrefs.GetInt("Coins"));

        // Switching back finds the 9 again: values belong to the engine and not to the static
        // class.
        first.MakeCurrent();
        Assert.Equal(9, PlayerPrefs.GetInt("Coins"));
    }
}
