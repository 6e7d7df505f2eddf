using Neatly.Game.State;

namespace Neatly.Game.Tests.Quests;

/// <summary>A player's way to a quest: from the home screen, five next-level moves, the quest played to its end.</summary>
public class QuestJourneyTests
{
    [Fact]
    public void Five_moves_from_the_home_screen_reach_a_quest_that_the_script_plays_to_its_end()
    {
        var script = File.ReadAllText(Path.Combine(Neatly.Tools.Common.RepoPaths.Tools, "QuestLevels", "five-moves.txt"));
        using var s = TestGame.Start("Home", seed: 3);

        Assert.Null(s.RunScript(script));

        Assert.Equal(5, s.World.Settings.GetInt(StoredKeys.GameStartLevel));
        Assert.Equal((2, 5), (s.World.Settings.GetInt(StoredKeys.questType), s.World.Settings.GetInt(StoredKeys.levelNumber)));
        Assert.Equal(["start Vidazizer25 0", "complete Vidazizer25 1"],
            s.Analytics().Where(e => e.Contains("Vidazizer", StringComparison.Ordinal)));
    }
}
