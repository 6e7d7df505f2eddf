using System.Text.Json;
using System.Text.Json.Serialization;

namespace Neatly.Engine.Platform;

/// <summary>The status of a progression event.</summary>
public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>One analytics event as recorded.</summary>
public sealed record AnalyticsEvent(string Time, string Kind, string? Status, string Name, int? Score);

/// <summary>
/// The line format of an event, made at compile time: the natively compiled game has no reflection to find the
/// properties with. Lower-case names; a design event has no status and no score.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(AnalyticsEvent))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;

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

    private void Record(AnalyticsEvent e)
    {
        lock (_gate) _events.Add(e);
        if (!Started || !WritesFile) return;
        try
        {
            AppendLine(JsonSerializer.Serialize(e, AnalyticsJson.Default.AnalyticsEvent) + "\n");
        }
        catch (Exception ex)
        {
            if (_writeFailed) return;
            _writeFailed = true;
            _log.Warn($"analytics: events could not be written to {FilePath}: {ex.Message}");
        }
    }

    // Only ever appended to a file of the folder's own: a link, a named pipe or a folder at the name is moved aside
    // (with one log line) and a new file started, so no event goes anywhere else and the game never waits on one.
    private void AppendLine(string line)
    {
        var file = Storage.FreshFile.OpenToAppend(FilePath, out var problem);
        if (file is null)
        {
            var aside = Storage.FreshFile.MoveAside(FilePath);
            _log.Warn($"analytics: {FilePath}: {problem}; it was moved aside to {Path.GetFileName(aside)} and a new file is started");
            file = Storage.FreshFile.OpenToAppend(FilePath, out problem) ?? throw new IOException(problem);
        }
        using (file)
        {
            // One write of the whole line: appends of a line never interleave.
            file.Write(System.Text.Encoding.UTF8.GetBytes(line));
        }
    }
}
