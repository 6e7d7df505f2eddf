using System.Globalization;
using System.Text.Json;

namespace Neatly.Game.Quests;

/// <summary>
/// How a quest level is written in "data.json": the root object's "Quest" array holds one entry per quest type,
/// each with a "Level" array, each level a "Data" array of three strings (the hurdle cells, the cells in play and
/// the pieces). This reads that tree and splits its strings; it keeps nothing.
/// </summary>
public static class QuestData
{
    public const string FileName = "data.json";

    /// <summary>Position of the hurdle cells in "Data" ("" when there are none).</summary>
    public const int Hurdles = 0;

    /// <summary>Position of the cells in play.</summary>
    public const int Blocks = 1;

    /// <summary>Position of the pieces: pieces split by '-', their cells by ','.</summary>
    public const int Options = 2;

    public const char CellSeparator = ',';
    public const char PieceSeparator = '-';

    /// <summary>The diagram's cells are numbered 1 to this.</summary>
    public const int CellCount = 42;

    /// <summary>Two tray rows of four slots.</summary>
    public const int MaxPieces = 8;

    /// <summary>Parses the file's text; null with the reason when it is not JSON.</summary>
    public static JsonDocument? Parse(string text, out string? error)
    {
        error = null;
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = false, MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The quest type's "Level" array, or null when the file has no such type.</summary>
    public static JsonElement? Levels(JsonElement root, int questType)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("Quest", out var quests)) return null;
        if (Item(quests, questType) is not { } quest || quest.ValueKind != JsonValueKind.Object) return null;
        if (!quest.TryGetProperty("Level", out var levels) || levels.ValueKind != JsonValueKind.Array) return null;
        return levels;
    }

    /// <summary>The level's "Data" array, or null when the file has no such level.</summary>
    public static JsonElement? Data(JsonElement root, int questType, int levelNumber)
    {
        if (Levels(root, questType) is not { } levels) return null;
        if (Item(levels, levelNumber) is not { } level || level.ValueKind != JsonValueKind.Object) return null;
        if (!level.TryGetProperty("Data", out var data) || data.ValueKind != JsonValueKind.Array) return null;
        return data;
    }

    /// <summary>"Data" entry 0, 1 or 2 of a level as text, or null when the path does not reach it (or it is no text).</summary>
    public static string? Entry(JsonElement root, int questType, int levelNumber, int position) =>
        Data(root, questType, levelNumber) is { } data && Item(data, position) is { } leaf ? Text(leaf) : null;

    /// <summary>Whether the file holds all three strings of that level.</summary>
    public static bool HasLevel(JsonElement root, int questType, int levelNumber) =>
        Entry(root, questType, levelNumber, Hurdles) is not null
        && Entry(root, questType, levelNumber, Blocks) is not null
        && Entry(root, questType, levelNumber, Options) is not null;

    /// <summary>The level read and checked as playable; null with the reason when the file lacks it or it cannot be played.</summary>
    public static QuestLevel? Level(JsonElement root, int questType, int levelNumber, out string problem)
    {
        if (!HasLevel(root, questType, levelNumber))
        {
            problem = $"has no level {levelNumber} of quest type {questType}";
            return null;
        }
        var level = QuestLevel.Read(Entry(root, questType, levelNumber, Hurdles)!, Entry(root, questType, levelNumber, Blocks)!,
            Entry(root, questType, levelNumber, Options)!, out var why);
        problem = level is null ? $"has level {levelNumber} of quest type {questType}, but it cannot be played: {why}" : "";
        return level;
    }

    /// <summary>Number of quest types in the file.</summary>
    public static int TypeCount(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty("Quest", out var q) && q.ValueKind == JsonValueKind.Array ? q.GetArrayLength() : 0;

    private static JsonElement? Item(JsonElement array, int index) =>
        array.ValueKind == JsonValueKind.Array && index >= 0 && index < array.GetArrayLength() ? array[index] : null;

    /// <summary>A leaf as text: a string's value, anything else as it is written.</summary>
    private static string? Text(JsonElement leaf)
    {
        if (leaf.ValueKind != JsonValueKind.String) return leaf.GetRawText();
        // A string of bytes that are not UTF-8, or an escape that makes no text, is only found when it is read.
        try { return leaf.GetString() ?? ""; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>Splits at every separator, keeping empty pieces ("1,,2" gives three).</summary>
    public static string[] Split(string text, char separator) => text.Split(separator);

    /// <summary>A cell number written as a decimal integer in 1..42, or null.</summary>
    public static int? CellNumber(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var n)
        && n >= 1 && n <= CellCount ? n : null;
}
