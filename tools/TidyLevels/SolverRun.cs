using Neatly.Runner;
using Neatly.Engine.Platform;

namespace Neatly.Tools.TidyLevels;

/// <summary>What one play of the solver came to.</summary>
public sealed record SolveResult(int Level, string? Failure, int Frames, int Steps, PixelImage? Picture);

/// <summary>Drives the solver frame by frame in a session (headless or in the window).</summary>
public static class SolverRun
{
    /// <param name="takePicture">Capture the level picture once play has ended (headless only).</param>
    public static SolveResult Run(GameSession session, int level, bool takePicture = false, Action? ready = null, int maxFrames = 60 * 60 * 5, bool realPointer = false)
    {
        var solver = new TidySolver(session.World, level) { Ready = ready };
        if (realPointer) solver.RealPointer = (p, held) => session.Host.InjectPointer(p, held);
        PixelImage? picture = null;
        LevelPicture.Hold? hold = null;
        var frames = 0;
        string? timeout = null;
        foreach (var _ in solver.Play())
        {
            session.Frame(scriptDrivesInput: true);
            frames++;
            if (takePicture && picture is null)
            {
                // The closing animation is held from the moment play ends; the picture waits for the pointer to let go.
                if (hold is null && TidyRun.Controller(session.World) is { islvlPlaying: false } gc) hold = LevelPicture.HoldEnding(gc);
                if (hold is not null && !solver.PointerHeld) picture = LevelPicture.Capture(session, hold);
            }
            if (session.Host.ShouldClose) break;
            if (frames >= maxFrames)
            {
                timeout = $"level {level}, step {solver.Steps}: the solver ran out of time after {frames} frames";
                break;
            }
        }
        return new SolveResult(level, solver.Failure ?? timeout, frames, solver.Steps, picture);
    }
}
