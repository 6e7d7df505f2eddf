namespace SoundForge.Dsp;

/// <summary>
/// A small mono room (four damped feedback combs into two all-passes, after Schroeder and Freeverb): enough air
/// to make soft tones bloom, cheap, and linear, so it can run over a loop circularly.
/// </summary>
internal sealed class Reverb
{
    // Mutually prime delays (in samples at 44.1 kHz) keep the comb echoes from lining up into a metallic ring.
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356];
    private static readonly int[] AllpassDelays = [556, 441];

    private readonly Comb[] _combs;
    private readonly Allpass[] _allpasses;
    private readonly double _wet;

    /// <param name="size">Comb feedback 0..1: longer tails as it nears 1.</param>
    /// <param name="damping">0..1: how fast the highs die in the tail (warmer as it grows).</param>
    /// <param name="wet">Level of the reverberated signal added to the dry one.</param>
    /// <param name="spread">Samples added to every delay: the right channel of a stereo room is the left one a little longer, so the two tails differ and the room is wide.</param>
    public Reverb(int sampleRate, double size, double damping, double wet, int spread = 0)
    {
        double scale = sampleRate / 44100.0;
        _combs = CombDelays.Select(d => new Comb((int)((d + spread) * scale), size, damping)).ToArray();
        _allpasses = AllpassDelays.Select(d => new Allpass((int)((d + spread) * scale), 0.5)).ToArray();
        _wet = wet;
    }

    public double Process(double x) => x + Wet(x);

    /// <summary>The room's sound alone, at its wet level.</summary>
    public double Wet(double x)
    {
        double sum = 0;
        foreach (var comb in _combs) sum += comb.Process(x);
        sum /= _combs.Length;
        foreach (var allpass in _allpasses) sum = allpass.Process(sum);
        return _wet * sum;
    }

    private sealed class Comb(int delay, double feedback, double damping)
    {
        private readonly double[] _line = new double[delay];
        private int _at;
        private double _low;

        public double Process(double x)
        {
            double y = _line[_at];
            _low = y * (1 - damping) + _low * damping;
            _line[_at] = x + _low * feedback;
            _at = (_at + 1) % _line.Length;
            return y;
        }
    }

    private sealed class Allpass(int delay, double gain)
    {
        private readonly double[] _line = new double[delay];
        private int _at;

        public double Process(double x)
        {
            double delayed = _line[_at];
            double y = delayed - gain * x;
            _line[_at] = x + gain * delayed;
            _at = (_at + 1) % _line.Length;
            return y;
        }
    }
}
