using Neatly.Runner;
using Neatly.Engine.Platform;

namespace Neatly.Tools.RotationLevels;

/// <summary>What one play of the solver came to.</summary>
public sealed record DialSolveResult(int Level, string? Failure, int Frames, int Steps, PixelImage? Picture);

/// <summary>Drives the solver frame by frame in a session (headless or in the window).</summary>
public static class DialSolverRun
{
    /// <param name="takePicture">Render the level's picture once it is solved (headless only).</param>
    /// <param name="ready">Called once the level has come in, before the first move.</param>
    public static DialSolveResult Run(GameSession session, int level, bool takePicture = false, Action? ready = null,
        int maxFrames = 60 * 60 * 3, bool realPointer = false)
    {
        var solver = new DialSolver(session.World, level) { Ready = ready };
        if (realPointer) solver.RealPointer = (p, held) => session.Host.InjectPointer(p, held);
        PixelImage? picture = null;
        var frames = 0;
        string? timeout = null;
        foreach (var _ in solver.Play())
        {
            // The picture is taken the moment the last piece has settled, before the level flow hides the level.
            if (takePicture && picture is null && RotationPicture.Solved(session.World)) picture = RotationPicture.Render(session.World);
            session.Frame(scriptDrivesInput: true);
            frames++;
            if (session.Host.ShouldClose) break;
            if (frames >= maxFrames)
            {
                timeout = $"level {level}, step {solver.Steps}: the solver ran out of time after {frames} frames";
                break;
            }
        }
        return new DialSolveResult(level, solver.Failure ?? timeout, frames, solver.Steps, picture);
    }
}
