using Neatly.Runner;

namespace Neatly.Tools.Common;

/// <summary>Runs a solver's routine in a session (headless or in the window): one frame after each of its steps.</summary>
public static class SolveLoop
{
    /// <summary>Plays a pointer solver to its end, to the window's closing or to the last of <paramref name="maxFrames"/>.</summary>
    /// <param name="realPointer">Drive the system's own pointer (the window) instead of feeding the game's input.</param>
    /// <param name="afterFrame">Called after every frame (a family takes its level's picture there).</param>
    public static PlayResult Play(GameSession session, PointerSolver solver, int maxFrames, bool realPointer = false, Action? afterFrame = null)
    {
        if (realPointer) solver.RealPointer = (p, held) => session.Host.InjectPointer(p, held);
        var (frames, outOfTime) = Run(session, solver.Play(), maxFrames, afterFrame);
        var timeout = outOfTime ? $"{solver.Name}, step {solver.Steps}: the solver ran out of time after {frames} frames" : null;
        return new PlayResult(solver.Failure ?? timeout, frames, solver.Steps);
    }

    /// <summary>Runs the steps, a frame after each, until they end, the window closes or the frames run out.</summary>
    /// <returns>The frames run, and whether the steps were cut off at <paramref name="maxFrames"/>.</returns>
    public static (int Frames, bool OutOfTime) Run(GameSession session, IEnumerable<bool> steps, int maxFrames, Action? afterFrame = null)
    {
        var frames = 0;
        foreach (var _ in steps)
        {
            session.Frame(scriptDrivesInput: true);
            frames++;
            afterFrame?.Invoke();
            if (session.Host.ShouldClose) break;
            if (frames >= maxFrames) return (frames, true);
        }
        return (frames, false);
    }
}
