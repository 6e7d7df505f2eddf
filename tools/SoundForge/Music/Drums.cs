using SoundForge.Dsp;

namespace SoundForge.Music;

/// <summary>
/// Soft hand percussion for the music: a shaker, a felt kick, a wooden rim tap and a brush swish. Each hit is given
/// its own seed, so no two shakes are the same noise and a second run is still the same bytes.
/// </summary>
internal static class Drums
{
    /// <summary>Beads in a shell: high band-passed noise with a quick swell and fall.</summary>
    public static double[] Shaker(int sr, ulong seed, double velocity)
    {
        var x = Mix.Silence(0.11, sr);
        var rng = new Rng(seed);
        var band = Biquad.BandPass(7200, 1.2, sr);
        var low = Biquad.HighPass(3500, 0.7, sr);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sr;
            double env = t < 0.012 ? Envelope.Smooth(t / 0.012) : Math.Exp(-(t - 0.012) / 0.028);
            x[i] = velocity * env * low.Process(band.Process(rng.Signed()));
        }
        Envelope.FadeEdges(x, sr, 0.001, 0.01);
        return x;
    }

    /// <summary>A felt-beater kick: a sine falling from 95 to 52 Hz, round and short, no click.</summary>
    public static double[] Kick(int sr, double velocity)
    {
        var x = Mix.Silence(0.32, sr);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sr;
            double hz = 52 + 43 * Math.Exp(-t / 0.035);
            phase += Osc.Step(hz, sr);
            x[i] = velocity * Osc.Sine(phase) * Envelope.Strike(t, 0.004, 0.11);
        }
        Envelope.FadeEdges(x, sr, 0.001, 0.03);
        return x;
    }

    /// <summary>A rim tap on a wooden box: two short modes and a breath of noise.</summary>
    public static double[] Rim(int sr, ulong seed, double velocity)
    {
        var x = Mix.Silence(0.09, sr);
        Additive.Ring(x, sr, 0, 1, velocity, 0.0006,
            new Partial(820, 0.8, 0.018),
            new Partial(1630, 0.5, 0.010),
            new Partial(2950, 0.2, 0.006));
        Additive.Burst(x, sr, 0, new Rng(seed), 0.25 * velocity, 0.003, Biquad.BandPass(2500, 0.9, sr));
        Envelope.FadeEdges(x, sr, 0.0005, 0.01);
        return x;
    }

    /// <summary>A brush drawn across a snare: low-passed noise that swells in and dies away.</summary>
    public static double[] Brush(int sr, ulong seed, double velocity)
    {
        var x = Mix.Silence(0.30, sr);
        var rng = new Rng(seed);
        var tone = Biquad.BandPass(3200, 0.5, sr);
        for (int i = 0; i < x.Length; i++)
        {
            double u = (double)i / x.Length;
            x[i] = velocity * Envelope.Swell(u, 0.18) * tone.Process(rng.Signed());
        }
        return x;
    }
}
