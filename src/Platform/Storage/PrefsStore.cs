using System.Globalization;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Storage;

/// <summary>
/// The progress store: one flat namespace of string keys, each holding an int, a float or a string.
/// <list type="bullet">
/// <item>Absent keys read as 0, 0.0 or "" unless the read passes its own default.</item>
/// <item>Writes are visible to the next read at once; the disk follows at the end of the frame
/// (at most one file write per frame, only when something changed) and at once on <see cref="Flush"/>,
/// which the desktop calls on pause and on quit.</item>
/// <item>A key holds one kind. Reading it as another kind returns that read's default, as if absent
/// (one warning line per key, the first time). Writing it as another kind replaces value and kind.</item>
/// <item>A file that cannot be read at all (not JSON, torn, not a regular file, unreadable) is moved aside as
/// <c>prefs.json.corrupt-TIMESTAMP</c> with one error line, and the store starts empty; a missing file is just an
/// empty store. A readable file with some bad values keeps every good key: the bad ones are dropped, named in
/// one error line, a copy of the file as it was is kept aside and the cleaned store is written at once.
/// At most <see cref="KeptAside"/> such copies are kept.</item>
/// <item>A failed write is one error line (until a write succeeds again); the values stay in memory and the
/// write is retried about a second later and on every <see cref="Flush"/>.</item>
/// <item>A null key reads as the default and is not written, with one error line.</item>
/// </list>
/// Main thread only, like the rest of the game logic.
/// </summary>
public sealed class PrefsStore : IPhaseHandler
{
    /// <summary>Frames to wait after a failed write before the end of a frame tries again (about 1 s at 90 fps).</summary>
    public const int RetryFrames = 90;

    /// <summary>Copies of damaged store files kept beside the store (<c>prefs.json.corrupt-TIME</c>); older ones are deleted.</summary>
    public const int KeptAside = 3;

    public const string AsideMark = ".corrupt-";

    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> kindWarned = new(StringComparer.Ordinal);
    private bool failing;
    private int retryIn;

    /// <summary>The store file, or null for a store kept only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True while memory holds changes that are not on the disk yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Files written since the store was opened (diagnostics).</summary>
    public int FileWrites { get; private set; }

    public int Count => values.Count;

    /// <summary>Opens the store of <paramref name="folder"/> (reading <c>prefs.json</c> there), or an in-memory
    /// store when <paramref name="folder"/> is null or empty.</summary>
    public PrefsStore(string? folder)
    {
        if (string.IsNullOrEmpty(folder)) return;
        FilePath = Path.Combine(folder, PrefsFile.FileName);
        Load();
    }

    /// <summary>Opens the store of <paramref name="folder"/>, makes it the store of <paramref name="engine"/>
    /// (its services) and writes it at the end of every frame that changed it.</summary>
    public static PrefsStore Attach(Engine engine, string? folder)
    {
        var store = new PrefsStore(folder);
        engine.Services.Get<PrefsStore>()?.Detach(engine);
        engine.Services.Set(store);
        engine.AddHandler(FramePhase.EndOfFrame, store);
        return store;
    }

    /// <summary>Writes what is pending and stops following <paramref name="engine"/>'s frames.</summary>
    public void Detach(Engine engine)
    {
        Flush();
        engine.RemoveHandler(FramePhase.EndOfFrame, this);
        if (engine.Services.Get<PrefsStore>() == this) engine.Services.Remove<PrefsStore>();
    }

    public int GetInt(string key) => GetInt(key, 0);
    public float GetFloat(string key) => GetFloat(key, 0f);
    public string GetString(string key) => GetString(key, "");

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, PrefKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, PrefKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGet(key, PrefKind.String, out var v) ? v.String ?? "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));
    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    /// <summary>The kind <paramref name="key"/> holds, or null when absent.</summary>
    public PrefKind? KindOf(string key) => key != null && values.TryGetValue(key, out var v) ? v.Kind : null;

