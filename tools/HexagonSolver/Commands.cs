/*
 * Runs the hexagon tool's commands: playing seeds headless, watching one in a window, recording
 * one as a script, and helpers for allocations, the board's scene text and enlarged screenshots.
 * Run chooses by the first argument, while Int, Option, Seeds and Size turn the others into values
 * and signal bad input with a FormatException, which Run answers with the usage text and code 2.
 * Solve, Watch and Record share one path: HexagonRun.Start opens the session, SolverRun.Run plays
 * it, and a null Failure in the result leads to exit code 0.
 */
using System.Globalization;
using Neatly.Engine;
using Neatly.Tools.Common;

namespace Neatly.Tools.HexagonSolver;

/// <summary>The tool's command line.</summary>
internal static class Commands
{
    public const string Usage = """
        usage: HexagonSolver COMMAND
          solve [SEED...]            fill the board headless for each seed (1 to 10 when none given) and say how it went
          watch [SEED] [--real-pointer] [--size WxH] [--shots PREFIX]
                                     watch the solver fill the board in the window (with the system's mouse),
                                     taking window screenshots at the start, half full and complete
          record SEED FILE [--shots PREFIX]
                                     write the solver's play of SEED as a script (with screenshot steps at the
                                     start, half full and complete, named PREFIX-start.png and so on)
          alloc [--window]           the bytes a held drag allocates, headless (or drawn in a window)
          board                      print the board's cells for assets/Scenes/Hexagon.scene
          zoom IN.png OUT.png X Y W H SCALE
                                     a part of a screenshot blown up pixel for pixel (to look at the seams)
        """;

    public static int Run(string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine(Usage); return 2; }
        try
        {
            switch (args[0])
            {
                case "solve": return Solve(Seeds(args[1..]));
                case "watch":
                    // The second argument is a seed only if it does not start with "--", so "watch
                    // --real-pointer" takes its seed from the clock. TickCount can be negative,
                    // which makes that seed anything from -999 to 999.
                    return Watch(args.Length > 1 && !args[1].StartsWith("--") ? Int(args[1]) : Environment.TickCount % 1000,
                        args.Contains("--real-pointer"), Size(Option(args, "--size")), Option(args, "--shots"));
                case "record" when args.Length > 2: return Record(Int(args[1]), args[2], Option(args, "--shots"));
                // The name and its seven values make eight entries; with fewer, the usage text is
                // shown.
                case "zoom" when args.Length > 7:
                    return Zoom.Make(args[1], args[2], Int(args[3]), Int(args[4]), Int(args[5]), Int(args[6]), Int(args[7]));
                case "alloc": return Allocations.Measure(args.Contains("--window"));
                case "board":
                    Console.Write(BoardLayout.SceneText("    "));
                    return 0;
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
        }
        Console.Error.WriteLine(Usage);
        return 2;
    }

    /// <summary>
    /// Accepts a leading minus, so negative seeds and coordinates parse.
    /// </summary>
    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static string? Option(string[] args, string name)
    {
        // Looks through the whole command line, so options may come in any order. A name in last
        // place has no value and gives null, as if it had not been given.
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static List<int> Seeds(string[] args) =>
        args.Length == 0 ? Enumerable.Range(1, 10).ToList() : args.Select(Int).ToList();

    private static int Solve(List<int> seeds)
    {
        var failed = 0;
        foreach (var seed in seeds)
        {
            // A fresh session for each seed, closed before the next one opens, so no board carries
            // over.
            using var s = HexagonRun.Start(seed, assetsFolder: RepoPaths.Assets);
            var r = SolverRun.Run(s, seed);
            Console.WriteLine(r);
            // Counted without stopping, so the remaining seeds are still played and reported.
            if (r.Failure is not null) failed++;
            foreach (var line in s.World.Log.Lines.Where(l => l.StartsWith("error:") || l.StartsWith("warning:")).Distinct())
                Console.WriteLine("    " + line);
        }
        return failed == 0 ? 0 : 1;
    }

    private static (int W, int H) Size(string? text)
    {
        if (text is null) return (540, 960);
        // "720x1280" gives 720 and 1280. The split is on a lower-case x, so "720X1280" stays in
        // one part and is refused.
        var parts = text.Split('x');
        if (parts.Length != 2) throw new FormatException($"a size is WxH, not '{text}'");
        return (Int(parts[0]), Int(parts[1]));
    }

    private static int Watch(int seed, bool realPointer, (int W, int H) size, string? shots)
    {
        using var s = HexagonRun.Start(seed, headless: false, assetsFolder: RepoPaths.Assets, strict: false, log: new Log(),
            width: size.W, height: size.H);
        // The solver's run calls back with a name for each moment worth a picture, which completes
        // the file name: PREFIX and "start" give PREFIX-start.png. The line is printed only when
        // Screenshot reports success.
        var r = SolverRun.Run(s, seed, (_, name) =>
        {
            if (shots is not null && s.Host.Screenshot(s.World, $"{shots}-{name}.png")) Console.WriteLine($"written: {shots}-{name}.png");
        }, realPointer: realPointer);
        Console.WriteLine(r);
        // Keeps the finished board on view for up to 240 frames, about four seconds at 60 a
        // second, or until the window is closed.
        for (var i = 0; i < 60 * 4 && !s.Host.ShouldClose; i++) s.Frame(scriptDrivesInput: true);
        return r.Failure is null ? 0 : 1;
    }

    /// <summary>
    /// Plays the seed headless and writes what it did as a script; `./play --headless --scene Hexagon --seed SEED
    /// --data-dir EMPTY --script FILE` then plays the same game again.
    /// </summary>
    private static int Record(int seed, string file, string? shots)
    {
        using var s = HexagonRun.Start(seed, assetsFolder: RepoPaths.Assets);
        // Takes no screenshot now: the note puts a screenshot step into the recorded script, so
        // the pictures are made when the script is played.
        var r = SolverRun.Run(s, seed, (player, name) =>
        {
            if (shots is not null) player.Note($"screenshot {shots}-{name}.png");
        });
        Console.WriteLine(r);
        // A failed play writes nothing, so a script already at that path is left as it was.
        if (r.Failure is not null) return 1;
        // The full path is taken first because a bare name such as "play.txt" has an empty folder
        // part, which CreateDirectory rejects.
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir is not null) Directory.CreateDirectory(dir);
        var header = $"# The solver's play of seed {seed}: ./play --headless --scene Hexagon --seed {seed} --data-dir EMPTY-FOLDER --script {file}\n";
        // Joined with "\n" and not the platform's line break, so a script has the same line
        // endings wherever it is recorded.
        File.WriteAllText(file, header + string.Join("\n", r.Script) + "\n");
        Console.WriteLine($"written: {file}");
        return 0;
    }
}
