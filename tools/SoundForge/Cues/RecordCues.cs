using SoundForge.Dsp;
using SoundForge.Music;

namespace SoundForge.Cues;

/// <summary>The record player: switching it on, the crackle of the groove, the right and the wrong channel.</summary>
internal static class RecordCues
{
    public const double CrackleSeconds = 4.0;

    /// <summary>
    /// A seamless vinyl crackle bed: faint warm hiss, many tiny ticks and a few softer pops. Every tick is placed
    /// with wrap-around and the filters run circularly, so the loop has no seam to hear.
    /// </summary>
    public static double[] Crackle(int sr)
    {
        var x = Mix.Silence(CrackleSeconds, sr);
        var rng = new Rng(71);
        for (int i = 0; i < x.Length; i++) x[i] = 0.012 * rng.Signed();

        // Mostly tiny ticks (cubing the draw skews it small), about 18 a second; a few rounder pops.
        for (int k = 0; k < (int)(18 * CrackleSeconds); k++)
            AddTick(x, sr, rng, rng.Range(0, x.Length), 0.05 + 0.2 * Math.Pow(rng.Next(), 3), rng.Range(0.0003, 0.0008));
        for (int k = 0; k < (int)(1.5 * CrackleSeconds); k++)
            AddTick(x, sr, rng, rng.Range(0, x.Length), rng.Range(0.12, 0.2), rng.Range(0.0010, 0.0020));

        // Keep it soft: no rumble, no sizzle.
        var lowCut = Biquad.HighPass(350, 0.7, sr);
        var highCut = Biquad.LowPass(3800, 0.6, sr);
        Pass.Looped(x, v => highCut.Process(lowCut.Process(v)));
        return x;
    }

    private static void AddTick(double[] x, int sr, Rng rng, double at, double amp, double tau)
    {
        double sign = rng.Next() < 0.5 ? -1 : 1;
        int length = (int)(tau * 8 * sr) + 2;
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sr;
            // A dent in the groove kicks the stylus one way, then it rings back.
            double shape = Math.Exp(-t / tau) * Math.Cos(2 * Math.PI * t / (tau * 2.5));
            x[Mix.Wrap((int)at + i, x.Length)] += sign * amp * shape;
        }
    }

    /// <summary>
    /// The player switched on: the press and latch of a mechanical switch, then the crackle swelling in. The
    /// crackle is the bed's own last stretch at the bed's level, so when the bed loop starts after it, it carries
    /// on the same groove.
    /// </summary>
    public static double[] RecordStart(int sr, double[] levelledCrackle, double clickDb)
    {
        var x = Mix.Silence(1.2, sr);
        var click = Mix.Silence(0.12, sr);
        var rng = new Rng(83);
        Additive.Ring(click, sr, 0, 1, 1.0, 0.0006,
            new Partial(180, 0.6, 0.020),
            new Partial(640, 0.5, 0.010),
            new Partial(2400, 0.5, 0.004),
            new Partial(3700, 0.25, 0.003));
        Additive.Burst(click, sr, 0, rng, 0.4, 0.001, Biquad.BandPass(2800, 0.8, sr));
        Additive.Ring(click, sr, Mix.Samples(0.034, sr), 1, 0.45, 0.0004,
            new Partial(2100, 1.0, 0.004),
            new Partial(3300, 0.4, 0.003));
        var soften = Biquad.LowPass(5500, 0.7, sr);
        Pass.Once(click, soften.Process);
        Envelope.FadeEdges(click, sr, 0.0005, 0.02);
        Analysis.Normaliser.Apply(click, sr, clickDb, -1.0);
        Mix.Add(x, click, 0);

        var tail = Mix.Slice(levelledCrackle, levelledCrackle.Length - x.Length, x.Length);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sr;
            x[i] += tail[i] * Envelope.Smooth((t - 0.10) / 0.85);
        }
        Envelope.FadeEdges(x, sr, 0.0005, 0.015);
        return x;
    }

    /// <summary>
    /// The right channel: a warm two-bar tune on plucks over a soft bass and pad, rounded by a gentle low-pass
    /// and a slow turntable wow. Rendered as a loop, so the last notes ring on into the first.
    /// </summary>
    public static double[] ChannelRight(int sr)
    {
        var song = new Song(sr, bpm: 120, beatsPerBar: 4, bars: 2);
        song.Line(Instruments.Pluck, 0, "D5 .5, B4 .5, G4 .5, B4 .5, D5 1, G5 1", 0.55);
        song.Line(Instruments.Pluck, 1, "E5 .5, G5 .5, E5 .5, C5 .5, D5 .5, F#5 .5, A5 .5, F#5 .5", 0.5);
        song.Line(Instruments.Bass, 0, "G2 2, G2 1.5, D3 .5", 0.4);
        song.Line(Instruments.Bass, 1, "C3 2, D3 2", 0.4);
        song.Chord(Instruments.Pad, 0, 4, "G3 B3 D4", 0.09);
        song.Chord(Instruments.Pad, 4, 2, "G3 C4 E4", 0.09);
        song.Chord(Instruments.Pad, 6, 2, "F#3 A3 D4", 0.09);
        var x = song.RenderLoop();
        var warm = Biquad.LowPass(3200, 0.7, sr);
        var room = new Reverb(sr, 0.75, 0.45, 0.25);
        Pass.Looped(x, v => room.Process(warm.Process(v)));
        // Two slow swings of a couple of cents per loop: a record that is not quite flat.
        return Wow.ApplyLooped(x, sr, 0.0012, 2);
    }

    /// <summary>
    /// The wrong channel: two tones a little out of tune with each other, sagging in pitch, through a veil of
    /// flickering static; brief and soft, a "not quite" rather than an error.
    /// </summary>
    public static double[] ChannelWrong(int sr)
    {
        var x = Mix.Silence(0.6, sr);
        var rng = new Rng(97);
        var static_ = new Svf(sr);
        double flicker = 0.6, flickerTarget = 0.6;
        double phaseA = 0, phaseB = 0;
        int flickerEvery = Mix.Samples(1.0 / 45, sr);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / sr;
            double sag = 1 - 0.07 * Envelope.Smooth(t / 0.5);
            phaseA += Osc.Step(233 * sag, sr);
            phaseB += Osc.Step(241 * sag, sr);
            double tones = 0.5 * (Osc.Triangle(phaseA) + Osc.Triangle(phaseB));
            // Held random levels, eased so the static flickers without stepping (a step would click).
            if (i % flickerEvery == 0) flickerTarget = 0.3 + 0.7 * rng.Next();
            flicker += (flickerTarget - flicker) * 0.02;
            double hiss = static_.BandPass(rng.Signed(), 1800, 0.7) * flicker;
            x[i] = (tones + 0.45 * hiss) * Envelope.Adsr(t, 0.025, 0.2, 0.7, 0.33, 0.25);
        }
        var soften = Biquad.LowPass(3500, 0.7, sr);
        Pass.Once(x, soften.Process);
        Envelope.FadeEdges(x, sr, 0.001, 0.02);
        return x;
    }
}
