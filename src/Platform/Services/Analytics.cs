using System.Text;
using System.Text.Json;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Platform.Services;

/// <summary>The analytics service: a dependency check, events with string parameters, push-messaging events.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks what the service needs; <paramref name="done"/> gets "Available" or another status name.</summary>
    void CheckDependencies(Action<string> done);

    void LogEvent(string name, IReadOnlyList<(string name, string value)> parameters);

    event Action<string>? TokenReceived;
    event Action<string>? MessageReceived;
}

/// <summary>
/// Appends each event as one JSON line ({"time", "event", "params"}) to <c>analytics.jsonl</c> in the data folder.
/// Without a data folder (an empty folder name: the run keeps nothing on the disk) events go nowhere, which is not
/// a fault of the service. A write failure, or something that is not a regular file in the file's place, is reported
/// once in the log and the game goes on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly string? path;
    private bool reportedFailure;

    public JsonLinesAnalytics(string dataFolder) =>
        path = string.IsNullOrEmpty(dataFolder) ? null : System.IO.Path.Combine(dataFolder, FileName);

    /// <summary>The events file; empty when the run has no data folder.</summary>
    public string FilePath => path ?? "";

    public event Action<string>? TokenReceived;
    public event Action<string>? MessageReceived;

    public void CheckDependencies(Action<string> done)
    {
        if (path == null) { done("Available"); return; }
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            done("Available");
        }
        catch (Exception e)
        {
            done("UnavailableOther: " + e.Message);
        }
    }

    public void LogEvent(string name, IReadOnlyList<(string name, string value)> parameters)
    {
        if (path == null) return;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("o"));
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var (k, v) in parameters) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        // Appending to a named pipe would wait for a reader: only a regular file is opened.
        string? unusable = DataFile.Unusable(path);
        if (unusable != null)
        {
            Fail($"analytics: cannot write '{path}': {unusable}");
            return;
        }
        try
        {
            using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"analytics: cannot write '{path}': {DataFile.Reason(e)}");
        }
    }

    private void Fail(string line)
    {
        if (!reportedFailure) Log.Info(line);
        reportedFailure = true;
    }

    /// <summary>Raises a push token (the desktop has no push service; tests and tools use this).</summary>
    public void RaiseToken(string token) => TokenReceived?.Invoke(token);

    public void RaiseMessage(string from) => MessageReceived?.Invoke(from);
}
