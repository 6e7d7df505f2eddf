/*
 * Checks how a headless world starts on a data folder that can or cannot take files. Each test
 * case gets its own temporary folder, because xUnit builds the class anew for every case and
 * disposes it afterwards. Make turns a case name from Unusable into a path, and the theory then
 * stores settings and sends an analytics event through a world built on it. The other test starts
 * from a folder that does not exist yet.
 */
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Platform;
using Neatly.Engine.Tests.Storage;

namespace Neatly.Engine.Tests.Platform;

public class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> Unusable => new()
    {
        { "a file", "a file has that name" },
        { "a folder under a file", "plain-file is a file, not a folder" },
        { "a folder that takes no files", "no file can be written in it (" },
        { "no name at all", "the folder has no name" },
    };

    /// <summary>
    /// Writes plain-file in every case, even where the path lies elsewhere, because the theory ends
    /// by checking that this file is still there and unchanged.
    /// </summary>
    private string Make(string what)
    {
        var file = _folder.File("plain-file");
        File.WriteAllText(file, "mine");
        return what switch
        {
            "a file" => file,
            "a folder under a file" => Path.Combine(file, "neatly"),
            // Even the superuser cannot add a file there.
            "a folder that takes no files" => "/proc",
            "no name at all" => "",
            _ => throw new ArgumentException(what),
        };
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_data_folder_that_takes_no_files_is_reported_once_and_the_run_keeps_its_progress_in_memory(string what, string reason)
    {
        // The path for this case, /proc, belongs to Linux, so on other systems the case passes
        // without checking anything.
        if (what == "a folder that takes no files" && !OperatingSystem.IsLinux()) return;
        var folder = Make(what);
        var log = new Log { Echo = null };

        var world = HeadlessWorld.Create(dataFolder: folder, log: log);
        world.Settings.SetInt("TidleLevel", 4);
        world.Settings.SetInt("LevelCompleted3", 1);
        world.Platform.Analytics.Start();
        world.Platform.Analytics.Design("probe");

        var line = Assert.Single(log.Lines, l => l.StartsWith("error:") || l.StartsWith("warning:"));
        Assert.StartsWith($"error: progress cannot be kept in {folder}: ", line);
        Assert.Contains(reason, line);
        Assert.Contains("in memory only", line);
        Assert.False(world.Platform.KeepsFiles);
        Assert.NotEmpty(world.Platform.DataFolderProblem!);
        Assert.Equal((4, 1), (world.Settings.GetInt("TidleLevel"), world.Settings.GetInt("LevelCompleted3")));
        // The values read back although no file could take them, so they must still count as
        // unsaved.
        Assert.True(world.Settings.HasUnsavedChanges);
        Assert.Single(world.Platform.Analytics.Events);
        Assert.Equal(new[] { "plain-file" }, _folder.Names());
        Assert.Equal("mine", File.ReadAllText(_folder.File("plain-file")));
    }

    [Fact]
    public void A_usable_data_folder_is_made_and_keeps_nothing_of_the_check()
    {
        var folder = Path.Combine(_folder.Path, "new", "neatly");
        var world = HeadlessWorld.Create(dataFolder: folder);
        Assert.True(world.Platform.KeepsFiles);
        // Looked at before a setting is stored, so anything found here would come from creating
        // the world.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        world.Settings.SetInt("A", 1);
        Assert.False(world.Settings.HasUnsavedChanges);
    }
}
