namespace SoundForge.Dsp;

/// <summary>
/// A state-variable filter (trapezoidal form) whose cutoff may change every sample without blowing up or
/// zipping: the whoosh sweeps its band this way.
/// </summary>
internal sealed class Svf(int sampleRate)
{
    private double _ic1, _ic2;

    /// <summary>Band-pass output with unity gain at the centre frequency.</summary>
    public double BandPass(double x, double hz, double q)
    {
        double k = 1.0 / q;
        var (band, _) = Tick(x, hz, k);
        return band * k;
    }

    public double LowPass(double x, double hz, double q)
    {
        var (_, low) = Tick(x, hz, 1.0 / q);
        return low;
    }

    private (double Band, double Low) Tick(double x, double hz, double k)
    {
        double g = Math.Tan(Math.PI * Math.Min(hz, sampleRate * 0.49) / sampleRate);
        double a1 = 1.0 / (1.0 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return (v1, v2);
    }
}
