using Neatly.Runner;
using Neatly.Game.Flow;

namespace Neatly.Game.Tests.Flow;

public class CountdownTests
{
    /// <summary>
    /// Fractions are cut, not rounded, so 59.9 gives 00:59, and minutes run past 99, so 6000 / 60
    /// gives 100:00.
    /// </summary>
    [Theory]
    [InlineData(125f, "02:05")]
    [InlineData(59.9f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(0.4f, "00:00")]
    [InlineData(3599.5f, "59:59")]
    [InlineData(6000f, "100:00")]
    public void The_time_left_reads_as_minutes_and_seconds(float left, string text) =>
        Assert.Equal(text, Countdown.Text(left));

    /// <summary>
    /// The allowance goes into scene text, so it is written with a decimal point whatever the
    /// machine's culture. The rating prompt is off because it would hold the countdown.
    /// </summary>
    private static GameSession Timed(float allowance) =>
        FlowGame.Start("Quest", timed: true, overlayFields: $"TimeCount={allowance.ToString(System.Globalization.CultureInfo.InvariantCulture)} isRatePnl=false");

    [Fact]
    public void A_timed_level_counts_down_and_the_frame_it_runs_out_opens_the_game_over_panel()
    {
        using var s = Timed(1.5f);
        var flow = TransitionEffect.instance!;
        Assert.True(flow.TimerBox!.activeInHierarchy);
        s.Frames(20);
        Assert.Equal("00:01", flow.Timetxt!.text);
        Assert.False(flow.GameOverPnl!.activeSelf);

        while (flow.TimeCount > 0f) s.Frames(1);
        // The end text has a dot, unlike the colon of the running countdown.
        Assert.Equal("00.00", flow.Timetxt.text);
        Assert.False(TransitionEffect.IsGameStart);
        Assert.True(flow.isGameOver);
        Assert.True(flow.GameOverPnl.activeSelf);

        // The value reached is kept and compared, since the last frame need not land on exactly
        // zero.
        var left = flow.TimeCount;
        s.Frames(60);
        Assert.Equal(left, flow.TimeCount);
        Assert.Equal("00.00", flow.Timetxt.text);
    }

    [Fact]
    public void An_untimed_level_never_counts_and_hides_the_timer()
    {
        using var s = FlowGame.Start("TidleLeft", overlayFields: "TimeCount=5 isRatePnl=false");
        var flow = TransitionEffect.instance!;
        s.Frames(400);
        Assert.False(TransitionEffect.IsGameStart);
        Assert.Equal(5f, flow.TimeCount);
        Assert.False(flow.TimerBox!.activeInHierarchy);
        Assert.False(flow.GameOverPnl!.activeSelf);
    }
}