    private bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        if (key == null) { NullKey(); value = default; return false; }
        if (!values.TryGetValue(key, out value)) return false;
        if (value.Kind == kind) return true;
        if (kindWarned.Add(key)) Log.Warning($"store: \"{key}\" holds a {Name(value.Kind)}, read as a {Name(kind)}; the read's default is used");
        return false;
    }

    private void Set(string key, PrefValue value)
    {
        if (key == null) { NullKey(); return; }
        if (values.TryGetValue(key, out var old))
        {
            if (old.SameAs(value)) return;
            if (old.Kind != value.Kind && kindWarned.Add(key))
                Log.Warning($"store: \"{key}\" held a {Name(old.Kind)} and now holds a {Name(value.Kind)}");
        }
        values[key] = value;
        IsDirty = true;
    }

    private static void NullKey() => Log.Error("store: a key must not be null; nothing read or written");

    private static string Name(PrefKind k) => k switch { PrefKind.Int => "int", PrefKind.Float => "float", _ => "string" };

    void IPhaseHandler.OnPhase(FramePhase phase, float deltaTime)
    {
        if (!IsDirty) return;
        if (retryIn > 0) { retryIn--; return; }
        Flush();
    }

    /// <summary>Writes pending changes to the disk now (call on pause and on quit). True when the disk holds
    /// what memory holds (also when nothing was pending or the store lives only in memory).</summary>
    public bool Flush()
    {
        if (!IsDirty) return true;
        if (FilePath == null) { IsDirty = false; return true; }
        try
        {
            PrefsFile.WriteAtomically(FilePath, PrefsFile.Serialize(values));
            FileWrites++;
            IsDirty = false;
            retryIn = 0;
            if (failing) Log.Info($"store: '{FilePath}' written again");
            failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!failing) Log.Error($"store: cannot write '{FilePath}': {DataFile.Reason(e)}; values are kept in memory and the write is retried");
            failing = true;
            retryIn = RetryFrames;
            return false;
        }
    }

    private void Load()
    {
        string path = FilePath!;
        if (!DataFile.TryRead(path, out byte[]? bytes, out string unreadable))
        {
            SetAside(path, "cannot be used: " + unreadable);
            return;
        }
        DropStaleTemp(path);
        if (bytes == null) return;
        var dropped = new List<string>();
        if (!PrefsFile.TryParse(bytes, values, dropped, out string reason))
        {
            SetAside(path, "is corrupt (" + reason + ")");
            return;
        }
        if (dropped.Count == 0) return;
        if (values.Count == 0)
        {
            SetAside(path, "had only bad values (" + Listed(dropped) + ")");
            return;
        }
        // Keep the damaged file as it was, then replace it at once with the good keys, so that a crash now still
        // finds them in prefs.json.
        string aside = AsideName(path);
        string kept;
        try
        {
            File.Copy(path, aside, overwrite: false);
            kept = $"the file as it was is kept as '{Path.GetFileName(aside)}'";
            PruneAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"a copy of it could not be kept ({DataFile.Reason(e)})";
        }
        Log.Error($"store: '{path}' had bad values, dropped: {Listed(dropped)}; {values.Count} other key{(values.Count == 1 ? " is" : "s are")} kept, {kept}");
        IsDirty = true;
        Flush();
    }

    // A temporary file left by a crash mid-write is never the truth: the rename had not happened. Anything else
    // there goes too (writing into a named pipe would wait for a reader), except a folder, which a write reports.
    private static void DropStaleTemp(string path)
    {
        if (DataFile.KindOf(path + PrefsFile.TempSuffix) is FileKind.Missing or FileKind.Folder) return;
        try { File.Delete(path + PrefsFile.TempSuffix); } catch (Exception) { }
    }

    private void SetAside(string path, string why)
    {
        values.Clear();
        string aside = AsideName(path);
        try
        {
            if (DataFile.KindOf(path) == FileKind.Folder) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            Log.Error($"store: '{path}' {why}; kept as '{Path.GetFileName(aside)}', starting with an empty store");
            PruneAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Could not move it either (a read-only folder, say): it stays where it is until a write replaces it.
            Log.Error($"store: '{path}' {why}; it could not be moved aside ({DataFile.Reason(e)}), starting with an empty store");
        }
    }

    private static string AsideName(string path)
    {
        string stamp = path + AsideMark + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string name = stamp;
        for (int n = 1; DataFile.KindOf(name) != FileKind.Missing; n++) name = stamp + "-" + n;
        return name;
    }

    // The names sort by time, so the newest copies are the last ones.
    private static void PruneAside(string path)
    {
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            // Only files: a folder that stood in the store's place is the player's to delete, not ours.
            var copies = Directory.GetFiles(folder, Path.GetFileName(path) + AsideMark + "*");
            if (copies.Length <= KeptAside) return;
            Array.Sort(copies, StringComparer.Ordinal);
            for (int i = 0; i < copies.Length - KeptAside; i++) File.Delete(copies[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string Listed(List<string> dropped)
    {
        const int Shown = 5;
        if (dropped.Count <= Shown) return string.Join(", ", dropped);
        return string.Join(", ", dropped.GetRange(0, Shown)) + $" and {dropped.Count - Shown} more";
    }
}
