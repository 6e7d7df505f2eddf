namespace SoundForge.Dsp;

/// <summary>The slow pitch drift of a turntable, made by reading a loop through a gently swinging delay.</summary>
internal static class Wow
{
    /// <summary>
    /// Reads the loop at a delay that swings by depth seconds, a whole number of times per loop, with wrap-around
    /// reads: the result is still a seamless loop.
    /// </summary>
    public static double[] ApplyLooped(double[] loop, int sampleRate, double depth, int cyclesPerLoop)
    {
        int n = loop.Length;
        var result = new double[n];
        double swing = depth * sampleRate;
        for (int i = 0; i < n; i++)
        {
            double delay = swing * 0.5 * (1 + Math.Sin(2 * Math.PI * cyclesPerLoop * i / n));
            double at = i - delay;
            int whole = (int)Math.Floor(at);
            double frac = at - whole;
            double a = loop[Mix.Wrap(whole, n)], b = loop[Mix.Wrap(whole + 1, n)];
            result[i] = a + (b - a) * frac;
        }
        return result;
    }
}
