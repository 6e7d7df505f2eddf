using System.Text;
using System.Text.Json;
using Neatly.Game.Quests;

namespace Neatly.Tools.QuestLevels.Generation;

/// <summary>Makes every level of every quest type from the description, and writes and reads "data.json".</summary>
public static class DataFile
{
    /// <summary>The levels of each type, gentlest first: the same description always gives the same levels.</summary>
    public static List<List<LevelRecord>> Make(QuestTypes description)
    {
        var all = new List<List<LevelRecord>>();
        var seen = new HashSet<string>();
        for (var t = 0; t < description.Types.Count; t++)
        {
            // Each type draws from its own sequence, so changing one type leaves the others as they are.
            var random = new Random(unchecked(description.Seed * 31 + t) & int.MaxValue);
            var levels = new List<LevelRecord>();
            for (var guard = 0; levels.Count < description.LevelsPerType; guard++)
            {
                if (guard > description.LevelsPerType * 50)
                    throw new InvalidOperationException($"quest type '{description.Types[t].Name}' keeps repeating its levels; widen its ranges");
                var level = LevelGenerator.Make(description.Types[t], random);
                if (seen.Add(string.Join("|", level.Data))) levels.Add(level);
            }
            all.Add(levels.OrderBy(l => l.Blocks.Count).ThenBy(l => l.Pieces.Count).ToList());
        }
        return all;
    }

    public static string Text(List<List<LevelRecord>> types)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"Quest\": [\n");
        for (var t = 0; t < types.Count; t++)
        {
            sb.Append("    { \"Level\": [\n");
            for (var i = 0; i < types[t].Count; i++)
            {
                var data = types[t][i].Data.Select(d => JsonSerializer.Serialize(d));
                sb.Append("      { \"Data\": [").Append(string.Join(", ", data)).Append("] }");
                sb.Append(i + 1 < types[t].Count ? ",\n" : "\n");
            }
            sb.Append("    ] }").Append(t + 1 < types.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>Every record of a data file as the game reads it (null where a level cannot be read as a record).</summary>
    public static List<List<LevelRecord?>> Read(string text)
    {
        using var tree = QuestData.Parse(text, out var error) ?? throw new InvalidDataException("not JSON: " + error);
        var root = tree.RootElement;
        var result = new List<List<LevelRecord?>>();
        for (var t = 0; t < QuestData.TypeCount(root); t++)
        {
            var levels = new List<LevelRecord?>();
            var count = QuestData.Levels(root, t)?.GetArrayLength() ?? 0;
            for (var i = 0; i < count; i++)
            {
                string? E(int p) => QuestData.Entry(root, t, i, p);
                levels.Add(E(QuestData.Hurdles) is { } h && E(QuestData.Blocks) is { } b && E(QuestData.Options) is { } o ? LevelRecord.Parse(h, b, o) : null);
            }
            result.Add(levels);
        }
        return result;
    }
}
