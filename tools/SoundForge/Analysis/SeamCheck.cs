namespace SoundForge.Analysis;

/// <summary>
/// Whether a loop's end joins its start smoothly: the step from the last sample to the first, and the change of
/// slope across the join, must be no larger than the loop itself shows around the join (1.5 times the largest
/// step and bend within 256 samples on either side). A cut in the middle of a tone fails this by a wide margin,
/// while a join that is just the waveform carrying on passes.
/// </summary>
internal readonly record struct SeamCheck(double Step, double StepLimit, double Bend, double BendLimit)
{
    private const int Window = 256;
    private const double Margin = 1.5;

    public bool Continuous => Step <= StepLimit && Bend <= BendLimit;

    public static SeamCheck Of(double[] x)
    {
        int n = x.Length;
        double At(int i) => x[((i % n) + n) % n];
        double StepAt(int i) => Math.Abs(At(i) - At(i - 1));
        double BendAt(int i) => Math.Abs(At(i + 1) - 2 * At(i) + At(i - 1));

        double step = StepAt(0);
        // The join touches two second differences: around the last sample and around the first.
        double bend = Math.Max(BendAt(-1), BendAt(0));
        double stepAround = 0, bendAround = 0;
        for (int d = 1; d < Window; d++)
        {
            stepAround = Math.Max(stepAround, Math.Max(StepAt(d), StepAt(-d)));
            bendAround = Math.Max(bendAround, Math.Max(BendAt(d), BendAt(-1 - d)));
        }
        return new SeamCheck(step, Margin * stepAround, bend, Margin * bendAround);
    }
}
