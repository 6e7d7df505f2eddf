using System.Collections.Concurrent;

namespace Neatly.Game.Ads;

/// <summary>
/// Hands calls over to the thread that made the inbox (the game's main thread): a call posted there runs at once,
/// unless earlier calls from other threads still wait; those run, in order, when the main thread drains the inbox.
/// </summary>
public sealed class MainThreadInbox
{
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<Action> _waiting = new();

    public bool OnMainThread => Environment.CurrentManagedThreadId == _mainThread;

    public int Waiting => _waiting.Count;

    public void Post(Action call, Action<Action> run)
    {
        if (OnMainThread && _waiting.IsEmpty) run(call);
        else _waiting.Enqueue(call);
    }

    /// <summary>Runs every waiting call; main thread only.</summary>
    public void Drain(Action<Action> run)
    {
        while (_waiting.TryDequeue(out var call)) run(call);
    }
}
