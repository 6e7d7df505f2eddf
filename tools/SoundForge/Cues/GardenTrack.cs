using SoundForge.Music;

namespace SoundForge.Cues;

/// <summary>
/// "Garden": light-footed and sunny, G major at 92 bpm, 56 bars of 4/4 (about 2:40). A wooden-mallet figure in
/// eighths carries it, a shaker and a felt kick keep a gentle step, a bell sings a skipping tune and a flute a long
/// one. The form: the mallets alone, then with bass and shaker; the skipping tune (A); the long tune over it (B); the
/// skipping tune with harp and pad; a breathing space in half time with no drums where the bell holds long notes;
/// the long tune at its fullest; the skipping tune coming home; an outro that lets the mallets walk off alone.
/// </summary>
internal static class GardenTrack
{
    private static readonly string[] ThemeA =
    [
        "3 .5, 5 .5, 8 1, 7 .5, 8 .5, 5 1",
        "5 .5, 7 .5, 9 1, 7 .5, 5 .5, 2 1",
        "6 1, 8 .5, 6 .5, 4 1, 6 1",
        "5 2, 3 1, r 1",
        "3 .5, 5 .5, 6 1, 8 .5, 6 .5, 5 1",
        "4 .5, 6 .5, 8 1.5, 6 .5, 4 1",
        "6 1, 4 1, 2 1, 4 1",
        "5 1, 7 1, 5 2",
    ];

    private static readonly string[] ThemeAHome =
    [
        .. ThemeA[..6],
        "6 1, 4 1, 2 1, 7 1",
        "8 4",
    ];

    private static readonly string[] ThemeB =
    [
        "10 2, 8 1, 6 1",
        "8 1.5, 6 .5, 4 2",
        "5 1, 8 1, 10 2",
        "9 3, r 1",
        "10 1, 12 1, 10 1, 8 1",
        "8 1, 11 1, 10 1, 8 1",
        "9 1.5, 8 .5, 6 2",
        "5 2, 7 2",
    ];

    private static readonly string[] Breath =
    [
        "8 4", "7 4", "6 4", "5 2, 3 2", "4 2, 6 2", "7 2, 10 2", "9 2, 8 1, 6 1", "7 4",
    ];

    private static readonly int[] Skip = [0, 2, 3, 2, 4, 3, 2, 1];
    private static readonly int[] Walk = [0, 1, 2, 3, 4, 3, 2, 1];
    private static readonly (double, double, int)[] Step = [(0, 0.9, 0), (1.5, 0.4, 0), (2, 0.9, 5), (3.5, 0.4, 8)];
    private static readonly (double, double, int)[] Roots = [(0, 1.8, 0), (2, 1.8, 0)];
    private static readonly (double, double, int)[] Long = [(0, 3.8, 0)];

