using Neatly.Engine;
using Neatly.Game.State;

namespace Neatly.Game.Quests;

/// <summary>
/// Copies the quest data file installed with the game into the writable data folder once, before the first quest:
/// the quest scene reads only that copy. An existing copy is kept, even when the installed file has changed. With
/// the configuration switch "quests.testing_json" the development check <see cref="TestingJson"/> runs as well.
/// </summary>
public sealed class MoveJSON : Behaviour
{
    public const string TestingJsonSwitch = "quests.testing_json";

    protected override void Start()
    {
        moveJSONData(QuestData.FileName);
        if (GameConfig.Current.GetBool(TestingJsonSwitch, false) && gameObject.GetComponent<TestingJson>() is null)
            gameObject.AddComponent<TestingJson>();
    }

    /// <summary>Copies the installed file of that name into the data folder, unless a copy is there already.</summary>
    public void moveJSONData(string database) => CopyOnce(World, database);

    /// <summary>The copy itself: false when there is no copy afterwards (the next start tries again).</summary>
    public static bool CopyOnce(World world, string database)
    {
        var destination = Path.Combine(world.Platform.DataFolder, database);
        if (File.Exists(destination)) return true;
        return CopyAfresh(world, database);
    }

    /// <summary>Writes the installed file over the copy (or makes it); false with a log line when it cannot.</summary>
    public static bool CopyAfresh(World world, string database)
    {
        var destination = Path.Combine(world.Platform.DataFolder, database);
        var source = InstalledFile.Join(world.Platform.InstalledDataFolder, database);
        byte[]? bytes;
        if (InstalledFile.IsAddress(source))
        {
            bytes = InstalledFile.ReadAddress(source, out var error);
            if (bytes is null)
            {
                world.Log.Warn($"quests: {source} could not be read: {error}");
                return false;
            }
        }
        else
        {
            if (!File.Exists(source))
            {
                world.Log.Warn($"quests: the installed {database} is missing ({source})");
                return false;
            }
            try { bytes = File.ReadAllBytes(source); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Warn($"quests: {source} could not be read: {e.Message}");
                return false;
            }
        }
        // Written beside the copy and moved into place, so a copy is never left half written.
        var partial = destination + ".partial";
        try
        {
            File.WriteAllBytes(partial, bytes);
            File.Move(partial, destination, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warn($"quests: {destination} could not be written: {e.Message}");
            // A partial file left behind is written over by the next try.
            try { File.Delete(partial); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
