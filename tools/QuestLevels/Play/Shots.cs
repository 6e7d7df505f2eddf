using Neatly.Runner;
using Neatly.Tools.Common;

namespace Neatly.Tools.QuestLevels.Play;

/// <summary>Screenshots of levels as a player sees them: at the start, with two pieces placed, and at completion.</summary>
public static class Shots
{
    public static int Take(string folder, List<int> which)
    {
        Directory.CreateDirectory(folder);
        var list = which.Count > 0 ? which : Enumerable.Range(0, Neatly.Game.State.GlobalValues.totalQuest).Select(t => t * Neatly.Game.State.GlobalValues.TotallevelJigsaw).ToList();
        var failed = 0;
        foreach (var n in list)
        {
            var (t, l) = Commands.Split(n);
            using var s = QuestRun.Start(t, l, assetsFolder: RepoPaths.Assets);
            string File(string what) => Path.Combine(folder, $"{n:000}-q{t}-l{l:00}-{what}.png");
            var r = SolverRun.Run(s, t, l, solver =>
            {
                solver.Ready = () => s.Host.Screenshot(s.World, File("1-start"));
                solver.Placed = placed =>
                {
                    if (placed != 2) return;
                    // The nod of the piece just placed settles first.
                    for (var i = 0; i < 40; i++) s.Frame(scriptDrivesInput: true);
                    s.Host.Screenshot(s.World, File("2-two-placed"));
                };
            });
            // The picture has grown whole a little after the completion screen has begun to darken it.
            s.Host.Screenshot(s.World, File("3-completing"));
            for (var i = 0; i < 60 * 3; i++) s.Frame(scriptDrivesInput: true);
            s.Host.Screenshot(s.World, File("4-completed"));
            Console.WriteLine(r.Failure ?? $"level {n}: {File("*")}");
            if (r.Failure is not null) failed++;
        }
        return failed == 0 ? 0 : 1;
    }
}
