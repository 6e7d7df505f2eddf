using Neatly.Engine;

namespace Neatly.Tools.Common;

/// <summary>How the level tool asks a family to start its scene at a level, in a fresh data folder.</summary>
/// <param name="TutorialSeen">Whether the family's one-time tutorial counts as already shown.</param>
/// <param name="Log">The run's log; null for one that keeps its lines to itself.</param>
public sealed record LevelStart(int Level, bool Headless, bool TutorialSeen, bool Strict, Log? Log, int Seed)
{
    /// <summary>Headless and strict (a failing callback throws), seeded alike every time: solve, pictures, shots.</summary>
    public static LevelStart HeadlessRun(int level) => new(level, Headless: true, TutorialSeen: true, Strict: true, Log: null, Seed: 1);

    /// <summary>In the window, as a player meets it: problems are logged, not thrown, and the seed is new each time.</summary>
    public static LevelStart Watch(int level, bool tutorial) =>
        new(level, Headless: false, TutorialSeen: !tutorial, Strict: false, Log: new Log(), Seed: Environment.TickCount);
}
