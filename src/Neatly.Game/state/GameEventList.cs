namespace Neatly.Game.State;

/// <summary>
/// The subscriber list of a game-wide event. A handler is its receiver and method: adding one twice lists it twice,
/// removing takes the last matching entry away (nothing when there is none), and a snapshot calls the handlers in
/// the order they were added. Adding and removing swap the whole list atomically, so any thread may subscribe.
/// </summary>
public sealed class GameEventList<T> where T : Delegate
{
    private T? _handlers;

    /// <summary>The handlers as they stand now (null when there are none); raise events from this.</summary>
    public T? Snapshot => Volatile.Read(ref _handlers);

    public int Count => Snapshot?.GetInvocationList().Length ?? 0;

    public void Add(T? handler)
    {
        if (handler is null) return;
        T? seen, next;
        do
        {
            seen = Volatile.Read(ref _handlers);
            next = (T?)Delegate.Combine(seen, handler);
        }
        while (Interlocked.CompareExchange(ref _handlers, next, seen) != seen);
    }

    public void Remove(T? handler)
    {
        if (handler is null) return;
        T? seen, next;
        do
        {
            seen = Volatile.Read(ref _handlers);
            next = (T?)Delegate.Remove(seen, handler);
        }
        while (Interlocked.CompareExchange(ref _handlers, next, seen) != seen);
    }

    /// <summary>Forgets every handler (a new run).</summary>
    public void Clear() => Interlocked.Exchange(ref _handlers, null);
}
