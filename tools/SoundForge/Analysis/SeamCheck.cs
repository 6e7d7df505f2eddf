namespace SoundForge.Analysis;

/// <summary>
/// Whether a loop's end joins its start smoothly: the step from the last sample to the first, and the change of
/// slope across the join, must look like any other point of the file (no larger than its 99.9th percentile).
/// </summary>
internal readonly record struct SeamCheck(double Step, double StepLimit, double Bend, double BendLimit)
{
    public bool Continuous => Step <= StepLimit && Bend <= BendLimit;

    public static SeamCheck Of(double[] x)
    {
        int n = x.Length;
        double At(int i) => x[((i % n) + n) % n];
        var steps = new double[n - 1];
        var bends = new double[n - 2];
        for (int i = 1; i < n; i++) steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
        for (int i = 1; i < n - 1; i++) bends[i - 1] = Math.Abs(x[i + 1] - 2 * x[i] + x[i - 1]);
        double step = Math.Abs(At(0) - At(-1));
        // The join touches two second differences: around the last sample and around the first.
        double bend = Math.Max(Math.Abs(At(0) - 2 * At(-1) + At(-2)), Math.Abs(At(1) - 2 * At(0) + At(-1)));
        return new SeamCheck(step, Percentile(steps, 0.999), bend, Percentile(bends, 0.999));
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Round(p * (sorted.Length - 1)))];
    }
}
