namespace Neatly.Game.Tidy;

/// <summary>The placement order rule of a tidy level.</summary>
public enum LevelType
{
    /// <summary>Items go on in the order of the numbers that are their names, starting at 0.</summary>
    Sequence = 0,

    /// <summary>Items go on in any order.</summary>
    Placing = 1,
}
