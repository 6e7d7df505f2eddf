/*
 * Starts the game under bad conditions and checks what it reports and whether it carries on. The
 * broken-store test writes a good store, damages it with Break and starts a session in-process
 * through TestGame. The others go through Run, which calls the real command line and returns its
 * exit code and standard error. A data folder that cannot be used must not end the run, a failing
 * script step or picture gives exit code 1, and a bad option gives 2.
 */
using System.Text;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Storage;
using Neatly.Engine.Tests.Storage;
using Neatly.Game.State;

namespace Neatly.Game.Tests.Hardening;

/// <summary>The game started on a machine that works against it: a broken store, a data folder that takes no files, a bad command line.</summary>
public class HostileStartTests
{
    /// <summary>
    /// Each name is a case in Break; those without a case of their own are passed on to
    /// HostileFiles.Make, so a new name must be known to one of the two.
    /// </summary>
    public static TheoryData<string> BrokenStores => new()
    {
        "empty", "truncated", "garbage", "format as text", "a value of the wrong kind", "over the size limit",
        "a named pipe", "a link to /dev/zero", "a folder",
    };

    /// <summary>
    /// Expects a store that can be read, since some kinds of damage are made from its present text.
    /// </summary>
    private static void Break(string what, string store)
    {
        var whole = File.ReadAllText(store);
        switch (what)
        {
            case "empty": File.WriteAllBytes(store, []); break;
            case "truncated": File.WriteAllText(store, whole[..(whole.Length / 2)]); break;
            case "garbage": File.WriteAllBytes(store, [0xFF, 0x00, 0x13, 0x37, 0xFE]); break;
            case "format as text": File.WriteAllText(store, "{\"format\":\"1\",\"values\":{}}"); break;
            // The 8 is the value the test saved last. As [8] the file is still well-formed JSON,
            // but holds an array where a number belongs.
            case "a value of the wrong kind": File.WriteAllText(store, whole.Replace(":8", ":[8]")); break;
            // Trailing spaces are allowed in JSON, so the 4 MiB of them make the size the only
            // thing wrong.
            case "over the size limit": File.WriteAllText(store, whole + new string(' ', 4 * 1024 * 1024)); break;
            default:
                // The good file is removed first, because the pipe, link or folder has to take its
                // name.
                File.Delete(store);
                HostileFiles.Make(what, store);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BrokenStores))]
    public void The_game_starts_on_a_broken_store_and_plays_on_from_its_backup(string what)
    {
        // The "or" belongs to the pattern, so both names are skipped, and only when not on Linux.
        if (what is "a named pipe" or "a link to /dev/zero" && !OperatingSystem.IsLinux()) return;
        var data = TestGame.NewDataDir();
        var writer = new SettingsStore(Path.Combine(data, "settings.json"), new Log { Echo = null });
        // Two saves are needed: the second turns the first into the backup. Break damages only the
        // main file, so level 7 can still be recovered.
        writer.SetInt(StoredKeys.TidleLevel, 7);
        writer.SetInt(StoredKeys.TidleLevel + "Seen", 8); // the backup now holds level 7
        Break(what, writer.FilePath);

        // Reading a pipe nobody writes to, or a device that never ends, could block for ever; the
        // timeout turns that into a failure.
        using var s = HostileFiles.WithinTimeout(() => TestGame.Start("TidleLeft", data), $"starting on a store that is {what}");
        Assert.Null(s.RunScript("wait 3"));

        // A start event for level 7 shows that the backup's value reached the game, not merely
        // that the game started.
        Assert.Contains(s.World.Platform.Analytics.Events, e => e.Status == "start" && e.Name == "TidleLevel7");
        Assert.Contains(s.World.Log.Lines, l => l.StartsWith("error: settings store ") && l.Contains("unreadable"));
        Assert.Contains(s.World.Log.Lines, l => l.StartsWith("warning: settings restored from the backup"));
        Assert.Single(Directory.GetFileSystemEntries(data, "settings.json.corrupt-*"));
        // Playing on writes a whole store again.
        s.World.Settings.SetInt("probe", 1);
        // A new store reads level 7 from the file, while the probe is read from the running game's
        // settings.
        Assert.Equal((7, 1), (new SettingsStore(writer.FilePath, new Log()).GetInt(StoredKeys.TidleLevel), s.World.Settings.GetInt("probe")));
    }

    public static TheoryData<string> UnusableDataFolders => new()
    {
        "a file", "a folder under a file", "a folder that takes no files", "XDG_DATA_HOME where no folder can be made",
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void The_game_runs_over_a_data_folder_that_takes_no_files_and_says_so_once(string what)
    {
        if (what is "a folder that takes no files" or "XDG_DATA_HOME where no folder can be made" && !OperatingSystem.IsLinux()) return;
        var root = TestGame.NewDataDir();
        Directory.CreateDirectory(root);
        var file = Path.Combine(root, "plain-file");
        File.WriteAllText(file, "mine");
        // The first two folders are blocked by the plain file made above, the last two by /proc,
        // where ordinary files and folders cannot be created.
        var folder = what switch
        {
            "a file" => file,
            "a folder under a file" => Path.Combine(file, "neatly"),
            "a folder that takes no files" => "/proc",
            _ => "/proc/neatly",
        };
        // The dump and the script lie in the writable root, apart from the folder under test, so
        // the run can still be driven and inspected.
        var dump = Path.Combine(root, "dump.json");
        var script = Path.Combine(root, "play.txt");
        File.WriteAllText(script, $"frames 5\nclick-object PlayBtn\nwait 3\nexpect-scene TidleLeft\ndump {dump}\n");

        // The variable belongs to the whole process, so its old value is put back in the finally
        // block; a null there removes it again.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        int code;
        string stderr;
        try
        {
            if (folder == "/proc/neatly")
            {
                // The default data folder, under a folder where none can be made.
                Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/proc");
                (code, stderr) = Run("--headless", "--scene", "Home", "--script", script);
            }
            else (code, stderr) = Run("--headless", "--scene", "Home", "--data-dir", folder, "--script", script);
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg); }

        Assert.True(code == 0, stderr);
        var said = stderr.Split('\n').Where(l => l.Contains("progress cannot be kept")).ToArray();
        // Single fails on a second such line, which is what holds the game to saying it once.
        Assert.StartsWith($"error: progress cannot be kept in {folder}: ", Assert.Single(said));
        Assert.Contains("in memory only", said[0]);
        Assert.DoesNotContain("settings could not be saved", stderr);
        Assert.Contains("\"TidleLevel", File.ReadAllText(dump));
        // Only the plain file and the test's own script and dump may be there, so nothing was
        // written beside the folder that failed.
        Assert.Equal(new[] { "dump.json", "plain-file", "play.txt" }, Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Each row gives a script line, a screenshot path or none, the exit code and text expected on
    /// standard error. Writes to /dev/full fail as on a full disk. The values 1e30 and 2147483647
    /// are valid numbers, so it is the range check that must refuse them.
    /// </summary>
    public static TheoryData<string, string, int, string> CommandLines => new()
    {
        { "screenshot /dev/full", "", 1, "line 1: the screenshot could not be written to /dev/full" },
        { "dump /dev/full", "", 1, "line 1: the dump could not be written to /dev/full" },
        { "frames 1", "/dev/full", 1, "the screenshot could not be written to /dev/full" },
        { "wait 1e30", "", 1, "line 1: SECONDS must be a number from 0 to 86400" },
        { "frames 2147483647", "", 1, "line 1: N must be a whole number from 0 to 5184000" },
        { "click 10 10\0", "", 1, "line 1: a control character (U+0000)" },
        { "frames 1", "", 0, "" },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void A_script_step_or_picture_that_fails_ends_the_run_with_exit_code_one(string line, string screenshot, int exit, string said)
    {
        // Only the rows that need /dev/full are skipped elsewhere; the range and control character
        // rows run on every system.
        if (!OperatingSystem.IsLinux() && (line.Contains("/dev/full") || screenshot.Length > 0)) return;
        var data = TestGame.NewDataDir();
        Directory.CreateDirectory(data);
        var script = Path.Combine(data, "script.txt");
        File.WriteAllText(script, line + "\n");
        var args = new List<string> { "--headless", "--scene", "Stub", "--data-dir", data, "--script", script };
        if (screenshot.Length > 0) args.AddRange(["--screenshot", screenshot]);

        var (code, stderr) = Run([.. args]);

        Assert.True(code == exit, stderr);
        Assert.Contains(said, stderr);
    }

    public static TheoryData<string[], string> BadOptions => new()
    {
        // An empty name (an unset variable in a shell line) would put the store in the current folder.
        { ["--data-dir", ""], "--data-dir needs a folder" },
        { ["--scene", "Nope"], "--scene Nope is not a scene of the game (the scenes: Home, Quest, Hexagon, TidleLeft, Rotation, Stub)" },
        { ["--scene", "home"], "--scene home is not a scene of the game" },
        { ["--scene", ""], "--scene  is not a scene of the game" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_bad_option_prints_the_usage_and_exits_with_two_before_anything_runs(string[] bad, string said)
    {
        var data = TestGame.NewDataDir();
        // A usable data folder is added unless --data-dir is itself the bad option, so that the
        // option is not given twice.
        var (code, stderr) = Run(["--headless", "--frames", "1", .. bad, .. bad[0] == "--data-dir" ? Array.Empty<string>() : ["--data-dir", data]]);
        Assert.Equal(2, code);
        Assert.StartsWith(said, stderr);
        Assert.Contains("usage: neatly [options]", stderr);
        // NewDataDir only chose a path, so its absence now shows that the run stopped before
        // making its folder.
        Assert.False(Path.Exists(data));
    }

    // The command line in-process, as the app runs it; what it says on standard error comes back.
    private static (int Code, string Stderr) Run(params string[] args)
    {
        // Standard error is shared by the whole process, so it is put back even when Main throws.
        var before = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            var code = GameRunner.Main(args, new NeatlyGame(), new Neatly.Backend.Raylib.RaylibHostFactory());
            return (code, captured.ToString());
        }
        finally { Console.SetError(before); }
    }
}
