/*
 * Checks how config.txt and the list of promoted games are read from a data folder: usable values
 * are taken, while an unreadable file, an overlong value or a number out of range leaves the
 * default in force and is logged. A test writes its file into a temporary folder, loads the
 * configuration, and compares the resulting values with the lines gathered in _log. Dispose resets
 * the statics of GameConfig and removes the folder, so one case does not colour the next.
 */
using System.Globalization;
using Neatly.Engine;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Tests.Storage;
using Neatly.Game.Ads;
using Neatly.Game.State;

namespace Neatly.Game.Tests.State;

public class GameConfigTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own folder
    /// and log.
    /// </summary>
    private readonly string _data = TestGame.NewDataDir();
    private readonly Log _log = new() { Echo = null };

    /// <summary>
    /// NewDataDir only makes up a path, so the folder has to be created before a test can write
    /// into it.
    /// </summary>
    public GameConfigTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        GameConfig.ResetStatics();
        // A folder that cannot be deleted is left behind rather than failing a test that has
        // passed.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    private string ConfigPath => Path.Combine(_data, GameConfig.FileName);

    /// <summary>
    /// Reading a pipe that has no writer, or /dev/zero, may never end; the time limit is there to
    /// turn such a hang into a failure.
    /// </summary>
    private GameConfig Load() => HostileFiles.WithinTimeout(() => GameConfig.Load(Assets, _data, _log), "reading config.txt");

    /// <summary>
    /// Only warnings and errors are kept, so Assert.Single counts complaints and ignores ordinary
    /// log lines.
    /// </summary>
    private string[] Warnings => _log.Lines.Where(l => l.StartsWith("warning:") || l.StartsWith("error:")).ToArray();

    public static TheoryData<string> Unreadable => new() { "a named pipe", "a link to /dev/zero", "a folder", "a file over the limit" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_config_that_is_not_a_small_file_is_not_read_and_the_shipped_values_hold(string what)
    {
        // Each line is 22 bytes, so 4000 of them make 88,000, above the limit of 65,536. The lines
        // are valid in themselves: had the file been read, the page id would be "mine".
        if (what == "a file over the limit")
            File.WriteAllText(ConfigPath, string.Concat(Enumerable.Repeat("social.page_id = mine\n", 4000)));
        else if (OperatingSystem.IsLinux()) HostileFiles.Make(what, ConfigPath);
        else return;

        var config = Load();

        Assert.Equal("neatlygame", config.SocialPageId);
        var line = Assert.Single(Warnings);
        Assert.StartsWith($"warning: config could not be read from {ConfigPath}: ", line);
        Assert.Contains(what == "a file over the limit" ? "larger than 65536 bytes" : "not a file", line);
    }

    [Fact]
    public void A_value_longer_than_a_few_kilobytes_is_refused_and_no_log_line_carries_a_value_in_full()
    {
        // The value is 22 + 20,000 + 4 = 20,026 characters long, the number the warning must name.
        // The next one has 3,023, below the limit of 4,096, and is kept whole.
        var huge = "https://store.example/" + new string('a', 20_000) + "?id=";
        var long3k = "https://social.example/" + new string('b', 3_000);
        File.WriteAllText(ConfigPath, $"store.web_page = {huge}\nsocial.web_page = {long3k}\n{new string('k', 5000)} = {new string('v', 5000)}\n");

        var config = Load();
        Assert.Equal("https://play.google.com/store/apps/details?id=", config.StoreWebPage);
        Assert.Equal(long3k, config.SocialWebPage);
        Assert.Contains(Warnings, l => l.Contains(":1: the value of store.web_page is 20026 characters long, more than 4096"));

        // The addresses that are taken still reach the log cut short, wherever they are logged.
        using var s = TestGame.Start("Home", _data);
        // The session was started on the same folder, so it works with the long address from the
        // file. The address must be opened in full although its log line is cut.
        Assert.True(s.World.Platform.Uris.Open(Neatly.Game.Outreach.StoreLinks.SocialWebPage));
        Assert.Equal(long3k, s.World.Platform.Uris.Opened[^1]);
        Assert.DoesNotContain(_log.Lines.Concat(s.World.Log.Lines), l => l.Length > 600);
        Assert.Contains(s.World.Log.Lines, l => l.StartsWith("open address: https://social.example/bbb") && l.EndsWith("(3023 characters)"));
    }

    /// <summary>
    /// The rows cover values that are not finite, too small, too large or not numbers at all. NaN
    /// needs its own rows because it compares false with any bound, so a plain check for "below" or
    /// "above" would let it through.
    /// </summary>
    public static TheoryData<string, string, float> Numbers => new()
    {
        { "ads.video_seconds", "NaN", 5f },
        { "ads.video_seconds", "Infinity", 5f },
        { "ads.video_seconds", "-Infinity", 5f },
        { "ads.video_seconds", "0.1", 5f },
        { "ads.video_seconds", "1e9", 5f },
        { "ads.video_seconds", "soon", 5f },
        { "ads.load_seconds", "NaN", 1.5f },
        { "ads.load_seconds", "-1", 1.5f },
        { "ads.load_seconds", "Infinity", 1.5f },
        { "ads.fill_rate", "NaN", 1f },
        { "ads.fill_rate", "1.5", 1f },
        { "ads.failure_rate", "Infinity", 0f },
        { "ads.failure_rate", "-0.5", 0f },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_out_of_its_range_falls_back_to_its_default_with_one_log_line(string key, string text, float expected)
    {
        File.WriteAllText(ConfigPath, $"{key} = {text}\n");
        var config = Load();

        float Read() => key switch
        {
            "ads.video_seconds" => config.AdVideoSeconds,
            "ads.load_seconds" => config.AdLoadSeconds,
            "ads.fill_rate" => config.AdFillRate,
            _ => config.AdFailureRate,
        };
        Assert.Equal(expected, Read());
        // The second read must give the same value without logging again, which the Assert.Single
        // below would catch.
        Assert.Equal(expected, Read());
        var line = Assert.Single(Warnings);
        Assert.StartsWith($"warning: config: {key} = {text} is not a number from ", line);
        // The invariant culture keeps the default written as 1.5 with a point, whatever the
        // machine's locale.
        Assert.EndsWith($"; {expected.ToString(CultureInfo.InvariantCulture)} is used", line);
    }

    [Fact]
    public void Numbers_inside_their_ranges_are_taken_as_written()
    {
        // These lie close to the refused values: 0.5 seconds passes where 0.1 does not, and the
        // rates 0 and 1 are still allowed.
        File.WriteAllText(ConfigPath, "ads.video_seconds = 0.5\nads.load_seconds = 60\nads.fill_rate = 0\nads.failure_rate = 1\n");
        var config = Load();
        Assert.Equal((0.5f, 60f, 0f, 1f), (config.AdVideoSeconds, config.AdLoadSeconds, config.AdFillRate, config.AdFailureRate));
        Assert.Empty(Warnings);
    }

    public static TheoryData<string> UnreadableLists => new() { "a named pipe", "a link to /dev/zero", "a folder" };

    [Theory]
    [MemberData(nameof(UnreadableLists))]
    public void A_promoted_games_list_that_is_not_a_file_leaves_the_built_in_list(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        var world = HeadlessWorld.Create(assetsFolder: Assets, dataFolder: _data, log: _log);
        var config = GameConfig.Load(Assets, _data, _log);
        // A list that does not exist gives the built-in games, which serve as the reference for
        // the unreadable list.
        config.Set("promo.games_file", Path.Combine(_data, "missing.txt"));
        var builtIn = PromotedGames.StoreIds(world);
        var list = Path.Combine(_data, "games.txt");
        HostileFiles.Make(what, list);
        config.Set("promo.games_file", list);

        var ids = HostileFiles.WithinTimeout(() => PromotedGames.StoreIds(world), "reading the promoted games");

        Assert.Equal(builtIn, ids);
        Assert.Contains(Warnings, l => l.StartsWith($"warning: promoted games: {list} could not be read (") && l.Contains("not a file"));
    }
}
