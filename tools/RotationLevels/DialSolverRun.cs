using Neatly.Engine.Platform;
using Neatly.Runner;
using Neatly.Tools.Common;

namespace Neatly.Tools.RotationLevels;

/// <summary>Plays a dial level with the solver in a session (headless or in the window).</summary>
public static class DialSolverRun
{
    /// <param name="takePicture">Render the level's picture once it is solved (headless only).</param>
    /// <param name="ready">Called once the level has come in, before the first move.</param>
    public static PlayResult Run(GameSession session, int level, bool takePicture = false, Action? ready = null,
        int maxFrames = 60 * 60 * 3, bool realPointer = false)
    {
        var solver = new DialSolver(session.World, level) { Ready = ready };
        PixelImage? picture = null;
        void AfterFrame()
        {
            // The picture is taken the moment the last piece has settled, before the level flow hides the level.
            if (takePicture && picture is null && RotationPicture.Solved(session.World)) picture = RotationPicture.Render(session.World);
        }
        return SolveLoop.Play(session, solver, maxFrames, realPointer, AfterFrame) with { Picture = picture };
    }
}
