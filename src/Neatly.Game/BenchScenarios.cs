using Neatly.Engine;
using Neatly.Game.Flow;
using Neatly.Game.State;
using Neatly.Game.Tidy;

namespace Neatly.Game;

/// <summary>
/// The moments of the game the benchmark measures (`./play --benchmark`), each in its real scene: the home screen's
/// own, then each family's (its record names the moment its players feel most: a drag, a turn, its completion).
/// </summary>
internal static class BenchScenarios
{
    // Made when asked for (only the benchmark asks), so that no run-wide table stands here.
    public static IReadOnlyList<BenchScenario> All(IReadOnlyList<LevelFamily> families) =>
        new BenchScenario[]
        {
            new("home, idle", NeatlyGame.HomeScene, "wait 3", "wait 5"),
            new("home to tidy, the play button", NeatlyGame.HomeScene, "wait 3", "click-object PlayBtn\nwait 3", TidyFamily.Played(13)),
        }.Concat(families.SelectMany(f => f.BenchMoments)).ToArray();
}
