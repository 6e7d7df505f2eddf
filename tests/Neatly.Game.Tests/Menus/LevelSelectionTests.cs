/*
 * Checks the level grid of the Home scene by driving a headless game session: what each cell
 * shows, which level a tapped cell starts, and when the cells appear after the panel opens. The
 * helpers form a chain, Rows finding the rows under Content, Cells flattening them and Read
 * turning one cell into a comparable tuple. Levels are counted from zero in object names and
 * stored keys but from one in captions, so many expectations differ by one. Tests about progress
 * start two sessions on the same data folder, because the grid is built when a session's scene
 * starts.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.UI;
using Neatly.Game.State;

namespace Neatly.Game.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>
    /// ToList takes a snapshot of the direct children, so a row's index here is its position in the
    /// hierarchy.
    /// </summary>
    private static List<Transform> Rows(GameSession s) => s.Obj("Content").transform.Children.ToList();

    /// <summary>
    /// Goes row by row and takes the first three children of each, so with full rows the list index
    /// equals the level number: level 4 is the second cell of the second row. Inactive cells are
    /// included, which is why callers filter on activeSelf.
    /// </summary>
    private static List<GameObject> Cells(GameSession s) =>
        Rows(s).SelectMany(r => r.Children.Take(3)).Select(t => t.gameObject).ToList();

    /// <summary>
    /// Relies on the order of a cell's children: 0 is the caption, 1 the done mark, 2 the available
    /// mark. Reordering them in the scene breaks this helper. A missing sprite gives a null Picture
    /// instead of throwing.
    /// </summary>
    private static (string Caption, string? Picture, bool Done, bool Available) Read(GameObject cell)
    {
        var t = cell.transform;
        return (t.GetChild(0).gameObject.GetComponent<Text>()!.text, cell.GetComponent<Image>()!.sprite?.Path,
            t.GetChild(1).gameObject.activeSelf, t.GetChild(2).gameObject.activeSelf);
    }

    [Fact]
    public void A_fresh_install_shows_twenty_one_available_cells_three_to_a_row_and_an_empty_eighth_row()
    {
        using var s = HomeSession.Start("Home");
        var rows = Rows(s);
        Assert.Equal(8, rows.Count);
        // Seven rows of three hold the 21 levels, so the eighth row exists but must have nothing
        // switched on.
        Assert.All(rows[7].Children, c => Assert.False(c.gameObject.activeSelf));

        var shown = Cells(s).Where(c => c.activeSelf).ToList();
        Assert.Equal(21, shown.Count);
        for (var level = 0; level < 21; level++)
        {
            Assert.Equal(level.ToString(), shown[level].name);
            Assert.Equal(("Level " + (level + 1), "UI/level_icon", false, true), Read(shown[level]));
        }
    }

    [Fact]
    public void Completed_levels_show_their_own_picture_and_the_done_mark_on_the_next_visit()
    {
        var data = TestGame.NewDataDir();
        // The block ends the first session before the second one opens the same folder, so the
        // second visit sees only what was stored.
        using (var first = HomeSession.Start("Home", data, AssetsFixture.WithLevelPictures))
        {
            foreach (var n in new[] { 0, 4, 7 }) first.World.Settings.SetInt(StoredKeys.LevelCompleted(n), 1);
            // The grid of this visit was built before the completions.
            Assert.Equal(("Level 5", "UI/level_icon", false, true), Read(Cells(first)[4]));
        }
        using var s = HomeSession.Start("Home", data, AssetsFixture.WithLevelPictures);
        var cells = Cells(s);
        // Level 0 is captioned "Level 1" and its picture is looked up by the zero-based number,
        // hence "Level Images/0".
        Assert.Equal(("Level 1", "Level Images/0", true, false), Read(cells[0]));
        Assert.Equal(("Level 5", "Level Images/4", true, false), Read(cells[4]));
        // A completed level without a picture keeps the common icon.
        Assert.Equal(("Level 8", "UI/level_icon", true, false), Read(cells[7]));
        Assert.Equal(("Level 2", "UI/level_icon", false, true), Read(cells[1]));
    }

    [Fact]
    public void The_cell_captioned_level_eight_plays_tidy_level_seven_and_home_then_play_follows_the_stored_progress()
    {
        using var s = HomeSession.Start("Home");
        s.Tap("LevelsBtn");
        // Waits until the cells have grown to full size, since the click below aims at the centre
        // of the cell's rectangle.
        s.Wait(3.2f);
        var cell = Cells(s).Single(c => c.activeSelf && Read(c).Caption == "Level 8");
        Assert.Null(s.RunScript(FormattableString.Invariant($"click {cell.transform.WorldRect.Center.X} {cell.transform.WorldRect.Center.Y}")));
        Assert.Null(s.RunScript("expect-scene TidleLeft"));
        Assert.True(GlobalValues.isLevelSelected);
        Assert.Equal(7, GlobalValues.CurLevelSelected);

        s.World.Scenes.LoadScene("Home");
        // The selection is static state that must be cleared by coming back to Home; otherwise the
        // play button below would count as a picked level too.
        s.Frames(2);
        Assert.False(GlobalValues.isLevelSelected);
        s.Tap("PlayBtn");
        Assert.Null(s.RunScript("expect-scene TidleLeft"));
        Assert.False(GlobalValues.isLevelSelected);
    }

    [Fact]
    public void Cells_spring_in_two_seconds_after_the_panel_opens_every_time_it_opens()
    {
        using var s = HomeSession.Start("Home");
        for (var visit = 0; visit < 2; visit++)
        {
            s.Tap("LevelsBtn");
            // Checks both sides of the delay: still zero at 1.9 seconds, full size at 1.9 + 1.2 =
            // 3.1 seconds. The second pass of the loop proves that closing resets the cells for
            // the next opening.
            s.Wait(1.9f);
            Assert.All(Cells(s), c => Assert.Equal(0f, c.transform.localScale.X));
            s.Wait(1.2f);
            Assert.All(Cells(s).Where(c => c.activeSelf), c => Assert.Equal(1f, c.transform.localScale.X, 3));
            s.Tap("LevelClose");
            Assert.All(Cells(s), c => Assert.Equal(Vector3.Zero, c.transform.localScale));
            s.Wait(1.1f);
            Assert.False(s.Shows("LevelPnl"));
        }
    }

    [Fact]
    public void Closing_the_level_panel_before_its_cells_grew_keeps_them_hidden_on_the_next_opening()
    {
        using var s = HomeSession.Start("Home");
        s.Tap("LevelsBtn");
        s.Wait(1f);
        s.Key("escape");
        s.Wait(1.2f);
        s.Tap("LevelsBtn");
        s.Wait(1.5f);
        // By now 1 + 1.2 + 1.5 = 3.7 seconds have passed since the first opening, long enough for
        // its growth to have shown had closing not cancelled it. The second opening is only 1.5
        // seconds old, so the cells must still be hidden; 1.6 seconds later they are grown.
        Assert.All(Cells(s), c => Assert.Equal(0f, c.transform.localScale.X));
        s.Wait(1.6f);
        Assert.All(Cells(s).Where(c => c.activeSelf), c => Assert.Equal(1f, c.transform.localScale.X, 3));
    }
}
