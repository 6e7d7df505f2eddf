using Neatly.Runner;
using Neatly.Tools.Common;

namespace Neatly.Tools.QuestLevels.Play;

/// <summary>Plays a quest with the solver in a session (headless or in the window).</summary>
public static class SolverRun
{
    /// <param name="setUp">Sets the solver's calls up (screenshots at its moments) before it starts.</param>
    public static PlayResult Run(GameSession session, int questType, int level, Action<QuestSolver>? setUp = null,
        int maxFrames = 60 * 60 * 3, bool realPointer = false)
    {
        var solver = new QuestSolver(session.World, questType, level);
        setUp?.Invoke(solver);
        return SolveLoop.Play(session, solver, maxFrames, realPointer);
    }
}
