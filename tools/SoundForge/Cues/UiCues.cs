using SoundForge.Dsp;

namespace SoundForge.Cues;

/// <summary>The short cues of touching things: buttons, panels, picking up, putting down, turning a dial.</summary>
internal static class UiCues
{
    /// <summary>A wooden tick: the damped modes of a small hardwood block plus the brief noise of the tap itself.</summary>
    public static double[] Click(int sr)
    {
        var x = Mix.Silence(0.060, sr);
        Additive.Ring(x, sr, 0, 1, 1.0, 0.0004,
            new Partial(620, 0.35, 0.012),
            new Partial(1150, 1.0, 0.009),
            new Partial(2430, 0.45, 0.006),
            new Partial(3900, 0.20, 0.004));
        Additive.Burst(x, sr, 0, new Rng(11), 0.5, 0.0012, Biquad.BandPass(3000, 0.8, sr));
        var soften = Biquad.LowPass(6000, 0.7, sr);
        Pass.Once(x, soften.Process);
        Envelope.FadeEdges(x, sr, 0.0005, 0.015);
        return x;
    }

    /// <summary>
    /// A soft whoosh: noise through a band that rises and falls with the swell, like air pushed aside by a card;
    /// a second, higher band adds the hiss of its edge.
    /// </summary>
    public static double[] Panel(int sr)
    {
        var x = Mix.Silence(0.350, sr);
        var rng = new Rng(23);
        var body = new Svf(sr);
        var edge = new Svf(sr);
        for (int i = 0; i < x.Length; i++)
        {
            double u = (double)i / x.Length;
            double swell = Envelope.Swell(u, 0.42);
            double centre = 450 + 1100 * swell;
            double noise = rng.Signed();
            double air = body.BandPass(noise, centre, 1.1) + 0.35 * edge.BandPass(noise, centre * 2.3, 1.6);
            x[i] = air * swell * swell;
        }
        var soften = Biquad.LowPass(4500, 0.7, sr);
        Pass.Once(x, soften.Process);
        Envelope.FadeEdges(x, sr, 0.005, 0.02);
        return x;
    }

    /// <summary>A light pop: a sine whose pitch jumps upward in its first milliseconds, like a bubble or a cork.</summary>
    public static double[] Pick(int sr)
    {
        var x = Mix.Silence(0.090, sr);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sr;
            double hz = 380 + (840 - 380) * (1 - Math.Exp(-t / 0.008));
            phase += Osc.Step(hz, sr);
            double tone = Osc.Sine(phase) + 0.15 * Osc.Sine(2 * phase);
            x[i] = tone * Envelope.Strike(t, 0.002, 0.022);
        }
        Additive.Burst(x, sr, 0, new Rng(31), 0.12, 0.0008, Biquad.BandPass(4000, 1.0, sr));
        Envelope.FadeEdges(x, sr, 0.0005, 0.015);
        return x;
    }

    /// <summary>
    /// A soft thunk: a low sine falling in pitch (the weight settling), a muffled knock of noise (the contact) and
    /// two short wooden modes that let it read on small speakers too.
    /// </summary>
    public static double[] Drop(int sr)
    {
        var x = Mix.Silence(0.180, sr);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sr;
            double hz = 85 + (190 - 85) * Math.Exp(-t / 0.025);
            phase += Osc.Step(hz, sr);
            x[i] = Osc.Sine(phase) * Envelope.Strike(t, 0.0015, 0.045);
        }
        Additive.Ring(x, sr, 0, 1, 1.0, 0.001,
            new Partial(420, 0.35, 0.025),
            new Partial(730, 0.18, 0.012));
        Additive.Burst(x, sr, 0, new Rng(41), 0.45, 0.008, Biquad.LowPass(900, 0.7, sr));
        var soften = Biquad.LowPass(3000, 0.7, sr);
        Pass.Once(x, soften.Process);
        Envelope.FadeEdges(x, sr, 0.0008, 0.03);
        return x;
    }

    /// <summary>A soft ratchet click: the pawl's tick over a tooth, then its lighter bounce as it settles.</summary>
    public static double[] Rotate(int sr)
    {
        var x = Mix.Silence(0.070, sr);
        var rng = new Rng(53);
        Tick(x, sr, rng, 0, 1.0, 1.0);
        Tick(x, sr, rng, Mix.Samples(0.026, sr), 0.4, 0.93);
        var soften = Biquad.LowPass(5500, 0.7, sr);
        Pass.Once(x, soften.Process);
        Envelope.FadeEdges(x, sr, 0.0005, 0.015);
        return x;
    }

    /// <summary>
    /// A dial locking into place: the bright snap of a detent catching, a low knock of the dial seating, and a
    /// quieter second catch a moment later as it settles.
    /// </summary>
    public static double[] Lock(int sr)
    {
        var x = Mix.Silence(0.160, sr);
        var rng = new Rng(59);
        Additive.Ring(x, sr, 0, 1, 1.0, 0.0003,
            new Partial(2100, 0.8, 0.006),
            new Partial(3350, 0.5, 0.004),
            new Partial(5200, 0.2, 0.0025));
        Additive.Burst(x, sr, 0, rng, 0.3, 0.0008, Biquad.HighPass(2500, 0.7, sr));
        Additive.Ring(x, sr, 0, 1, 0.9, 0.001,
            new Partial(240, 1.0, 0.030),
            new Partial(520, 0.4, 0.015));
        Additive.Ring(x, sr, Mix.Samples(0.045, sr), 1, 0.35, 0.0003,
            new Partial(2250, 0.8, 0.004),
            new Partial(3600, 0.4, 0.003));
        var soften = Biquad.LowPass(6000, 0.7, sr);
        Pass.Once(x, soften.Process);
        Envelope.FadeEdges(x, sr, 0.0005, 0.02);
        return x;
    }

    private static void Tick(double[] x, int sr, Rng rng, int at, double gain, double pitch)
    {
        Additive.Ring(x, sr, at, pitch, gain, 0.0003,
            new Partial(1700, 1.0, 0.005),
            new Partial(2900, 0.55, 0.0035),
            new Partial(4400, 0.25, 0.0025));
        Additive.Burst(x, sr, at, rng, 0.35 * gain, 0.0007, Biquad.HighPass(2000, 0.7, sr));
    }
}
