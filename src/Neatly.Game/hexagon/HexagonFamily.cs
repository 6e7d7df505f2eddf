using Neatly.Engine;
using Neatly.Game.Flow;
using Neatly.Game.State;

namespace Neatly.Game.Hexagon;

/// <summary>The hexagon puzzle as the home screen, the map, the next-level move and the benchmark know it: a fresh board every time, and its records.</summary>
public static class HexagonFamily
{
    public const string Scene = "Hexagon";

    /// <summary>
    /// The middle shape of the tray carried up over the board for three seconds, lighting the cells it would fill
    /// where it fits, and let go above the board, where it is refused and goes back.
    /// </summary>
    public const string BenchDrag = "hexagon, a shape over the board";

    private const string Carry = "drag 540 535 540 1640 3";

    public static LevelFamily Record { get; } = new()
    {
        Id = "hexagon",
        Title = "Hexagon",
        Scene = Scene,
        Order = 3,
        Icon = "UI/icon_hexagon",
        Record = HexagonRecord.Line,
        RecordStars = static s => TimeRecord.Stars(HexagonRecord.Best(s), HexagonRecord.Allowance),
        BenchMoments = new BenchScenario[]
        {
            // Ten seconds in, the countdown has shown every digit and the skip button has slid in; the same drag once
            // before, so that what the measured one draws is drawn for the second time.
            new(BenchDrag, Scene, "wait 10\n" + Carry + "\nwait 1", Carry, new Dictionary<string, int> { [StoredKeys.IsRated] = 1, [StoredKeys.TidleTutorial] = 1 }) { Carries = true },
        },
    };
}
