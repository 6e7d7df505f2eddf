/*
 * Dispatches the first argument to one command and returns the process exit code: 0 for success, 1
 * for a failed level or a caught error, 2 with the usage text for a command line it cannot match.
 * The writing commands load the quest types' description and pass it to the makers of data.json,
 * the level pictures and the contact sheet. The playing commands start a QuestRun for a type and
 * level, and solve and watch hand it to SolverRun. Levels are named by one running number, and an
 * empty list of numbers stands for all of them or, for shots, the first of each type.
 */
using System.Globalization;
using Neatly.Tools.QuestLevels.Generation;
using Neatly.Engine;
using Neatly.Game.State;
using Neatly.Tools.QuestLevels.Pictures;
using Neatly.Tools.QuestLevels.Play;
using Neatly.Tools.Common;

namespace Neatly.Tools.QuestLevels;

/// <summary>The tool's command line.</summary>
internal static class Commands
{
    /// <summary>
    /// Kept in step by hand with the switch in Run: a command added there shows up here only if it
    /// is written in.
    /// </summary>
    public const string Usage = """
        usage: QuestLevels COMMAND
          generate [--types FILE]   write assets/Data/data.json and the level pictures from the quest types' description
          data                      write only assets/Data/data.json
          pictures [N...]           write only the level pictures (N = 30 x type + level; all when none given)
          sheet OUT.png [N...]      the level pictures side by side in one PNG
          solve [N...]              play levels headless with the solver and say how each went (all when none given)
          watch N [--real-pointer]  watch the solver play level N in the window (with the system's mouse)
          testing-json              run the development check of data.json and print what it logs
          alloc [--draw] [--window] managed bytes per frame while a piece is dragged (headless; --draw draws each frame
                                    in memory too, --window plays it in the window)
          shots DIR [N...]          screenshots of levels at the start, with two pieces placed and at completion
                                    (the first level of each type when none given)
        """;

    public static int Run(string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine(Usage); return 2; }
        // Commands throw for bad numbers, bad data and file trouble, and these become one line on
        // standard error and exit code 1. Other exceptions pass through with their stack trace.
        try
        {
            switch (args[0])
            {
                // The operands run left to right, so data.json is written before the pictures, and
                // an exception in the first leaves the pictures untouched. Both get the same types
                // file; the sum stays 0 because each returns 0 when it does not throw.
                case "generate": return Data(TypesFile(args)) + Pictures(TypesFile(args), []);
                case "data": return Data(TypesFile(args));
                case "pictures": return Pictures(null, Numbers(args[1..]));
                // Without the output name the guard fails, no other case matches, and control
                // reaches the usage text below.
                case "sheet" when args.Length > 1: return Sheet(args[1], Numbers(args[2..]));
                case "solve": return Solve(Numbers(args[1..]));
                case "watch" when args.Length > 1: return Watch(Number(args[1]), args.Contains("--real-pointer"));
                case "testing-json": return TestingJsonCheck();
                case "alloc": return Alloc(args.Contains("--draw"), args.Contains("--window"));
                case "shots" when args.Length > 1: return Shots.Take(args[1], Numbers(args[2..]));
            }
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        Console.Error.WriteLine(Usage);
        return 2;
    }

