/*
 * Plays one seed by handing the player's lazy step sequence to the frame loop, then gathers its
 * counters, script and any failure into a single result.
 */
using Neatly.Runner;
using Neatly.Tools.Common;

namespace Neatly.Tools.HexagonSolver;

/// <summary>What one play of the solver came to.</summary>
public sealed record SolveResult(int Seed, string? Failure, int Frames, int Moves, int Taps, int Removes, int Hammers, IReadOnlyList<string> Script)
{
    /// <summary>
    /// Seconds assume 60 frames each, so 5400 frames print as 90.0 s.
    /// </summary>
    public override string ToString() => Failure is not null
        ? $"seed {Seed}: {Failure}"
        : $"seed {Seed}: full board in {Moves} moves, {Taps} taps, {Removes} removes, {Hammers} hammers, {Frames / 60f:0.0} s";
}

/// <summary>Drives the solver frame by frame in a session (headless or in the window).</summary>
public static class SolverRun
{
    /// <summary>
    /// The default limit is 10,800 frames, three minutes at that rate.
    /// </summary>
    public static SolveResult Run(GameSession session, int seed, Action<HexagonPlayer, string>? milestone = null,
        int maxFrames = 60 * 60 * 3, bool realPointer = false)
    {
        var player = new HexagonPlayer(session.World, session.Host) { RealPointer = realPointer };
        if (milestone is not null) player.Milestone = name => milestone(player, name);
        var (frames, outOfTime) = SolveLoop.Run(session, player.Play(), maxFrames);
        var timeout = outOfTime ? $"after {player.Moves} moves the solver ran out of time ({frames} frames)" : null;
        // The player's own failure outranks the timeout, and reading Script last writes out any
        // wait frames still pending.
        return new SolveResult(seed, player.Failure ?? timeout, frames, player.Moves, player.Taps, player.Removes, player.Hammers, player.Script);
    }
}
