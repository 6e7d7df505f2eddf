using Neatly.Engine;

namespace Neatly.Game.Presentation;

/// <summary>
/// The overlays open now (an advert, a dialog, a panel, the share sheet, the hint card, the tutorial), the one
/// opened last on top. The top one owns the keys: the back key closes it, as its own "No thanks", "Later" or close
/// button would, and nothing under it sees the key; the next-level key does nothing while any is open. Scene
/// controllers need not know: they read the back key through <see cref="BackKey"/>.
/// </summary>
public static class Overlays
{
    // A closing overlay still shows until it is hidden: it keeps the keys from what lies under it, and does nothing.
    private readonly record struct Entry(GameObject Owner, Action? OnBack);

    private static readonly List<Entry> Showing = new();
    private static int _tookKeyAtFrame = -1;
    private static World? _tookKeyIn;

    /// <summary>An overlay is showing; <paramref name="onBack"/> is what the back key does to it.</summary>
    public static void Open(GameObject owner, Action onBack)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(onBack);
        Close(owner);
        Showing.Add(new Entry(owner, onBack));
    }

    /// <summary>The overlay is going (or gone); the one under it is on top again.</summary>
    public static void Close(GameObject owner)
    {
        for (var i = Showing.Count - 1; i >= 0; i--)
            if (Showing[i].Owner == owner) Showing.RemoveAt(i);
    }

    /// <summary>The overlay is on its way out (a closing fade) and goes once it is hidden; until then it still takes the keys.</summary>
    public static void Closing(GameObject owner)
    {
        Close(owner);
        if (owner.Exists() && owner.activeInHierarchy) Showing.Add(new Entry(owner, null));
    }

    /// <summary>Whether an overlay is showing.</summary>
    public static bool AnyOpen
    {
        get
        {
            Prune();
            return Showing.Count > 0;
        }
    }

    /// <summary>Whether an overlay is showing that is not on its way out: what lies under it cannot be played.</summary>
    public static bool AnyCovering
    {
        get
        {
            Prune();
            foreach (var entry in Showing)
                if (entry.OnBack is not null) return true;
            return false;
        }
    }

    /// <summary>Whether an overlay is showing, or one is on its way (the review the player asked for).</summary>
    public static bool Busy => AnyOpen || (SoundsManager.controller.Exists() && SoundsManager.controller!.IsReviewUnderWay);

    /// <summary>
    /// In the frame the back key went down, the top overlay takes it (once, whoever asks first). True when an
    /// overlay took the key in this frame, so that nothing else acts on it.
    /// </summary>
    public static bool TakeBackKey(World world)
    {
        var frame = world.Time.FrameCount;
        if (_tookKeyIn == world && _tookKeyAtFrame == frame) return true;
        if (!BackKey.IsDown(world)) return false;
        Prune();
        if (Showing.Count == 0) return false;
        _tookKeyIn = world;
        _tookKeyAtFrame = frame;
        var top = Showing[^1];
        if (top.OnBack is null) return true;
        Showing.RemoveAt(Showing.Count - 1);
        top.OnBack();
        return true;
    }

    // An overlay whose object went with its scene, or was hidden, is no longer open.
    private static void Prune()
    {
        for (var i = Showing.Count - 1; i >= 0; i--)
            if (!Showing[i].Owner.Exists() || !Showing[i].Owner.activeInHierarchy) Showing.RemoveAt(i);
    }

    // A new run puts these back (the run resets every class that registered).
    static Overlays() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics()
    {
        Showing.Clear();
        _tookKeyAtFrame = -1;
        _tookKeyIn = null;
    }
}
