using Neatly.Engine.Backend;
using Neatly.Engine.Storage;

namespace Neatly.Runner;

/// <summary>
/// The window's place from one run to the next, kept in the store (so it is written as the store is: atomically,
/// flushed, with its backup): its position and size, and whether it was full screen. Saved once it has stayed put
/// for a moment after a change, and when the game closes.
/// </summary>
internal sealed class WindowMemory(SettingsStore store)
{
    public const string X = "WindowX", Y = "WindowY", Width = "WindowWidth", Height = "WindowHeight", FullScreen = "WindowFullScreen";

    /// <summary>How long a new place must stay before it is written (real seconds): a drag of the window's edge is one write.</summary>
    public const double SettleSeconds = 0.75;

    private WindowPlacement? _saved = Load(store);
    private WindowPlacement? _seen;
    private double _seenSince;

    /// <summary>The place remembered from the last run, or null when there is none (or it makes no sense).</summary>
    public WindowPlacement? Remembered => _saved;

    public static WindowPlacement? Load(SettingsStore store)
    {
        const int none = int.MinValue;
        var w = store.GetInt(Width, none);
        var h = store.GetInt(Height, none);
        var x = store.GetInt(X, none);
        var y = store.GetInt(Y, none);
        if (w == none || h == none || x == none || y == none) return null;
        // A hand-edited store: sizes beyond any screen or below nothing are not a place.
        if (w is < 64 or > 16384 || h is < 64 or > 16384 || Math.Abs((long)x) > 1_000_000 || Math.Abs((long)y) > 1_000_000) return null;
        return new WindowPlacement(x, y, w, h, store.GetInt(FullScreen, 0) != 0);
    }

    /// <summary>Called each frame with where the window is: a place that has settled is written.</summary>
    public void Watch(WindowPlacement now, double realNow)
    {
        if (now != _seen)
        {
            _seen = now;
            _seenSince = realNow;
            return;
        }
        if (now != _saved && realNow - _seenSince >= SettleSeconds) Save(now);
    }

    /// <summary>The game closes: the window's last place is written if it is not yet.</summary>
    public void Close(WindowPlacement now)
    {
        if (now != _saved) Save(now);
    }

    private void Save(WindowPlacement p)
    {
        store.SetInts([(X, p.X), (Y, p.Y), (Width, p.Width), (Height, p.Height), (FullScreen, p.FullScreen ? 1 : 0)]);
        _saved = p;
    }
}
