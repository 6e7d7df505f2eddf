namespace Neatly.Engine;

/// <summary>
/// The frame's time values. The loop passes the real frame time in; nothing reads a global clock, so a test can
/// step 1/60 s at a time.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The longest real frame the clock accepts; a stall (a debugger, a dragged window) is not replayed.</summary>
    public const float MaxFrameSeconds = 0.1f;

    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Game time of this frame, scaled.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the world started (scaled).</summary>
    public double Now { get; private set; }

    /// <summary>Real time since the world started (unscaled).</summary>
    public double RealNow { get; private set; }

    public int FrameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        if (realDelta > MaxFrameSeconds) realDelta = MaxFrameSeconds;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * Math.Max(0f, TimeScale);
        Now += DeltaTime;
        RealNow += realDelta;
        FrameCount++;
    }
}
