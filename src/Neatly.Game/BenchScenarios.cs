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
    /// <summary>A player who has rated the game and seen the tidy tutorial, with these values besides.</summary>
    private static Dictionary<string, int> Played(string key, int value) =>
        new() { [StoredKeys.IsRated] = 1, [StoredKeys.TidleTutorial] = 1, [key] = value };

    // Made when asked for (only the benchmark asks), so that no run-wide table stands here.
    public static IReadOnlyList<BenchScenario> All => new BenchScenario[]
    {
        new("home, idle", "Home", "wait 3", "wait 5"),
        new("tidy level 13, a drag", "TidleLeft", "wait 4", "drag 140 1520 540 900 3",
            Played(StoredKeys.TidleLevel, 13)),
        // The first piece of quest 0 level 0 is carried from the tray over the diagram for 3 s and let go where it
        // does not fit. It waits until the countdown has shown every digit (each glyph is drawn the first time it
        // shows) and the skip button has slid in (10 s into the level; the next slide comes 20 to 29 s later), with
        // time to spare for a slow start, whose first frames count less game time than they take. One drag step, so
        // the script itself costs nothing per frame; the frames between the pick-up and the drop allocate nothing.
        new("quest 0 level 0, a drag", "Quest", "wait 16", "drag 259 499 700 1650 3", Played(StoredKeys.questType, 0)),
    };
}
