namespace SoundForge.Analysis;

/// <summary>Brings a sound to a target body level, never letting its peak pass the ceiling.</summary>
internal static class Normaliser
{
    /// <summary>One gain for the whole sound (a gain keeps a loop seamless); returns true when the ceiling, not the target, set it.</summary>
    public static bool Apply(double[] x, int sampleRate, double targetDb, double ceilingDb)
    {
        double toTarget = Math.Pow(10, (targetDb - Loudness.BodyDb(x, sampleRate)) / 20);
        double toCeiling = Math.Pow(10, (ceilingDb - Loudness.PeakDb(x)) / 20);
        double gain = Math.Min(toTarget, toCeiling);
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
        return toCeiling < toTarget;
    }

    /// <summary>Both channels of a piece by one gain, to the target body level or the ceiling, whichever is lower.</summary>
    public static bool ApplyStereo(double[] left, double[] right, int sampleRate, double targetDb, double ceilingDb)
    {
        double toTarget = Math.Pow(10, (targetDb - Loudness.BodyDb([left, right], sampleRate)) / 20);
        double peak = Math.Max(Loudness.PeakDb(left), Loudness.PeakDb(right));
        double toCeiling = Math.Pow(10, (ceilingDb - peak) / 20);
        double gain = Math.Min(toTarget, toCeiling);
        Dsp.Mix.Scale(left, gain);
        Dsp.Mix.Scale(right, gain);
        return toCeiling < toTarget;
    }

    /// <summary>Scales a sound so its highest peak sits at peakDb.</summary>
    public static void ToPeak(double[] x, double peakDb)
    {
        double gain = Math.Pow(10, (peakDb - Loudness.PeakDb(x)) / 20);
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
    }

    /// <summary>For sounds mixed from layers that were levelled one by one: only scales down if a peak went over.</summary>
    public static bool Limit(double[] x, double ceilingDb)
    {
        double over = Loudness.PeakDb(x) - ceilingDb;
        if (over <= 0) return false;
        double gain = Math.Pow(10, -over / 20);
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
        return true;
    }
}
