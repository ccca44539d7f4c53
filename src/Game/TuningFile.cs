using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes;
using Skyvolt.Game.Traversal;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game;

/// <summary>A shipped tuning file is missing or damaged. The message is one line naming the file and the field.</summary>
public sealed class TuningFileException : Exception
{
    public string File { get; }

    /// <summary>The field as a path into the file (<c>characters[2].crawlSpeed</c>); empty when the whole file is bad.</summary>
    public string Field { get; }

    public TuningFileException(string file, string field, string why, Exception? inner = null)
        : base(OneLine(field.Length > 0 ? $"{file}: field '{field}' {why}" : $"{file}: {why}"), inner)
    {
        File = file;
        Field = field;
    }

    private static string OneLine(string s) => Skyvolt.Platform.Core.Log.OneLine(s);
}

/// <summary>
/// The one way tuning files are read and checked: reading and JSON errors and every bad value end in a
/// <see cref="TuningFileException"/>, and every number must be finite and inside its range, so a damaged file
/// stops the game with one line instead of playing with nonsense.
/// </summary>
public static class TuningFile
{
    /// <summary>Loads every tuning file the game ships, so a damaged one is reported at start, not in the middle of a run.</summary>
    public static void LoadShipped()
    {
        _ = TraversalTuningFile.Shared;
        _ = MissionLevelTable.Shipped;
        _ = ZarnMissionList.Shipped;
        _ = Skyvolt.Game.Police.WantedLevelTable.Shipped;
    }

    /// <summary>The file's text. Only a regular file is opened: a named pipe would wait for a writer for ever and a
    /// device would never end, so either is a damaged file, as in the data folder.</summary>
    public static string ReadText(string path)
    {
        if (!DataFile.TryRead(path, out var bytes, out string why)) throw new TuningFileException(path, "", $"cannot be read: {why}");
        if (bytes == null) throw new TuningFileException(path, "", "cannot be read: it is missing");
        // As File.ReadAllText: UTF-8 unless a byte order mark says otherwise.
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Options every tuning file is read with: comments and trailing commas are fine.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static JsonDocument ParseDocument(string json, string source)
    {
        try { return JsonDocument.Parse(json, DocumentOptions); }
        catch (JsonException e) { throw new TuningFileException(source, "", $"is not valid JSON{Where(e)}: {Reason(e)}", e); }
    }

    /// <summary>Reads the text into <typeparamref name="T"/>; a mismatch names the field where the reader stopped.</summary>
    public static T Deserialize<T>(string json, string source, JsonSerializerOptions options) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, options) ?? throw new TuningFileException(source, "", "is empty (null)");
        }
        catch (JsonException e)
        {
            string field = e.Path is { Length: > 1 } p && p.StartsWith("$.", StringComparison.Ordinal) ? p[2..] : "";
            throw new TuningFileException(source, field, $"is wrong{Where(e)}: {Reason(e)}", e);
        }
    }

    private static string Where(JsonException e) => e.LineNumber is { } line ? $" (line {line + 1})" : "";

    /// <summary>The reader's message without the position it appends (the field and line say that).</summary>
    private static string Reason(JsonException e)
    {
        string m = e.Message;
        int cut = m.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = m.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return cut > 0 ? m[..cut] : m;
    }

    /// <summary>Checks of the fields under <paramref name="prefix"/> (<c>characters[0].</c>) of <paramref name="source"/>.</summary>
    public static TuningChecks Check(string source, string prefix = "") => new(source, prefix);
}

/// <summary>Range checks for one object of a tuning file; each failure throws naming the file and the field.</summary>
public readonly struct TuningChecks
{
    private readonly string source, prefix;

    public TuningChecks(string source, string prefix)
    {
        this.source = source;
        this.prefix = prefix;
    }

    public void Need([DoesNotReturnIf(false)] bool ok, string field, string why)
    {
        if (!ok) throw new TuningFileException(source, prefix + field, why);
    }

    /// <summary>A finite number in <paramref name="min"/>..<paramref name="max"/>.</summary>
    public void Between(float v, float min, float max, string field) =>
        Need(float.IsFinite(v) && v >= min && v <= max, field, $"must be a number in {Text(min)}..{Text(max)}, not {Text(v)}");

    /// <summary>A finite number above <paramref name="min"/> and at most <paramref name="max"/>.</summary>
    public void Above(float v, float min, float max, string field) =>
        Need(float.IsFinite(v) && v > min && v <= max, field, $"must be more than {Text(min)} and at most {Text(max)}, not {Text(v)}");

    public void Between(int v, int min, int max, string field) =>
        Need(v >= min && v <= max, field, $"must be a whole number in {min}..{max}, not {v}");

    /// <summary>Three finite numbers, each within ±<paramref name="limit"/>.</summary>
    public void Vector(float[] v, float limit, string field)
    {
        Need(v.Length == 3, field, $"must have 3 numbers, not {v.Length}");
        for (int i = 0; i < 3; i++) Between(v[i], -limit, limit, $"{field}[{i}]");
    }

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}
