using System.Globalization;
using SoundForge.Dsp;

namespace SoundForge.Music;

/// <summary>
/// Writes a piece section by section: each section lays down its bars of chords, then the parts that play in it
/// (pad, bass, arpeggios, comping chords, a tune, percussion), each part with its own level, place in the stereo
/// field and swell across the section. The players are a little human: every note lands a few milliseconds early
/// or late and a touch louder or softer, from a seeded source, so repeats never sound stamped out.
/// </summary>
internal sealed class Arranger
{
    private readonly record struct Span(Chord Chord, double Beat, double Beats);

    private readonly List<List<Span>> _bars = [];
    private readonly Rng _human;
    private ulong _hits;

    public Arranger(int sampleRate, double bpm, int beatsPerBar, Key key, ulong seed)
    {
        Score = new Score(sampleRate, bpm);
        BeatsPerBar = beatsPerBar;
        Key = key;
        _human = new Rng(seed);
        _hits = seed * 7919;
    }

    public Score Score { get; }
    public Key Key { get; }
    public int BeatsPerBar { get; }
    public int SampleRate => Score.SampleRate;
    public int Bars => _bars.Count;
    public double BarSeconds => BeatsPerBar * Score.SecondsPerBeat;

    /// <summary>Adds a section after the last: one entry per bar, "IV V" splitting a bar between two chords.</summary>
    public Section Section(string name, params string[] bars)
    {
        var section = new Section(name, _bars.Count, bars.Length);
        foreach (string bar in bars)
        {
            var names = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            double each = (double)BeatsPerBar / names.Length;
            var spans = new List<Span>();
            for (int i = 0; i < names.Length; i++)
                spans.Add(new Span(Music.Chord.Parse(names[i]), _bars.Count * BeatsPerBar + i * each, each));
            _bars.Add(spans);
        }
        return section;
    }

    /// <summary>The chord sounding at a beat of the piece.</summary>
    public Chord ChordAt(double beat)
    {
        int bar = Math.Clamp((int)(beat / BeatsPerBar), 0, _bars.Count - 1);
        var spans = _bars[bar];
        for (int i = spans.Count - 1; i >= 0; i--)
            if (beat >= spans[i].Beat - 1e-9) return spans[i].Chord;
        return spans[0].Chord;
    }

    // ---- parts ----

    /// <summary>Held chords on the two pad voices, panned apart, swelling from one level to another across the section.</summary>
    public void Pad(Section s, double velocity, double to = double.NaN, int centre = 60, double width = 0.6)
    {
        foreach (var (span, v) in Spans(s, velocity, to))
            foreach (int m in span.Chord.Voicing(Key, centre))
            {
                Score.Note(Instruments.PadVoice(-7), span.Beat, span.Beats, m, v, -width);
                Score.Note(Instruments.PadVoice(7), span.Beat, span.Beats, m, v, width);
            }
    }

    /// <summary>Bass notes by a rhythm of (beat in the chord, beats, step) notes: step 0 the root, 5 the fifth above, -5 the fifth below, 8 the octave.</summary>
    public void Bass(Section s, double velocity, (double Beat, double Beats, int Step)[] rhythm, double to = double.NaN, int ceiling = 50)
    {
        foreach (var (span, v) in Spans(s, velocity, to))
        {
            int root = span.Chord.RootBelow(Key, ceiling);
            foreach (var (beat, beats, step) in rhythm)
            {
                if (beat >= span.Beats) continue;
                int m = step switch
                {
                    5 => span.Chord.FifthAbove(Key, root),
                    -5 => span.Chord.FifthAbove(Key, root) - 12,
                    8 => root + 12,
                    _ => root,
                };
                Score.Note(Instruments.Bass, span.Beat + beat + Late(), Math.Min(beats, span.Beats - beat), m, Human(v), 0);
            }
        }
    }

    /// <summary>
    /// Broken chords: each step plays the pattern's next note of the chord's voicing (0 is its lowest note; 3 and up
    /// go on into the octave above), one every stepBeats, accented on the beat.
    /// </summary>
    public void Arpeggio(Section s, Instrument instrument, int[] pattern, double stepBeats, double velocity, double pan,
        double to = double.NaN, int centre = 64, double noteBeats = 0)
    {
        foreach (var (span, v) in Spans(s, velocity, to))
        {
            var voicing = span.Chord.Voicing(Key, centre);
            int steps = (int)Math.Round(span.Beats / stepBeats);
            for (int k = 0; k < steps; k++)
            {
                int index = pattern[((int)Math.Round((span.Beat - s.FirstBar * BeatsPerBar) / stepBeats) + k) % pattern.Length];
                int m = voicing[index % voicing.Length] + 12 * (index / voicing.Length);
                double beat = span.Beat + k * stepBeats;
                double accent = Math.Abs(beat - Math.Round(beat)) < 1e-6 ? 1.0 : 0.78;
                Score.Note(instrument, beat + Late(), noteBeats > 0 ? noteBeats : stepBeats, m, Human(v * accent), pan);
            }
        }
    }

    /// <summary>Chords struck on the given beats of each bar (comping), each held for lengthBeats.</summary>
    public void Comp(Section s, Instrument instrument, double[] beatsInBar, double lengthBeats, double velocity, double pan,
        double to = double.NaN, int centre = 62)
    {
        for (int bar = s.FirstBar; bar < s.EndBar; bar++)
        {
            double v = Ramp(s, bar, velocity, to);
            foreach (double b in beatsInBar)
            {
                double beat = bar * BeatsPerBar + b;
                double spread = 0;
                foreach (int m in ChordAt(beat).Voicing(Key, centre))
                {
                    // A hand rolls a chord a little from the bottom up.
                    Score.Note(instrument, beat + spread + Late(), lengthBeats, m, Human(v), pan);
                    spread += 0.012;
                }
            }
        }
    }

