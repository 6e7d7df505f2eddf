using SoundForge.Dsp;

namespace SoundForge.Music;

/// <summary>
/// The last steps of a piece: a stereo room fed from the middle of the mix (its two tails differ, so it is wide),
/// a gentle top cut so nothing is sharp, the rumble below hearing taken out, and smooth edges: a piece starts and
/// ends in silence, with a moment of quiet after it before the next one starts.
/// </summary>
internal static class Master
{
    public static (double[] Left, double[] Right) Finish(double[] left, double[] right, int sr,
        double roomSize, double damping, double wet, double topHz, double quietAfter = 0.4)
    {
        var roomL = new Reverb(sr, roomSize, damping, wet);
        var roomR = new Reverb(sr, roomSize, damping, wet, spread: 23);
        var topL = Biquad.LowPass(topHz, 0.7, sr);
        var topR = Biquad.LowPass(topHz, 0.7, sr);
        var rumbleL = Biquad.HighPass(35, 0.7, sr);
        var rumbleR = Biquad.HighPass(35, 0.7, sr);
        for (int i = 0; i < left.Length; i++)
        {
            double mid = 0.5 * (left[i] + right[i]);
            double l = left[i] + roomL.Wet(mid);
            double r = right[i] + roomR.Wet(mid);
            left[i] = rumbleL.Process(topL.Process(l));
            right[i] = rumbleR.Process(topR.Process(r));
        }
        // The last second and a half fades whatever still rings to nothing.
        Envelope.FadeEdges(left, sr, 0.02, 1.5);
        Envelope.FadeEdges(right, sr, 0.02, 1.5);
        int quiet = Mix.Samples(quietAfter, sr);
        return ([.. left, .. new double[quiet]], [.. right, .. new double[quiet]]);
    }
}
