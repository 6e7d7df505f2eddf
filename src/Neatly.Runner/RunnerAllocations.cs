namespace Neatly.Runner;

/// <summary>
/// The managed bytes that the script runner and the dumps allocate themselves (stepping through a script, resolving
/// an object's path, writing JSON): a dump leaves them out of the figure it reports, so that two dumps around any
/// span of a script count only what the game allocated. Spans nest (a dump written by a script step counts once),
/// and each thread has its own.
/// </summary>
internal static class RunnerAllocations
{
    private static long _closed;
    [ThreadStatic] private static int _depth;
    [ThreadStatic] private static long _openedAt;

    /// <summary>Begins a span whose allocations on this thread are the runner's own.</summary>
    public static void Enter()
    {
        if (_depth++ == 0) _openedAt = GC.GetAllocatedBytesForCurrentThread();
    }

    public static void Exit()
    {
        if (--_depth == 0) Interlocked.Add(ref _closed, GC.GetAllocatedBytesForCurrentThread() - _openedAt);
    }

    /// <summary>Everything the runner has allocated so far, the span still open on this thread included.</summary>
    public static long SoFar => Interlocked.Read(ref _closed) + (_depth > 0 ? GC.GetAllocatedBytesForCurrentThread() - _openedAt : 0);
}
