namespace SoundForge.Dsp;

/// <summary>Runs a stateful per-sample process (a filter, a room) over a whole buffer.</summary>
internal static class Pass
{
    public static void Once(double[] x, Func<double, double> process)
    {
        for (int i = 0; i < x.Length; i++) x[i] = process(x[i]);
    }

    /// <summary>
    /// Filters a loop as if it had been playing for ever: warm-up passes over the loop settle the filter's state
    /// (and a room's tail) on the loop's own end, so the kept pass flows out of its last sample into its first.
    /// </summary>
    public static void Looped(double[] loop, Func<double, double> process, int warmups = 2)
    {
        for (int w = 0; w < warmups; w++)
            foreach (double v in loop) process(v);
        Once(loop, process);
    }
}
