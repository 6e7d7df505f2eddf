using Neatly.Runner;

namespace Neatly.Tools.QuestLevels.Play;

/// <summary>What one play of the solver came to.</summary>
public sealed record SolveResult(string? Failure, int Frames, int Steps);

/// <summary>Drives the solver frame by frame in a session (headless or in the window).</summary>
public static class SolverRun
{
    public static SolveResult Run(GameSession session, int questType, int level, Action<QuestSolver>? setUp = null,
        int maxFrames = 60 * 60 * 3, bool realPointer = false)
    {
        var solver = new QuestSolver(session.World, questType, level);
        if (realPointer) solver.RealPointer = (p, held) => session.Host.InjectPointer(p, held);
        setUp?.Invoke(solver);
        var frames = 0;
        string? timeout = null;
        foreach (var _ in solver.Play())
        {
            session.Frame(scriptDrivesInput: true);
            frames++;
            if (session.Host.ShouldClose) break;
            if (frames >= maxFrames)
            {
                timeout = $"quest {questType} level {level}, step {solver.Steps}: the solver ran out of time after {frames} frames";
                break;
            }
        }
        return new SolveResult(solver.Failure ?? timeout, frames, solver.Steps);
    }
}
