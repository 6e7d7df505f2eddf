using System.Text.Json;
using Neatly.Game.Flow;
using Neatly.Game.Hexagon;
using Neatly.Game.Quests;
using Neatly.Game.State;
using Neatly.Game.Tests.Menus;
using Neatly.Runner;

namespace Neatly.Game.Tests.Families;

/// <summary>The moves the shared code makes through the families' records: next, skip, and saving a finished level.</summary>
public class FamilyMovesTests
{
    private static GameSession Level(string scene, params (string Key, int Value)[] stored)
    {
        var data = TestGame.NewDataDir();
        using (var first = TestGame.Start("Stub", data))
        {
            first.World.Settings.SetInt(StoredKeys.IsRated, 1);
            first.World.Settings.SetInt(StoredKeys.TidleTutorial, 1);
            first.World.Settings.SetInt(StoredKeys.RotationTutorial, 1);
            foreach (var (k, v) in stored) first.World.Settings.SetInt(k, v);
        }
        return TestGame.Start(scene, data);
    }

    [Theory]
    // Chosen on the home screen or the map: the next level of the same family, and the mix's move count stays.
    [InlineData("tidy", "TidleLeft", "TidleLeft", 4)]
    [InlineData("dials", "Rotation", "Rotation", 4)]
    [InlineData("hexagon", "Hexagon", "Hexagon", 4)]
    [InlineData("quests", "Quest", "Quest", 4)]
    // After the play button: the mix, whose fifth move leaves the tidy levels.
    [InlineData(null, "TidleLeft", "Quest|Hexagon", 5)]
    public void Next_stays_in_a_chosen_family_and_mixes_after_the_play_button(string? chosen, string scene, string expected, int movesAfter)
    {
        using var s = Level(scene, (StoredKeys.GameStartLevel, 4), (StoredKeys.questType, 2), (StoredKeys.levelNumber, 0), (QuestProgress.CurrentKey(2), 3));
        LevelFamilies.Chosen = chosen is null ? null : LevelFamilies.ById(chosen);
        TransitionEffect.instance!.LoadNext();
        s.Wait(0.1f);
        Assert.Contains(s.World.Scenes.ActiveScene.Name, expected.Split('|'));
        Assert.Equal(movesAfter, s.World.Settings.GetInt(StoredKeys.GameStartLevel));
        // A chosen quest type goes on at its own current level.
        if (chosen == "quests") Assert.Equal((2, 3), (s.World.Settings.GetInt(StoredKeys.questType), s.World.Settings.GetInt(StoredKeys.levelNumber)));
    }

    [Theory]
    [InlineData("tidy", StoredKeys.TidleLevel, 4, 5)]
    [InlineData("dials", StoredKeys.RotationLevel, 5, 0)]
    // The current quest of the type moves on; a quest the mix drew elsewhere leaves it.
    [InlineData("quests", "QuestCurrent1", 7, 8)]
    public void A_skip_counts_as_passed_in_the_family_it_was_asked_in(string family, string key, int before, int after)
    {
        using var s = Level("Stub", (key, before), (StoredKeys.questType, 1), (StoredKeys.levelNumber, 7));
        LevelFamilies.ById(family)!.Skip(s.World);
        Assert.Equal(after, s.World.Settings.GetInt(key));
    }

    [Fact]
    public void A_skipped_tidy_level_picked_on_the_map_moves_the_pick_on_and_leaves_the_progress()
    {
        using var s = Level("Stub", (StoredKeys.TidleLevel, 2));
        GlobalValues.isLevelSelected = true;
        GlobalValues.CurLevelSelected = 9;
        LevelFamilies.ById("tidy")!.Skip(s.World);
        Assert.Equal((10, 2), (GlobalValues.CurLevelSelected, s.World.Settings.GetInt(StoredKeys.TidleLevel)));
    }

    /// <summary>The keys of a store file (the store or its backup), empty when there is none.</summary>
    private static HashSet<string> Keys(string file)
    {
        if (!File.Exists(file)) return new HashSet<string>();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        return doc.RootElement.GetProperty("values").EnumerateObject().Select(p => p.Name).ToHashSet();
    }

    [Theory]
    [InlineData("tidy", "LevelCompleted0", StoredKeys.TidleLevel)]
    [InlineData("dials", "RotationCompleted0", StoredKeys.RotationLevel)]
    [InlineData("quests", "QuestDone0_0", "QuestCurrent0")]
    [InlineData("hexagon", HexagonRecord.BoardsKey, HexagonRecord.BestKey)]
    public void A_finished_level_saves_what_it_changes_in_one_write(string family, string done, string next)
    {
        using GameSession s = family switch
        {
            "tidy" => Neatly.Tools.TidyLevels.TidyRun.Start(0),
            "dials" => Neatly.Tools.RotationLevels.RotationRun.Start(0),
            "quests" => Neatly.Tools.QuestLevels.Play.QuestRun.Start(0, 0),
            _ => Neatly.Tools.HexagonSolver.HexagonRun.Start(4, rated: true),
        };
        var failure = family switch
        {
            "tidy" => Neatly.Tools.TidyLevels.SolverRun.Run(s, 0).Failure,
            "dials" => Neatly.Tools.RotationLevels.DialSolverRun.Run(s, 0).Failure,
            "quests" => Neatly.Tools.QuestLevels.Play.SolverRun.Run(s, 0, 0).Failure,
            _ => Neatly.Tools.HexagonSolver.SolverRun.Run(s, 4).Failure,
        };
        Assert.True(failure is null, failure);
        for (var frame = 0; frame < 60 * 10 && !s.World.Settings.HasKey(done); frame++) s.Frame();

        // The write before the finish held neither value: both came in the one write of the finish.
        var store = s.World.Settings.FilePath;
        Assert.Superset(new HashSet<string> { done, next }, Keys(store));
        Assert.DoesNotContain(done, Keys(store + ".bak"));
    }
}
