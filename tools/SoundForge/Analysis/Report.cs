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

    /// <summary>A piece of music must last this long at least, so that it does not wear by repeating.</summary>
    public const double MinTrackSeconds = 120;

    /// <summary>And weigh at most this much.</summary>
    public const long MaxTrackBytes = 3 * 1024 * 1024;

    /// <summary>
    /// The music as the game will hear it: each Ogg file's own header (as the game reads it) and its decoded sound
    /// (oggdec), so the encoder's overshoot counts against the ceiling too.
    /// </summary>
    public static bool PrintTracks(string directory, IEnumerable<Track> tracks, string work, double ceilingDb)
    {
        bool ok = true;
        Console.WriteLine($"{"music",-12} {"sec",7} {"ch",3} {"Hz",6} {"MB",5} {"kbit/s",6} {"peak",6} {"body",6}  edges");
        foreach (var track in tracks)
        {
            string ogg = Path.Combine(directory, track.Name + ".ogg");
            long bytes = new FileInfo(ogg).Length;
            var info = Neatly.Engine.Audio.OggVorbisInfo.Read(ogg);
            string decoded = Path.Combine(work, track.Name + ".decoded.wav");
            OggEncoder.Decode(ogg, decoded);
            var (l, r, sr) = WavFile.ReadStereo(decoded);
            double peak = Math.Max(Loudness.PeakDb(l), Loudness.PeakDb(r));
            double body = Loudness.BodyDb([l, r], sr);
            double edge = new[] { l[0], r[0], l[^1], r[^1] }.Max(Math.Abs);
            var problems = new List<string>();
            if (info.Channels != 2) problems.Add("NOT STEREO");
            if (info.Seconds < MinTrackSeconds) problems.Add("TOO SHORT");
            if (bytes > MaxTrackBytes) problems.Add("TOO LARGE");
            if (peak > ceilingDb + 0.3) problems.Add("OVER CEILING");
            if (edge > EdgeLimit) problems.Add("CLICK");
            ok &= problems.Count == 0;
            Console.WriteLine($"{track.Name,-12} {info.Seconds,7:0.0} {info.Channels,3} {info.SampleRate,6} {bytes / 1048576.0,5:0.00} {bytes * 8 / 1000.0 / info.Seconds,6:0} {peak,6:0.0} {body,6:0.0}  {edge:0.00000} {string.Join(" ", problems)}");
        }
        return ok;
    }
}
