using SoundForge.Dsp;
using SoundForge.Music;

namespace SoundForge.Cues;

/// <summary>The moments of a finished dial level: the alarm clock ringing, the safe opening, the window lighting.</summary>
internal static class FinaleCues
{
    /// <summary>
    /// An old alarm clock: a hammer beating fast between two small bells a little apart in pitch, each strike a
    /// bright metallic ring over a tick of the hammer, the whole fading as the spring runs down.
    /// </summary>
    public static double[] AlarmRing(int sr)
    {
        var x = Mix.Silence(1.200, sr);
        var rng = new Rng(71);
        const double rate = 1.0 / 22.0;
        for (var k = 0; k < 20; k++)
        {
            var at = Mix.Samples(k * rate, sr);
            var hz = k % 2 == 0 ? 2350.0 : 2510.0;
            var fade = 1.0 - 0.035 * k;
            Additive.Ring(x, sr, at, hz, 0.55 * fade, 0.0005,
                new Partial(1, 1.0, 0.16),
                new Partial(2.76, 0.35, 0.05),
                new Partial(5.40, 0.12, 0.02, DetuneHz: 3));
            Additive.Burst(x, sr, at, rng, 0.12 * fade, 0.0008, Biquad.HighPass(3500, 0.7, sr));
        }
        var room = new Reverb(sr, 0.55, 0.4, 0.18);
        Pass.Once(x, room.Process);
        Envelope.FadeEdges(x, sr, 0.0005, 0.25);
        return x;
    }

    /// <summary>
    /// A safe coming open: the bolts drawn back in two heavy clacks, then the low knock of the door leaving its
    /// frame and a soft, short creak of the hinge.
    /// </summary>
    public static double[] SafeOpen(int sr)
    {
        var x = Mix.Silence(1.000, sr);
        var rng = new Rng(73);
        foreach (var (when, gain) in new[] { (0.00, 1.0), (0.11, 0.8) })
        {
            var at = Mix.Samples(when, sr);
            Additive.Ring(x, sr, at, 1, gain, 0.0004,
                new Partial(1450, 0.6, 0.008),
                new Partial(2600, 0.35, 0.005),
                new Partial(210, 0.9, 0.040));
            Additive.Burst(x, sr, at, rng, 0.35 * gain, 0.002, Biquad.BandPass(2200, 0.8, sr));
        }
        var knock = Mix.Samples(0.62, sr);
        Additive.Ring(x, sr, knock, 1, 0.8, 0.002,
            new Partial(95, 1.0, 0.09),
            new Partial(180, 0.45, 0.05));
        // The hinge: a narrow band of noise whose pitch wavers and rises a little.
        var hinge = new Svf(sr);
        var start = Mix.Samples(0.34, sr);
        var length = Mix.Samples(0.30, sr);
        for (var i = 0; i < length; i++)
        {
            var u = (double)i / length;
            var centre = 700 + 260 * u + 60 * Math.Sin(u * Math.PI * 9);
            x[start + i] += 0.5 * hinge.BandPass(rng.Signed(), centre, 9) * Envelope.Swell(u, 0.35);
        }
        var soften = Biquad.LowPass(5000, 0.7, sr);
        Pass.Once(x, soften.Process);
        var room = new Reverb(sr, 0.5, 0.45, 0.15);
        Pass.Once(x, room.Process);
        Envelope.FadeEdges(x, sr, 0.0005, 0.15);
        return x;
    }

    /// <summary>A glow of light in sound: a quick rising run of glassy chimes over one soft low bell.</summary>
    public static double[] Chime(int sr)
    {
        var x = Mix.Silence(1.400, sr);
        string[] run = ["G5", "C6", "E6", "G6", "C7"];
        for (var k = 0; k < run.Length; k++)
        {
            var note = CelebrationCues.Star(sr, run[k]);
            Mix.Add(x, note, Mix.Samples(0.07 * k, sr), 0.55 + 0.08 * k);
        }
        Additive.Ring(x, sr, 0, Pitch.Hz("C4"), 0.35, 0.004,
            new Partial(1, 1.0, 0.45),
            new Partial(2, 0.3, 0.25));
        Envelope.FadeEdges(x, sr, 0.0005, 0.2);
        return x;
    }
}
