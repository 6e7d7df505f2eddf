using SoundForge.Music;

namespace SoundForge.Cues;

/// <summary>
/// "Morning": bright and unhurried, D major at 84 bpm, 56 bars of 4/4 (about 2:40). A harp rocks across the chords
/// over a soft pad and a round bass; a flute sings the tune. The form: a quiet intro that hints at the tune, the tune
/// (A), the tune again with a shaker and a bell answering it, a song-like second theme (B) over electric-piano
/// chords and a felt kick, the tune at its fullest, a bridge where mallets take over and the bells sing a falling
/// sequence, the tune once more coming home, and an outro that thins out to one ringing chord.
/// </summary>
internal static class MorningTrack
{
    private static readonly string[] ThemeA =
    [
        "5 1.5, 8 .5, 10 2",
        "9 1.5, 7 .5, 5 2",
        "6 1, 8 1, 10 1, 9 1",
        "8 3, 6 1",
        "9 1.5, 8 .5, 6 1, 4 1",
        "5 1, 7 1, 9 1.5, 8 .5",
        "10 1.5, 9 .5, 8 2",
        "7 2, 5 1.5, r .5",
    ];

    // The last time round the tune lands on the tonic instead of leaning on to the next section.
    private static readonly string[] ThemeAHome =
    [
        .. ThemeA[..6],
        "10 1.5, 9 .5, 8 2",
        "8 4",
    ];

    private static readonly string[] ThemeB =
    [
        "10 2, 8 1, 6 1",
        "7 1.5, 5 .5, 3 2",
        "4 1, 6 1, 8 1, 11 1",
        "10 3, r 1",
        "9 1, 11 1, 13 1.5, 11 .5",
        "10 2, 8 2",
        "8 1, 6 1, 4 1, 6 1",
        "5 2, 7 1, 9 1",
    ];

    // Each bar the same falling figure a step lower, then a climb back up.
    private static readonly string[] Bridge =
    [
        "11 1, 10 .5, 8 .5, 6 2",
        "9 1, 8 .5, 7 .5, 5 2",
        "10 1, 9 .5, 7 .5, 5 2",
        "8 1, 7 .5, 6 .5, 3 2",
        "6 1, 9 1, 11 2",
        "10 1, 12 1, 14 2",
        "15 2, 13 1, 11 1",
        "12 2, 11 1, 9 1",
    ];

    // A bell answers the flute's long notes with the chord's third, high and soft.
    private static readonly string[] Answer =
    [
        "r 2, 10 2", "r 2, 9 2", "r 2, 8 2", "r 2, 6 2",
        "r 2, 6 2", "r 2, 7 2", "r 2, 10 2", "r 2, 7 2",
    ];

    private static readonly int[] Rocking = [0, 1, 2, 3, 2, 1, 2, 1];
    private static readonly int[] Rolling = [0, 2, 3, 4, 3, 2, 1, 2];
    private static readonly (double, double, int)[] Steady = [(0, 1.8, 0), (2, 1.8, 0)];
    private static readonly (double, double, int)[] Walking = [(0, 1.4, 0), (1.5, .4, 5), (2, 1.4, 0), (3.5, .4, -5)];
    private static readonly (double, double, int)[] Long = [(0, 3.8, 0)];

