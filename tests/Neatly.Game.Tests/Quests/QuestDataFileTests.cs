using Neatly.Engine;
using Neatly.Game.Quests;
using Neatly.Game.State;

namespace Neatly.Game.Tests.Quests;

/// <summary>The quest data file: its strings and their splitting, the one-time copy, a broken copy, the development check.</summary>
public class QuestDataFileTests
{
    [Theory]
    [InlineData("5", 5)]
    [InlineData("42", 42)]
    [InlineData("05", 5)]
    [InlineData(" 7 ", 7)]
    [InlineData("0", null)]
    [InlineData("43", null)]
    [InlineData("", null)]
    [InlineData("x", null)]
    [InlineData("5.0", null)]
    [InlineData("+5", null)]
    public void A_cell_number_is_a_decimal_integer_from_1_to_42(string text, int? cell) =>
        Assert.Equal(cell, QuestData.CellNumber(text));

    [Theory]
    [InlineData("1,2,3", ',', new[] { "1", "2", "3" })]
    [InlineData("", ',', new[] { "" })]
    [InlineData("1,,2,", ',', new[] { "1", "", "2", "" })]
    [InlineData("1,2-3-4,5", '-', new[] { "1,2", "3", "4,5" })]
    public void Splitting_keeps_empty_pieces(string text, char separator, string[] pieces) =>
        Assert.Equal(pieces, QuestData.Split(text, separator));

