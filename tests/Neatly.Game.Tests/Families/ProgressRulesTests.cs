using Neatly.Engine;
using Neatly.Engine.Storage;
using Neatly.Game.Flow;
using Neatly.Game.Quests;

namespace Neatly.Game.Tests.Families;

/// <summary>The rules of the new progress: stars of a best time, the opening of quest levels, and old stores.</summary>
public class ProgressRulesTests
{
    [Theory]
    [InlineData(TimeRecord.None, 0)]
    [InlineData(0, 1)]
    [InlineData(37, 1)]
    [InlineData(38, 2)]
    [InlineData(74, 2)]
    [InlineData(75, 3)]
    [InlineData(150, 3)]
    public void A_best_time_left_of_a_150_second_quest_gives_its_stars(int best, int stars) =>
        Assert.Equal(stars, TimeRecord.Stars(best, QuestProgress.Allowance));

    [Theory]
    [InlineData(61, TimeRecord.None, "Time left 01:01 · a new best!")]
    [InlineData(61, 60, "Time left 01:01 · a new best!")]
    [InlineData(5, 90, "Time left 00:05 · best 01:30")]
    public void The_completion_line_says_the_time_left_beside_the_best(int left, int best, string line) =>
        Assert.Equal(line, TimeRecord.Line(left, best));

    private static SettingsStore Store(params (string Key, int Value)[] values)
    {
        var store = new SettingsStore(Path.Combine(TestGame.NewDataDir(), "settings.json"), new Log { Echo = null });
        foreach (var (k, v) in values) store.SetInt(k, v);
        return store;
    }

    [Fact]
    public void An_old_store_without_the_new_keys_starts_every_quest_type_at_its_first_level_with_the_rest_locked()
    {
        var s = Store(("questType", 3), ("levelNumber", 17), ("LevelCompleted0", 1));
        for (var type = 0; type < 4; type++)
        {
            Assert.Equal(CellState.Current, QuestProgress.StateOf(s, type, 0));
            Assert.All(Enumerable.Range(1, 29), n => Assert.Equal(CellState.Locked, QuestProgress.StateOf(s, type, n)));
        }
    }

    [Fact]
    public void A_finished_quest_opens_the_next_one_and_only_the_current_one_moves_the_type_on()
    {
        var s = Store((QuestProgress.CurrentKey(1), 4), (QuestProgress.BestKey(1, 4), 90));
        // A slower finish keeps the best; the current level finished moves the type on.
        s.SetInts(QuestProgress.Finished(s, 1, 4, 30));
        Assert.Equal((5, 90), (QuestProgress.Current(s, 1), QuestProgress.Best(s, 1, 4)));
        Assert.Equal(CellState.Played, QuestProgress.StateOf(s, 1, 4));
        // A quest the mix drew further on counts as finished and opens its next, but the type's place stays.
        s.SetInts(QuestProgress.Finished(s, 1, 20, 100));
        Assert.Equal(5, QuestProgress.Current(s, 1));
        Assert.Equal(CellState.Open, QuestProgress.StateOf(s, 1, 21));
        Assert.Equal(CellState.Locked, QuestProgress.StateOf(s, 1, 6));
        // The last level of a type wraps round to the first.
        var end = Store((QuestProgress.CurrentKey(0), 29));
        end.SetInts(QuestProgress.Finished(end, 0, 29, 10));
        Assert.Equal(0, QuestProgress.Current(end, 0));
    }
}