    public static (double[] Left, double[] Right) Render(int sr)
    {
        var m = new Arranger(sr, bpm: 84, beatsPerBar: 4, Key.Major("D4"), seed: 101);

        var intro = m.Section("intro", "I", "IV", "I", "Vsus V");
        m.Pad(intro, 0.05, to: 0.08);
        m.Arpeggio(intro, Instruments.Pluck, Rocking, 0.5, 0.14, -0.35, to: 0.22);
        m.Bass(intro, 0.30, Long, to: 0.38);
        m.Melody(intro, Instruments.Bell, ["5 1.5, 8 .5, 10 2", "r 4", "5 1.5, 8 .5, 10 2", "r 4"], 0.11, 0.4);

        var a = m.Section("A", "I", "V", "vi", "IV", "ii", "V", "I", "V");
        m.Pad(a, 0.08);
        m.Arpeggio(a, Instruments.Pluck, Rocking, 0.5, 0.24, -0.35);
        m.Bass(a, 0.42, Steady);
        m.Melody(a, Instruments.Lead, ThemeA, 0.34, 0.05);

        var a2 = m.Section("A again", "I", "V", "vi", "IV", "ii", "V", "I", "V");
        m.Pad(a2, 0.08);
        m.Arpeggio(a2, Instruments.Pluck, Rocking, 0.5, 0.24, -0.35);
        m.Bass(a2, 0.42, Walking);
        m.Shaker(a2, 0.5, 0.05, 0.45, to: 0.08);
        m.Melody(a2, Instruments.Lead, ThemeA, 0.34, 0.05, ornament: true);
        m.Melody(a2, Instruments.Bell, Answer, 0.10, 0.5);

        var b = m.Section("B", "vi", "iii", "IV", "I", "ii", "vi", "IV", "Vsus V");
        m.Pad(b, 0.07, centre: 57);
        m.Comp(b, Instruments.Keys, [0.5, 1.5, 2.5, 3.5], 0.45, 0.21, 0.35);
        m.Bass(b, 0.44, Walking);
        m.Hits(b, "kick", [0, 2], 0.30, 0);
        m.Hits(b, "rim", [1, 3], 0.10, -0.2);
        m.Melody(b, Instruments.Lead, ThemeB, 0.33, 0.0);

        var a3 = m.Section("A full", "I", "V", "vi", "IV", "ii", "V", "I", "V");
        m.Pad(a3, 0.09);
        m.Arpeggio(a3, Instruments.Pluck, Rolling, 0.5, 0.24, -0.4);
        m.Comp(a3, Instruments.Keys, [1.5, 3.5], 0.4, 0.10, 0.4);
        m.Bass(a3, 0.44, Walking);
        m.Shaker(a3, 0.5, 0.08, 0.45);
        m.Hits(a3, "kick", [0, 2.5], 0.30, 0);
        m.Melody(a3, Instruments.Lead, ThemeA, 0.35, 0.05, ornament: true);
        m.Melody(a3, Instruments.Bell, ThemeA, 0.07, -0.5, octave: 1);

        var bridge = m.Section("bridge", "IV", "V", "iii", "vi", "ii", "iii", "IV", "Vsus V");
        m.Pad(bridge, 0.10, to: 0.07, centre: 64);
        m.Arpeggio(bridge, Instruments.Mallet, [0, 2, 1, 3, 2, 4, 3, 1], 0.5, 0.20, -0.45);
        m.Bass(bridge, 0.36, Long);
        m.Melody(bridge, Instruments.Bell, Bridge, 0.16, 0.3);
        m.Melody(bridge, Instruments.Lead, ["r 4", "r 4", "r 4", "r 4", "6 4", "10 4", "8 4", "9 2, 7 2"], 0.22, -0.1);

        var a4 = m.Section("A home", "I", "V", "vi", "IV", "ii", "V", "I", "I");
        m.Pad(a4, 0.08);
        m.Arpeggio(a4, Instruments.Pluck, Rocking, 0.5, 0.24, -0.35, to: 0.2);
        m.Bass(a4, 0.42, Steady);
        m.Shaker(a4, 0.5, 0.07, 0.45, to: 0.03);
        m.Melody(a4, Instruments.Lead, ThemeAHome, 0.34, 0.05);
        m.Melody(a4, Instruments.Bell, Answer[..6], 0.09, 0.5);

        var outro = m.Section("outro", "IV", "I", "IV", "I");
        m.Pad(outro, 0.08, to: 0.05);
        m.Arpeggio(outro, Instruments.Pluck, Rocking, 0.5, 0.18, -0.35, to: 0.08);
        m.Bass(outro, 0.34, Long, to: 0.26);
        m.Melody(outro, Instruments.Bell, ["r 2, 11 1.5, 10 .5", "8 2, r 2", "r 2, 11 1.5, 10 .5", "8 4"], 0.12, 0.4, to: 0.09);

        var (left, right) = m.Render(tailSeconds: 3.0);
        return Master.Finish(left, right, sr, roomSize: 0.82, damping: 0.35, wet: 0.32, topHz: 9000);
    }
}
