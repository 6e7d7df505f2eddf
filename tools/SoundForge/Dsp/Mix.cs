namespace SoundForge.Dsp;

/// <summary>Buffer helpers: make, add, scale.</summary>
internal static class Mix
{
    public static double[] Silence(double seconds, int sampleRate) => new double[(int)Math.Round(seconds * sampleRate)];

    public static int Samples(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    public static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Adds src into dst at an offset; past the end it is cut, or with wrap it rings on into dst's start.</summary>
    public static void Add(double[] dst, double[] src, int at, double gain = 1.0, bool wrap = false)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = at + i;
            if (wrap) j = Wrap(j, dst.Length);
            else if (j < 0 || j >= dst.Length) continue;
            dst[j] += src[i] * gain;
        }
    }

    public static void Scale(double[] x, double gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
    }

    public static double[] Slice(double[] x, int from, int length) => x.AsSpan(from, length).ToArray();
}
