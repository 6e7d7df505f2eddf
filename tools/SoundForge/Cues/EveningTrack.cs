using SoundForge.Dsp;
using SoundForge.Music;

namespace SoundForge.Cues;

/// <summary>
/// "Evening": cosy and slow, a 3/4 lilt in F major at 60 bpm, eight bars (24 s). A round bass on the downbeat,
/// mellow electric-piano chords on beats two and three, seventh chords for warmth, a low breathy tune, a darker
/// room. Ends on C7 so the loop turns home to F.
/// </summary>
internal static class EveningTrack
{
    private static readonly (string Root, string Fifth, string Chord)[] Bars =
    [
        ("F2", "C3", "A3 C4 E4"),
        ("D2", "A2", "F3 A3 C4"),
        ("G2", "D3", "F3 Bb3 D4"),
        ("C2", "G2", "E3 Bb3 C4"),
        ("F2", "C3", "A3 C4 E4"),
        ("Bb1", "F2", "A3 D4 F4"),
        ("G2", "D3", "F3 Bb3 D4"),
        ("C2", "G2", "E3 G3 Bb3"),
    ];

    private static readonly string[] Tune =
    [
        "C5 2, A4 1",
        "D5 1.5, C5 .5, A4 1",
        "Bb4 2, D5 1",
        "C5 2, G4 1",
        "A4 1, C5 1, F5 1",
        "D5 2, F5 1",
        "F5 1, D5 1, Bb4 1",
        "E4 1, G4 1, Bb4 1",
    ];

    public static double[] Render(int sr)
    {
        var song = new Song(sr, bpm: 60, beatsPerBar: 3, bars: Bars.Length);
        for (int bar = 0; bar < Bars.Length; bar++)
        {
            var (root, fifth, chord) = Bars[bar];
            double start = bar * 3;
            song.Note(Instruments.Bass, start, 1.6, root, 0.5);
            song.Note(Instruments.Bass, start + 2.5, 0.45, fifth, 0.25);
            song.Chord(Instruments.Keys, start + 1, 0.8, chord, 0.26);
            song.Chord(Instruments.Keys, start + 2, 0.8, chord, 0.20);
            song.Chord(Instruments.Pad, start, 3, chord, 0.10);
            song.Line(Instruments.Lead, bar, Tune[bar], 0.34);
        }
        var x = song.RenderLoop();
        var warmth = Biquad.LowPass(4800, 0.7, sr);
        var room = new Reverb(sr, 0.84, 0.5, 0.45);
        Pass.Looped(x, v => room.Process(warmth.Process(v)));
        return x;
    }
}