    [Fact]
    public void A_record_is_found_by_type_level_and_position_and_a_path_that_does_not_reach_gives_nothing()
    {
        using var tree = QuestData.Parse("""{"Quest":[{"Level":[{"Data":["", "1", "1"]}]},{"Level":[{"Data":["3", "2,3", 4]}]}]}""", out _)!;
        var root = tree.RootElement;
        Assert.Equal("2,3", QuestData.Entry(root, 1, 0, QuestData.Blocks));
        Assert.Equal("3", QuestData.Entry(root, 1, 0, QuestData.Hurdles));
        // A leaf that is not a string is taken as it is written.
        Assert.Equal("4", QuestData.Entry(root, 1, 0, QuestData.Options));
        Assert.Null(QuestData.Entry(root, 2, 0, QuestData.Blocks));
        Assert.Null(QuestData.Entry(root, 0, 1, QuestData.Blocks));
        Assert.Null(QuestData.Entry(root, 0, 0, 3));
        Assert.Null(QuestData.Parse("{\"Quest\": [", out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void The_home_screen_copies_the_installed_file_once_and_a_later_start_keeps_the_copy()
    {
        var data = TestGame.NewDataDir();
        using (var first = TestGame.Start("Home", dataDir: data))
            Assert.Equal(File.ReadAllText(Path.Combine(first.World.Platform.InstalledDataFolder, QuestData.FileName)),
                File.ReadAllText(Path.Combine(data, QuestData.FileName)));

        // A newer installation brings another file: the copy the player has stays in use.
        var mine = """{"Quest":[{"Level":[{"Data":["", "1,2", "1,2"]}]}]}""";
        File.WriteAllText(Path.Combine(data, QuestData.FileName), mine);
        using (TestGame.Start("Home", dataDir: data)) { }
        Assert.Equal(mine, File.ReadAllText(Path.Combine(data, QuestData.FileName)));

        using var quest = QuestTestGame.Ready(data: null, dataDir: data);
        Assert.Single(QuestTestGame.Pieces);
    }

    [Theory]
    [InlineData("file", true)]
    [InlineData("https", false)]
    [InlineData("missing", false)]
    public void An_installed_folder_reached_by_address_is_read_and_written_once(string kind, bool copied)
    {
        using var s = TestGame.Start("Stub", strict: false);
        var installed = Path.Combine(TestGame.NewDataDir(), "installed");
        Directory.CreateDirectory(installed);
        File.WriteAllText(Path.Combine(installed, QuestData.FileName), QuestTestGame.Fixture);
        s.World.Platform.InstalledDataFolder = kind switch
        {
            "file" => new Uri(installed + "/").AbsoluteUri,
            "https" => "https://example.invalid/assets",
            _ => Path.Combine(installed, "nowhere"),
        };
        var copy = Path.Combine(s.World.Platform.DataFolder, QuestData.FileName);
        File.Delete(copy);

        Assert.Equal(copied, MoveJSON.CopyOnce(s.World, QuestData.FileName));
        Assert.Equal(copied, File.Exists(copy));
        if (copied) Assert.Equal(QuestTestGame.Fixture, File.ReadAllText(copy));
        else Assert.Contains(s.World.Log.Lines, l => l.StartsWith("warning: quests:"));
    }

    [Theory]
    [InlineData("not json at all {")]
    [InlineData("""{"Quest":[{"Level":[]}]}""")]
    [InlineData("""{"Something":"else"}""")]
    public void A_broken_copy_is_moved_aside_and_copied_afresh_and_the_quest_is_played(string broken)
    {
        using var s = QuestTestGame.Ready(data: broken, strict: false);
        var folder = s.World.Platform.DataFolder;
        Assert.Contains(s.World.Log.Lines, l => l.Contains("moved aside", StringComparison.Ordinal));
        Assert.Equal(broken, File.ReadAllText(Directory.GetFiles(folder, QuestData.FileName + ".corrupt-*").Single()));
        Assert.Equal(File.ReadAllText(Path.Combine(s.World.Platform.InstalledDataFolder, QuestData.FileName)),
            File.ReadAllText(Path.Combine(folder, QuestData.FileName)));
        Assert.NotEmpty(QuestTestGame.Pieces);
        Assert.False(s.Builder().LoadFailedCard!.activeSelf);
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a folder")]
    public void Something_that_is_not_a_file_where_the_copy_belongs_is_moved_aside_and_the_quest_is_played(string what)
    {
        var data = TestGame.NewDataDir();
        Directory.CreateDirectory(data);
        Neatly.Engine.Tests.Storage.HostileFiles.Make(what, Path.Combine(data, QuestData.FileName));
        using var s = Neatly.Engine.Tests.Storage.HostileFiles.WithinTimeout(() => QuestTestGame.Ready(data: null, dataDir: data, strict: false), what);
        Assert.NotEmpty(QuestTestGame.Pieces);
        Assert.Single(Directory.GetFileSystemEntries(data, QuestData.FileName + ".corrupt-*"));
        Assert.True(File.Exists(Path.Combine(data, QuestData.FileName)));
    }

    [Fact]
    public void A_data_folder_that_keeps_no_files_plays_the_quest_from_the_installed_file()
    {
        var data = TestGame.NewDataDir();
        File.WriteAllText(data, "a file where the data folder should be");
        using var s = QuestTestGame.Ready(data: null, dataDir: data, strict: false);
        Assert.False(s.World.Platform.KeepsFiles);
        Assert.Equal(3, QuestTestGame.Pieces.Count);
        Assert.False(s.Builder().LoadFailedCard!.activeSelf);
    }

    [Fact]
    public void When_no_file_holds_the_quest_a_card_says_so_and_its_buttons_lead_home_and_on()
    {
        using var s = QuestTestGame.Ready(questType: 3, level: 29, data: QuestTestGame.Fixture, strict: false, before: w =>
            w.Platform.InstalledDataFolder = Path.Combine(w.Platform.DataFolder, "no-installation"));
        var card = s.Builder().LoadFailedCard!;
        Assert.True(card.activeInHierarchy);
        Assert.Contains(s.World.Log.Lines, l => l.Contains("quest 3 level 29 cannot be shown", StringComparison.Ordinal));
        Assert.Empty(QuestTestGame.Pieces);
        Assert.False(Neatly.Game.Flow.TransitionEffect.IsGameStart);

        s.Tap(card.transform.Find("Card/NextBtn")!.gameObject);
        s.Run(0.1f);
        Assert.Equal(1, s.World.Settings.GetInt(StoredKeys.GameStartLevel));
        Assert.NotEqual("Quest", s.World.Scenes.ActiveScene.Name);
    }

    // The installed data with level 0 of quest type 0 replaced by these three entries (JSON text each).
    private static string WithFirstLevel(string hurdles, string blocks, string pieces)
    {
        var installed = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(QuestTestGame.Assets, "Data", QuestData.FileName)))!;
        installed["Quest"]![0]!["Level"]![0]!["Data"] = System.Text.Json.Nodes.JsonNode.Parse($"[{hurdles}, {blocks}, {pieces}]");
        return installed.ToJsonString();
    }

    private static string Sevens(int n) => "\"" + string.Join(",", Enumerable.Repeat("7", n)) + "\"";

    public static TheoryData<string, string, string, string> Unplayable => new()
    {
        // numbers where strings belong: hurdle 1 is not in play, the piece lies elsewhere
        { "1", "2", "3", "hurdle 1 is not among the cells in play" },
        { "\"\"", "\"\"", "\"\"", "there are no cells in play" },
        { "null", "null", "null", "\"null\" is not a cell number" },
        { "\"\"", "\"1,2,3,4,5,6,7,8,9\"", "\"1-2-3-4-5-6-7-8-9\"", "more than 8 pieces" },
        // one cell named over and over: the record names more cells than the board has, and is not built
        { "\"\"", Sevens(2000), "\"7\"", "more than the board's 42 cells are named in the cells in play" },
        { "\"\"", "\"7\"", Sevens(16_000), "more than the board's 42 cells are named in piece 1" },
        { "\"\"", "\"1,2,x\"", "\"1,2-x\"", "the cells in play: \"x\" is not a cell number" },
        { "\"\"", "\"1,2\"", "\"1,3\"", "cell 3 of piece 1 is not in play" },
        { "\"\"", "\"1,2,3\"", "\"1,2\"", "free cell 3 is covered by no piece" },
        { "\"2\"", "\"1,2\"", "\"1,2\"", "cell 2 of piece 1 lies on a hurdle" },
        { "\"\"", "\"1,2\"", "\"1-1,2\"", "cell 1 belongs to two pieces" },
        { "\"\"", "\"1,2\"", "\"1--2\"", "piece 2 has no cells" },
        { "\"\"", "\"1,,2\"", "\"1,2\"", "the cells in play: \"\" is not a cell number" },
        { "\"\"", "\"1,50\"", "\"1,50\"", "\"50\" is not a cell number (1 to 42)" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_level_that_cannot_be_played_is_refused_when_read_and_the_installed_level_is_played(string hurdles, string blocks, string pieces, string why)
    {
        var broken = WithFirstLevel(hurdles, blocks, pieces);
        using var s = QuestTestGame.Ready(data: broken, strict: false);

        var said = Assert.Single(s.World.Log.Lines, l => l.Contains("cannot be played", StringComparison.Ordinal));
        Assert.StartsWith("warning: quests: data.json in the data folder has level 0 of quest type 0, but it cannot be played: ", said);
        Assert.Contains(why, said);
        Assert.Contains("moved aside", said);
        Assert.Equal(broken, File.ReadAllText(Directory.GetFiles(s.World.Platform.DataFolder, QuestData.FileName + ".corrupt-*").Single()));
        // The installed level, whole: its pieces fill the trays and cover its cells.
        using var installed = QuestData.Parse(File.ReadAllText(Path.Combine(QuestTestGame.Assets, "Data", QuestData.FileName)), out _)!;
        var level = QuestData.Level(installed.RootElement, 0, 0, out _)!;
        Assert.Equal(level.Pieces.Length, QuestTestGame.Pieces.Count);
        Assert.Equal(level.Pieces.Select(p => p.Length), QuestTestGame.Pieces.Select(p => p.transform.childCount));
        Assert.False(s.Builder().LoadFailedCard!.activeSelf);
    }

    [Fact]
    public void When_the_installed_level_cannot_be_played_either_the_card_says_so()
    {
        using var s = QuestTestGame.Ready(data: WithFirstLevel("1", "2", "3"), strict: false, before: w =>
        {
            var installed = Path.Combine(w.Platform.DataFolder, "installed");
            Directory.CreateDirectory(installed);
            File.WriteAllText(Path.Combine(installed, QuestData.FileName), """{"Quest":[{"Level":[{"Data":["", "1,2,3,4,5,6,7,8,9", "1-2-3-4-5-6-7-8-9"]}]}]}""");
            w.Platform.InstalledDataFolder = installed;
        });
        Assert.True(s.Builder().LoadFailedCard!.activeInHierarchy);
        Assert.Contains(s.World.Log.Lines, l => l.StartsWith("error: quests: the installed data.json has level 0 of quest type 0, but it cannot be played: it has more than 8 pieces", StringComparison.Ordinal));
        Assert.Empty(QuestTestGame.Pieces);
    }

    [Fact]
    public void The_development_check_logs_each_piece_cell_found_in_play_by_its_text_and_each_missing_type_and_level()
    {
        using var s = TestGame.Start("Stub");
        File.WriteAllText(Path.Combine(s.World.Platform.DataFolder, QuestData.FileName),
            """{"Quest":[{"Level":[{"Data":["", "5,6", "5,6"]},{"Data":["", "5,06", "05-6"]}]}]}""");

        var lines = TestingJson.Check(s.World);

        var log = s.World.Log.Lines;
        Assert.Contains("Quest 0 Level 0 Option 0 BlockNumber 5", log);
        Assert.Contains("Quest 0 Level 0 Option 0 BlockNumber 6", log);
        // "05" and "5" are different texts; "6" is not "06".
        Assert.DoesNotContain(log, l => l.StartsWith("Quest 0 Level 1 ", StringComparison.Ordinal));
        Assert.Contains("TestingJson: Quest 0 Level 2 is missing", log);
        Assert.Contains("TestingJson: Quest 9 is missing", log);
        Assert.Equal(2 + 28 + 9, lines);
    }

    [Fact]
    public void The_development_check_runs_only_when_the_configuration_asks_for_it()
    {
        var data = TestGame.NewDataDir();
        Directory.CreateDirectory(data);
        using (var quiet = TestGame.Start("Home", dataDir: data))
            Assert.DoesNotContain(quiet.World.Log.Lines, l => l.Contains("BlockNumber", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(data, GameConfig.FileName), MoveJSON.TestingJsonSwitch + " = true\n");
        using var asked = TestGame.Start("Home", dataDir: data);
        asked.Frames(2);
        Assert.Contains(asked.World.Log.Lines, l => l.StartsWith("Quest 0 Level 0 Option 0 BlockNumber ", StringComparison.Ordinal));
    }
}
