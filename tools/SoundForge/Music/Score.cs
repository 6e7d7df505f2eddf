using SoundForge.Dsp;

namespace SoundForge.Music;

/// <summary>
/// A stereo sequencer for whole pieces: notes placed on beats, each rendered by its voice and panned with equal
/// power. Notes are rendered on every core in batches and added in the order they were placed, so the result is
/// the same bytes whatever the machine.
/// </summary>
internal sealed class Score(int sampleRate, double bpm)
{
    private readonly record struct Placed(double Beat, double Pan, double Gain, Func<double[]> Render);

    private readonly List<Placed> _notes = [];

    public int SampleRate => sampleRate;
    public double SecondsPerBeat => 60.0 / bpm;

    /// <summary>A pitched note; pan -1 is left, 1 right.</summary>
    public void Note(Instrument instrument, double beat, double beats, int midi, double velocity, double pan)
    {
        double hz = Pitch.Hz(midi), hold = beats * SecondsPerBeat;
        _notes.Add(new Placed(beat, pan, 1.0, () => instrument(hz, hold, velocity, sampleRate)));
    }

    /// <summary>Any sound made by a function (a drum hit), placed on a beat.</summary>
    public void Sound(double beat, double pan, double gain, Func<double[]> render) =>
        _notes.Add(new Placed(beat, pan, gain, render));

    public (double[] Left, double[] Right) Render(double seconds)
    {
        var left = Mix.Silence(seconds, sampleRate);
        var right = Mix.Silence(seconds, sampleRate);
        const int batch = 96;
        var rendered = new double[batch][];
        for (int from = 0; from < _notes.Count; from += batch)
        {
            int count = Math.Min(batch, _notes.Count - from);
            Parallel.For(0, count, k => rendered[k] = _notes[from + k].Render());
            for (int k = 0; k < count; k++)
            {
                var n = _notes[from + k];
                double angle = (Math.Clamp(n.Pan, -1, 1) + 1) * Math.PI / 4;
                int at = Mix.Samples(n.Beat * SecondsPerBeat, sampleRate);
                Mix.Add(left, rendered[k], at, n.Gain * Math.Cos(angle));
                Mix.Add(right, rendered[k], at, n.Gain * Math.Sin(angle));
                rendered[k] = null!;
            }
        }
        return (left, right);
    }
}
