/*
 * Plays levels with the solver that a ToolFamily supplies and turns the outcome into console lines
 * and an exit code. Each command opens a session with family.Start, passes it to family.Solve and
 * reads the PlayResult, where a null Failure means the level was solved. The commands that take a
 * list carry on after a failed level, so one run reports on the whole list, and return 1 if some
 * level failed.
 */
using Neatly.Runner;

namespace Neatly.Tools.Common;

/// <summary>The shared commands of a family's level tool, each over the levels it is given.</summary>
internal static class LevelCommands
{
    public static int Solve(ToolFamily family, List<int> levels)
    {
        var failed = 0;
        foreach (var n in levels)
        {
            // Disposed at the end of each pass, so one level's session is gone before the next
            // starts.
            using var s = family.Start(LevelStart.HeadlessRun(n));
            var r = family.Solve(s, n, takePicture: false, ready: null, realPointer: false);
            // Played time, counted at 60 frames a second: 90 frames print as 1.5 s, however fast
            // the headless run went.
            Console.WriteLine(r.Failure ?? $"level {n}: solved in {r.Steps} steps, {r.Frames / 60f:0.0} s");
            if (r.Failure is not null) failed++;
            // These lines are only shown; the exit code depends on Failure alone.
            foreach (var line in s.World.Log.Lines.Where(l => l.StartsWith("error:") || l.StartsWith("warning:")).Distinct())
                Console.WriteLine("    " + line);
        }
        return failed == 0 ? 0 : 1;
    }

    public static int Watch(ToolFamily family, int level, bool tutorial, bool realPointer)
    {
        using var s = family.Start(LevelStart.Watch(level, tutorial));
        var r = family.Solve(s, level, takePicture: false, ready: null, realPointer: realPointer);
        Console.WriteLine(r.Failure ?? $"level {level}: solved in {r.Steps} steps");
        // The completion plays out before the window closes.
        for (var i = 0; i < 60 * 4 && !s.Host.ShouldClose; i++) s.Frame(scriptDrivesInput: true);
        return r.Failure is null ? 0 : 1;
    }

    public static int Pictures(ToolFamily family, List<int> levels)
    {
        var failed = 0;
        foreach (var n in levels)
        {
            using var s = family.Start(LevelStart.HeadlessRun(n));
            var r = family.Solve(s, n, takePicture: true, ready: null, realPointer: false);
            // A solved level without a picture counts as failed too; its Failure is null, so the
            // message falls back to NoPicture.
            if (r.Failure is not null || r.Picture is null)
            {
                Console.WriteLine(r.Failure ?? $"level {n}: {family.NoPicture}, so there is no picture");
                failed++;
                continue;
            }
            PictureFiles.Save(r.Picture, family.PictureFile(n));
            Console.WriteLine($"level {n}: {family.PictureFile(n)}");
        }
        return failed == 0 ? 0 : 1;
    }

    public static int Shots(ToolFamily family, string folder, List<int> levels)
    {
        Directory.CreateDirectory(folder);
        var failed = 0;
        foreach (var n in levels)
        {
            using var s = family.Start(LevelStart.HeadlessRun(n));
            var prefix = Path.Combine(folder, family.Shots.Name(n));
            var r = family.Solve(s, n, family.Shots.TakePicture, ready: () => s.Host.Screenshot(s.World, prefix + "-start.png"), realPointer: false);
            // Runs after a failed play as well, while the session is still open, so a family's
            // Finish has to accept a result with a Failure.
            var written = family.Shots.Finish(s, r, prefix);
            Console.WriteLine(r.Failure ?? $"level {n}: {written}");
            if (r.Failure is not null) failed++;
        }
        return failed == 0 ? 0 : 1;
    }
}
