namespace Neatly.Engine.Tweening;

/// <summary>
/// A typed tween, for setting it up after it is made and for ending it. Once the tween is over the handle is
/// inert: its settings do nothing and <see cref="Kill"/> cannot reach a later tween.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenInstance? _tween;
    private readonly int _version;

    internal TweenHandle(TweenInstance tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    /// <summary>True while the tween waits for its delay or runs.</summary>
    public bool IsActive => _tween is not null && _tween.Version == _version;

    /// <summary>Sets the ease curve (the default is easeOutQuad).</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive) _tween!.Ease = ease;
        return this;
    }

    /// <summary>Sets the wait before the start, in seconds; no effect once the tween has started.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (IsActive && !_tween!.Captured) _tween.Delay = Tween.NonNegative(seconds);
        return this;
    }

    /// <summary>Sets the call made when the tween reaches its end (not when it is killed or its object destroyed).</summary>
    public TweenHandle OnComplete(Action action)
    {
        if (IsActive) _tween!.TypedComplete = action;
        return this;
    }

    /// <summary>Ends the tween where it stands, without its completion call.</summary>
    public void Kill()
    {
        if (IsActive) _tween!.Engine.End(_tween);
    }
}
