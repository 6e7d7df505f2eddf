using SoundForge.Dsp;

namespace SoundForge.Music;

/// <summary>The few soft voices the music and jingles are played on.</summary>
internal static class Instruments
{
    /// <summary>A soft harp-like pluck: harmonics that fade faster the higher they are, damped when the note ends.</summary>
    public static double[] Pluck(double hz, double hold, double velocity, int sampleRate)
    {
        const double damp = 0.35;
        var x = Mix.Silence(hold + damp, sampleRate);
        var partials = Enumerable.Range(1, 10)
            .Select(k => new Partial(k, Math.Pow(k, -1.7), 0.9 / Math.Pow(k, 0.8)))
            .ToArray();
        Additive.Ring(x, sampleRate, 0, hz, velocity, 0.004, partials);
        ApplyRelease(x, sampleRate, hold, damp);
        return x;
    }

    /// <summary>
    /// A warm pad: a rounded saw-like spectrum, two copies a few cents apart for slow movement, a slow swell in
    /// and a long release so chords blur into each other.
    /// </summary>
    public static double[] Pad(double hz, double hold, double velocity, int sampleRate)
    {
        const double release = 1.4;
        var x = Mix.Silence(hold + release, sampleRate);
        double ceiling = Osc.Ceiling(sampleRate);
        foreach (double cents in new[] { -6.0, 6.0 })
        {
            double f0 = hz * Math.Pow(2, cents / 1200);
            for (int k = 1; k <= 8 && f0 * k < ceiling; k++)
            {
                double amp = velocity * 0.5 / k * Math.Exp(-(k - 1) / 2.2);
                double step = Osc.Step(f0 * k, sampleRate);
                double phase0 = cents > 0 ? 0.25 * k : 0;
                for (int i = 0; i < x.Length; i++) x[i] += amp * Osc.Sine(phase0 + step * i);
            }
        }
        for (int i = 0; i < x.Length; i++)
            x[i] *= Envelope.Adsr((double)i / sampleRate, 0.7, 1.0, 1.0, hold, release);
        return x;
    }

    /// <summary>
    /// One voice of the pad, tuned a few cents off: the pad is played as two such voices panned apart, so the slow
    /// beating between them moves across the stereo field.
    /// </summary>
    public static Instrument PadVoice(double cents, double brightness = 2.2) => (hz, hold, velocity, sampleRate) =>
    {
        const double release = 1.6;
        var x = Mix.Silence(hold + release, sampleRate);
        double ceiling = Osc.Ceiling(sampleRate);
        double f0 = hz * Math.Pow(2, cents / 1200);
        for (int k = 1; k <= 8 && f0 * k < ceiling; k++)
        {
            double amp = velocity * 0.5 / k * Math.Exp(-(k - 1) / brightness);
            double step = Osc.Step(f0 * k, sampleRate);
            double phase0 = cents > 0 ? 0.25 * k : 0;
            for (int i = 0; i < x.Length; i++) x[i] += amp * Osc.Sine(phase0 + step * i);
        }
        for (int i = 0; i < x.Length; i++)
            x[i] *= Envelope.Adsr((double)i / sampleRate, 0.8, 1.0, 1.0, hold, release);
        return x;
    };

    /// <summary>
    /// A wooden mallet bar (a marimba's warm cousin): the fundamental rings longest, the tuned overtones near 4 and
    /// 10 times it give the knock of the mallet and fade within a few tenths of a second.
    /// </summary>
    public static double[] Mallet(double hz, double hold, double velocity, int sampleRate)
    {
        const double damp = 0.25;
        var x = Mix.Silence(Math.Min(hold, 1.2) + damp, sampleRate);
        Additive.Ring(x, sampleRate, 0, hz, velocity, 0.002,
            new Partial(1, 1.0, 0.45),
            new Partial(3.93, 0.30, 0.07),
            new Partial(9.5, 0.08, 0.025));
        ApplyRelease(x, sampleRate, Math.Min(hold, 1.2), damp);
        return x;
    }

    /// <summary>A round bass: mostly sine with a little second and third harmonic so it reads on small speakers.</summary>
    public static double[] Bass(double hz, double hold, double velocity, int sampleRate)
    {
        const double release = 0.18;
        var x = Mix.Silence(hold + release, sampleRate);
        double step = Osc.Step(hz, sampleRate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sampleRate;
            double p = step * i;
            double tone = Osc.Sine(p) + 0.25 * Osc.Sine(2 * p) + 0.08 * Osc.Sine(3 * p);
            x[i] = velocity * tone * Envelope.Adsr(t, 0.012, 0.45, 0.55, hold, release);
        }
        return x;
    }

    /// <summary>A breathy flute-like lead: a near-sine whose vibrato arrives only on longer notes, as a player's would.</summary>
    public static double[] Lead(double hz, double hold, double velocity, int sampleRate)
    {
        const double release = 0.3;
        var x = Mix.Silence(hold + release, sampleRate);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sampleRate;
            double vibrato = 1 + 0.004 * Envelope.Smooth((t - 0.25) / 0.4) * Osc.Sine(5.0 * t);
            phase += Osc.Step(hz * vibrato, sampleRate);
            double tone = Osc.Sine(phase) + 0.12 * Osc.Sine(2 * phase) + 0.04 * Osc.Sine(3 * phase);
            x[i] = velocity * tone * Envelope.Adsr(t, 0.06, 0.5, 0.8, hold, release);
        }
        return x;
    }

    /// <summary>
    /// A mellow electric piano: two-operator FM at 1:1 whose brightness (the modulation index) fades faster than
    /// its loudness, so each note starts with a soft bark and settles into a round tone.
    /// </summary>
    public static double[] Keys(double hz, double hold, double velocity, int sampleRate)
    {
        const double release = 0.35;
        var x = Mix.Silence(hold + release, sampleRate);
        double step = Osc.Step(hz, sampleRate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sampleRate;
            double index = 0.25 + 1.1 * velocity * Math.Exp(-t / 0.25);
            double modulator = index * Math.Sin(2 * Math.PI * step * i);
            double tone = Math.Sin(2 * Math.PI * step * i + modulator);
            x[i] = velocity * tone * Envelope.Strike(t, 0.003, 1.6);
        }
        ApplyRelease(x, sampleRate, hold, release);
        return x;
    }

    /// <summary>A soft bell for the jingle: rounder than the star chime, with one slightly stretched partial for shimmer.</summary>
    public static double[] Bell(double hz, double hold, double velocity, int sampleRate)
    {
        const double release = 0.25;
        var x = Mix.Silence(hold + release, sampleRate);
        Additive.Ring(x, sampleRate, 0, hz, velocity, 0.003,
            new Partial(1, 1.0, 0.9),
            new Partial(1, 0.35, 0.7, DetuneHz: 1.3),
            new Partial(2, 0.30, 0.40),
            new Partial(3, 0.10, 0.22),
            new Partial(4.18, 0.05, 0.12));
        ApplyRelease(x, sampleRate, hold, release);
        return x;
    }

    // Damps a ringing note smoothly to silence once its key is let go.
    private static void ApplyRelease(double[] x, int sampleRate, double hold, double release)
    {
        int start = Mix.Samples(hold, sampleRate);
        int length = x.Length - start;
        for (int i = 0; i < length; i++) x[start + i] *= 1 - Envelope.Smooth((double)i / length);
    }
}
