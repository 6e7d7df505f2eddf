using Neatly.Engine;
using Neatly.Engine.Storage;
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
        // A data folder that keeps no files (the platform has said why) gets no copy: the quests read the installed file.
        if (!world.Platform.KeepsFiles) return false;
        var destination = Path.Combine(world.Platform.DataFolder, database);
        if (IsFile(destination)) return true;
        return CopyAfresh(world, database);
    }

    // A link that leads nowhere (or round in a loop) is no copy, though .NET says that it exists.
    private static bool IsFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.LinkTarget is null ? info.Exists : info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo { Exists: true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Writes the installed file over the copy (or makes it); false with a log line when it cannot.</summary>
    public static bool CopyAfresh(World world, string database)
    {
        if (!world.Platform.KeepsFiles) return false;
        var destination = Path.Combine(world.Platform.DataFolder, database);
        var bytes = ReadInstalled(world, database);
        if (bytes is null) return false;
        // Written under a fresh name beside the copy and renamed into place: a copy is never left half written, and
        // nothing left at a fixed name (a link, a named pipe) is followed or waited on.
        ClearLeftovers(destination);
        var partial = FreshFile.TempName(destination, PartialSuffix);
        try
        {
            using (var file = FreshFile.CreateNew(partial)) file.Write(bytes);
            File.Move(partial, destination, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warn($"quests: {destination} could not be written: {e.Message}");
            FreshFile.TryDelete(partial);
            return false;
        }
    }

    private const string PartialSuffix = ".partial";

    // Copies cut short by a crash; each write has a name of its own, so they would pile up.
    private static void ClearLeftovers(string destination)
    {
        string[] left;
        try { left = Directory.GetFiles(Path.GetDirectoryName(destination)!, Path.GetFileName(destination) + ".*" + PartialSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in left) FreshFile.TryDelete(file);
    }

    /// <summary>The installed file's bytes, read from its folder or its address; null with a log line when it cannot be read.</summary>
    public static byte[]? ReadInstalled(World world, string database)
    {
        var source = InstalledFile.Join(world.Platform.InstalledDataFolder, database);
        if (InstalledFile.IsAddress(source))
        {
            var read = InstalledFile.ReadAddress(source, out var error);
            if (read is null) world.Log.Warn($"quests: {source} could not be read: {error}");
            return read;
        }
        var bytes = BoundedFile.Read(source, QuestDataFile.MaxBytes, out var problem);
        if (bytes is null) world.Log.Warn(problem is null ? $"quests: the installed {database} is missing ({source})" : $"quests: {source} cannot be used: {problem}");
        return bytes;
    }
}
