using Neatly.Engine.Automation;
using Neatly.Game.State;

namespace Neatly.Game;

/// <summary>
/// The moments of the game the benchmark measures (`./play --benchmark`), each in its real scene. A family adds the
/// moment its players feel most (a drag, a turn, its completion): the scene, the stored values it starts with, a
/// setup script that brings it there, and the script whose frames are measured (coordinates in design units).
/// </summary>
internal static class BenchScenarios
{
    private static readonly Dictionary<string, int> Played = new() { [StoredKeys.IsRated] = 1, [StoredKeys.TidleTutorial] = 1 };

    public static readonly BenchScenario[] All =
    {
        new("home, idle", "Home", "wait 3", "wait 5"),
        new("tidy level 13, a drag", "TidleLeft", "wait 4", "drag 140 1520 540 900 3",
            new Dictionary<string, int>(Played) { [StoredKeys.TidleLevel] = 13 }),
    };
}
