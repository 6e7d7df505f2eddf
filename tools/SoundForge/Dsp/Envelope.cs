namespace SoundForge.Dsp;

/// <summary>Amplitude shapes over time in seconds. Every shape starts and ends at exactly zero, so no note clicks.</summary>
internal static class Envelope
{
    /// <summary>A rise from 0 to 1 with zero slope at both ends (a raised-cosine half period).</summary>
    public static double Smooth(double u) => u <= 0 ? 0 : u >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * u);

    /// <summary>A struck sound: a short smooth attack, then an exponential decay with time constant tau.</summary>
    public static double Strike(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return Smooth(t / attack);
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>
    /// A held note: smooth attack, decay towards the sustain level, held while the key is down (gate), then a
    /// smooth release that lands on zero exactly at gate + release.
    /// </summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double gate, double release)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t, attack, decay, sustain);
        double u = (t - gate) / release;
        return u >= 1 ? 0 : Held(gate, attack, decay, sustain) * (1.0 - Smooth(u));
    }

    private static double Held(double t, double attack, double decay, double sustain)
    {
        if (t < attack) return Smooth(t / attack);
        return sustain + (1.0 - sustain) * Math.Exp(-(t - attack) / decay);
    }

    /// <summary>A swell over [0, 1] that peaks at peakAt and is zero at both ends: the shape of air rushing past.</summary>
    public static double Swell(double u, double peakAt)
    {
        if (u <= 0 || u >= 1) return 0;
        return u < peakAt ? Smooth(u / peakAt) : 1.0 - Smooth((u - peakAt) / (1.0 - peakAt));
    }

    /// <summary>Short raised-cosine fades at both ends of a one-shot, so playback starts and stops without a click.</summary>
    public static void FadeEdges(double[] x, int sampleRate, double fadeIn, double fadeOut)
    {
        int inLength = Math.Max(1, (int)(fadeIn * sampleRate));
        int outLength = Math.Max(1, (int)(fadeOut * sampleRate));
        for (int i = 0; i < inLength && i < x.Length; i++) x[i] *= Smooth((double)i / inLength);
        for (int i = 0; i < outLength && i < x.Length; i++) x[x.Length - 1 - i] *= Smooth((double)i / outLength);
    }
}
