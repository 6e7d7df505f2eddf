/*
 * Tests a store of whole numbers by key, held in one JSON file with a backup beside it, using real
 * files in a temporary folder. Most tests write with one store, damage or replace files, then open
 * a second store on the same path and check what it reads, logs and leaves behind. A write passes
 * through the stages of SettingsWriteStage, at which FaultInjector is called, so a test can fail
 * it or copy the folder midway. Stores share _log unless a test passes its own, which it does
 * where earlier errors would spoil the check.
 */
using System.Text;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Storage;

namespace Neatly.Engine.Tests.Storage;

public class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { Echo = null };

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File("settings.json");

    /// <summary>
    /// A new store has nothing in memory from earlier ones, so what it returns must have come from
    /// disk. Opening can also change the folder: it clears temporary files and moves broken stores
    /// aside.
    /// </summary>
    private SettingsStore Open(Log? log = null) => new(StorePath, log ?? _log);

    /// <summary>
    /// Covers errors and warnings alike, so an empty result means that nothing of either kind was
    /// logged; other lines are let through.
    /// </summary>
    private string[] Errors(Log? log = null) =>
        (log ?? _log).Lines.Where(l => l.StartsWith("error:") || l.StartsWith("warning:")).ToArray();

    /// <summary>
    /// The last key has 200 characters, the longest allowed; BadKeys holds one of 201.
    /// </summary>
    public static TheoryData<string> GoodKeys => new()
    {
        "TidleLevel",
        "LevelCompleted7",
        "key with spaces",
        " leading and trailing ",
        "Grüße, ñandú, 日本語",
        "emoji 🧹 key",
        "quote \" and backslash \\",
        new string('k', 200),
    };

    [Theory]
    [MemberData(nameof(GoodKeys))]
    public void Values_survive_a_new_instance_under_any_printable_key(string key)
    {
        var store = Open();
        store.SetInt(key, -123456789);
        store.SetInt("other", int.MaxValue);
        store.SetInt("min", int.MinValue);

        var again = Open();
        Assert.True(again.HasKey(key));
        Assert.Equal(-123456789, again.GetInt(key, 5));
        Assert.Equal(int.MaxValue, again.GetInt("other"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void Absent_keys_give_the_default_and_the_file_carries_a_format_number()
    {
        var store = Open();
        // Opening a store creates no file; the first change does.
        Assert.False(File.Exists(StorePath));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.False(store.HasKey("missing"));
        Assert.Empty(_log.Lines);

        store.SetInt("b", 2);
        store.SetInt("a", 1);
        // Taken before c is set, so the snapshot must be a copy and not a live view. Its keys come
        // back in order although b was set first.
        var snapshot = store.All;
        store.SetInt("c", 3);
        Assert.Equal(new[] { "a", "b" }, snapshot.Keys);
        Assert.Equal(new[] { "a", "b", "c" }, store.All.Keys);
        Assert.Contains("\"format\":1", File.ReadAllText(StorePath));
        // The backup comes from the second write on, as the first has no earlier store to keep. No
        // temporary file remains.
        Assert.Equal(new[] { "settings.json", "settings.json.bak" }, _folder.Names());
    }

    [Fact]
    public void The_world_store_lives_in_the_data_folder_and_outlives_the_world()
    {
        var first = HeadlessWorld.Create(dataFolder: _folder.Path);
        // The first world is not closed or told to save, so the value must reach the disk within
        // SetInt itself.
        first.Settings.SetInt("LevelCompleted3", 1);
        var second = HeadlessWorld.Create(dataFolder: _folder.Path);
        Assert.Equal(1, second.Settings.GetInt("LevelCompleted3"));
    }

    public static TheoryData<string?, string> BadKeys => new()
    {
        { null, "missing" },
        { "", "empty" },
        { new string('k', 201), "longer than 200" },
        { "line\nbreak", "control character" },
        { "tab\t", "control character" },
        { "nul\0", "control character" },
        { "broken \uD83E pair", "surrogate" },
    };

    /// <summary>
    /// The rows are read when the test runs and not listed at discovery, where arguments are
    /// serialised: a null or half a surrogate pair might not come through that unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadKeys), DisableDiscoveryEnumeration = true)]
    public void A_bad_key_is_refused_with_one_log_line_and_nothing_is_written(string? key, string reason)
    {
        var store = Open();
        store.SetInt(key!, 5);
        // Repeats the bad key, and the two reads below use it as well, yet the log must end up
        // with one line for all four calls.
        store.SetInt(key!, 6);
        Assert.Equal(9, store.GetInt(key!, 9));
        Assert.False(store.HasKey(key!));

        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("error: settings: key ", line);
        Assert.Contains(reason, line);
        // The key's own line break must not get into the log, where it would split the message in
        // two.
        Assert.DoesNotContain('\n', line);
        Assert.False(File.Exists(StorePath));
        Assert.Empty(store.All);
    }

    public static TheoryData<string, byte[]> BrokenStores
    {
        get
        {
            // Cut in half below to give the truncated case, which stops being valid JSON partway
            // through.
            var whole = "{\n  \"format\": 1,\n  \"values\": {\n    \"A\": 1,\n    \"B\": 2\n  }\n}\n";
            // Most rows differ from a good store in one respect. For example, 4294967296 is a
            // whole number but lies above the int maximum of 2147483647, and the last row is valid
            // JSON made too long by trailing spaces alone.
            return new()
            {
                { "empty", [] },
                { "truncated", Encoding.UTF8.GetBytes(whole[..(whole.Length / 2)]) },
                { "garbage", [0xFF, 0x00, 0x13, 0x37, 0xFE] },
                { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
                { "no format", Encoding.UTF8.GetBytes("{\"values\": {\"A\": 1}}") },
                { "unknown format", Encoding.UTF8.GetBytes("{\"format\": 2, \"values\": {\"A\": 1}}") },
                { "fraction", Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {\"A\": 1.5}}") },
                { "too large", Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {\"A\": 4294967296}}") },
                { "text value", Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {\"A\": \"1\"}}") },
                { "bad key", Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {\"\": 1}}") },
                // Every JSON kind where a number or an object belongs.
                { "format as text", Encoding.UTF8.GetBytes("{\"format\":\"1\",\"values\":{}}") },
                { "format null", Encoding.UTF8.GetBytes("{\"format\":null,\"values\":{}}") },
                { "format true", Encoding.UTF8.GetBytes("{\"format\":true,\"values\":{}}") },
                { "format a list", Encoding.UTF8.GetBytes("{\"format\":[1],\"values\":{}}") },
                { "format an object", Encoding.UTF8.GetBytes("{\"format\":{},\"values\":{}}") },
                { "values null", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":null}") },
                { "values a list", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":[1]}") },
                { "value null", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"A\":null}}") },
                { "value true", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"A\":true}}") },
                { "value a list", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"A\":[1]}}") },
                { "value an object", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"A\":{}}}") },
                // Text that is no text: bytes that are not UTF-8 in a key, an escape of half a character.
                { "not UTF-8 in a key", [.. Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"A"), 0xA8, .. Encoding.UTF8.GetBytes("\":1}}")] },
                { "a lone surrogate escape in a key", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"\\uD800\":1}}") },
                { "over the size limit", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"A\":1}}" + new string(' ', 4 * 1024 * 1024)) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BrokenStores))]
    public void A_broken_store_is_moved_aside_and_the_backup_takes_its_place(string what, byte[] content)
    {
        var writer = Open();
        writer.SetInt("A", 1);
        writer.SetInt("A", 2); // the backup now holds A = 1
        File.WriteAllBytes(StorePath, content);

        var store = Open();

        // The value 1 shows that the backup was used: the last change, A = 2, went with the broken
        // file, and a store without either would give 0.
        Assert.True(store.GetInt("A") == 1, $"a {what} store: A = {store.GetInt("A")}");
        var aside = Assert.Single(_folder.Names(), n => n.StartsWith("settings.json.corrupt-"));
        // The broken file is kept byte for byte under its new name, so its content can still be
        // examined.
        Assert.Equal(content, File.ReadAllBytes(_folder.File(aside)));
        Assert.Contains(Errors(), l => l.StartsWith("error: settings store ") && l.Contains("unreadable"));
        Assert.Contains(Errors(), l => l.Contains("restored from the backup"));

        // The next write makes a whole store again and keeps the good backup.
        store.SetInt("C", 3);
        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("A"));
        Assert.Equal(3, reopened.GetInt("C"));
    }

    [Theory]
    [MemberData(nameof(BrokenStores))]
    public void A_broken_store_without_a_backup_gives_the_defaults(string what, byte[] content)
    {
        // No store has written here yet, so there is no backup to fall back on.
        File.WriteAllBytes(StorePath, content);

        var store = Open();

        // Several of the broken files hold A = 1, so a default of 4 tells a refused file from one
        // that was partly read.
        Assert.Equal(4, store.GetInt("A", 4));
        Assert.True(store.All.Count == 0, $"a {what} store left values behind");
        Assert.Contains(_folder.Names(), n => n.StartsWith("settings.json.corrupt-"));
        // Falling back to defaults writes nothing; the file comes back with the SetInt below.
        Assert.False(File.Exists(StorePath));
        Assert.Contains(Errors(), l => l.Contains("unreadable") && l.Contains(StorePath));
        store.SetInt("A", 8);
        Assert.Equal(8, Open().GetInt("A"));
    }

    [Fact]
    public void When_store_and_backup_are_both_broken_both_are_moved_aside_and_defaults_hold()
    {
        File.WriteAllText(StorePath, "{\"format\": 1, \"val");
        File.WriteAllText(StorePath + ".bak", "nonsense");

        var store = Open();

        Assert.Empty(store.All);
        // The store and its backup each get a name of their own, so neither replaces the other.
        Assert.Equal(2, _folder.Names().Count(n => n.Contains(".corrupt-")));
        Assert.Contains(Errors(), l => l.Contains("backup") && l.Contains("unreadable"));
    }

    [Fact]
    public void A_missing_store_with_a_backup_left_beside_it_is_restored_from_the_backup()
    {
        var writer = Open();
        writer.SetInt("A", 1);
        writer.SetInt("A", 2);
        // With the backup still there, a missing store is treated as a loss and logged, unlike a
        // first start, which logs nothing.
        File.Delete(StorePath);

        Assert.Equal(1, Open().GetInt("A"));
        Assert.Contains(Errors(), l => l.Contains("missing; restored from the backup"));
    }

    [Fact]
    public void Leftover_temporary_files_of_an_interrupted_write_are_ignored_and_cleared()
    {
        // A single write leaves no backup, so settings.json is the one name expected at the end.
        Open().SetInt("A", 1);
        // Cut off, and holding 99, so reading it by mistake would show up as an error or a wrong
        // value.
        File.WriteAllText(StorePath + ".tmp", "{\"format\": 1, \"values\": {\"A\": 99");
        File.WriteAllText(StorePath + ".bak.tmp", "{\"form");

        var store = Open();
        Assert.Equal(1, store.GetInt("A"));
        Assert.Equal(new[] { "settings.json" }, _folder.Names());
        Assert.Empty(Errors());
    }

    /// <summary>
    /// The rename is the point at which the new store takes effect: a failure before it leaves 2 on
    /// disk, and one just after it leaves 3.
    /// </summary>
    [Theory]
    [InlineData(nameof(SettingsWriteStage.TempHalfWritten), 2)]
    [InlineData(nameof(SettingsWriteStage.TempWritten), 2)]
    [InlineData(nameof(SettingsWriteStage.TempFlushed), 2)]
    [InlineData(nameof(SettingsWriteStage.BackupWritten), 2)]
    [InlineData(nameof(SettingsWriteStage.BeforeRename), 2)]
    [InlineData(nameof(SettingsWriteStage.Renamed), 3)]
    public void A_write_failing_at_any_step_leaves_a_whole_store_and_the_game_goes_on(string step, int onDisk)
    {
        var failAt = Enum.Parse<SettingsWriteStage>(step);
        var store = Open();
        store.SetInt("A", 1);
        store.SetInt("A", 2);
        // Throws from inside the store's own write, at the chosen stage, as a full disk would.
        store.FaultInjector = stage => { if (stage == failAt) throw new IOException("disk full (injected)"); };

        store.SetInt("A", 3);

        Assert.Equal(3, store.GetInt("A"));
        // This holds for the Renamed row too: the disk already has the 3, but the write did not
        // finish, so the store still counts it as unsaved.
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains(_log.Lines, l => l.StartsWith("error: settings could not be saved") && l.Contains("disk full (injected)"));
        Assert.DoesNotContain(_folder.Names(), n => n.EndsWith(".tmp"));

        // The shared log already holds the injected error, so the reopened store gets its own log
        // to show that it found nothing wrong.
        var reader = new Log { Echo = null };
        var reopened = Open(reader);
        Assert.Equal(onDisk, reopened.GetInt("A"));
        Assert.Empty(Errors(reader));

        // Setting the same value again retries the write that failed.
        store.FaultInjector = null;
        store.SetInt("A", 3);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(3, Open(reader).GetInt("A"));
        Assert.Empty(Errors(reader));
    }

    [Fact]
    public void A_kill_at_any_step_of_a_write_leaves_the_old_or_the_new_store_on_disk()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.SetInt("A", 2);
        var snapshots = new Dictionary<SettingsWriteStage, string>();
        // This injector does not throw, so one SetInt runs through all the stages and leaves a
        // copy of the folder for each.
        store.FaultInjector = stage =>
        {
            // What a kill at this moment would leave: a copy of the folder as it is now.
            var copy = Path.Combine(_folder.Path, "kill-" + stage);
            Directory.CreateDirectory(copy);
            // GetFiles lists files and not folders, so the copies made at earlier stages are not
            // copied again.
            foreach (var file in Directory.GetFiles(_folder.Path))
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            snapshots[stage] = copy;
        };

        store.SetInt("A", 3);

        // Compares against the whole enum, so a stage that is never reported fails the test
        // instead of going unchecked.
        Assert.Equal(Enum.GetValues<SettingsWriteStage>(), snapshots.Keys.Order());
        foreach (var (stage, copy) in snapshots)
        {
            var log = new Log { Echo = null };
            var survivor = new SettingsStore(Path.Combine(copy, "settings.json"), log);
            // As with failed writes, the rename decides between the old value and the new one.
            // Here nothing could tidy up, so the survivor also has to cope with leftover temporary
            // files.
            var expected = stage == SettingsWriteStage.Renamed ? 3 : 2;
            Assert.True(survivor.GetInt("A") == expected, $"after a kill at {stage}: A = {survivor.GetInt("A")}, expected {expected}");
            Assert.Empty(Errors(log));
        }
    }

    public static TheoryData<string> NotFiles => new() { "a named pipe", "a link to /dev/zero", "a folder" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_store_that_is_not_a_file_is_moved_aside_without_waiting_or_filling_memory(string what)
    {
        // The named pipe and /dev/zero need a Unix system, so elsewhere the test returns early and
        // passes.
        if (!OperatingSystem.IsLinux()) return;
        var writer = Open();
        writer.SetInt("A", 1);
        writer.SetInt("A", 2);
        // Frees the path for the object that is no file; the backup with A = 1 stays behind.
        File.Delete(StorePath);
        HostileFiles.Make(what, StorePath);

        // Opening a pipe that has no writer blocks, and /dev/zero has no end. The time limit turns
        // such a wait into a failed test instead of a stuck run.
        var store = HostileFiles.WithinTimeout(() => Open(), $"opening a store that is {what}");

        Assert.Equal(1, store.GetInt("A"));
        Assert.Contains(Errors(), l => l.StartsWith("error: settings store ") && l.Contains("not a file"));
        // Path.Exists also sees folders, which File.Exists would report as absent.
        Assert.False(Path.Exists(StorePath));
        store.SetInt("C", 3);
        Assert.Equal((1, 3), (Open().GetInt("A"), Open().GetInt("C")));
    }

    [Theory]
    [InlineData("settings.json.bak")]
    [InlineData("settings.json.tmp")]
    [InlineData("settings.json.bak.tmp")]
    public void A_folder_where_a_helper_file_would_go_blocks_no_save(string name)
    {
        Open().SetInt("A", 1);
        Directory.CreateDirectory(_folder.File(name));

        var store = Open();
        // Two saves, so a warning repeated at each save would be noticed below.
        store.SetInt("A", 2);
        store.SetInt("A", 3);

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(3, Open().GetInt("A"));
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("error:"));
        // Only a backup that cannot be kept is worth a word, and a single one.
        var warnings = _log.Lines.Where(l => l.StartsWith("warning:")).ToArray();
        // The store itself is saved in all three cases; what is lost here is the backup, hence a
        // warning and not an error.
        if (name == "settings.json.bak") Assert.Contains("could not be kept", Assert.Single(warnings));
        else Assert.Empty(warnings);
        Assert.DoesNotContain(_folder.Names(), n => n.EndsWith(".tmp"));
    }

    [Fact]
    public void A_large_store_is_written_so_that_it_can_be_read_back_and_one_too_large_is_not_written()
    {
        const int limit = 4 * 1024 * 1024;
        var reader = new Log { Echo = null };

        // Close to the limit as one compact line; laid out a value a line, it would be over it.
        File.WriteAllText(StorePath, CompactStoreOf(limit - 20_000));
        var store = Open();
        store.SetInt("A", 1);
        Assert.Equal(1, Open(reader).GetInt("A"));
        Assert.Empty(Errors(reader));

        // A value that takes the store past the limit is kept in memory, and the store on disk stays readable.
        File.WriteAllText(StorePath, CompactStoreOf(limit - 150));
        store = Open();
        var key = new string('n', 200);
        store.SetInt(key, 5);
        store.SetInt(key + "", 6);
        // B is small, but the store is written as a whole, so it cannot be saved either while the
        // long key is in memory.
        store.SetInt("B", 2);
        Assert.Equal((6, 2), (store.GetInt(key), store.GetInt("B")));
        Assert.True(store.HasUnsavedChanges);
        // The three changes above leave one error line between them, not one each.
        Assert.Single(_log.Lines, l => l.StartsWith("error: settings: the store would be") && l.Contains("not saved"));
        var after = Open(reader);
        Assert.Empty(Errors(reader));
        Assert.False(after.HasKey(key));
        // The file still has its full length, so the refused saves neither shortened it nor
        // replaced it.
        Assert.InRange(new FileInfo(StorePath).Length, limit - 400, limit);
    }

    // A store of about this many bytes, in the compact form the store writes.
    private static string CompactStoreOf(int bytes)
    {
        // Each entry is 205 characters, and the loop stops once fewer than 210 are left before the
        // target. The closing entry adds 10, so the result lies between 200 below the target and 4
        // above it. The text is ASCII, so characters equal bytes.
        var sb = new StringBuilder("{\"format\":1,\"values\":{");
        for (var i = 0; sb.Length + 210 < bytes; i++)
            sb.Append('"').Append(i.ToString("D6")).Append('k', 194).Append("\":7,");
        sb.Append("\"last\":7}}");
        return sb.ToString();
    }

    [Fact]
    public void A_store_that_keeps_no_files_reads_what_is_there_and_writes_nothing()
    {
        Open().SetInt("A", 1);
        File.WriteAllText(StorePath + ".tmp", "left over");
        // Includes the leftover .tmp file, which a store that keeps files would clear on opening;
        // this one must leave it alone.
        var before = _folder.Names();

        var store = new SettingsStore(StorePath, _log, keepsFiles: false);
        store.SetInt("A", 2);
        store.SetInt("B", 3);

        Assert.Equal((2, 3), (store.GetInt("A"), store.GetInt("B")));
        // The changes live in memory alone, so they stay unsaved for as long as this store is
        // used.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(before, _folder.Names());
        // A normal store opened afterwards still finds the 1 on disk, not the 2 set in memory.
        Assert.Equal(1, Open().GetInt("A"));
        Assert.Empty(Errors());
    }
}
