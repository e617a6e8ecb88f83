/*
 * Turns each analytics call into one JSON object and appends it as a line to a file. The three
 * event methods and Initialize only supply the fields that differ. Write wraps them with the
 * start, the time stamp and the end, and owns the stream and the failure flag. Events are written
 * whether or not Initialize has run; that call only adds a "session" line.
 */
using System.Globalization;
using System.Text.Json;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The desktop analytics service: one JSON object per line in "analytics.jsonl" in the data folder,
/// appended and flushed per event so a crash loses nothing already sent.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly Log _log;
    private readonly Func<DateTime> _now;
    private StreamWriter? _writer;
    /// <summary>
    /// Set by the first I/O or access error and never cleared, so later events of this instance are
    /// dropped without another log line.
    /// </summary>
    private bool _failed;

    public JsonLinesAnalytics(string dataFolder, Log log, Func<DateTime>? utcNow = null)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        _log = log;
        _now = utcNow ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }
    public bool Initialized { get; private set; }

    public void Initialize()
    {
        if (Initialized) return;
        Initialized = true;
        Write(w => { w.WriteString("kind", "session"); });
    }

    public void DesignEvent(string eventName) => Write(w =>
    {
        w.WriteString("kind", "design");
        w.WriteString("name", eventName);
    });

    public void DesignEvent(string eventName, float value) => Write(w =>
    {
        w.WriteString("kind", "design");
        w.WriteString("name", eventName);
        // JSON has no number for NaN or infinity and WriteNumber throws on them, an exception
        // Write does not catch. They go out as strings instead, for example "NaN".
        if (float.IsFinite(value)) w.WriteNumber("value", value);
        else w.WriteString("value", value.ToString(CultureInfo.InvariantCulture));
    });

    public void ProgressionEvent(ProgressionStatus status, string progression) => Write(w =>
    {
        w.WriteString("kind", "progression");
        w.WriteString("status", status.ToString());
        w.WriteString("name", progression);
    });

    private void Write(Action<Utf8JsonWriter> body)
    {
        if (_failed) return;
        try
        {
            using var buffer = new MemoryStream();
            // The inner block must end before the buffer is read, because disposing the JSON
            // writer flushes its pending bytes into it.
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                // The Z is copied literally and nothing is converted, so a clock passed to the
                // constructor has to return UTC.
                json.WriteString("time", _now().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
                body(json);
                json.WriteEndObject();
            }
            // Opened by the first event, not the constructor, so a bad path surfaces inside this
            // try. Append keeps the lines of earlier runs.
            _writer ??= new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            _writer.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never get in the way of play: report once, then stop trying.
            _failed = true;
            _log.Write($"Analytics file unavailable ({FilePath}): {e.Message}");
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
