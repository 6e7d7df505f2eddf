using Neatly.Engine;
using Neatly.Engine.UI;
using Neatly.Runner;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;
using Neatly.Game.State;
using Neatly.Game.Tests.Menus;
using Neatly.Tools.HexagonSolver;

namespace Neatly.Game.Tests.Flow;

/// <summary>The pause of a timed level: its button and card, the window going away, and dialogs that hold the clock.</summary>
public class PauseTests
{
    /// <summary>The hexagon (three minutes), a second into its countdown.</summary>
    private static GameSession Hexagon(bool rated = true)
    {
        var s = HexagonRun.Start(1, rated: rated);
        s.Frame();
        s.Wait(1f);
        return s;
    }

    private static TransitionEffect Flow => TransitionEffect.instance!;
    private static LevelPause Pause => Flow.GetComponent<LevelPause>()!;

    private static float Backdrop(GameSession s) => s.Obj("PausePnl").GetComponent<Image>()!.color.A;

    [Fact]
    public void The_pause_button_stops_the_countdown_and_the_level_s_delayed_calls_while_the_card_opens_on_real_time()
    {
        using var s = Hexagon();
        Assert.True(s.Shows("PauseBtn"));
        Assert.False(s.Shows("RestartBtn"));
        var skip = Flow.SkipBtn!.transform.position;
        s.Tap("PauseBtn");
        var left = Flow.TimeCount;
        var now = s.World.Time.Now;

        // Long enough for the skip button's slide (due 10 s into the level) and a tenth of the countdown.
        s.Wait(20f);
        Assert.True(Pause.isPaused);
        Assert.True(s.Shows("PausePnl"));
        Assert.Equal(LevelPause.BackdropAlpha, Backdrop(s), 3);
        Assert.Equal(Vector3Of(s.Obj("PausePnl").transform.GetChild(0).localScale), Vector3Of(System.Numerics.Vector3.One));
        Assert.Equal(left, Flow.TimeCount);
        Assert.Equal(now, s.World.Time.Now);
        Assert.Equal(skip, Flow.SkipBtn.transform.position);

        // The next-level key does nothing under the card; the back key is its resume.
        s.Key("space");
        s.Frames(2);
        Assert.Equal("Hexagon", s.World.Scenes.ActiveScene.Name);
        s.Key("escape");
        s.Wait(0.5f);
        Assert.False(Pause.isPaused);
        Assert.False(s.Shows("PausePnl"));
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.InRange(left - Flow.TimeCount, 0.45f, 0.55f);
        s.Wait(9f);
        Assert.NotEqual(skip, Flow.SkipBtn.transform.position);
    }

    private static (float, float, float) Vector3Of(System.Numerics.Vector3 v) => (MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Theory]
    [InlineData("unfocused", "the window lost the focus")]
    [InlineData("minimized", "the window was minimised")]
    public void The_window_going_away_pauses_the_countdown_once_until_the_player_resumes(string away, string why)
    {
        using var s = Hexagon();
        var log = s.World.Log;
        Assert.Null(s.RunScript($"window {away}\nframes 2"));
        Assert.True(Pause.isPaused);
        var left = Flow.TimeCount;
        Assert.Contains(log.Lines, l => l == $"level paused by {why}, {Countdown.Text(left)} left");

        // Back, the card waits for the player; the time away and the time after it cost nothing.
        Assert.Null(s.RunScript("wait 5\nwindow focused\nwait 5"));
        Assert.True(Pause.isPaused);
        Assert.Equal(left, Flow.TimeCount);

        // A resume while the window is still away (a script does it) opens no second card, and the clock waits for
        // the window to come back...
        Assert.Null(s.RunScript($"window {away}\nframes 2"));
        s.Tap("CardResumeBtn");
        s.Wait(1f);
        Assert.False(Pause.isPaused);
        Assert.Equal(left, Flow.TimeCount);
        Assert.Null(s.RunScript("window focused\nwait 1"));
        Assert.InRange(left - Flow.TimeCount, 0.95f, 1.05f);
        // ...and the next time the player goes away pauses again.
        Assert.Null(s.RunScript("window unfocused\nframes 2"));
        Assert.True(Pause.isPaused);
    }

    [Fact]
    public void The_review_dialog_over_a_timed_level_holds_its_countdown_and_it_runs_on_once_the_dialog_goes()
    {
        using var s = Hexagon(rated: false);
        s.Wait(1.6f);
        Assert.True(s.Shows("RateUSPnl"));
        s.Tap("RateBtn");
        s.Wait(2.6f);
        Assert.NotNull(s.World.FindObjectOfType<ReviewDialog>());
        Assert.True(TransitionEffect.IsGameStart);
        var left = Flow.TimeCount;

        s.Wait(10f);
        Assert.Equal(left, Flow.TimeCount);
        // Covered, the level needs no card: nothing runs out under the dialog.
        Assert.False(Pause.isPaused);
        Assert.Null(s.RunScript("window unfocused\nframes 2"));
        Assert.False(Pause.isPaused);

        s.Key("escape");
        s.Wait(1f);
        Assert.Null(s.World.FindObjectOfType<ReviewDialog>());
        // Still away when the dialog went: now the countdown would run, so the level pauses.
        Assert.True(Pause.isPaused);
        Assert.Equal(left, Flow.TimeCount);
    }

    [Fact]
    public void The_card_s_restart_plays_the_level_again_with_a_full_countdown_and_its_home_leaves_it()
    {
        using var s = Hexagon();
        s.Tap("PauseBtn");
        s.Wait(0.5f);
        s.Tap("CardRestartBtn");
        s.Frames(3);
        Assert.Equal("Hexagon", s.World.Scenes.ActiveScene.Name);
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.False(Pause.isPaused);
        s.Wait(1f);
        Assert.InRange(Flow.TimeCount, 178.9f, 179.1f);
        var progression = s.World.Platform.Analytics.Events.Where(e => e.Kind == "progression").Select(e => $"{e.Status} {e.Name}").ToList();
        Assert.Equal(["start HexagonPuzzleLevel", "fail HexagonPuzzleLevel", "start HexagonPuzzleLevel"], progression);

        s.Tap("PauseBtn");
        s.Wait(0.5f);
        s.Tap("CardHomeBtn");
        s.Frames(3);
        Assert.Equal("Home", s.World.Scenes.ActiveScene.Name);
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    [Fact]
    public void The_pause_button_does_nothing_once_the_countdown_has_stopped()
    {
        using var s = Hexagon();
        Flow.TimeCount = 0.2f;
        s.Wait(0.5f);
        Assert.True(Flow.isGameOver);
        Pause.PauseByButton();
        Assert.Null(s.RunScript("window unfocused\nframes 2"));
        Assert.False(Pause.isPaused);
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    [Theory]
    [InlineData("TidleLeft")]
    [InlineData("Rotation")]
    public void An_untimed_level_has_a_restart_button_no_pause_and_never_pauses(string scene)
    {
        using var s = TestGame.Start(scene);
        s.World.Settings.SetInt(StoredKeys.IsRated, 1);
        s.World.Settings.SetInt(StoredKeys.TidleTutorial, 1);
        s.World.Settings.SetInt(StoredKeys.RotationTutorial, 1);
        s.World.Scenes.LoadScene(scene);
        s.Wait(3f);
        Assert.True(s.Shows("RestartBtn"));
        Assert.False(s.Shows("PauseBtn"));
        Assert.Null(s.RunScript("window unfocused\nwait 1"));
        Assert.False(Pause.isPaused);
        Assert.Equal(1f, s.World.Time.TimeScale);
    }
}
