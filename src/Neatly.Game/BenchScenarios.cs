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

    /// <summary>Three seconds of a held piece moving round over the diagram, a new point every frame.</summary>
    private static string QuestDragMoves() =>
        string.Join('\n', Enumerable.Range(0, 180).Select(i =>
            FormattableString.Invariant($"move {540 + 260 * MathF.Cos(i * 0.07f):0} {1220 + 300 * MathF.Sin(i * 0.07f):0}")));

    // Made when asked for (only the benchmark asks), so that no run-wide table stands here.
    public static IReadOnlyList<BenchScenario> All => new BenchScenario[]
    {
        new("home, idle", "Home", "wait 3", "wait 5"),
        new("tidy level 13, a drag", "TidleLeft", "wait 4", "drag 140 1520 540 900 3",
            Played(StoredKeys.TidleLevel, 13)),
        // The first piece of quest 0 level 0 is picked up from the tray and carried round over the diagram, once the
        // countdown has shown every digit (each glyph is drawn the first time it shows) and the skip button has slid in.
        new("quest 0 level 0, a drag", "Quest", "wait 11\npress 259 499\nmove 275 520\nmove 300 560", QuestDragMoves(),
            Played(StoredKeys.questType, 0)),
    };
}
