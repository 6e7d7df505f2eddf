using System.Globalization;
using System.Text.Json;
using Neatly.Engine;
using Neatly.Engine.Storage;
using Neatly.Game.Outreach;

namespace Neatly.Game.Quests;

/// <summary>
/// The writable copy of "data.json" as a quest scene reads it. A copy that is missing, does not parse, lacks the
/// level asked for or holds it in a form that cannot be played (see <see cref="QuestLevel"/>) is replaced by a
/// fresh copy of the installed file (a broken one is moved aside first, so nothing is lost); when even that does
/// not hold a playable level, there is nothing to play.
/// </summary>
public static class QuestDataFile
{
    /// <summary>Far more than the quest levels take (about 17 KB): a larger file is not the game's.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The writable copy's text and tree holding that level, or null (logged) when no file holds it.</summary>
    public static (string Text, JsonDocument Tree)? Read(World world, int questType, int levelNumber)
    {
        if (!world.Platform.KeepsFiles) return ReadInstalled(world, questType, levelNumber);
        var path = Path.Combine(world.Platform.DataFolder, QuestData.FileName);
        var problem = Check(path, questType, levelNumber, out var found);
        if (problem is null) return found;

        if (File.Exists(path) || Directory.Exists(path))
            world.Log.Warn($"quests: {QuestData.FileName} in the data folder {problem}; {MoveAside(path)}, and a fresh copy is made");
        // Without a fresh copy the installed file is read as it stands.
        if (!MoveJSON.CopyAfresh(world, QuestData.FileName)) return ReadInstalled(world, questType, levelNumber);
        problem = Check(path, questType, levelNumber, out found);
        if (problem is null) return found;
        world.Log.Error($"quests: the installed {QuestData.FileName} {problem}, so quest {questType} level {levelNumber} cannot be shown");
        // The fresh copy is the installed file itself and helps no one: the next start copies again.
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { world.Log.Warn($"quests: {path} could not be removed: {e.Message}"); }
        return null;
    }

    /// <summary>The installed file as it stands, for when there is no copy to read (the data folder keeps no files, or none could be made).</summary>
    private static (string, JsonDocument)? ReadInstalled(World world, int questType, int levelNumber)
    {
        var bytes = MoveJSON.ReadInstalled(world, QuestData.FileName);
        var text = bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
        var tree = text is null ? null : QuestData.Parse(text, out _);
        var unplayable = "";
        if (tree is not null && QuestData.Level(tree.RootElement, questType, levelNumber, out unplayable) is not null) return (text!, tree);
        tree?.Dispose();
        var why = bytes is null ? "cannot be read" : tree is null ? "is not JSON" : unplayable;
        world.Log.Error($"quests: the installed {QuestData.FileName} {why}, so quest {questType} level {levelNumber} cannot be shown");
        return null;
    }

    private static string? Check(string path, int questType, int levelNumber, out (string, JsonDocument)? found)
    {
        found = null;
        var text = BoundedFile.ReadText(path, MaxBytes, out var refused);
        if (refused is not null) return "cannot be used: " + refused;
        if (text is null) return "is missing";
        var tree = QuestData.Parse(text, out var error);
        if (tree is null) return "is not JSON (" + error + ")";
        if (QuestData.Level(tree.RootElement, questType, levelNumber, out var unplayable) is null)
        {
            tree.Dispose();
            return unplayable;
        }
        found = (text, tree);
        return null;
    }

    private static string MoveAside(string path)
    {
        var folder = Directory.Exists(path);
        if (!folder && !File.Exists(path)) return "there was none";
        var stamp = WallClock.Now().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            if (folder) Directory.Move(path, aside);
            else File.Move(path, aside);
            return "it was moved aside to " + Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be moved aside (" + e.Message + ")";
        }
    }
}
