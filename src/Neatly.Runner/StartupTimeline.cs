using System.Collections.Concurrent;
using System.Diagnostics;
using Neatly.Engine.Backend;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>
/// When each stage of a start ran, in milliseconds from the timeline's creation (the start of Main): the start-up
/// benchmark's breakdown. Stages may run on several threads at once.
/// </summary>
public sealed class StartupTimeline
{
    private readonly long _origin = Stopwatch.GetTimestamp();
    private readonly ConcurrentQueue<(string Stage, double Start, double End)> _stages = new();

    /// <summary>Milliseconds since the timeline began.</summary>
    public double Now => Stopwatch.GetElapsedTime(_origin).TotalMilliseconds;

    /// <summary>Records a stage that began at <paramref name="startMs"/> and ends now.</summary>
    public void Add(string stage, double startMs) => _stages.Enqueue((stage, startMs, Now));

    public IReadOnlyList<(string Stage, double Start, double End)> Stages => _stages.ToArray();
}
