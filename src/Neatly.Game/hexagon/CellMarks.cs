namespace Neatly.Game.Hexagon;

/// <summary>The marks (tags) a board cell carries: empty, or painted by a shape's triangle.</summary>
public static class CellMarks
{
    public const string Uncolored = "uncolored";
    public const string Colored = "colored";
}