    /// <summary>
    /// Null when the option is absent or is the last argument; QuestTypes.Load accepts null, as
    /// Sheet's call without a file also shows it has a default.
    /// </summary>
    private static string? TypesFile(string[] args)
    {
        var i = Array.IndexOf(args, "--types");
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// Options are dropped so that they can stand among the numbers; any other text that is not a
    /// number throws FormatException, which Run reports.
    /// </summary>
    private static List<int> Numbers(string[] args) => args.Where(a => !a.StartsWith("--")).Select(Number).ToList();

    private static int Number(string a) => int.Parse(a, CultureInfo.InvariantCulture);

    /// <summary>Level N of the 120: quest type N / 30, level N % 30.</summary>
    public static (int Type, int Level) Split(int n) => (n / GlobalValues.TotallevelJigsaw, n % GlobalValues.TotallevelJigsaw);

    /// <summary>
    /// Numbers run from 0 without gaps, type by type, and Split undoes them: with 30 levels to a
    /// type, 37 is type 1, level 7.
    /// </summary>
    public static IEnumerable<int> AllLevels => Enumerable.Range(0, GlobalValues.totalQuest * GlobalValues.TotallevelJigsaw);

    private static int Solve(List<int> which)
    {
        var failed = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var list = which.Count > 0 ? which : AllLevels.ToList();
        foreach (var n in list)
        {
            // Each level gets a run of its own, disposed at the end of the loop body before the
            // next one starts.
            var (t, l) = Split(n);
            using var s = QuestRun.Start(t, l, assetsFolder: RepoPaths.Assets);
            var r = SolverRun.Run(s, t, l);
            // Frames are turned into seconds of play at 60 to the second, so 90 frames print as
            // 1.5 s however fast the solver really went.
            Console.WriteLine(r.Failure ?? $"level {n} (quest {t} level {l}): solved in {r.Steps} steps, {r.Frames / 60f:0.0} s of play");
            if (r.Failure is not null) failed++;
            // A message repeated during play is printed once per level. Warnings and errors in the
            // log are shown but do not count as a failure; only r.Failure does.
            foreach (var line in s.World.Log.Lines.Where(x => x.StartsWith("error:") || x.StartsWith("warning:")).Distinct())
                Console.WriteLine("    " + line);
        }
        Console.WriteLine($"{list.Count - failed} of {list.Count} levels solved in {clock.Elapsed.TotalSeconds:0.0} s");
        return failed == 0 ? 0 : 1;
    }

    private static int TestingJsonCheck()
    {
        using var s = QuestRun.Start(0, 0, assetsFolder: RepoPaths.Assets);
        Neatly.Game.Quests.MoveJSON.CopyOnce(s.World, Neatly.Game.Quests.QuestData.FileName);
        var lines = Neatly.Game.Quests.TestingJson.Check(s.World);
        // The check's findings are read back from the world's log by their prefixes. They do not
        // change the exit code, so a caller has to read the output.
        foreach (var line in s.World.Log.Lines.Where(l => l.StartsWith("Quest ") || l.StartsWith("TestingJson:"))) Console.WriteLine(line);
        Console.WriteLine($"{lines} lines");
        return 0;
    }

    private static int Alloc(bool draw, bool window)
    {
        var frames = new List<(int Frame, long Bytes)>();
        // The callback keeps just the frames that allocated, for the list below; the average and
        // the frame count come from Measure itself.
        var (perFrame, count) = DragAllocation.Measure(draw: draw, window: window, perFrame: (i, b) => { if (b > 0) frames.Add((i, b)); });
        Console.WriteLine($"quest 0 level 0, a piece dragged: {perFrame:0.0} managed bytes per frame over {count} frames"
            + (draw ? ", drawn each frame" : "") + (window ? ", in the window" : "") + $"; {frames.Count} frames allocated");
        foreach (var (i, b) in frames.Take(12)) Console.WriteLine($"  frame {i}: {b} bytes");
        return 0;
    }

    private static int Watch(int n, bool realPointer)
    {
        var (t, l) = Split(n);
        // The seed comes from the system's tick count, so two viewings of a level need not play
        // out alike.
        using var s = QuestRun.Start(t, l, headless: false, assetsFolder: RepoPaths.Assets, strict: false, log: new Log(), seed: Environment.TickCount);
        var r = SolverRun.Run(s, t, l, realPointer: realPointer);
        Console.WriteLine(r.Failure ?? $"level {n}: solved in {r.Steps} steps");
        // Keeps the window going for up to 360 more frames, 6 s at 60 a second, so that the end
        // can be seen; closing the window ends it sooner.
        for (var i = 0; i < 60 * 6 && !s.Host.ShouldClose; i++) s.Frame(scriptDrivesInput: true);
        return r.Failure is null ? 0 : 1;
    }

    private static int Data(string? typesFile)
    {
        var description = QuestTypes.Load(typesFile);
        // The levels are made before the file is opened, so a description that cannot be used
        // leaves the old data.json in place. The loop below relies on levels and description.Types
        // having the same order.
        var levels = DataFile.Make(description);
        File.WriteAllText(QuestPaths.DataFile, DataFile.Text(levels));
        for (var t = 0; t < levels.Count; t++)
            Console.WriteLine($"quest type {t} ({description.Types[t].Name}): {levels[t].Count} levels, "
                + $"{levels[t].Min(l => l.Blocks.Count)} to {levels[t].Max(l => l.Blocks.Count)} cells in play");
        Console.WriteLine(QuestPaths.DataFile);
        return 0;
    }

    private static int Pictures(string? typesFile, List<int> which)
    {
        // The pictures command passes null here, so --types has an effect in generate and data but
        // not in pictures.
        var description = QuestTypes.Load(typesFile);
        var changed = LevelPictures.Write(description.Seed, description.Types.Count, description.LevelsPerType, which);
        Console.WriteLine($"{changed} level pictures written under {QuestPaths.Pictures}");
        return 0;
    }

    private static int Sheet(string output, List<int> which)
    {
        var description = QuestTypes.Load();
        var all = Enumerable.Range(0, description.Types.Count * description.LevelsPerType);
        // Type and level are split by the description's LevelsPerType, not by Split's constant. At
        // 30 a type, number 37 is labelled "37: 1/7" and the theme's name. Given numbers keep
        // their order, and a repeated one appears twice.
        var list = (which.Count > 0 ? which : all.ToList())
            .Select(n => (Label: $"{n}: {n / description.LevelsPerType}/{n % description.LevelsPerType} {LevelPictures.ThemeOf(n / description.LevelsPerType, n % description.LevelsPerType).Name}",
                          File: QuestPaths.PictureFile(n / description.LevelsPerType, n % description.LevelsPerType)))
            .ToList();
        ContactSheet.Write(output, list);
        Console.WriteLine(output);
        return 0;
    }
}
