using Neatly.Engine.Storage;
using Neatly.Game.Flow;

namespace Neatly.Game.Hexagon;

/// <summary>The hexagon's records: the boards filled, and the most time left at a finish.</summary>
public static class HexagonRecord
{
    public const string BoardsKey = "HexagonBoards";
    public const string BestKey = "HexagonBest";

    /// <summary>The seconds a board gives, for its stars.</summary>
    public const float Allowance = 180f;

    public static int Boards(SettingsStore s) => Math.Max(0, s.GetInt(BoardsKey, 0));

    public static int Best(SettingsStore s) => s.GetInt(BestKey, TimeRecord.None);

    /// <summary>What a filled board changes.</summary>
    public static (string Key, int Value)[] Filled(SettingsStore s, int secondsLeft) =>
        new[] { (BoardsKey, Boards(s) + 1), (BestKey, Math.Max(Best(s), secondsLeft)) };

    /// <summary>The map's line: how many boards, and the most time left.</summary>
    public static string? Line(SettingsStore s)
    {
        var boards = Boards(s);
        if (boards == 0) return "No board filled yet";
        return $"{boards} {(boards == 1 ? "board" : "boards")} filled · best {TimeRecord.Clock(Math.Max(0, Best(s)))} left";
    }
}
