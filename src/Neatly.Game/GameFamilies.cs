using Neatly.Game.Flow;

namespace Neatly.Game;

/// <summary>
/// The puzzle families of the game, in build order: the next-level mix loads scenes 1 to 3 by index (a quest, the
/// hexagon, the tidy levels), and the dials come fourth. Each family supplies its own record; a new family is a
/// folder of its own and one line here.
/// </summary>
public static class GameFamilies
{
    public static IReadOnlyList<LevelFamily> Standard { get; } = new[]
    {
        Quests.QuestFamily.Record,
        Hexagon.HexagonFamily.Record,
        Tidy.TidyFamily.Record,
        Rotation.RotationFamily.Record,
    };
}
