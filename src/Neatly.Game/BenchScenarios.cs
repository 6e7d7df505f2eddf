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
        // The first level put right but for its last piece; the measured frames drop it and watch the celebration.
        new("tidy level 0, the celebration", "TidleLeft", $"wait 4\n{Place("Pencil")}\n{Place("Book")}\n{Place("Mug")}",
            $"{Place("Lamp")}\nwait 7", Played(StoredKeys.TidleLevel, 0)),
        new("home to tidy, the play button", "Home", "wait 3", "click-object PlayBtn\nwait 3",
            Played(StoredKeys.TidleLevel, 13)),
    };

    private static string Place(string item) =>
        $"drag-object Canvas/Background/StudyDesk/Items/Things/{item} Canvas/Background/StudyDesk/Items/{item}";
}
