using System.Text.Json;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Engine.Services.Analytics;

/// <summary>
/// The shipped analytics client: appends one JSON object a line (wall-clock time, session id, event)
/// to <see cref="FileName"/> in a folder, flushed at once so a crash keeps what was sent. A folder that
/// cannot be written warns once through the log and the events are dropped; the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsClient(string folder, string sessionId, TimeProvider time, Log? log = null) : IAnalyticsClient, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private FileStream? stream;
    private Utf8JsonWriter? writer;
    private bool failed;

    public string Path { get; } = System.IO.Path.Combine(folder, FileName);

    public string SessionId { get; } = sessionId;

    public bool IsInitialized { get; private set; }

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
        try
        {
            Directory.CreateDirectory(folder);
            stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            writer = new Utf8JsonWriter(stream);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Fail(exception);
            return;
        }

        Write("initialize", null, null);
    }

    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        Write("progression", status == ProgressionStatus.Start ? "start" : "complete", progression);

    public void DesignEvent(string eventName) => Write("design", null, eventName);

    public void Dispose()
    {
        writer?.Dispose();
        stream?.Dispose();
        writer = null;
        stream = null;
    }

    private void Write(string kind, string? status, string? name)
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("Initialise the analytics client before sending events");
        }

        if (writer is null || stream is null)
        {
            return;
        }

        try
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.GetUtcNow());
            writer.WriteString("session", SessionId);
            writer.WriteString("event", kind);
            if (status is not null)
            {
                writer.WriteString("status", status);
            }

            if (name is not null)
            {
                writer.WriteString("name", name);
            }

            writer.WriteEndObject();
            writer.Flush();
            writer.Reset();
            stream.WriteByte((byte)'\n');
            stream.Flush();
        }
        catch (IOException exception)
        {
            Fail(exception);
            Dispose();
        }
    }

    private void Fail(Exception exception)
    {
        if (failed)
        {
            return;
        }

        failed = true;
        log?.Warning($"Analytics events will not be kept: {exception.Message}");
    }
}
