/*
 * Reads the JSON description that level making starts from and turns it into records. Load parses
 * the file, then checks the piece, cell and hurdle ranges before handing them on. The order of the
 * types matters, because a type's index goes into its random seed.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Neatly.Tools.Common;

namespace Neatly.Tools.QuestLevels.Generation;

/// <summary>What the levels of one quest type are made of (see quest-types.json).</summary>
public sealed record QuestType(
    string Name, int[] Pieces, int[] Cells, int[] Hurdles, int MaxSpan, int HurdleNeighbours, int MinInPlay, bool Spread)
{
    /// <summary>
    /// Both ends of a range are included: the generator draws with random.Next(least, most + 1), so
    /// [3, 3] gives exactly 3.
    /// </summary>
    public int MinPieces => Pieces[0];
    public int MaxPieces => Pieces[^1];
    public int MinCells => Cells[0];
    public int MaxCells => Cells[^1];
    public int MinHurdles => Hurdles[0];
    public int MaxHurdles => Hurdles[^1];
}

/// <summary>The description the tool makes the quest levels from: a seed and the quest types in order.</summary>
public sealed record QuestTypes(int Seed, int LevelsPerType, List<QuestType> Types)
{
    public const string FileName = "quest-types.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>The description beside the tool's own sources.</summary>
    public static string DefaultFile => Path.Combine(RepoPaths.Tools, "QuestLevels", FileName);

    public static QuestTypes Load(string? file = null)
    {
        var path = file ?? DefaultFile;
        var types = JsonSerializer.Deserialize<QuestTypes>(File.ReadAllText(path), Options)
            ?? throw new InvalidDataException($"{path} holds no quest types");
        foreach (var t in types.Types)
        {
            // Comes before the next check, whose Min and Max properties index these arrays; an
            // array absent from the JSON is null and fails here too.
            if (t.Pieces is not { Length: 2 } || t.Cells is not { Length: 2 } || t.Hurdles is not { Length: 2 })
                throw new InvalidDataException($"{path}: quest type '{t.Name}' needs pieces, cells and hurdles as [least, most]");
            // A reversed range such as [5, 3] would otherwise reach the generator as
            // random.Next(5, 4), which throws.
            if (t.MinPieces < 1 || t.MaxPieces > 8 || t.MinCells < 1 || t.MinPieces > t.MaxPieces || t.MinCells > t.MaxCells)
                throw new InvalidDataException($"{path}: quest type '{t.Name}' asks for pieces outside 1 to 8 or for an empty range");
        }
        return types;
    }
}
