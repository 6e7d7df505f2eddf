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
        // Ten seconds in, the countdown has shown every digit and the skip button has slid in; the same drag once
        // before, so that what the measured one draws is drawn for the second time.
        new(HexagonDrag, "Hexagon", "wait 10\n" + HexagonCarry + "\nwait 1", HexagonCarry, Played(StoredKeys.IsRated, 1)),
    };

    /// <summary>
    /// The middle shape of the tray carried up over the board for three seconds, lighting the cells it would fill
    /// where it fits, and let go above the board, where it is refused and goes back.
    /// </summary>
    public const string HexagonDrag = "hexagon, a shape over the board";

    private const string HexagonCarry = "drag 540 535 540 1640 3";
}
