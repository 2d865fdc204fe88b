using System.Buffers;
using System.Text.Json;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Engine.Services.Analytics;

/// <summary>
/// The shipped analytics client: appends one JSON object a line (wall-clock time, session id, event)
/// to <see cref="FileName"/> in a folder, each line on disk once sent, so a crash keeps what was sent.
/// Nothing it meets outside reaches the game: a write that fails is reported (once, then a count once a
/// minute) and the event dropped, and the next event tries the file again. The file becomes NAME.1
/// past <see cref="RollOverBytes"/>, so a long game does not fill the disk with events.
/// </summary>
public sealed class JsonLinesAnalyticsClient : IAnalyticsClient, IDisposable
{
    public const string FileName = "analytics.jsonl";

    public const long RollOverBytes = 5 * 1024 * 1024;

    private readonly TimeProvider time;
    private readonly LineFile file;

    // The line is laid out in memory first: a writer on the file itself was left broken by a failed write.
    private readonly ArrayBufferWriter<byte> line = new(256);
    private readonly Utf8JsonWriter json;

    public JsonLinesAnalyticsClient(string folder, string sessionId, TimeProvider time, Log? log = null, Func<string, Stream>? open = null, long rollOverBytes = RollOverBytes)
    {
        ArgumentNullException.ThrowIfNull(time);
        this.time = time;
        SessionId = sessionId;
        var path = System.IO.Path.Combine(folder, FileName);
        var failures = new WriteFailures($"Analytics events cannot be written to {path}", $"Analytics events are written to {path} again", WriteFailures.Into(log), time);
        file = new LineFile(path, rollOverBytes, failures, open);
        json = new Utf8JsonWriter(line);
    }

    public string Path => file.Path;

    public string SessionId { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Events that were sent but could not be written.</summary>
    public long Dropped { get; private set; }

    /// <summary>A client with a fresh random session id and the system clock.</summary>
    public static JsonLinesAnalyticsClient Create(string folder, Log? log = null) =>
        new(folder, Guid.NewGuid().ToString("N"), TimeProvider.System, log);

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        Write("initialize", null, null);
    }

    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        Write("progression", status == ProgressionStatus.Start ? "start" : "complete", progression);

    public void DesignEvent(string eventName) => Write("design", null, eventName);

    public void Dispose()
    {
        json.Dispose();
        file.Dispose();
    }

    private void Write(string kind, string? status, string? name)
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("Initialise the analytics client before sending events");
        }

        line.ResetWrittenCount();
        json.Reset(line);
        json.WriteStartObject();
        json.WriteString("time", time.GetUtcNow());
        json.WriteString("session", SessionId);
        json.WriteString("event", kind);
        if (status is not null)
        {
            json.WriteString("status", status);
        }

        if (name is not null)
        {
            json.WriteString("name", name);
        }

        json.WriteEndObject();
        json.Flush();
        line.Write("\n"u8);
        if (!file.Append(line.WrittenSpan))
        {
            Dropped++;
        }
    }
}
