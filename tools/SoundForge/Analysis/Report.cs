namespace SoundForge.Analysis;

/// <summary>Reads the written files back and prints their levels and joins; any failed check makes the run fail.</summary>
internal static class Report
{
    // A one-shot must start and end this close to silence, or it clicks when it starts or stops.
    private const double EdgeLimit = 0.002;

    public static bool Print(string directory, IEnumerable<Cue> cues, double ceilingDb)
    {
        bool ok = true;
        long totalBytes = 0;
        Console.WriteLine($"{"file",-20} {"sec",6} {"peak",7} {"rms",7} {"body",7}  join");
        foreach (var cue in cues)
        {
            string path = Path.Combine(directory, cue.Name + ".wav");
            totalBytes += new FileInfo(path).Length;
            var (x, sr) = WavFile.Read(path);
            double peak = Loudness.PeakDb(x);
            string join;
            if (cue.Loops)
            {
                var seam = SeamCheck.Of(x);
                join = $"loop seam step {seam.Step:0.00000} (limit {seam.StepLimit:0.00000}), bend {seam.Bend:0.00000} (limit {seam.BendLimit:0.00000}) "
                       + (seam.Continuous ? "continuous" : "JUMPS");
                ok &= seam.Continuous;
            }
            else
            {
                double edge = Math.Max(Math.Abs(x[0]), Math.Abs(x[^1]));
                bool quiet = edge <= EdgeLimit;
                join = $"one-shot, edges {edge:0.00000} " + (quiet ? "silent" : "CLICK");
                ok &= quiet;
            }
            bool clipped = peak > ceilingDb + 0.01;
            ok &= !clipped;
            Console.WriteLine($"{cue.Name,-20} {x.Length / (double)sr,6:0.000} {peak,7:0.0} {Loudness.RmsDb(x),7:0.0} {Loudness.BodyDb(x, sr),7:0.0}  {join}{(clipped ? " OVER CEILING" : "")}");
        }
        Console.WriteLine($"total {totalBytes / 1024.0 / 1024.0:0.00} MB; levels in dBFS (body: K-weighted, gated RMS)");
        return ok;
    }
}
