using SoundForge.Dsp;
using SoundForge.Music;

namespace SoundForge.Cues;

/// <summary>The rewards: the star chime and the jingle of a solved level.</summary>
internal static class CelebrationCues
{
    /// <summary>
    /// A bright chime: a glassy fundamental with a slowly beating twin, a quiet octave and twelfth and a stretched
    /// sparkle partial that dies first, then a little room so the decay sounds natural rather than cut.
    /// </summary>
    public static double[] Star(int sr, string pitch)
    {
        var x = Mix.Silence(0.600, sr);
        double hz = Pitch.Hz(pitch);
        Additive.Ring(x, sr, 0, hz, 1.0, 0.002,
            new Partial(1, 1.0, 0.20),
            new Partial(1, 0.45, 0.24, DetuneHz: 1.8),
            new Partial(2, 0.28, 0.12),
            new Partial(3, 0.10, 0.07),
            new Partial(4.07, 0.08, 0.045));
        Additive.Burst(x, sr, 0, new Rng(61), 0.08, 0.0015, Biquad.HighPass(3000, 0.7, sr));
        var room = new Reverb(sr, 0.72, 0.35, 0.25);
        Pass.Once(x, room.Process);
        Envelope.FadeEdges(x, sr, 0.0005, 0.12);
        return x;
    }

    /// <summary>A cheerful jingle: a rising major arpeggio on soft bells over a low C, ringing on into its chord.</summary>
    public static double[] Completion(int sr)
    {
        // Half a beat at 160 bpm puts the notes 0.19 s apart: quick enough to sound cheerful, slow enough for each bell to speak.
        var song = new Song(sr, bpm: 160, beatsPerBar: 4, bars: 2);
        // Every bell rings on under the next, as if the pedal were down, so the arpeggio blooms into a chord.
        song.Note(Instruments.Bell, 0.0, 3.4, "C5", 0.62);
        song.Note(Instruments.Bell, 0.5, 2.9, "E5", 0.64);
        song.Note(Instruments.Bell, 1.0, 2.4, "G5", 0.68);
        song.Note(Instruments.Bell, 1.5, 2.4, "C6", 0.85);
        song.Note(Instruments.Bass, 1.5, 1.6, "C3", 0.35);
        var x = song.RenderOnce(1.5);
        var room = new Reverb(sr, 0.78, 0.4, 0.3);
        Pass.Once(x, room.Process);
        Envelope.FadeEdges(x, sr, 0.0005, 0.2);
        return x;
    }
}
