using System.Globalization;
using System.Text.Json;
using Neatly.Engine;
using Neatly.Game.Outreach;

namespace Neatly.Game.Quests;

/// <summary>
/// The writable copy of "data.json" as a quest scene reads it. A copy that is missing, does not parse, or lacks the
/// level asked for is replaced by a fresh copy of the installed file (a broken one is moved aside first, so nothing
/// is lost); when even that does not hold the level, there is nothing to play.
/// </summary>
public static class QuestDataFile
{
    /// <summary>The writable copy's text and tree holding that level, or null (logged) when no file holds it.</summary>
    public static (string Text, JsonDocument Tree)? Read(World world, int questType, int levelNumber)
    {
        var path = Path.Combine(world.Platform.DataFolder, QuestData.FileName);
        var problem = Check(path, questType, levelNumber, out var found);
        if (problem is null) return found;

        if (File.Exists(path))
            world.Log.Warn($"quests: {QuestData.FileName} in the data folder {problem}; {MoveAside(path)}, and a fresh copy is made");
        if (!MoveJSON.CopyAfresh(world, QuestData.FileName))
        {
            world.Log.Error($"quests: no copy of {QuestData.FileName} could be made, so quest {questType} level {levelNumber} cannot be shown");
            return null;
        }
        problem = Check(path, questType, levelNumber, out found);
        if (problem is null) return found;
        world.Log.Error($"quests: the installed {QuestData.FileName} {problem}, so quest {questType} level {levelNumber} cannot be shown");
        // The fresh copy is the installed file itself and helps no one: the next start copies again.
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { world.Log.Warn($"quests: {path} could not be removed: {e.Message}"); }
        return null;
    }

    private static string? Check(string path, int questType, int levelNumber, out (string, JsonDocument)? found)
    {
        found = null;
        if (!File.Exists(path)) return "is missing";
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "cannot be read (" + e.Message + ")"; }
        var tree = QuestData.Parse(text, out var error);
        if (tree is null) return "is not JSON (" + error + ")";
        if (!QuestData.HasLevel(tree.RootElement, questType, levelNumber))
        {
            tree.Dispose();
            return $"has no level {levelNumber} of quest type {questType}";
        }
        found = (text, tree);
        return null;
    }

    private static string MoveAside(string path)
    {
        if (!File.Exists(path)) return "there was none";
        var stamp = WallClock.Now().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(path, aside);
            return "it was moved aside to " + Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be moved aside (" + e.Message + ")";
        }
    }
}
