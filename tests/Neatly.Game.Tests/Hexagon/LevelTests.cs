/*
 * Plays the hexagon scene headless and checks its state at the start, at the last painted cell and
 * when time runs out. HexagonTestGame starts the scene and moves the shapes, while the assertions
 * read the controller, the analytics events and the static TransitionEffect.IsGameStart, which the
 * tests take as the mark of a live level. The cue probe is installed before the moves whose cues
 * are checked.
 */
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Hexagon;
using Neatly.Game.Tests.Menus;
using Neatly.Game.Tests.Tidy;

namespace Neatly.Game.Tests.Hexagon;

/// <summary>The hexagon level as a whole: its start, its countdown, and its completion at the 54th painted cell.</summary>
public class LevelTests
{
    [Fact]
    public void The_level_starts_live_with_its_countdown_running_and_three_shapes_in_the_tray()
    {
        using var s = HexagonTestGame.Start();
        Assert.True(TransitionEffect.IsGameStart);
        Assert.Contains(s.World.Platform.Analytics.Events, e => e.Status == "start" && e.Name == DeleteShapes.LevelName && e.Score == 0);
        Assert.Equal(3, s.Tray().Count);
        Assert.True(s.Shows("TimerBox"));
        s.World.Seconds(1f);
        // Start has already run its own frames before this second, so the clock counts those too.
        Assert.Equal("02:58", s.Obj("Timetxt").GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_54th_painted_cell_completes_the_level_also_when_a_hammered_cell_is_filled_last()
    {
        using var s = HexagonTestGame.Start();
        var c = s.Controller();
        var cues = CueProbe.Install(s.World);
        // Cells 1 to 53 are painted and cell 0 stays empty; hammering cell 5 then takes the count
        // from 53 to 52, leaving two gaps.
        for (var i = 1; i < 54; i++) s.Paint(i);
        c.OnPressHammer();
        s.Click(c.hammerIcons[5]);
        Assert.Equal(52, c.ImageFilled);

        var single = s.PutInTray("Single");
        s.DropAt(single, single.DropPoint(0, s.Cell(0)));
        Assert.Equal(53, c.ImageFilled);
        Assert.True(TransitionEffect.IsGameStart);
        Assert.DoesNotContain(s.World.Platform.Analytics.Events, e => e.Status == "complete");

        // Cell 5 points down, so this triangle needs a half turn; its drop takes the count from 53
        // to 54.
        var flipped = s.PutInTray("Single", 180f);
        cues.Clear();
        s.DropAt(flipped, flipped.DropPoint(0, s.Cell(5)));
        Assert.Equal(54, c.ImageFilled);
        Assert.False(TransitionEffect.IsGameStart);
        Assert.True(cues.Completion);
        Assert.Contains(s.World.Platform.Analytics.Events, e => e.Status == "complete" && e.Name == DeleteShapes.LevelName && e.Score == 1);
        Assert.All(c.ps!.transform.Children, p => Assert.True(p.gameObject.GetComponent<ParticleSystem>()!.isPlaying));
        Assert.True(s.Shows("LevelOverlay/Panel/Completion"));
    }

    [Fact]
    public void The_level_is_timed_when_the_time_runs_out_the_game_over_panel_opens_and_the_level_stops()
    {
        using var s = HexagonTestGame.Start();
        // With half a second left, one second of play runs past zero.
        TransitionEffect.instance!.TimeCount = 0.5f;
        s.World.Seconds(1f);
        Assert.True(TransitionEffect.instance.isGameOver);
        Assert.False(TransitionEffect.IsGameStart);
        Assert.True(s.Shows("GameOverPnl"));
    }
}
