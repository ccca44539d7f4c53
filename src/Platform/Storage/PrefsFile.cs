using System.Globalization;
using System.Text.Json;

namespace Skyvolt.Platform.Storage;

/// <summary>What a key holds. A key holds exactly one kind at a time.</summary>
public enum PrefKind : byte { Int, Float, String }

internal struct PrefValue
{
    public PrefKind Kind;
    public int Int;
    public float Float;
    public string? String;

    public static PrefValue Of(int v) => new() { Kind = PrefKind.Int, Int = v };
    public static PrefValue Of(float v) => new() { Kind = PrefKind.Float, Float = v };
    public static PrefValue Of(string v) => new() { Kind = PrefKind.String, String = v };

    public readonly bool SameAs(in PrefValue o) => Kind == o.Kind && Kind switch
    {
        PrefKind.Int => Int == o.Int,
        PrefKind.Float => Float.Equals(o.Float),
        _ => string.Equals(String, o.String, StringComparison.Ordinal),
    };
}

/// <summary>
/// The store file: one JSON object with a section per kind, so a float 1 and an int 1 stay apart:
/// <c>{"ints":{"Coins":10},"floats":{"Sensivity":1.0},"strings":{"Mode":"Zarn"}}</c>.
/// Floats are written round-trip exact; NaN and infinities as the strings "NaN", "Infinity", "-Infinity".
/// A file that is not such an object at all (not JSON, torn, another top level) is unusable as a whole. Inside a
/// readable object, damage costs only the keys it touches: a wrong value kind, an int out of range, text that is not
/// valid Unicode, a key written twice or in two sections (which one is meant cannot be told), an unknown section.
/// </summary>
internal static class PrefsFile
{
    public const string FileName = "prefs.json";
    public const string TempSuffix = ".tmp";

    public static byte[] Serialize(Dictionary<string, PrefValue> values)
    {
        // Sorted keys keep the file stable from write to write, which makes it easy to diff by hand.
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            for (int kind = 0; kind < 3; kind++)
            {
                w.WriteStartObject(SectionName((PrefKind)kind));
                foreach (var key in keys)
                {
                    var v = values[key];
                    if ((int)v.Kind != kind) continue;
                    switch (v.Kind)
                    {
                        case PrefKind.Int: w.WriteNumber(key, v.Int); break;
                        case PrefKind.Float:
                            if (float.IsFinite(v.Float)) w.WriteNumber(key, v.Float);
                            else w.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture));
                            break;
                        default: w.WriteString(key, v.String ?? ""); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Parses a store file into <paramref name="into"/>. False, with a short reason and
    /// <paramref name="into"/> left empty, when it is not a store file at all. True otherwise, with every good key
    /// in <paramref name="into"/> and a short description of each dropped key or section in
    /// <paramref name="dropped"/>. Never throws on any input.</summary>
    public static bool TryParse(byte[] bytes, Dictionary<string, PrefValue> into, List<string> dropped, out string reason)
    {
        into.Clear();
        dropped.Clear();
        try
        {
            reason = Parse(bytes, into, dropped);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            reason = e.Message;
        }
        if (reason.Length == 0) return true;
        into.Clear(); // never hand back half a file
        dropped.Clear();
        return false;
    }

    private static string Parse(byte[] bytes, Dictionary<string, PrefValue> into, List<string> dropped)
    {
        // Editors may add a byte-order mark to a hand-edited file; it is not corruption.
        var text = new ReadOnlyMemory<byte>(bytes);
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            if (!TryName(section, out string sectionName)) { dropped.Add("a section with a name that is not valid text"); continue; }
            PrefKind kind;
            if (sectionName == SectionName(PrefKind.Int)) kind = PrefKind.Int;
            else if (sectionName == SectionName(PrefKind.Float)) kind = PrefKind.Float;
            else if (sectionName == SectionName(PrefKind.String)) kind = PrefKind.String;
            else { dropped.Add($"unknown section \"{sectionName}\""); continue; }
            if (section.Value.ValueKind != JsonValueKind.Object) { dropped.Add($"section \"{sectionName}\" (not an object)"); continue; }
            foreach (var p in section.Value.EnumerateObject())
            {
                if (!TryName(p, out string key)) { dropped.Add($"a key in \"{sectionName}\" that is not valid text"); continue; }
                if (!TryRead(kind, p.Value, out var value)) { dropped.Add($"\"{key}\" in \"{sectionName}\" (not a valid {Describe(kind)})"); continue; }
                if (ambiguous.Contains(key)) continue;
                if (into.Remove(key))
                {
                    ambiguous.Add(key);
                    dropped.Add($"\"{key}\" (written twice)");
                    continue;
                }
                into.Add(key, value);
            }
        }
        return "";
    }

    // Names and texts are decoded on demand; invalid UTF-8 or a lone surrogate escape only shows up here.
    private static bool TryName(JsonProperty p, out string name)
    {
        try { name = p.Name; return true; }
        catch (InvalidOperationException) { name = ""; return false; }
    }

    private static bool TryText(JsonElement e, out string text)
    {
        try { text = e.GetString() ?? ""; return true; }
        catch (InvalidOperationException) { text = ""; return false; }
    }

    private static bool TryRead(PrefKind kind, JsonElement e, out PrefValue value)
    {
        value = default;
        switch (kind)
        {
            case PrefKind.Int:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) { value = PrefValue.Of(i); return true; }
                return false;
            case PrefKind.Float:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && float.IsFinite((float)d))
                {
                    value = PrefValue.Of((float)d);
                    return true;
                }
                if (e.ValueKind == JsonValueKind.String && TryText(e, out string special))
                {
                    switch (special)
                    {
                        case "NaN": value = PrefValue.Of(float.NaN); return true;
                        case "Infinity": value = PrefValue.Of(float.PositiveInfinity); return true;
                        case "-Infinity": value = PrefValue.Of(float.NegativeInfinity); return true;
                    }
                }
                return false;
            default:
                if (e.ValueKind == JsonValueKind.String && TryText(e, out string s)) { value = PrefValue.Of(s); return true; }
                return false;
        }
    }

    private static string SectionName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "ints",
        PrefKind.Float => "floats",
        _ => "strings",
    };

    private static string Describe(PrefKind kind) => kind switch
    {
        PrefKind.Int => "whole number",
        PrefKind.Float => "number",
        _ => "text",
    };

    /// <summary>
    /// Replaces <paramref name="path"/> so that a crash at any moment leaves either the old file or the new one:
    /// the bytes go to a temporary file in the same folder, are flushed to the disk, and the temporary file is
    /// renamed over the old one (a rename within one folder is atomic).
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        string temp = path + TempSuffix;
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception) { }
            throw;
        }
    }
}
