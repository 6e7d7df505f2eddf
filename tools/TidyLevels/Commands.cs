/*
 * Turns the command line into runs of the tidy levels and an exit code: 0 when all went well, 1
 * when a level failed, 2 when the arguments make no command. Run picks the command and Levels
 * reads the level numbers. Each command but "sheet" then goes through TidyRun.Start and
 * SolverRun.Run, with a session of its own per level that is disposed before the next begins. A
 * null Failure in the result means the level was solved, and a failed level is counted without
 * stopping the ones after it.
 */
using System.Globalization;
using Neatly.Engine;
using Neatly.Game.State;
using Neatly.Tools.Common;

namespace Neatly.Tools.TidyLevels;

/// <summary>The tool's command line.</summary>
internal static class Commands
{
    public const string Usage = """
        usage: TidyLevels COMMAND
          solve [N...]               play levels headless with the solver and say how each went
          watch N [--tutorial] [--real-pointer]
                             watch the solver play level N in the window (with the system's mouse)
          pictures [N...]            render "Level Images/N" from each solved level (all levels when none given)
          shots DIR [N...]           one screenshot per level as it starts and one once it is solved
          sheet OUT.png PICTURE...   a contact sheet of pictures (resource paths)
        """;

    /// <summary>
    /// The length guards on the cases keep the indexing in bounds: "watch" without a level matches
    /// no case and drops through to the usage text and 2. Slicing from the array's very end gives
    /// an empty array, so "solve" alone is valid. "shots out 3 5" takes "out" as the folder and
    /// levels 3 and 5.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine(Usage); return 2; }
        try
        {
            switch (args[0])
            {
                case "solve": return Solve(Levels(args[1..]));
                case "watch" when args.Length > 1: return Watch(int.Parse(args[1], CultureInfo.InvariantCulture), args.Contains("--tutorial"), args.Contains("--real-pointer"));
                case "pictures": return Pictures(Levels(args[1..]));
                case "shots" when args.Length > 1: return Shots(args[1], Levels(args[2..]));
                case "sheet" when args.Length > 2: return Sheet.Make(args[1], args[2..]);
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
    /// No arguments means levels 0 to LeftPuzzleModels - 1. Given numbers keep their order and
    /// repeats; one such as "x" throws the FormatException that Run catches.
    /// </summary>
    private static List<int> Levels(string[] args) =>
        args.Length == 0
            ? Enumerable.Range(0, GlobalValues.LeftPuzzleModels).ToList()
            : args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList();

    private static int Solve(List<int> levels)
    {
        var failed = 0;
        foreach (var n in levels)
        {
            using var s = TidyRun.Start(n, assetsFolder: RepoPaths.Assets);
            var r = SolverRun.Run(s, n);
            // Frames become seconds at 60 a second: 90 frames read as 1.5 s.
            Console.WriteLine(r.Failure ?? $"level {n}: solved in {r.Steps} steps, {r.Frames / 60f:0.0} s");
            if (r.Failure is not null) failed++;
            // Distinct prints a line logged many times just once. These lines do not change the
            // exit code.
            foreach (var line in s.World.Log.Lines.Where(l => l.StartsWith("error:") || l.StartsWith("warning:")).Distinct())
                Console.WriteLine("    " + line);
        }
        return failed == 0 ? 0 : 1;
    }

    private static int Watch(int level, bool tutorial, bool realPointer)
    {
        using var s = TidyRun.Start(level, headless: false, assetsFolder: RepoPaths.Assets, tutorialSeen: !tutorial, strict: false,
            log: new Log(), seed: Environment.TickCount);
        var r = SolverRun.Run(s, level, realPointer: realPointer);
        Console.WriteLine(r.Failure ?? $"level {level}: solved in {r.Steps} steps");
        // Keeps the window alive for up to 240 frames after play, so the ending can be seen;
        // closing it stops the wait.
        for (var i = 0; i < 60 * 4 && !s.Host.ShouldClose; i++) s.Frame(scriptDrivesInput: true);
        return r.Failure is null ? 0 : 1;
    }

    private static int Pictures(List<int> levels)
    {
        var failed = 0;
        foreach (var n in levels)
        {
            using var s = TidyRun.Start(n, assetsFolder: RepoPaths.Assets);
            var r = SolverRun.Run(s, n, takePicture: true);
            // A run can succeed and still bring no picture, since SolverRun takes one only after
            // play has ended and the pointer has let go.
            if (r.Failure is not null || r.Picture is null)
            {
                Console.WriteLine(r.Failure ?? $"level {n}: play never ended, so there is no picture");
                failed++;
                continue;
            }
            PictureFiles.Save(r.Picture, LevelPicture.FileOf(n));
            Console.WriteLine($"level {n}: {LevelPicture.FileOf(n)}");
        }
        return failed == 0 ? 0 : 1;
    }

    private static int Shots(string folder, List<int> levels)
    {
        Directory.CreateDirectory(folder);
        var failed = 0;
        foreach (var n in levels)
        {
            using var s = TidyRun.Start(n, assetsFolder: RepoPaths.Assets);
            var start = Path.Combine(folder, $"{n:00}-start.png");
            // The callback runs inside the solver's wait, after the level has come in and before
            // its first press, so this shows an untouched level.
            var r = SolverRun.Run(s, n, ready: () => s.Host.Screenshot(s.World, start));
            // Another 90 frames pass before the second screenshot, which is taken after a failed
            // run too and then shows where play stopped.
            for (var i = 0; i < 90; i++) s.Frame(scriptDrivesInput: true);
            var solved = Path.Combine(folder, $"{n:00}-solved.png");
            s.Host.Screenshot(s.World, solved);
            PictureFiles.SideBySide(start, solved, Path.Combine(folder, $"{n:00}.png"));
            Console.WriteLine(r.Failure ?? $"level {n}: {start}");
            if (r.Failure is not null) failed++;
        }
        return failed == 0 ? 0 : 1;
    }
}
