using SoundForge.Music;

namespace SoundForge.Cues;

/// <summary>
/// "Evening": cosy and slow, a 3/4 lilt in F major at 63 bpm, 56 bars (about 2:40), on warm seventh chords. A round
/// bass on the downbeat, mellow electric-piano chords on beats two and three, a breathy flute. The form: an intro of
/// chords alone, the tune (A), a rising second theme (B), the tune with a bell above it, a darker middle on the
/// minor chords where mallets ripple and the flute sings low (C), the second theme again with a brush, the tune a
/// last time coming home, and a short outro that rocks between two chords.
/// </summary>
internal static class EveningTrack
{
    private static readonly string[] ThemeA =
    [
        "5 2, 3 1",
        "6 1.5, 5 .5, 3 1",
        "4 2, 6 1",
        "5 3",
        "7 2, 5 1",
        "8 1.5, 6 .5, 5 1",
        "6 1, 4 1, 2 1",
        "5 2, r 1",
    ];

    private static readonly string[] ThemeAHome =
    [
        .. ThemeA[..6],
        "6 1, 4 1, 2 1",
        "1 3",
    ];

    private static readonly string[] ThemeB =
    [
        "6 1, 8 1, 10 1",
        "9 2, 7 1",
        "5 1, 7 1, 9 1",
        "8 2, 6 1",
        "4 1, 6 1, 8 1",
        "7 1.5, 6 .5, 5 1",
        "3 3",
        "r 1, 3 1, 5 1",
    ];

    private static readonly string[] ThemeC =
    [
        "3 1, 6 1, 8 1",
        "10 2, 8 1",
        "6 1, 8 .5, 6 .5, 5 1",
        "3 3",
        "2 1, 4 1, 6 1",
        "8 2, 6 1",
        "5 1.5, 4 .5, 5 1",
        "7 2, 5 1",
    ];

    // Above the tune, the bell holds the chord's highest colour, the seventh or the ninth, for a bar at a time.
    private static readonly string[] Halo =
    [
        "14 3", "12 3", "13 3", "11 3", "14 3", "12 3", "13 3", "12 3",
    ];

    private static readonly (double, double, int)[] Waltz = [(0, 1.5, 0), (2.5, 0.45, 5)];
    private static readonly (double, double, int)[] Held = [(0, 2.8, 0)];

    public static (double[] Left, double[] Right) Render(int sr)
    {
        var m = new Arranger(sr, bpm: 63, beatsPerBar: 3, Key.Major("F4"), seed: 202);
        double[] twoAndThree = [1, 2];

        var intro = m.Section("intro", "I7", "IV7", "I7", "V7sus");
        m.Pad(intro, 0.05, to: 0.08, centre: 60);
        m.Comp(intro, Instruments.Keys, twoAndThree, 0.8, 0.14, 0.3, to: 0.22, centre: 64);
        m.Bass(intro, 0.36, Held, to: 0.46);

        var a = m.Section("A", "I7", "vi7", "ii7", "V7", "iii7", "vi7", "ii7", "V7");
        m.Pad(a, 0.07);
        m.Comp(a, Instruments.Keys, twoAndThree, 0.8, 0.22, 0.3, centre: 64);
        m.Bass(a, 0.48, Waltz);
        m.Melody(a, Instruments.Lead, ThemeA, 0.34, -0.05);

        var b = m.Section("B", "IV7", "V7", "iii7", "vi7", "ii7", "V7", "I7", "I7");
        m.Pad(b, 0.08);
        m.Comp(b, Instruments.Keys, twoAndThree, 0.8, 0.22, 0.3, centre: 65);
        m.Bass(b, 0.48, Waltz);
        m.Arpeggio(b, Instruments.Pluck, [0, 2, 1, 3, 2, 4], 0.5, 0.10, -0.5);
        m.Melody(b, Instruments.Lead, ThemeB, 0.34, -0.05);

        var a2 = m.Section("A with bell", "I7", "vi7", "ii7", "V7", "iii7", "vi7", "ii7", "V7");
        m.Pad(a2, 0.07);
        m.Comp(a2, Instruments.Keys, twoAndThree, 0.8, 0.22, 0.3, centre: 64);
        m.Bass(a2, 0.48, Waltz);
        m.Melody(a2, Instruments.Lead, ThemeA, 0.34, -0.05, ornament: true);
        m.Melody(a2, Instruments.Bell, Halo, 0.08, 0.5);

        var c = m.Section("C", "vi7", "IV7", "vi7", "iii7", "ii7", "IV7", "V7sus", "V7");
        m.Pad(c, 0.10, centre: 57);
        m.Arpeggio(c, Instruments.Mallet, [0, 1, 2, 3, 2, 1], 0.5, 0.20, 0.45);
        m.Bass(c, 0.42, Held);
        m.Melody(c, Instruments.Lead, ThemeC, 0.32, -0.15, octave: -1);

        var b2 = m.Section("B with brush", "IV7", "V7", "iii7", "vi7", "ii7", "V7", "I7", "I7");
        m.Pad(b2, 0.08);
        m.Comp(b2, Instruments.Keys, twoAndThree, 0.8, 0.22, 0.3, centre: 65);
        m.Bass(b2, 0.48, Waltz);
        m.Hits(b2, "brush", [1, 2], 0.05, -0.3);
        m.Hits(b2, "kick", [0], 0.22, 0);
        m.Melody(b2, Instruments.Lead, ThemeB, 0.34, -0.05, ornament: true);
        m.Melody(b2, Instruments.Bell, ThemeB, 0.06, 0.5, octave: 1);

        var a3 = m.Section("A home", "I7", "vi7", "ii7", "V7", "iii7", "vi7", "ii7 V7", "I7");
        m.Pad(a3, 0.07);
        m.Comp(a3, Instruments.Keys, twoAndThree, 0.8, 0.22, 0.3, to: 0.16, centre: 64);
        m.Bass(a3, 0.48, Waltz);
        m.Melody(a3, Instruments.Lead, ThemeAHome, 0.34, -0.05);

        var outro = m.Section("outro", "IV7", "I7", "IV7", "I7");
        m.Pad(outro, 0.07, to: 0.05);
        m.Comp(outro, Instruments.Keys, twoAndThree, 0.8, 0.16, 0.3, to: 0.08, centre: 64);
        m.Bass(outro, 0.40, Held, to: 0.30);
        m.Melody(outro, Instruments.Bell, ["6 2, 5 1", "3 3", "4 1, 6 1, 8 1", "8 3"], 0.12, 0.4, to: 0.08);

        var (left, right) = m.Render(tailSeconds: 3.5);
        return Master.Finish(left, right, sr, roomSize: 0.85, damping: 0.5, wet: 0.38, topHz: 7500);
    }
}
