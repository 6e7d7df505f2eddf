using Neatly.Engine.Platform;
using Neatly.Runner;
using Neatly.Tools.Common;

namespace Neatly.Tools.TidyLevels;

/// <summary>Plays a tidy level with the solver in a session (headless or in the window).</summary>
public static class SolverRun
{
    /// <param name="takePicture">Capture the level picture once play has ended (headless only).</param>
    /// <param name="ready">Called once the level has come in, before the first move.</param>
    public static PlayResult Run(GameSession session, int level, bool takePicture = false, Action? ready = null, int maxFrames = 60 * 60 * 5, bool realPointer = false)
    {
        var solver = new TidySolver(session.World, level) { Ready = ready };
        PixelImage? picture = null;
        LevelPicture.Hold? hold = null;
        void AfterFrame()
        {
            if (!takePicture || picture is not null) return;
            // The closing animation is held from the moment play ends; the picture waits for the pointer to let go.
            if (hold is null && TidyRun.Controller(session.World) is { islvlPlaying: false } gc) hold = LevelPicture.HoldEnding(gc);
            if (hold is not null && !solver.PointerHeld) picture = LevelPicture.Capture(session, hold);
        }
        return SolveLoop.Play(session, solver, maxFrames, realPointer, AfterFrame) with { Picture = picture };
    }
}
