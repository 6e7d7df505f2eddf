namespace SoundForge.Music;

/// <summary>
/// A chord of the key by its Roman numeral: "I", "vi", "IV" (the case is only for reading: the key gives each
/// degree its major or minor third), "ii7" adds the key's own seventh (a major seventh on I and IV, a dominant one
/// on V), "Vsus" puts the fourth in place of the third, "Iadd9" adds the ninth.
/// </summary>
internal sealed record Chord(string Name, int Root, int[] Degrees)
{
    private static readonly string[] Numerals = ["vii", "iii", "vi", "iv", "ii", "v", "i"];
    private static readonly int[] NumeralDegrees = [7, 3, 6, 4, 2, 5, 1];

    public static Chord Parse(string name)
    {
        string lower = name.ToLowerInvariant();
        for (int n = 0; n < Numerals.Length; n++)
        {
            if (!lower.StartsWith(Numerals[n], StringComparison.Ordinal)) continue;
            int root = NumeralDegrees[n];
            string rest = lower[Numerals[n].Length..];
            var degrees = new List<int> { root, root + 2, root + 4 };
            if (rest.Contains("sus")) degrees[1] = root + 3;
            if (rest.Contains("add9")) degrees.Add(root + 8);
            else if (rest.Contains('7')) degrees.Add(root + 6);
            return new Chord(name, root, degrees.ToArray());
        }
        throw new FormatException($"not a chord numeral: {name}");
    }

    /// <summary>The chord's notes nearest to a centre pitch, lowest first: close voicings that move little from chord to chord.</summary>
    public int[] Voicing(Key key, int centreMidi)
    {
        var notes = new List<int>();
        foreach (int d in Degrees)
        {
            int m = key.Midi(d);
            while (m - centreMidi > 6) m -= 12;
            while (centreMidi - m > 6) m += 12;
            notes.Add(m);
        }
        notes.Sort();
        return notes.ToArray();
    }

    /// <summary>The root at or just below the given pitch (the bass).</summary>
    public int RootBelow(Key key, int ceilingMidi)
    {
        int m = key.Midi(Root);
        while (m > ceilingMidi) m -= 12;
        while (m + 12 <= ceilingMidi) m += 12;
        return m;
    }

    /// <summary>The chord's fifth (or the note in its place) just above the given bass root.</summary>
    public int FifthAbove(Key key, int rootMidi)
    {
        int m = key.Midi(Root + 4);
        while (m <= rootMidi) m += 12;
        while (m - rootMidi > 12) m -= 12;
        return m;
    }
}
