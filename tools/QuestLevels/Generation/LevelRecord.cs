using System.Globalization;
using Neatly.Game.Quests;

namespace Neatly.Tools.QuestLevels.Generation;

/// <summary>One quest level: its hurdle cells, its cells in play and its pieces in tray order (cell numbers 1..42).</summary>
public sealed record LevelRecord(IReadOnlyList<int> Hurdles, IReadOnlyList<int> Blocks, IReadOnlyList<IReadOnlyList<int>> Pieces)
{
    public const int Columns = 6;
    public const int Rows = 7;

    /// <summary>The three strings of the level's "Data" entry.</summary>
    public string[] Data =>
    [
        Join(Hurdles, QuestData.CellSeparator),
        Join(Blocks, QuestData.CellSeparator),
        string.Join(QuestData.PieceSeparator, Pieces.Select(p => Join(p, QuestData.CellSeparator))),
    ];

    private static string Join(IEnumerable<int> cells, char separator) =>
        string.Join(separator, cells.Select(c => c.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Reads a record back from its three strings (null when a number is not a cell number).</summary>
    public static LevelRecord? Parse(string hurdles, string blocks, string options)
    {
        List<int>? Cells(string text)
        {
            if (text.Length == 0) return new List<int>();
            var list = new List<int>();
            foreach (var t in QuestData.Split(text, QuestData.CellSeparator))
            {
                if (QuestData.CellNumber(t) is not { } n || t != n.ToString(CultureInfo.InvariantCulture)) return null;
                list.Add(n);
            }
            return list;
        }
        var h = Cells(hurdles);
        var b = Cells(blocks);
        var pieces = new List<IReadOnlyList<int>>();
        foreach (var piece in QuestData.Split(options, QuestData.PieceSeparator))
        {
            if (Cells(piece) is not { Count: > 0 } p) return null;
            pieces.Add(p);
        }
        return h is null || b is null ? null : new LevelRecord(h, b, pieces);
    }

    /// <summary>Why the record cannot be played to completion by putting every piece on its home cells, or null.</summary>
    public string? Unsound()
    {
        if (Blocks.Count == 0) return "no cells in play";
        if (Pieces.Count is 0 or > QuestData.MaxPieces) return $"{Pieces.Count} pieces (1 to {QuestData.MaxPieces} fit the trays)";
        var inPlay = Blocks.ToHashSet();
        if (inPlay.Count != Blocks.Count) return "a cell in play is listed twice";
        if (Hurdles.Any(h => !inPlay.Contains(h))) return "a hurdle lies outside the cells in play";
        if (Hurdles.Distinct().Count() != Hurdles.Count) return "a hurdle is listed twice";
        var taken = new HashSet<int>();
        foreach (var piece in Pieces)
            foreach (var c in piece)
            {
                if (!inPlay.Contains(c)) return $"piece cell {c} is not in play";
                if (Hurdles.Contains(c)) return $"piece cell {c} lies on a hurdle";
                if (!taken.Add(c)) return $"cell {c} belongs to two pieces";
            }
        var free = inPlay.Except(Hurdles).ToHashSet();
        if (!free.SetEquals(taken)) return $"the pieces leave {free.Count - taken.Count} free cells uncovered";
        return null;
    }

    public static (int Row, int Column) Place(int cell) => ((cell - 1) / Columns, (cell - 1) % Columns);

    public static int CellAt(int row, int column) => row * Columns + column + 1;

    /// <summary>A piece's shape, wherever it lies: its cells relative to its top-left corner.</summary>
    public static string Shape(IEnumerable<int> piece)
    {
        var places = piece.Select(Place).ToList();
        var r0 = places.Min(p => p.Row);
        var c0 = places.Min(p => p.Column);
        return string.Join(";", places.Select(p => (p.Row - r0, p.Column - c0)).OrderBy(p => p).Select(p => $"{p.Item1},{p.Item2}"));
    }

    /// <summary>Rows and columns a piece spans.</summary>
    public static (int Rows, int Columns) Span(IEnumerable<int> piece)
    {
        var places = piece.Select(Place).ToList();
        return (places.Max(p => p.Row) - places.Min(p => p.Row) + 1, places.Max(p => p.Column) - places.Min(p => p.Column) + 1);
    }

    /// <summary>Whether every cell of the piece reaches every other through side-by-side cells.</summary>
    public static bool Connected(IReadOnlyCollection<int> cells)
    {
        if (cells.Count == 0) return false;
        var set = cells.ToHashSet();
        var seen = new HashSet<int> { cells.First() };
        var todo = new Stack<int>(seen);
        while (todo.Count > 0)
            foreach (var n in Neighbours(todo.Pop()))
                if (set.Contains(n) && seen.Add(n)) todo.Push(n);
        return seen.Count == set.Count;
    }

    /// <summary>The cells sharing a side with this one.</summary>
    public static IEnumerable<int> Neighbours(int cell)
    {
        var (r, c) = Place(cell);
        if (r > 0) yield return CellAt(r - 1, c);
        if (c < Columns - 1) yield return CellAt(r, c + 1);
        if (r < Rows - 1) yield return CellAt(r + 1, c);
        if (c > 0) yield return CellAt(r, c - 1);
    }
}
