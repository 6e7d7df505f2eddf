namespace SoundForge.Dsp;

/// <summary>Struck and plucked tones built from decaying sines: bells, chimes, the modes of a wooden block.</summary>
internal static class Additive
{
    /// <summary>Adds the partials of a tone struck at sample 'at' into dst; partials above the alias ceiling are skipped.</summary>
    public static void Ring(double[] dst, int sampleRate, int at, double hz, double gain, double attack, params Partial[] partials)
    {
        double ceiling = Osc.Ceiling(sampleRate);
        foreach (var p in partials)
        {
            double f = hz * p.Ratio + p.DetuneHz;
            if (f >= ceiling || f <= 0) continue;
            double step = Osc.Step(f, sampleRate);
            // Long enough for the partial to fall 80 dB; the rest is inaudible.
            int length = Math.Min(dst.Length - at, (int)(p.Tau * 9.2 * sampleRate) + 1);
            for (int i = 0; i < length; i++)
            {
                double t = (double)i / sampleRate;
                dst[at + i] += gain * p.Amp * Envelope.Strike(t, attack, p.Tau) * Osc.Sine(step * i);
            }
        }
    }

    /// <summary>A burst of filtered noise: the contact of a strike (a tick, a knock) that pure sines lack.</summary>
    public static void Burst(double[] dst, int sampleRate, int at, Rng rng, double gain, double tau, Biquad filter)
    {
        int length = Math.Min(dst.Length - at, (int)(tau * 9.2 * sampleRate) + 1);
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            dst[at + i] += gain * filter.Process(rng.Signed()) * Envelope.Strike(t, 0.0003, tau);
        }
    }
}
