/*
 * Turns the promoted-games text file into a list of entries kept in file order. Load is the only
 * way to get a catalog, since the constructor is private. A file that cannot be read gives an
 * empty catalog instead of an exception, so callers must cope with zero entries.
 */
using System.Globalization;
using Neatly.Engine;

namespace Neatly.Game.Ads;

/// <summary>
/// The games the house adverts are about: "index|name|store id|line" per line of Data/promoted_games.txt, with the
/// icon at "Ads/" + index. A broken line is logged and skipped.
/// </summary>
public sealed class HouseAdCatalog
{
    public const string FileName = "promoted_games.txt";

    /// <summary>One promoted game.</summary>
    public sealed record Entry(int Index, string Name, string StoreId, string Line)
    {
        public string IconPath => "Ads/" + Index.ToString(CultureInfo.InvariantCulture);
    }

    private HouseAdCatalog(IReadOnlyList<Entry> entries) => Entries = entries;

    public IReadOnlyList<Entry> Entries { get; }

    public static HouseAdCatalog Load(string assetsFolder, Log log)
    {
        var path = Path.Combine(assetsFolder, "Data", FileName);
        var entries = new List<Entry>();
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e)
        {
            log.Warn($"house adverts: {path} could not be read ({e.Message}); adverts show Neatly itself");
            return new HouseAdCatalog(entries);
        }
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            // Blank lines and # comments are passed over without a warning.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split('|');
            // Only the index and name are checked; the store id and line may be empty, and a
            // repeated index is kept.
            if (parts.Length < 4 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index < 0
                || parts[1].Trim().Length == 0)
            {
                log.Warn($"{FileName}:{i + 1}: expected 'index|name|store id|line'");
                continue;
            }
            // Bars after the third belong to the line: "3|Name|id|a|b" yields "a|b".
            entries.Add(new Entry(index, parts[1].Trim(), parts[2].Trim(), string.Join('|', parts.Skip(3)).Trim()));
        }
        return new HouseAdCatalog(entries);
    }
}
