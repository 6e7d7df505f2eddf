using System.Globalization;

namespace Neatly.Game.Quests;

/// <summary>
/// A quest level's record checked as playable when it is read: every cell number is one of the board's cells, the
/// hurdles (none when the first hurdle text is empty) lie among the cells in play, and the pieces (one to eight, none empty) cover the free cells in play
/// exactly, each cell once. Reading takes time in proportion to the record's text and stops at the first cell past
/// the board's count, so a record of any length is refused at once rather than built.
/// </summary>
public sealed class QuestLevel
{
    private QuestLevel(int[] hurdles, int[] blocks, int[][] pieces)
    {
        Hurdles = hurdles;
        Blocks = blocks;
        Pieces = pieces;
    }

    public int[] Hurdles { get; }

    /// <summary>The cells in play, hurdles among them.</summary>
    public int[] Blocks { get; }

    /// <summary>The pieces in tray order, each its home cells.</summary>
    public int[][] Pieces { get; }

    /// <summary>The level of the three strings, or null with the reason it cannot be played.</summary>
    public static QuestLevel? Read(string hurdles, string blocks, string options, out string? problem)
    {
        var inPlay = new bool[QuestData.CellCount + 1];
        var hurdle = new bool[QuestData.CellCount + 1];
        var covered = new bool[QuestData.CellCount + 1];

        var blockCells = Cells(blocks, "the cells in play", out problem);
        if (blockCells is null) return null;
        if (blockCells.Count == 0) return Refuse("there are no cells in play", out problem);
        foreach (var c in blockCells)
            if (!Mark(inPlay, c)) return Refuse($"cell {c} is in play twice", out problem);

        // As the builder reads it, only the first hurdle text is looked at for emptiness: ",9" places no hurdle.
        var hurdleCells = hurdles.Length == 0 || hurdles[0] == QuestData.CellSeparator ? new List<int>() : Cells(hurdles, "the hurdles", out problem);
        if (hurdleCells is null) return null;
        foreach (var c in hurdleCells)
        {
            if (!inPlay[c]) return Refuse($"hurdle {c} is not among the cells in play", out problem);
            if (!Mark(hurdle, c)) return Refuse($"hurdle {c} is named twice", out problem);
        }

        var pieces = new List<int[]>(QuestData.MaxPieces);
        var start = 0;
        while (true)
        {
            var end = options.IndexOf(QuestData.PieceSeparator, start);
            if (pieces.Count == QuestData.MaxPieces)
                return Refuse($"it has more than {QuestData.MaxPieces} pieces (the trays hold {QuestData.MaxPieces})", out problem);
            var text = end < 0 ? options[start..] : options[start..end];
            var cells = Cells(text, $"piece {pieces.Count + 1}", out problem);
            if (cells is null) return null;
            if (cells.Count == 0) return Refuse($"piece {pieces.Count + 1} has no cells", out problem);
            foreach (var c in cells)
            {
                if (!inPlay[c]) return Refuse($"cell {c} of piece {pieces.Count + 1} is not in play", out problem);
                if (hurdle[c]) return Refuse($"cell {c} of piece {pieces.Count + 1} lies on a hurdle", out problem);
                if (!Mark(covered, c)) return Refuse($"cell {c} belongs to two pieces", out problem);
            }
            pieces.Add(cells.ToArray());
            if (end < 0) break;
            start = end + 1;
        }

        foreach (var c in blockCells)
            if (!hurdle[c] && !covered[c]) return Refuse($"free cell {c} is covered by no piece", out problem);
        problem = null;
        return new QuestLevel(hurdleCells.ToArray(), blockCells.ToArray(), pieces.ToArray());
    }

    /// <summary>The cell numbers of a comma list ("" gives none); null with the reason at the first that is not a cell, or past the board's count.</summary>
    private static List<int>? Cells(string text, string what, out string? problem)
    {
        problem = null;
        var cells = new List<int>();
        if (text.Length == 0) return cells;
        var start = 0;
        while (true)
        {
            if (cells.Count == QuestData.CellCount)
            {
                problem = $"more than the board's {QuestData.CellCount} cells are named in {what}";
                return null;
            }
            var end = text.IndexOf(QuestData.CellSeparator, start);
            var item = end < 0 ? text.AsSpan(start) : text.AsSpan(start, end - start);
            if (CellNumber(item) is not { } n)
            {
                problem = $"{what}: \"{Neatly.Engine.Log.Printable(item[..Math.Min(item.Length, 21)].ToString(), 20)}\" is not a cell number (1 to {QuestData.CellCount})";
                return null;
            }
            cells.Add(n);
            if (end < 0) return cells;
            start = end + 1;
        }
    }

    // The same numbers as QuestData.CellNumber, read from a part of the text without copying it out; a long part
    // is no number of 1 to 42 whatever it holds, and is not read through.
    private static int? CellNumber(ReadOnlySpan<char> item) =>
        item.Length <= 16
        && int.TryParse(item, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var n)
        && n >= 1 && n <= QuestData.CellCount ? n : null;

    private static bool Mark(bool[] set, int cell)
    {
        if (set[cell]) return false;
        set[cell] = true;
        return true;
    }

    private static QuestLevel? Refuse(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
