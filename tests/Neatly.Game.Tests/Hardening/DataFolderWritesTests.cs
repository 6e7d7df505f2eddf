using Neatly.Engine;
using Neatly.Engine.Tests.Storage;
using Neatly.Game.Quests;
using Neatly.Game.Tests.Menus;
using Neatly.Runner;

namespace Neatly.Game.Tests.Hardening;

/// <summary>
/// Every file the game writes is made fresh in its data folder, whatever stands at the name: a link is never
/// followed (nothing outside the folder changes, nothing is made there), a named pipe is never waited on, and the
/// file the game meant to write is there afterwards.
/// </summary>
public class DataFolderWritesTests
{
    private const string Precious = "precious, and outside the data folder\n";

    public static TheoryData<string, string> InTheWay => new()
    {
        { "data.json.partial", "a named pipe" },
        { "data.json.partial", "a link to a file outside" },
        { "data.json", "a dangling link" },
        { "analytics.jsonl", "a link to a file outside" },
        { "analytics.jsonl", "a named pipe" },
        { "analytics.jsonl", "a hard link to a file outside" },
        { "screenshot.png", "a dangling link" },
        { "screenshot.png", "a link to a file outside" },
        { "Pictures", "a link to a folder outside" },
        { "settings.json", "a link to a file outside" },
    };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void Whatever_stands_at_a_name_the_game_writes_is_neither_followed_nor_waited_on(string name, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var root = TestGame.NewDataDir();
        var data = Path.Combine(root, "data");
        var outside = Path.Combine(root, "outside");
        var victim = Path.Combine(root, "victim.txt");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outside);
        File.WriteAllText(victim, Precious);
        var at = Path.Combine(data, name);
        switch (kind)
        {
            case "a named pipe": HostileFiles.Make(kind, at); break;
            case "a link to a file outside": File.CreateSymbolicLink(at, victim); break;
            case "a hard link to a file outside": Link(victim, at); break;
            case "a link to a folder outside": Directory.CreateSymbolicLink(at, outside); break;
            default: File.CreateSymbolicLink(at, Path.Combine(outside, "made-there")); break;
        }

        // The home screen copies the quest data; a share writes the picture and saving keeps a copy; a level writes events.
        using var s = HostileFiles.WithinTimeout(() =>
        {
            var session = HomeSession.Start("Home", data);
            session.World.Strict = false;
            session.Tap("ShareBtn");
            session.Wait(0.5f);
            session.Tap("SaveBtn");
            session.Wait(1.5f);
            session.Tap("PlayBtn");
            session.Wait(2f);
            return session;
        }, $"{kind} at {name}");

        Assert.Equal(Precious, File.ReadAllText(victim));
        Assert.Empty(Directory.GetFileSystemEntries(outside));
        Assert.Equal(["data", "outside", "victim.txt"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Order());
        // What the game meant to write is a file (or folder) of the data folder's own.
        Assert.Equal(File.ReadAllText(Path.Combine(s.World.Platform.InstalledDataFolder, QuestData.FileName)), File.ReadAllText(Path.Combine(data, QuestData.FileName)));
        Assert.Null(new FileInfo(Path.Combine(data, QuestData.FileName)).LinkTarget);
        Assert.Contains("\"status\":\"start\"", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
        Assert.Null(new FileInfo(Path.Combine(data, "analytics.jsonl")).LinkTarget);
        Assert.Equal(0x89, File.ReadAllBytes(Path.Combine(data, "screenshot.png"))[0]);
        Assert.Single(Directory.GetFiles(Path.Combine(data, "Pictures"), "*.png"));
        Assert.Null(new DirectoryInfo(Path.Combine(data, "Pictures")).LinkTarget);
        Assert.False(s.World.Settings.HasUnsavedChanges);
        Assert.Null(new FileInfo(Path.Combine(data, "settings.json")).LinkTarget);
    }

    private static void Link(string existing, string at)
    {
        using var p = System.Diagnostics.Process.Start("ln", [existing, at])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
