namespace SoundForge.Dsp;

/// <summary>Waveforms of a phase counted in cycles (1.0 = one period).</summary>
internal static class Osc
{
    public static double Sine(double phase) => Math.Sin(2.0 * Math.PI * phase);

    /// <summary>Naive triangle: its harmonics fall as 1/k², so the aliasing stays far below hearing at our pitches.</summary>
    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return 1.0 - 4.0 * Math.Abs(p - 0.5);
    }

    /// <summary>Phase advance per sample for a frequency.</summary>
    public static double Step(double hz, int sampleRate) => hz / sampleRate;

    /// <summary>Highest frequency a partial may have before it folds back as an alias (a margin under Nyquist).</summary>
    public static double Ceiling(int sampleRate) => sampleRate * 0.45;
}
