using Neatly.Engine;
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
        // Ten seconds in, the countdown has shown every digit and the skip button has slid in; the same drag once
        // before, so that what the measured one draws is drawn for the second time.
        new(HexagonDrag, "Hexagon", "wait 10\n" + HexagonCarry + "\nwait 1", HexagonCarry, Played(StoredKeys.IsRated, 1)),
        new("rotation level 3, turning a ring", "Rotation", "wait 3.5", TurnRound(540, 970, 397, 180),
            new Dictionary<string, int> { [StoredKeys.IsRated] = 1, [StoredKeys.RotationTutorial] = 1, [StoredKeys.RotationLevel] = 3 }),
        // The first piece of quest 0 level 0 carried from the tray over the diagram for 3 s and let go where it does
        // not fit, so it goes back. Past the countdown's every digit and the skip button's slide-in (10 s in; the next
        // slide comes 20 to 29 s later), with time to spare for a slow start; the same drag once before, so that what
        // the measured one draws and does is done for the second time. A player who has seen the quests' how-to card.
        new(QuestDrag, "Quest", "wait 13\n" + QuestCarry + "\nwait 1", QuestCarry,
            new Dictionary<string, int> { [StoredKeys.IsRated] = 1, [StoredKeys.TidleTutorial] = 1, [StoredKeys.QuestTutorial] = 1 }),
    };

    /// <summary>
    /// The middle shape of the tray carried up over the board for three seconds, lighting the cells it would fill
    /// where it fits, and let go above the board, where it is refused and goes back.
    /// </summary>
    public const string HexagonDrag = "hexagon, a shape over the board";

    private const string HexagonCarry = "drag 540 535 540 1640 3";

    public const string QuestDrag = "quest 0 level 0, a piece over the diagram";

    private const string QuestCarry = "drag 259 499 700 1650 3";

    /// <summary>A press on a ring of the compass and a turn of three degrees a frame round its centre, then the release.</summary>
    private static string TurnRound(float x, float y, float radius, int frames)
    {
        var script = new System.Text.StringBuilder();
        string At(int i) => FormattableString.Invariant(
            $"{x + radius * MathF.Cos(i * 3f * MathF.PI / 180f):0.#} {y + radius * MathF.Sin(i * 3f * MathF.PI / 180f):0.#}");
        script.Append("press ").AppendLine(At(0));
        for (var i = 1; i <= frames; i++) script.Append("move ").AppendLine(At(i));
        script.Append("release ").AppendLine(At(frames));
        return script.ToString();
    }

    private static string Place(string item) =>
        $"drag-object Canvas/Background/StudyDesk/Items/Things/{item} Canvas/Background/StudyDesk/Items/{item}";
}
