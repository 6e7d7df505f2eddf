namespace Neatly.Engine.Tweening;

/// <summary>
/// The named arguments of a tween. Callbacks name operations of the behaviour that starts the tween (write them
/// with nameof); they are looked up once, when the tween is created. Two tweens with equal arguments, the same
/// target value and the same caller count as identical (a repeat of a running tween is then ignored).
/// </summary>
public sealed record TweenArgs
{
    /// <summary>The arguments with every default: one second, no delay, easeOutExpo, no loop.</summary>
    public static TweenArgs Default { get; } = new();

    /// <summary>Duration of one run in seconds.</summary>
    public float Time { get; init; } = 1f;

    /// <summary>Wait before the start (and before every replay of a loop), in seconds.</summary>
    public float Delay { get; init; }

    public Ease Ease { get; init; } = Ease.EaseOutExpo;

    public LoopType Loop { get; init; }

    /// <summary>Move, rotate and shake in the parent's space instead of the world's.</summary>
    public bool IsLocal { get; init; }

    /// <summary>Run on real time, unaffected by the time scale (delays too).</summary>
    public bool IgnoreTimeScale { get; init; }

    /// <summary>
    /// The value moves on at most this many times a second (0: every frame), at whole steps of the clock shared by
    /// every such tween: a slow loop or fade that only decorates (a pulse) need not change the screen more often than
    /// the eye asks, and the frames between steps show nothing new. The end of a run is still exact.
    /// </summary>
    public float StepsPerSecond { get; init; }

    /// <summary>Operation without arguments called when a run starts, after its delay.</summary>
    public string? OnStart { get; init; }

    /// <summary>
    /// Operation called every applied frame and once more at the end: with the eased value for a value tween
    /// (one float, Vector3 or Color argument), without arguments otherwise.
    /// </summary>
    public string? OnUpdate { get; init; }

    /// <summary>Operation called at the end of every run; it takes <see cref="OnCompleteParams"/> when that is set.</summary>
    public string? OnComplete { get; init; }

    /// <summary>The one argument passed to <see cref="OnComplete"/>.</summary>
    public object? OnCompleteParams { get; init; }
}
