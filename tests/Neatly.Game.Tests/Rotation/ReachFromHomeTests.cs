/*
 * Checks how stored rotation progress shows in the home screen's row of levels, and how that row
 * and the Dials button lead into the Rotation scene. Home seeds a data folder in one session and
 * returns a second one started on it; Cells then fetches the row and Look reduces each cell to a
 * letter, so a whole row compares as one string. Taps are followed by waits, because the panel's
 * animation and the scene change need frames to run.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Menus;
using Neatly.Game.Rotation;
using Neatly.Game.State;
using Neatly.Game.Tests.Menus;
using Neatly.Tools.RotationLevels;

namespace Neatly.Game.Tests.Rotation;

/// <summary>The two ways from the home screen to the rotation levels: the Dials button, and the levels panel's row.</summary>
public class ReachFromHomeTests
{
    /// <summary>
    /// Cells come in child order, which the tests use as the zero-based level number.
    /// </summary>
    private static List<GameObject> Cells(GameSession s) => s.Obj("DialRow").transform.Children.Select(t => t.gameObject).ToList();

    /// <summary>
    /// A cell's look in letters: P played (own picture, done mark), B played and current (the same and the ring),
    /// C current (ring), O open, L locked (faded, lock).
    /// </summary>
    private static string Look(GameObject cell)
    {
        // Reads a child by its position in the cell, so reordering the cell's children breaks
        // every letter below.
        bool On(int child) => cell.transform.GetChild(child).gameObject.activeSelf;
        var picture = cell.GetComponent<Image>()!.sprite?.Path;
        if (On(1) && picture == RotationCells.PictureFolder + cell.name) return On(4) ? "B" : "P";
        // Must come before the open case: a current cell also meets that test, and only the ring
        // on child 4 tells them apart.
        if (On(2) && On(4) && picture == "Rotation/cell_dial") return "C";
        if (On(2) && picture == "Rotation/cell_dial") return "O";
        if (On(3) && cell.GetComponent<Image>()!.color.A < 1f) return "L";
        // No known look matched; the letter makes the string comparison fail.
        return "?";
    }

    private static GameSession Home(int progress, params int[] completed)
    {
        var data = TestGame.NewDataDir();
        // The block disposes this session before the next one starts on the same folder.
        using (var first = HomeSession.Start("Home", data))
        {
            first.World.Settings.SetInt(StoredKeys.RotationLevel, progress);
            foreach (var n in completed) RotationProgress.MarkCompleted(first.World.Settings, n);
        }
        return HomeSession.Start("Home", data);
    }

    [Theory]
    [InlineData(0, new int[0], "CLLLLL")]
    [InlineData(2, new[] { 0, 1 }, "PPCLLL")]
    // Level 1 skipped: reached, never finished.
    [InlineData(2, new[] { 0 }, "POCLLL")]
    // An earlier level picked again: what was reached stays open.
    [InlineData(1, new[] { 0, 1, 2, 3 }, "PBPPOL")]
    // All six done and the progress wrapped round: the first keeps its picture and its done mark.
    [InlineData(0, new[] { 0, 1, 2, 3, 4, 5 }, "BPPPPP")]
    public void The_rotation_row_shows_each_level_played_current_open_or_locked(int progress, int[] completed, string looks)
    {
        using var s = Home(progress, completed);
        var cells = Cells(s);
        Assert.Equal(LevelIndex.RotationLevels, cells.Count);
        // With progress 1 and levels 0 to 3 completed, level 4 is open because level 3 was
        // finished, while level 5 stays locked: PBPPOL.
        Assert.Equal(looks, string.Concat(cells.Select(Look)));
        Assert.Equal(["1", "2", "3", "4", "5", "6"], cells.Select(c => c.transform.GetChild(0).gameObject.GetComponent<Text>()!.text));
    }

    [Fact]
    public void The_row_springs_in_with_the_tidy_cells_when_the_panel_opens_and_vanishes_when_it_closes()
    {
        using var s = HomeSession.Start("Home");
        s.Tap("LevelsBtn");
        s.Wait(1.5f);
        // Halfway through the wait the cells must still be hidden, which proves they spring in
        // late.
        Assert.All(Cells(s), c => Assert.Equal(0f, c.transform.localScale.X));
        s.Wait(1.6f);
        Assert.All(Cells(s), c => Assert.Equal(Vector3.One, c.transform.localScale));
        s.Tap("LevelClose");
        Assert.All(Cells(s), c => Assert.Equal(Vector3.Zero, c.transform.localScale));
    }

    [Fact]
    public void Picking_a_reached_cell_plays_that_level_and_a_locked_one_only_shakes()
    {
        // Gives PPPCLL, so cell 5 is locked and cell 1 is played.
        using var s = Home(3, 0, 1, 2);
        s.Tap("LevelsBtn");
        s.Wait(3.1f);
        s.Tap("Panels/LevelBackdrop/LevelPnl/DialRow/5");
        s.Wait(0.1f);
        Assert.Equal("Home", s.World.Scenes.ActiveScene.Name);
        // A refused tap must leave the stored level alone.
        Assert.Equal(3, s.World.Settings.GetInt(StoredKeys.RotationLevel));

        s.Tap("Panels/LevelBackdrop/LevelPnl/DialRow/1");
        s.Wait(0.1f);
        Assert.Equal("Rotation", s.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, RotationRun.Controller(s.World)!.Cur_level);
    }

    [Fact]
    public void The_dials_button_opens_the_stored_level_and_a_finished_level_is_shown_played_back_home()
    {
        var data = TestGame.NewDataDir();
        using var s = HomeSession.Start("Home", data);
        s.World.Settings.SetInt(StoredKeys.RotationLevel, 4);
        s.World.Settings.SetInt(StoredKeys.RotationTutorial, 1);
        s.Tap("DialsBtn");
        s.Wait(0.1f);
        Assert.Equal("Rotation", s.World.Scenes.ActiveScene.Name);

        var result = DialSolverRun.Run(s, 4);
        // The solver's failure text doubles as the assertion message.
        Assert.True(result.Failure is null, result.Failure);
        s.Wait(3f);
        TransitionEffect.instance!.GoHome();
        s.Wait(0.1f);
        Assert.Equal("Home", s.World.Scenes.ActiveScene.Name);
        // The cells are fetched afresh, since returning loaded the Home scene again.
        Assert.Equal("P", Look(Cells(s)[4]));
        Assert.Equal("C", Look(Cells(s)[5]));
        Assert.Empty(s.Errors());
    }
}
