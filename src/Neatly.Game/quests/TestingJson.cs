using Neatly.Engine;
using Neatly.Engine.Storage;

namespace Neatly.Game.Quests;

/// <summary>
/// A development check of the writable "data.json": for quest types 0 to 9 and levels 0 to 29 it writes a log line
/// for every piece cell that is also, character for character, one of the level's cells in play, and one line for
/// each type or level the file does not hold. It changes nothing. It runs only when asked for (see
/// <see cref="MoveJSON.TestingJsonSwitch"/>).
/// </summary>
public sealed class TestingJson : Behaviour
{
    public const int Types = 10;
    public const int LevelsPerType = 30;

    protected override void Start() => Check(World);

    /// <summary>The walk; returns the number of lines it wrote.</summary>
    public static int Check(World world)
    {
        var path = Path.Combine(world.Platform.DataFolder, QuestData.FileName);
        var text = BoundedFile.ReadText(path, QuestDataFile.MaxBytes, out var problem);
        if (text is null)
        {
            world.Log.Info($"TestingJson: {QuestData.FileName} cannot be read: {problem ?? "there is none"}");
            return 1;
        }
        using var tree = QuestData.Parse(text, out var error);
        if (tree is null)
        {
            world.Log.Info($"TestingJson: {QuestData.FileName} is not JSON: {error}");
            return 1;
        }
        var root = tree.RootElement;
        var lines = 0;
        for (var k = 0; k < Types; k++)
        {
            if (QuestData.Levels(root, k) is null)
            {
                world.Log.Info($"TestingJson: Quest {k} is missing");
                lines++;
                continue;
            }
            for (var i = 0; i < LevelsPerType; i++)
            {
                var blocks = QuestData.Entry(root, k, i, QuestData.Blocks);
                var options = QuestData.Entry(root, k, i, QuestData.Options);
                if (blocks is null || options is null)
                {
                    world.Log.Info($"TestingJson: Quest {k} Level {i} is missing");
                    lines++;
                    continue;
                }
                // The walk compares every piece cell with every cell in play: a record past the board's cells is
                // only named, or a long one would take minutes.
                if (Items(blocks) > QuestData.CellCount || Items(options) > QuestData.CellCount)
                {
                    world.Log.Info($"TestingJson: Quest {k} Level {i} names more than {QuestData.CellCount} cells");
                    lines++;
                    continue;
                }
                var blockList = QuestData.Split(blocks, QuestData.CellSeparator);
                var pieces = QuestData.Split(options, QuestData.PieceSeparator);
                for (var j = 0; j < pieces.Length; j++)
                    foreach (var n in QuestData.Split(pieces[j], QuestData.CellSeparator))
                        foreach (var b in blockList)
                            if (string.Equals(n, b, StringComparison.Ordinal))
                            {
                                world.Log.Info($"Quest {k} Level {i} Option {j} BlockNumber {n}");
                                lines++;
                            }
            }
        }
        return lines;
    }

    // Cells and pieces a record names, counted by their separators.
    private static int Items(string text) => text.Count(c => c is QuestData.CellSeparator or QuestData.PieceSeparator) + 1;
}
