using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Neatly.Engine.Platform;

/// <summary>The status of a progression event.</summary>
public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>One analytics event as recorded.</summary>
public sealed record AnalyticsEvent(string Time, string Kind, string? Status, string Name, int? Score);

/// <summary>
/// Progression and design events on the desktop: each becomes one JSON line appended to a file in the data folder,
/// and stays in memory for the state dump. Nothing leaves the machine; a failed write is logged once and the game
/// goes on.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly Log _log;
    private readonly List<AnalyticsEvent> _events = new();
    private readonly object _gate = new();
    private bool _writeFailed;

    public AnalyticsService(string dataFolder, Log log, Func<DateTime>? clock = null)
    {
        _log = log;
        FilePath = Path.Combine(dataFolder, FileName);
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    private readonly Func<DateTime> _clock;

    public string FilePath { get; }

    /// <summary>False keeps events in memory only (a data folder that takes no files).</summary>
    public bool WritesFile { get; init; } = true;

    /// <summary>False until the game starts the service; events sent before are kept in memory only.</summary>
    public bool Started { get; private set; }

    public IReadOnlyList<AnalyticsEvent> Events { get { lock (_gate) return _events.ToArray(); } }

    public void Start()
    {
        if (Started) return;
        Started = true;
        _log.Info("analytics: started");
    }

    public void Progression(ProgressionStatus status, string name, int score) =>
        Record(new AnalyticsEvent(Stamp(), "progression", status.ToString().ToLowerInvariant(), name, score));

    public void Design(string identifier) => Record(new AnalyticsEvent(Stamp(), "design", null, identifier, null));

    private string Stamp() => _clock().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The event as one JSON line, written field by field: serialising a type by reflection needs code that the
    /// natively compiled game does not have for it.
    /// </summary>
    internal static string Line(AnalyticsEvent e)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time);
            w.WriteString("kind", e.Kind);
            if (e.Status is not null) w.WriteString("status", e.Status);
            w.WriteString("name", e.Name);
            if (e.Score is { } score) w.WriteNumber("score", score);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private void Record(AnalyticsEvent e)
    {
        lock (_gate) _events.Add(e);
        if (!Started || !WritesFile) return;
        try
        {
            // Appending to a named pipe would wait for a reader for ever.
            if (Storage.BoundedFile.NotRegular(FilePath) is { } notFile) throw new IOException(notFile);
            File.AppendAllText(FilePath, Line(e) + "\n");
        }
        catch (Exception ex)
        {
            if (_writeFailed) return;
            _writeFailed = true;
            _log.Warn($"analytics: events could not be written to {FilePath}: {ex.Message}");
        }
    }
}
