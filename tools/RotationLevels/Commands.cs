/*
 * Turns command-line words into runs of rotation levels: solving them, watching one in a window,
 * rendering pictures or taking screenshots. Run parses the level numbers before it calls a
 * command, so a malformed one stops the tool before any level starts. Each command opens one
 * session per level through RotationRun, lets DialSolverRun play it and disposes it before the
 * next. A null Failure in the result means the level was solved. The exit code is 0 on success, 1
 * if a level failed and 2 when the usage text is printed.
 */
using System.Globalization;
using Neatly.Engine;
using Neatly.Engine.Platform;
using Neatly.Game.State;
using Neatly.Tools.Common;

namespace Neatly.Tools.RotationLevels;

/// <summary>The tool's command line.</summary>
internal static class Commands
{
    public const string Usage = """
        usage: RotationLevels COMMAND
          solve [N...]               play levels headless with the solver and say how each went
          watch N [--tutorial] [--real-pointer]
                             watch the solver play level N in the window (with the system's mouse)
          pictures [N...]            render "Rotation Images/N" from each solved level (all levels when none given)
          shots DIR [N...]           one screenshot per level as it starts and one once it is solved
        """;

    /// <summary>
    /// A command whose guard fails, such as "watch" without a level, leaves the switch just as an
    /// unknown word does and ends at the usage text.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine(Usage); return 2; }
        try
        {
            switch (args[0])
            {
                case "solve": return Solve(Levels(args[1..]));
                case "watch" when args.Length > 1: return Watch(Level(args[1]), args.Contains("--tutorial"), args.Contains("--real-pointer"));
                case "pictures": return Pictures(Levels(args[1..]));
                case "shots" when args.Length > 1: return Shots(args[1], Levels(args[2..]));
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
        }
        Console.Error.WriteLine(Usage);
        return 2;
    }

    private static int Level(string arg)
    {
        // NumberStyles.None takes digits alone, so "-1" or " 3" throws FormatException and only
        // the upper bound is left to check.
        var n = int.Parse(arg, NumberStyles.None, CultureInfo.InvariantCulture);
        if (n >= LevelIndex.RotationLevels) throw new FormatException($"there are {LevelIndex.RotationLevels} rotation levels, 0 to {LevelIndex.RotationLevels - 1}");
        return n;
    }

    /// <summary>
    /// The list is built in full before play begins and keeps order and repeats: "3 3" plays level
    /// 3 twice.
    /// </summary>
    private static List<int> Levels(string[] args) =>
        args.Length == 0 ? Enumerable.Range(0, LevelIndex.RotationLevels).ToList() : args.Select(Level).ToList();

    private static int Solve(List<int> levels)
    {
        var failed = 0;
        foreach (var n in levels)
        {
            using var s = RotationRun.Start(n, assetsFolder: RepoPaths.Assets);
            var r = DialSolverRun.Run(s, n);
            // Frames count as sixtieths of a second, so 150 frames print as 2.5 s.
            Console.WriteLine(r.Failure ?? $"level {n}: solved in {r.Steps} steps, {r.Frames / 60f:0.0} s");
            if (r.Failure is not null) failed++;
            // Logged errors and warnings are listed for solved levels too, each distinct line
            // once, and do not change the exit code.
            foreach (var line in s.World.Log.Lines.Where(l => l.StartsWith("error:") || l.StartsWith("warning:")).Distinct())
                Console.WriteLine("    " + line);
        }
        return failed == 0 ? 0 : 1;
    }

    private static int Watch(int level, bool tutorial, bool realPointer)
    {
        using var s = RotationRun.Start(level, headless: false, assetsFolder: RepoPaths.Assets, tutorialSeen: !tutorial, strict: false,
            log: new Log(), seed: Environment.TickCount);
        var r = DialSolverRun.Run(s, level, realPointer: realPointer);
        Console.WriteLine(r.Failure ?? $"level {level}: solved in {r.Steps} steps");
        // Up to 240 more frames keep the ending on screen, unless the window is closed first.
        for (var i = 0; i < 60 * 4 && !s.Host.ShouldClose; i++) s.Frame(scriptDrivesInput: true);
        return r.Failure is null ? 0 : 1;
    }

    private static int Pictures(List<int> levels)
    {
        var failed = 0;
        foreach (var n in levels)
        {
            using var s = RotationRun.Start(n, assetsFolder: RepoPaths.Assets);
            var r = DialSolverRun.Run(s, n, takePicture: true);
            // The picture is rendered during play, once the pieces have settled, so it is checked
            // separately from Failure.
            if (r.Failure is not null || r.Picture is null)
            {
                Console.WriteLine(r.Failure ?? $"level {n}: the level was never seen solved, so there is no picture");
                failed++;
                continue;
            }
            PictureFiles.Save(r.Picture, RotationPicture.FileOf(n));
            Console.WriteLine($"level {n}: {RotationPicture.FileOf(n)}");
        }
        return failed == 0 ? 0 : 1;
    }

    private static int Shots(string folder, List<int> levels)
    {
        Directory.CreateDirectory(folder);
        var failed = 0;
        foreach (var n in levels)
        {
            using var s = RotationRun.Start(n, assetsFolder: RepoPaths.Assets);
            var start = Path.Combine(folder, $"{n}-start.png");
            var solvedShot = Path.Combine(folder, $"{n}-solved.png");
            PixelImage? solved = null;
            // The start shot waits for the ready call, when the level has come in but no move is
            // made.
            var r = DialSolverRun.Run(s, n, takePicture: true, ready: () => s.Host.Screenshot(s.World, start));
            solved = r.Picture;
            // Once the celebration has played, the screen the player is left with.
            for (var i = 0; i < 60 * 5; i++) s.Frame(scriptDrivesInput: true);
            s.Host.Screenshot(s.World, Path.Combine(folder, $"{n}-completed.png"));
            // A picture can exist even for a failed run, if the pieces settled but completion was
            // never stored.
            if (solved is not null) PictureFiles.Save(solved, solvedShot);
            Console.WriteLine(r.Failure ?? $"level {n}: {start}, {solvedShot}");
            if (r.Failure is not null) failed++;
        }
        return failed == 0 ? 0 : 1;
    }
}
