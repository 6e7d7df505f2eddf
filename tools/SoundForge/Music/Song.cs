using SoundForge.Dsp;

namespace SoundForge.Music;

/// <summary>
/// A tiny sequencer: notes placed on beats, rendered either once or as a loop whose tails wrap round into its
/// head, so the last bar rings on into the first exactly as it would if the loop were played again.
/// </summary>
internal sealed class Song(int sampleRate, double bpm, int beatsPerBar, int bars)
{
    private readonly record struct Placed(Instrument Instrument, double Beat, double Beats, double Hz, double Velocity);

    private readonly List<Placed> _notes = [];

    public int SampleRate => sampleRate;
    public double SecondsPerBeat => 60.0 / bpm;
    public int BeatsPerBar => beatsPerBar;

    /// <summary>Length of the loop in samples: whole bars, rounded once, so the beat grid never drifts.</summary>
    public int LoopSamples => Mix.Samples(bars * beatsPerBar * SecondsPerBeat, sampleRate);

    public void Note(Instrument instrument, double beat, double beats, string pitch, double velocity) =>
        _notes.Add(new Placed(instrument, beat, beats, Pitch.Hz(pitch), velocity));

    /// <summary>Several pitches at once, e.g. "D3 F#3 A3".</summary>
    public void Chord(Instrument instrument, double beat, double beats, string pitches, double velocity)
    {
        foreach (string p in pitches.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Note(instrument, beat, beats, p, velocity);
    }

    /// <summary>
    /// A melodic line from a bar's first beat: "A4 1.5, D5 .5, F#5 2" plays each pitch for its beats in turn;
    /// "r" is a rest.
    /// </summary>
    public void Line(Instrument instrument, int bar, string phrase, double velocity)
    {
        double beat = bar * beatsPerBar;
        foreach (string step in phrase.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            double beats = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "r") Note(instrument, beat, beats, parts[0], velocity);
            beat += beats;
        }
    }

    /// <summary>Renders whole bars with every tail that passes the end wrapped round into the start.</summary>
    public double[] RenderLoop() => Render(new double[LoopSamples], wrap: true);

    /// <summary>Renders once into a buffer of the given length; tails past the end are cut.</summary>
    public double[] RenderOnce(double seconds) => Render(Mix.Silence(seconds, sampleRate), wrap: false);

    private double[] Render(double[] output, bool wrap)
    {
        foreach (var n in _notes)
        {
            var samples = n.Instrument(n.Hz, n.Beats * SecondsPerBeat, n.Velocity, sampleRate);
            Mix.Add(output, samples, Mix.Samples(n.Beat * SecondsPerBeat, sampleRate), 1.0, wrap);
        }
        return output;
    }
}
