namespace SoundForge.Music;

/// <summary>
/// A major key, so that tunes and chords are written in scale degrees and not in note names: degree 1 is the
/// tonic, 8 the tonic an octave up, 0 the leading note below; "#4" and "b7" raise or lower a degree by a semitone.
/// A phrase written this way can be moved along the scale (a sequence) or into another key unchanged.
/// </summary>
internal sealed class Key(int tonicMidi)
{
    private static readonly int[] Steps = [0, 2, 4, 5, 7, 9, 11];

    public int Tonic => tonicMidi;

    public static Key Major(string tonic) => new(Pitch.Midi(tonic));

    public int Midi(int degree, int accidental = 0)
    {
        int d = degree - 1;
        int octave = (int)Math.Floor(d / 7.0);
        return tonicMidi + 12 * octave + Steps[d - 7 * octave] + accidental;
    }

    /// <summary>"5", "#4", "b7", "-2" (two degrees below the tonic's 1, i.e. the sixth below).</summary>
    public int Midi(string degree)
    {
        int accidental = 0, i = 0;
        for (; i < degree.Length && (degree[i] == '#' || degree[i] == 'b'); i++) accidental += degree[i] == '#' ? 1 : -1;
        return Midi(int.Parse(degree[i..], System.Globalization.CultureInfo.InvariantCulture), accidental);
    }
}
