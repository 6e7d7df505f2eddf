using SoundForge.Dsp;

namespace SoundForge.Analysis;

/// <summary>Level measures in dB relative to full scale.</summary>
internal static class Loudness
{
    private const double BlockSeconds = 0.010;
    private const double GateDb = 20;

    public static double Db(double amplitude) => amplitude <= 0 ? double.NegativeInfinity : 20 * Math.Log10(amplitude);

    public static double PeakDb(double[] x) => Db(x.Length == 0 ? 0 : x.Max(Math.Abs));

    public static double RmsDb(double[] x) => Db(Math.Sqrt(x.Length == 0 ? 0 : x.Average(v => v * v)));

    /// <summary>
    /// Perceived level of a sound's body: RMS after the broadcast K-weighting curve (a +4 dB lift above 1.7 kHz
    /// and a cut of the deep lows, roughly how loud the ear finds each band), counted only over the 10 ms blocks
    /// within 20 dB of the loudest one, so a short tick and a long chime are judged on their sounding part and
    /// not on their silent ends.
    /// </summary>
    public static double BodyDb(double[] x, int sampleRate) => BodyDb([x], sampleRate);

    /// <summary>The same over several channels: a block's energy is the mean of its channels' energies.</summary>
    public static double BodyDb(double[][] channels, int sampleRate)
    {
        int block = Math.Max(1, Mix.Samples(BlockSeconds, sampleRate));
        var energies = new List<double>();
        foreach (var x in channels)
        {
            var weighted = (double[])x.Clone();
            var shelf = Biquad.HighShelf(1681.97, 0.7072, 4.0, sampleRate);
            var lowCut = Biquad.HighPass(38.14, 0.5003, sampleRate);
            Pass.Once(weighted, v => lowCut.Process(shelf.Process(v)));
            int b = 0;
            for (int start = 0; start + block <= weighted.Length; start += block, b++)
            {
                double sum = 0;
                for (int i = start; i < start + block; i++) sum += weighted[i] * weighted[i];
                if (b == energies.Count) energies.Add(0);
                energies[b] += sum / block / channels.Length;
            }
        }
        if (energies.Count == 0 || energies.Max() <= 0) return double.NegativeInfinity;
        double gate = energies.Max() * Math.Pow(10, -GateDb / 10);
        return 10 * Math.Log10(energies.Where(e => e >= gate).Average());
    }
}
