namespace Neatly.Game.Flow;

/// <summary>How far a level stands for the player, as its cell on the map shows it.</summary>
public enum CellState
{
    /// <summary>Completed at least once (and not the current one).</summary>
    Played,

    /// <summary>The one its family plays next.</summary>
    Current,

    /// <summary>Reached but never completed: it can be played.</summary>
    Open,

    /// <summary>Not reached yet: it cannot be picked.</summary>
    Locked,
}
