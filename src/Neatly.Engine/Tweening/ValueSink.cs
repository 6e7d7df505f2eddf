namespace Neatly.Engine.Tweening;

/// <summary>
/// Hands a value tween's current value to a typed operation of the caller. The no-argument <see cref="Call"/> is
/// made once, so the per-frame call goes through the error guard without a closure or boxing.
/// </summary>
internal sealed class ValueSink<T>
{
    private readonly Action<T> _target;

    public ValueSink(Action<T> target)
    {
        _target = target;
        Call = Invoke;
    }

    public T Value = default!;

    public Action Call { get; }

    private void Invoke() => _target(Value);
}
