using SoundForge.Dsp;
using SoundForge.Music;

namespace SoundForge.Cues;

/// <summary>
/// "Morning": bright and unhurried, D major at 80 bpm, eight bars of 4/4 (24 s). Plucked arpeggios over a soft
/// pad and a round bass, a flute-like tune on top. The last bar sits on the dominant so the loop leans back into
/// its first chord.
/// </summary>
internal static class MorningTrack
{
    private static readonly (string Root, string Pad, string[] Arpeggio)[] Bars =
    [
        ("D2", "D3 F#3 A3", ["D4", "A4", "D5", "F#5"]),
        ("A2", "C#3 E3 A3", ["A3", "E4", "A4", "C#5"]),
        ("B2", "B2 D3 F#3", ["B3", "F#4", "B4", "D5"]),
        ("G2", "B2 D3 G3", ["G3", "D4", "G4", "B4"]),
        ("D2", "D3 F#3 A3", ["D4", "A4", "D5", "F#5"]),
        ("G2", "B2 D3 G3", ["G3", "D4", "G4", "B4"]),
        ("E2", "E3 G3 B3", ["E4", "B4", "E5", "G5"]),
        ("A2", "C#3 E3 G3", ["A3", "E4", "A4", "C#5"]),
    ];

    private static readonly string[] Tune =
    [
        "A4 1.5, D5 .5, F#5 2",
        "E5 1.5, C#5 .5, A4 2",
        "B4 1, D5 1, F#5 1, E5 1",
        "D5 3, B4 1",
        "A4 1.5, D5 .5, F#5 1, A5 1",
        "B5 2, A5 1, G5 1",
        "F#5 1, E5 1, D5 1, B4 1",
        "E5 2, C#5 1.5, r .5",
    ];

    // Up and back down the chord in eighth notes, the way a harp player might rock across it.
    private static readonly int[] Rocking = [0, 1, 2, 3, 2, 1, 2, 1];

    public static double[] Render(int sr)
    {
        var song = new Song(sr, bpm: 80, beatsPerBar: 4, bars: Bars.Length);
        for (int bar = 0; bar < Bars.Length; bar++)
        {
            var (root, pad, arpeggio) = Bars[bar];
            double start = bar * 4;
            song.Chord(Instruments.Pad, start, 4, pad, 0.10);
            song.Note(Instruments.Bass, start, 1.8, root, 0.45);
            song.Note(Instruments.Bass, start + 2, 1.8, root, 0.36);
            for (int e = 0; e < Rocking.Length; e++)
            {
                // A light accent on the beat keeps the eighths from sounding mechanical.
                double velocity = e % 2 == 0 ? 0.30 : 0.22;
                song.Note(Instruments.Pluck, start + e * 0.5, 0.5, arpeggio[Rocking[e]], velocity);
            }
            song.Line(Instruments.Lead, bar, Tune[bar], 0.36);
        }
        var x = song.RenderLoop();
        var air = Biquad.LowPass(6500, 0.7, sr);
        var room = new Reverb(sr, 0.80, 0.35, 0.35);
        Pass.Looped(x, v => room.Process(air.Process(v)));
        return x;
    }
}
