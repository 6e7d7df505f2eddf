/*
 * Plays whole trips between the home screen and the tidy scene and checks which level is played
 * and what is stored. Scripts drive the pointer and keys, and a null result from RunScript means
 * that each step passed. The level comes either from a pick in the grid or from the stored
 * progress. Sessions that share a data folder stand for restarts of the same install.
 */
using Neatly.Engine;
using Neatly.Engine.Backend.Headless;
using Neatly.Game.Menus;
using Neatly.Game.State;
using Neatly.Game.Tests.Menus;
using Neatly.Game.Tidy;

namespace Neatly.Game.Tests;

/// <summary>Moves between the home screen and the tidy scene as a player makes them, by pointer and keys.</summary>
public class JourneyAcrossScenesTests
{
    /// <summary>
    /// Zero-based, like the stored progress and the grid's index.
    /// </summary>
    private static int PlayedLevel(Neatly.Runner.GameSession s) =>
        s.World.MainCamera!.GetComponent<GameController>()!.Cur_level;

    /// <summary>The grid's cell for a level: row level / 3, place level % 3.</summary>
    private static GameObject Cell(Neatly.Runner.GameSession s, int level) =>
        s.World.MainCamera!.GetComponent<LevelSelection>()!.Content!.GetChild(level / 3).GetChild(level % 3).gameObject;

    [Fact]
    public void A_level_picked_in_the_grid_is_played_and_going_home_and_playing_returns_to_the_stored_progress()
    {
        var data = TestGame.NewDataDir();
        using var s = HomeSession.Start("Home", data);
        // Differs from the level picked below, 7, so the two later checks can tell a pick from
        // stored progress.
        s.World.Settings.SetInt(StoredKeys.TidleLevel, 4);
        Assert.Null(s.RunScript("wait 1\nclick-object LevelsBtn\nwait 3.1"));
        // Level 7 is in row 7 / 3 = 2 at place 7 % 3 = 1, and its label counts from one.
        var cell = Cell(s, 7);
        Assert.Equal("Level 8", cell.transform.GetChild(0).gameObject.GetComponent<Neatly.Engine.UI.Text>()!.text);
        s.World.Click(cell.transform.WorldRect.Center);
        Assert.Null(s.RunScript("frames 2\nexpect-scene TidleLeft"));
        Assert.Equal(7, PlayedLevel(s));

        // Escape leaves the level; the home screen clears the pick, so play follows the stored progress again.
        Assert.Null(s.RunScript("""
            key escape
            frames 2
            expect-scene Home
            wait 1
            click-object PlayBtn
            frames 2
            expect-scene TidleLeft
            """));
        Assert.False(GlobalValues.isLevelSelected);
        Assert.Equal(4, PlayedLevel(s));
        Assert.Empty(s.Errors());
    }

    [Fact]
    public void A_fresh_install_plays_the_first_level_and_its_completion_stores_the_progress_the_grid_then_shows()
    {
        var data = TestGame.NewDataDir();
        // The block disposes the first session before another opens the same folder, so the second
        // can learn of the progress only from what was stored.
        using (var s = HomeSession.Start("Home", data))
        {
            Assert.Null(s.RunScript("wait 1\nclick-object PlayBtn\nframes 2\nexpect-scene TidleLeft\nwait 2.5"));
            Assert.Equal(0, PlayedLevel(s));
            // Completes the level by a direct call, without solving it; the frames after it let
            // the result be handled before the settings are read.
            s.World.MainCamera!.GetComponent<GameController>()!.OnComplete();
            s.Frames(2);
            Assert.Equal(1, s.World.Settings.GetInt(StoredKeys.LevelCompleted(0)));
            Assert.Equal(1, s.World.Settings.GetInt(StoredKeys.TidleLevel));
        }
        using var again = HomeSession.Start("Home", data);
        // A cell's children are read by position: 0 is the label, 1 the done mark and 2 the
        // available mark. The grid can be read without opening its panel, because the session's
        // second frame has built it.
        Assert.True(Cell(again, 0).transform.GetChild(1).gameObject.activeSelf, "the first cell shows its done mark");
        Assert.Equal("Level Images/0", Cell(again, 0).GetComponent<Neatly.Engine.UI.Image>()!.sprite!.Path);
        Assert.False(Cell(again, 1).transform.GetChild(1).gameObject.activeSelf);
        Assert.True(Cell(again, 1).transform.GetChild(2).gameObject.activeSelf, "the second cell shows its available mark");
    }

    [Fact]
    public void On_a_fresh_install_the_tutorial_waits_until_the_rating_prompt_is_answered()
    {
        // Starts in the level itself on an empty data folder, so neither a rating nor a seen
        // tutorial is stored.
        using var s = HomeSession.Start("TidleLeft");
        s.Wait(2.6f);
        Assert.True(s.Shows("RateUSPnl"));
        Assert.False(s.Shows("Tutorial"));
        s.Tap("LaterBtn");
        s.Wait(1.5f);
        Assert.False(s.Shows("RateUSPnl"));
        Assert.True(s.Shows("Tutorial"));
    }
}
