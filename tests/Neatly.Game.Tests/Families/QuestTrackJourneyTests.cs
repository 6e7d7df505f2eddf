using Neatly.Game.Flow;
using Neatly.Game.Menus;
using Neatly.Game.Quests;
using Neatly.Game.State;
using Neatly.Game.Tests.Menus;
using Neatly.Tools.QuestLevels.Play;

namespace Neatly.Game.Tests.Families;

/// <summary>
/// A player who likes the third quest type: from the map they play its levels in order by "next", fail one on time
/// and try it again, quit, and find the map as they left it the next time the game starts.
/// </summary>
public class QuestTrackJourneyTests
{
    private const int Type = 2;

    private static (int Type, int Level) Playing(Neatly.Runner.GameSession s) =>
        (s.World.Settings.GetInt(StoredKeys.questType), s.World.Settings.GetInt(StoredKeys.levelNumber));

    private static void Solve(Neatly.Runner.GameSession s, int level)
    {
        Assert.Equal("Quest", s.World.Scenes.ActiveScene.Name);
        Assert.Equal((Type, level), Playing(s));
        var result = SolverRun.Run(s, Type, level);
        Assert.True(result.Failure is null, result.Failure);
        s.Wait(6f);
    }

    [Fact]
    public void Levels_of_a_quest_type_follow_one_another_a_failed_one_is_tried_again_and_the_map_keeps_them_after_a_restart()
    {
        var data = TestGame.NewDataDir();
        using (var first = HomeSession.Start("Home", data))
        {
            first.World.Settings.SetInt(StoredKeys.IsRated, 1);
        }
        var map = LevelMap.CellName(QuestFamily.Record, Type, 0);
        using (var s = HomeSession.Start("Home", data))
        {
            s.Tap("LevelsBtn");
            s.Wait(3.1f);
            s.ScrollMapTo(map);
            s.Tap(map);
            s.Wait(0.2f);
            Solve(s, 0);
            // The completion screen says how much time was left: the first finish is a best.
            Assert.EndsWith("a new best!", s.Obj("RecordText").GetComponent<Neatly.Engine.UI.Text>()!.text);
            s.Tap("NextBtn");
            s.Wait(0.2f);
            Solve(s, 1);
            s.Tap("NextBtn");
            s.Wait(0.2f);

            // Level 2 runs out of time; the player declines the video and tries again.
            Assert.Equal((Type, 2), Playing(s));
            s.Wait(QuestProgress.Allowance + 2f);
            s.Tap("DeclineBtn");
            s.Wait(5f);
            s.Tap("TryAgainBtn");
            s.Wait(0.2f);
            Assert.Equal("Quest", s.World.Scenes.ActiveScene.Name);
            Assert.Equal((Type, 2), Playing(s));
            Assert.Equal(2, QuestProgress.Current(s.World.Settings, Type));
        }

        // The game starts again: the map shows the two finished levels with their stars, and the third as current.
        using var again = HomeSession.Start("Home", data);
        string Look(int n)
        {
            var cell = again.Obj(LevelMap.CellName(QuestFamily.Record, Type, n)).transform;
            bool On(string child) => cell.Find(child)!.gameObject.activeSelf;
            var stars = cell.Find("Stars")!.Children.Count(t => t.gameObject.activeSelf && On("Stars"));
            return On("Done") ? "P" + stars : On("Ring") ? "C" : On("Lock") ? "L" : "O";
        }
        Assert.Equal(["P3", "P3", "C", "L"], Enumerable.Range(0, 4).Select(Look));
        var heading = again.Obj("Panels/LevelBackdrop/LevelPnl/Viewport/Map").transform.Children
            .First(t => t.Find("Title")?.gameObject.GetComponent<Neatly.Engine.UI.Text>()?.text == QuestFamily.Record.Tracks[Type].Title);
        Assert.Equal("2 of 30 done", heading.Find("Record")!.gameObject.GetComponent<Neatly.Engine.UI.Text>()!.text);
        Assert.Empty(again.Errors());
    }
}
