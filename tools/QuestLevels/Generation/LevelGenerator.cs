namespace Neatly.Tools.QuestLevels.Generation;

/// <summary>
/// Makes quest levels of a type: hurdles first, then pieces grown one by one out of the cells beside what is
/// already there (so the cells in play hang together and the pieces gather round the hurdles), each piece a
/// connected shape within its tray box, no two pieces of one level alike. Tries again until a draw fits the type.
/// </summary>
public static class LevelGenerator
{
    private const int Tries = 20000;

    public static LevelRecord Make(QuestType type, Random random)
    {
        for (var attempt = 0; attempt < Tries; attempt++)
            if (TryMake(type, random) is { } level) return level;
        throw new InvalidOperationException($"no level of quest type '{type.Name}' could be made in {Tries} tries; loosen its ranges");
    }

    private static LevelRecord? TryMake(QuestType type, Random random)
    {
        var pieceCount = random.Next(type.MinPieces, type.MaxPieces + 1);
        var hurdleCount = random.Next(type.MinHurdles, type.MaxHurdles + 1);
        var used = new HashSet<int>();
        var hurdles = PlaceHurdles(type, hurdleCount, random);
        if (hurdles is null) return null;
        used.UnionWith(hurdles);

        var pieces = new List<List<int>>();
        for (var p = 0; p < pieceCount; p++)
        {
            var size = random.Next(type.MinCells, type.MaxCells + 1);
            var piece = GrowPiece(type, size, used, hurdles, random);
            if (piece is null) return null;
            used.UnionWith(piece);
            pieces.Add(piece);
        }

        if (used.Count < type.MinInPlay) return null;
        foreach (var h in hurdles)
            if (LevelRecord.Neighbours(h).Count(n => used.Contains(n) && !hurdles.Contains(n)) < type.HurdleNeighbours) return null;
        if (pieces.Select(LevelRecord.Shape).Distinct().Count() != pieces.Count) return null;

        var sorted = pieces.Select(p => (IReadOnlyList<int>)p.Order().ToList()).OrderBy(_ => random.Next()).ToList();
        var level = new LevelRecord(hurdles.Order().ToList(), used.Order().ToList(), sorted);
        return level.Unsound() is null ? level : null;
    }

    private static List<int>? PlaceHurdles(QuestType type, int count, Random random)
    {
        var hurdles = new List<int>();
        for (var guard = 0; hurdles.Count < count && guard < 200; guard++)
        {
            // Hurdles stand inside the board, never on its edge, so pieces can gather on every side.
            var cell = LevelRecord.CellAt(random.Next(1, LevelRecord.Rows - 1), random.Next(1, LevelRecord.Columns - 1));
            var apart = type.Spread ? 2 : 1;
            if (hurdles.Any(h => Distance(h, cell) <= apart)) continue;
            hurdles.Add(cell);
        }
        if (hurdles.Count < count) return null;
        if (type.Spread && count > 1)
        {
            var rows = hurdles.Select(h => LevelRecord.Place(h).Row).ToList();
            var cols = hurdles.Select(h => LevelRecord.Place(h).Column).ToList();
            if (rows.Max() - rows.Min() < 3 || cols.Max() - cols.Min() < 2) return null;
        }
        return hurdles;
    }

    /// <summary>Steps between two cells, diagonal steps counting one.</summary>
    private static int Distance(int a, int b)
    {
        var (ra, ca) = LevelRecord.Place(a);
        var (rb, cb) = LevelRecord.Place(b);
        return Math.Max(Math.Abs(ra - rb), Math.Abs(ca - cb));
    }

    private static List<int>? GrowPiece(QuestType type, int size, HashSet<int> used, List<int> hurdles, Random random)
    {
        var start = StartCell(used, hurdles, random);
        if (start is null) return null;
        var piece = new List<int> { start.Value };
        while (piece.Count < size)
        {
            var frontier = piece.SelectMany(LevelRecord.Neighbours).Distinct()
                .Where(n => !used.Contains(n) && !piece.Contains(n))
                .Where(n => Fits(piece, n, type.MaxSpan))
                .ToList();
            if (frontier.Count == 0) return null;
            // Cells that touch more of what is there keep the board compact.
            var weights = frontier.Select(n => 1 + LevelRecord.Neighbours(n).Count(m => used.Contains(m) || piece.Contains(m))).ToList();
            piece.Add(frontier[Pick(weights, random)]);
        }
        return piece;
    }

    private static bool Fits(List<int> piece, int cell, int span)
    {
        var (rows, columns) = LevelRecord.Span(piece.Append(cell));
        return rows <= span && columns <= span;
    }

    private static int? StartCell(HashSet<int> used, List<int> hurdles, Random random)
    {
        if (used.Count == 0)
            return LevelRecord.CellAt(random.Next(2, LevelRecord.Rows - 2), random.Next(1, LevelRecord.Columns - 1));
        var candidates = used.SelectMany(LevelRecord.Neighbours).Distinct().Where(n => !used.Contains(n)).ToList();
        if (candidates.Count == 0) return null;
        // Beside a hurdle that few pieces touch yet, so the hurdles end up surrounded.
        var weights = candidates.Select(c =>
            1 + 4 * LevelRecord.Neighbours(c).Count(n => hurdles.Contains(n) && LevelRecord.Neighbours(n).Count(m => used.Contains(m) && !hurdles.Contains(m)) < 3)).ToList();
        return candidates[Pick(weights, random)];
    }

    private static int Pick(List<int> weights, Random random)
    {
        var r = random.Next(weights.Sum());
        for (var i = 0; i < weights.Count; i++)
        {
            r -= weights[i];
            if (r < 0) return i;
        }
        return weights.Count - 1;
    }
}