    public static (double[] Left, double[] Right) Render(int sr)
    {
        var m = new Arranger(sr, bpm: 92, beatsPerBar: 4, Key.Major("G4"), seed: 303);

        var intro = m.Section("intro", "I", "IV", "I", "IV", "I", "IV", "ii", "V");
        m.Arpeggio(intro, Instruments.Mallet, Skip, 0.5, 0.20, 0.3, to: 0.25, centre: 62);
        var introBand = new Section("intro band", intro.FirstBar + 4, 4);
        m.Bass(introBand, 0.36, Roots, to: 0.44);
        m.Shaker(introBand, 0.5, 0.04, -0.45, to: 0.07);

        var a = m.Section("A", "I", "V", "IV", "I", "vi", "IV", "ii", "V");
        m.Arpeggio(a, Instruments.Mallet, Skip, 0.5, 0.24, 0.3, centre: 62);
        m.Bass(a, 0.44, Step);
        m.Shaker(a, 0.5, 0.07, -0.45);
        m.Hits(a, "kick", [0, 2], 0.26, 0);
        m.Melody(a, Instruments.Bell, ThemeA, 0.22, -0.1);

        var b = m.Section("B", "vi", "IV", "I", "V", "vi", "IV", "ii", "Vsus V");
        m.Pad(b, 0.07, centre: 60);
        m.Arpeggio(b, Instruments.Mallet, Skip, 0.5, 0.20, 0.3, centre: 62);
        m.Bass(b, 0.44, Step);
        m.Shaker(b, 0.5, 0.07, -0.45);
        m.Hits(b, "kick", [0, 2], 0.26, 0);
        m.Hits(b, "rim", [1, 3], 0.08, 0.2);
        m.Melody(b, Instruments.Lead, ThemeB, 0.32, 0.0);

        var a2 = m.Section("A with harp", "I", "V", "IV", "I", "vi", "IV", "ii", "V");
        m.Pad(a2, 0.06, centre: 60);
        m.Arpeggio(a2, Instruments.Mallet, Skip, 0.5, 0.22, 0.3, centre: 62);
        m.Arpeggio(a2, Instruments.Pluck, Walk, 0.5, 0.12, -0.5, centre: 69);
        m.Bass(a2, 0.44, Step);
        m.Shaker(a2, 0.5, 0.07, -0.45);
        m.Hits(a2, "kick", [0, 2], 0.26, 0);
        m.Melody(a2, Instruments.Bell, ThemeA, 0.22, -0.1, ornament: true);
        m.Melody(a2, Instruments.Lead, ["r 4", "r 4", "r 4", "r 2, 3 1, 5 1", "6 4", "r 4", "r 2, 4 1, 6 1", "7 4"], 0.2, 0.2);

        var breath = m.Section("breath", "IV", "iii", "ii", "I", "IV", "iii", "ii", "Vsus V");
        m.Pad(breath, 0.11, to: 0.08, centre: 62);
        m.Arpeggio(breath, Instruments.Pluck, [0, 1, 2, 3], 1, 0.16, -0.4, centre: 62);
        m.Bass(breath, 0.36, Long);
        m.Melody(breath, Instruments.Bell, Breath, 0.18, 0.3);

        var b2 = m.Section("B full", "vi", "IV", "I", "V", "vi", "IV", "ii", "Vsus V");
        m.Pad(b2, 0.08, centre: 60);
        m.Arpeggio(b2, Instruments.Mallet, Skip, 0.5, 0.22, 0.3, centre: 62);
        m.Comp(b2, Instruments.Keys, [0.5, 2.5], 0.4, 0.10, -0.35);
        m.Bass(b2, 0.46, Step);
        m.Shaker(b2, 0.25, 0.05, -0.45);
        m.Hits(b2, "kick", [0, 2, 2.5], 0.26, 0);
        m.Hits(b2, "rim", [1, 3], 0.09, 0.2);
        m.Melody(b2, Instruments.Lead, ThemeB, 0.34, 0.0, ornament: true);
        m.Melody(b2, Instruments.Bell, ThemeB, 0.07, -0.4, octave: 1);

        var a3 = m.Section("A home", "I", "V", "IV", "I", "vi", "IV", "ii V", "I");
        m.Arpeggio(a3, Instruments.Mallet, Skip, 0.5, 0.24, 0.3, centre: 62);
        m.Bass(a3, 0.44, Step);
        m.Shaker(a3, 0.5, 0.07, -0.45, to: 0.04);
        m.Hits(a3, "kick", [0, 2], 0.26, 0, to: 0.18);
        m.Melody(a3, Instruments.Bell, ThemeAHome, 0.22, -0.1);

        var outro = m.Section("outro", "IV", "I", "IV", "I");
        m.Arpeggio(outro, Instruments.Mallet, Skip, 0.5, 0.20, 0.3, to: 0.08, centre: 62);
        m.Pad(outro, 0.06, to: 0.04, centre: 60);
        m.Bass(outro, 0.34, Long, to: 0.24);

        var (left, right) = m.Render(tailSeconds: 3.0);
        return Master.Finish(left, right, sr, roomSize: 0.78, damping: 0.4, wet: 0.28, topHz: 9500);
    }
}