    /// <summary>
    /// A tune, one phrase per bar in scale degrees with their lengths in beats ("5 1.5, 8 .5, 10 2"; "r" rests),
    /// from the section's first bar (or a later one). Each phrase must fill its bar. octave moves it by octaves;
    /// ornament fills the leaps of a third with a passing note, as a player does on a repeat.
    /// </summary>
    public void Melody(Section s, Instrument instrument, string[] phrases, double velocity, double pan,
        int octave = 0, bool ornament = false, int fromBar = 0, double to = double.NaN)
    {
        for (int p = 0; p < phrases.Length; p++)
        {
            int bar = s.FirstBar + fromBar + p;
            double v = Ramp(s, bar, velocity, to);
            var notes = Parse(phrases[p]);
            if (Math.Abs(notes.Sum(n => n.Beats) - BeatsPerBar) > 1e-9)
                throw new InvalidOperationException($"{s.Name}, bar {fromBar + p}: \"{phrases[p]}\" does not fill a bar of {BeatsPerBar}");
            if (ornament) notes = Ornament(notes);
            double beat = bar * BeatsPerBar;
            foreach (var (degree, beats) in notes)
            {
                if (degree is { } d)
                {
                    // Long notes a little louder, as a singer leans on them.
                    double lean = 0.9 + 0.1 * Math.Min(1, beats / 2);
                    Score.Note(instrument, beat + Late(), beats, Key.Midi(d) + 12 * octave, Human(v * lean), pan);
                }
                beat += beats;
            }
        }
    }

    /// <summary>Shakes on every step of the bar, the off-beats lighter.</summary>
    public void Shaker(Section s, double stepBeats, double velocity, double pan, double to = double.NaN)
    {
        for (int bar = s.FirstBar; bar < s.EndBar; bar++)
        {
            double v = Ramp(s, bar, velocity, to);
            for (double b = 0; b < BeatsPerBar - 1e-9; b += stepBeats)
            {
                double accent = Math.Abs(b - Math.Round(b)) < 1e-6 ? 1.0 : 0.6;
                ulong seed = ++_hits;
                double hit = Human(v * accent);
                Score.Sound(bar * BeatsPerBar + b + Late() / 2, pan, 1, () => Drums.Shaker(SampleRate, seed, hit));
            }
        }
    }

    /// <summary>One kind of hit on the given beats of every bar.</summary>
    public void Hits(Section s, string kind, double[] beatsInBar, double velocity, double pan, double to = double.NaN)
    {
        for (int bar = s.FirstBar; bar < s.EndBar; bar++)
        {
            double v = Ramp(s, bar, velocity, to);
            foreach (double b in beatsInBar)
            {
                ulong seed = ++_hits;
                double hit = Human(v);
                Func<double[]> render = kind switch
                {
                    "kick" => () => Drums.Kick(SampleRate, hit),
                    "rim" => () => Drums.Rim(SampleRate, seed, hit),
                    "brush" => () => Drums.Brush(SampleRate, seed, hit),
                    _ => throw new ArgumentException($"no such hit: {kind}"),
                };
                Score.Sound(bar * BeatsPerBar + b + Late() / 2, pan, 1, render);
            }
        }
    }

    /// <summary>The whole piece, with a tail after its last bar for the last notes and the room to ring out.</summary>
    public (double[] Left, double[] Right) Render(double tailSeconds) => Score.Render(Bars * BarSeconds + tailSeconds);

    // ---- helpers ----

    private IEnumerable<(Span Span, double Velocity)> Spans(Section s, double velocity, double to)
    {
        for (int bar = s.FirstBar; bar < s.EndBar; bar++)
            foreach (var span in _bars[bar])
                yield return (span, Ramp(s, bar, velocity, to));
    }

    // A level that moves evenly from the section's first bar to its last.
    private static double Ramp(Section s, int bar, double from, double to)
    {
        if (double.IsNaN(to) || s.Bars < 2) return from;
        return from + (to - from) * (bar - s.FirstBar) / (s.Bars - 1);
    }

    // Up to 6 ms either way, in beats.
    private double Late() => _human.Range(-0.006, 0.006) / Score.SecondsPerBeat;

    private double Human(double velocity) => velocity * _human.Range(0.93, 1.05);

    private static List<(string? Degree, double Beats)> Parse(string phrase)
    {
        var notes = new List<(string?, double)>();
        foreach (string step in phrase.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            notes.Add((parts[0] == "r" ? null : parts[0], double.Parse(parts[1], CultureInfo.InvariantCulture)));
        }
        return notes;
    }

    // A note of a beat or more that leaps a third to the next gives its last half beat to the degree between.
    private static List<(string? Degree, double Beats)> Ornament(List<(string? Degree, double Beats)> notes)
    {
        var result = new List<(string?, double)>();
        for (int i = 0; i < notes.Count; i++)
        {
            var (degree, beats) = notes[i];
            if (i + 1 < notes.Count && beats >= 1 && int.TryParse(degree, out int a) && int.TryParse(notes[i + 1].Degree, out int b)
                && Math.Abs(a - b) == 2)
            {
                result.Add((degree, beats - 0.5));
                result.Add((((a + b) / 2).ToString(CultureInfo.InvariantCulture), 0.5));
                continue;
            }
            result.Add((degree, beats));
        }
        return result;
    }
}
