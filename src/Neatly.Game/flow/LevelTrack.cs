using Neatly.Engine;
using Neatly.Engine.Storage;

namespace Neatly.Game.Flow;

/// <summary>A row of a family's levels, as the map shows it: the tidy levels, the dials, one type of quest.</summary>
public sealed class LevelTrack
{
    /// <summary>The row's heading on the map.</summary>
    public required string Title { get; init; }

    public required int Count { get; init; }

    /// <summary>The levels panel shows this row with a grid of its own (the tidy levels'); the map leaves it to that grid.</summary>
    public bool OwnGrid { get; init; }

    public required Func<SettingsStore, int, CellState> StateOf { get; init; }

    /// <summary>Whether a level was ever finished (the current one may have been too): its cell shows its picture and a done mark.</summary>
    public required Func<SettingsStore, int, bool> IsPlayed { get; init; }

    /// <summary>The picture a played level's cell shows (a resource path), or null for the card.</summary>
    public Func<int, string?> Picture { get; init; } = static _ => null;

    /// <summary>The map's row of cells for it (a prefab whose children are the cells), and the card a cell shows when it has no picture.</summary>
    public string RowPrefab { get; init; } = "Menus/MapRow";

    public string Card { get; init; } = "Menus/map_card";

    /// <summary>One to three stars for a played level's best time, 0 for none (levels without a clock).</summary>
    public Func<SettingsStore, int, int> Stars { get; init; } = static (_, _) => 0;

    /// <summary>Makes this level the one its family's scene plays next.</summary>
    public required Action<World, int> Pick { get; init; }
}
