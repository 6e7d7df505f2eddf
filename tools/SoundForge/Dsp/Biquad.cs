/*
 * Filters a signal one sample at a time with five fixed coefficients and two values of state. The
 * factory methods turn a frequency, a Q and a sample rate into raw coefficients by way of Prewarp,
 * and the private constructor normalises them. Process carries _z1 and _z2 from call to call, so
 * samples must arrive in order and two signals need two instances.
 */
namespace SoundForge.Dsp;

/// <summary>A second-order filter with the usual audio cookbook designs; transposed direct form II.</summary>
internal sealed class Biquad
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 makes the leading feedback coefficient 1, so Process needs no division.
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public double Process(double x)
    {
        double y = _b0 * x + _z1;
        // Needs _z2 from the previous sample, so it must run before the next line overwrites it.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    public static Biquad LowPass(double hz, double q, int sampleRate)
    {
        var (cos, alpha) = Prewarp(hz, q, sampleRate);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double hz, double q, int sampleRate)
    {
        var (cos, alpha) = Prewarp(hz, q, sampleRate);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB at its centre, so Q changes the width, not the level.</summary>
    public static Biquad BandPass(double hz, double q, int sampleRate)
    {
        var (cos, alpha) = Prewarp(hz, q, sampleRate);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighShelf(double hz, double q, double gainDb, int sampleRate)
    {
        var (cos, alpha) = Prewarp(hz, q, sampleRate);
        // Dividing by 40, not 20, gives the square root of the shelf's amplitude gain: 12 dB makes
        // a about 2, and the top of the band rises by a * a, about 4.
        double a = Math.Pow(10, gainDb / 40);
        double s = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * ((a + 1) + (a - 1) * cos + s),
            -2 * a * ((a - 1) + (a + 1) * cos),
            a * ((a + 1) + (a - 1) * cos - s),
            (a + 1) - (a - 1) * cos + s,
            2 * ((a - 1) - (a + 1) * cos),
            (a + 1) - (a - 1) * cos - s);
    }

    private static (double Cos, double Alpha) Prewarp(double hz, double q, int sampleRate)
    {
        // The cap keeps w0 below pi, where the sine and so alpha would reach zero: 30000 Hz at a
        // rate of 44100 is treated as 21609 Hz.
        double w0 = 2 * Math.PI * Math.Min(hz, sampleRate * 0.49) / sampleRate;
        return (Math.Cos(w0), Math.Sin(w0) / (2 * q));
    }
}
