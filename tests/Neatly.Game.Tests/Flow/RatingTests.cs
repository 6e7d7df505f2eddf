/*
 * Checks when the rating prompt opens, what its buttons store and how it holds the countdown.
 * Tests start at Home, which creates the services, and then load a level scene through one helper
 * that tells whether the prompt came up. Two values steer it: a count of level starts that lasts
 * for the run, and a stored rated flag that outlives it. The tests therefore call the helper
 * several times in one session, or open a second session on the same data folder.
 */
using System.Numerics;
using Neatly.Runner;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.State;

namespace Neatly.Game.Tests.Flow;

public class RatingTests
{
    /// <summary>
    /// Loads the level afresh, so each call is one more level start, and looks at about 1.9 s and
    /// 2.1 s, around the two seconds at which the prompt is due. On true the prompt is left open
    /// for the caller.
    /// </summary>
    private static bool PromptOpensAtLevelStart(GameSession s, string scene = "TidleLeft")
    {
        s.World.Scenes.LoadScene(scene);
        s.Frames(1);
        var flow = TransitionEffect.instance!;
        s.RunScript("wait 1.9");
        if (flow.RateUSPnl!.activeSelf) return true;
        s.RunScript("wait 0.2");
        return flow.RateUSPnl.activeSelf;
    }

    [Fact]
    public void The_prompt_opens_at_every_second_level_start_of_a_run_two_seconds_in()
    {
        using var s = FlowGame.Start("Home");
        var opened = new List<bool>();
        for (var i = 0; i < 4; i++) opened.Add(PromptOpensAtLevelStart(s));
        Assert.Equal(new[] { true, false, true, false }, opened);
        // The count rises at each of the four starts, also at those that show no prompt.
        Assert.Equal(4, GlobalValues.ShowRatePnl);
    }

    [Fact]
    public void The_prompts_stars_spring_in_and_turn_gold()
    {
        using var s = FlowGame.Start("Home");
        Assert.True(PromptOpensAtLevelStart(s));
        var stars = TransitionEffect.instance!.rateStars!.transform.Children;
        Assert.All(stars, st => Assert.Equal(Vector3.Zero, st.localScale));
        // Opened 1.5 s before the first star; the last (0.4 s later) grows for 0.3 s and settles 0.6 s after.
        s.RunScript("wait 2.9");
        // 1.5 + 0.4 + 0.3 + 0.6 makes 2.8 s, so after 2.9 s the last star has settled too.
        Assert.All(stars, st =>
        {
            Assert.Equal(Vector3.One, st.localScale);
            Assert.Equal("UI/star_gold", st.GetComponent<Image>()!.sprite!.Path);
        });
    }

    [Fact]
    public void Rating_once_ends_the_prompt_for_good_also_after_a_restart()
    {
        var data = TestGame.NewDataDir();
        using (var s = FlowGame.Start("Home", dataDir: data))
        {
            Assert.True(PromptOpensAtLevelStart(s));
            Assert.Null(s.RunScript("wait 0.6\nclick-object RateBtn"));
            Assert.Equal(1, s.World.Settings.GetInt("IsRated"));
            s.RunScript("wait 1.2");
            Assert.False(TransitionEffect.instance!.RateUSPnl!.activeSelf);
            // Two starts in a row, because an unrated player would see the prompt at one of them;
            // a single miss could just be the off turn.
            Assert.False(PromptOpensAtLevelStart(s));
            Assert.False(PromptOpensAtLevelStart(s));
        }
        using (var s = FlowGame.Start("Home", dataDir: data))
        {
            // The new run counts from zero again, so its first start is one at which the prompt
            // would open. That it stays away is due to the stored flag.
            Assert.Equal(0, GlobalValues.ShowRatePnl);
            Assert.False(PromptOpensAtLevelStart(s));
            Assert.Equal(1, GlobalValues.ShowRatePnl);
        }
    }

    [Fact]
    public void A_second_tap_while_the_prompt_closes_does_nothing()
    {
        using var s = FlowGame.Start("Home");
        Assert.True(PromptOpensAtLevelStart(s));
        s.RunScript("wait 0.6");
        s.World.Audio.ClearPlays();
        // The second tap comes five frames after the first, well inside the one-second closing.
        // One click, one panel sound and one review dialog mean that neither button acted again.
        Assert.Null(s.RunScript("click-object RateBtn\nframes 5\nclick-object RateBtn\nclick-object LaterBtn\nwait 4"));
        Assert.Equal(new[] { "Sounds/click", "Sounds/panel" }, s.World.Audio.Plays.Select(p => p.ClipPath));
        Assert.Single(s.World.FindObjectsOfType<Neatly.Game.Presentation.ReviewDialog>());
    }

    [Fact]
    public void A_scene_without_the_check_leaves_the_count_alone()
    {
        using var s = FlowGame.Start("Home", overlayFields: "isRatePnl=false");
        Assert.False(PromptOpensAtLevelStart(s));
        s.RunScript("wait 1");
        // With the check off, the start is not counted at all, so such a scene does not shift the
        // turn of the next one.
        Assert.Equal(0, GlobalValues.ShowRatePnl);
    }

    [Fact]
    public void The_countdown_stands_still_while_the_prompt_is_open_and_runs_on_when_it_closes()
    {
        using var s = FlowGame.Start("Home", timed: true, overlayFields: "TimeCount=60");
        Assert.True(PromptOpensAtLevelStart(s, "Quest"));
        var flow = TransitionEffect.instance!;
        // Taken with the prompt already open, so any loss in the next three seconds would be the
        // countdown running under it.
        var left = flow.TimeCount;
        s.RunScript("wait 3");
        Assert.Equal(left, flow.TimeCount);
        Assert.Null(s.RunScript("click-object LaterBtn"));
        Assert.True(TransitionEffect.IsGameStart);
        s.RunScript("wait 1");
        // One second passes after the tap, and at least 0.9 s of it must have been spent: the
        // clock runs on without waiting for the panel to finish closing.
        Assert.True(flow.TimeCount < left - 0.9f);
    }

    [Fact]
    public void In_an_untimed_scene_the_level_stays_untimed_after_the_prompt()
    {
        using var s = FlowGame.Start("Home");
        Assert.True(PromptOpensAtLevelStart(s));
        Assert.Null(s.RunScript("wait 0.5\nclick-object LaterBtn"));
        // Closing the prompt must not start a clock that was not running before it. Choosing later
        // also stores no rating, so the prompt can come back.
        Assert.False(TransitionEffect.IsGameStart);
        Assert.Equal(0, s.World.Settings.GetInt("IsRated"));
    }
}
