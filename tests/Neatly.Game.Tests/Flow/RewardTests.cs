/*
 * Plays out rewarded videos in a running game: extra time after a time-out, and skipping a level.
 * Level starts at home with the advert settings in place before the first frame and then loads the
 * level scene; TimedOut builds on it and lets a short countdown run out. The tests then press the
 * buttons by script, or call SkipLevelByWatchAd directly, and let more time pass than the
 * one-second video needs. Results are read from the static TransitionEffect.instance, the saved
 * settings and the count of video subscribers.
 */
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Game.Ads;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Tests.Flow;

/// <summary>
/// The subscriber count is checked as well as the reward: it is 1 while an extra-time video shows,
/// and must be back at 0 after a reward, an early close or a missing advert.
/// </summary>
public class RewardTests
{
    /// <summary>A run started at home (services made, adverts loaded at once, one second long) and moved into a level.</summary>
    private static GameSession Level(string scene, bool timed = false, string fields = "", bool adverts = true, Action<World>? before = null)
    {
        // The caller's fields follow the fixed one in a single space-separated string. The config
        // values and the caller's settings are written before the first frame, so the services
        // made at home already find them.
        var s = FlowGame.Start("Home", timed: timed, overlayFields: "isRatePnl=false " + fields, beforeFirstFrame: w =>
        {
            GameConfig.Current.Set("ads.load_seconds", "0");
            GameConfig.Current.Set("ads.video_seconds", "1");
            if (!adverts) GameConfig.Current.Set("ads.none", "true");
            before?.Invoke(w);
        });
        s.Frames(2);
        s.World.Scenes.LoadScene(scene);
        s.Frames(2);
        return s;
    }

    /// <summary>
    /// The count of 0.5 s ends inside the 0.6 s wait, so the run returned is already over. The
    /// sounds played so far are cleared, so a test sees just those of its own taps.
    /// </summary>
    private static GameSession TimedOut(bool adverts = true)
    {
        var s = Level("Quest", timed: true, fields: "TimeCount=0.5 RewardTime=30", adverts: adverts);
        s.RunScript("wait 0.6");
        Assert.True(TransitionEffect.instance!.isGameOver);
        s.World.Audio.ClearPlays();
        return s;
    }

    private static HouseAdService Ads(GameSession s) => s.World.FindObjectOfType<HouseAdService>()!;

    [Fact]
    public void Extra_time_restarts_the_countdown_from_the_reward_allowance()
    {
        using var s = TimedOut();
        var flow = TransitionEffect.instance!;
        Assert.Null(s.RunScript("wait 1.2\nclick-object ExtraTimeBtn"));
        Assert.Contains(s.World.Audio.Plays, p => p.ClipPath == "Sounds/click");
        Assert.True(Ads(s).IsShowing);
        Assert.Equal(1, AdServiceScript.VideoDoneSubscribers);

        while (!TransitionEffect.IsGameStart) s.Frames(1);
        Assert.False(flow.isGameOver);
        Assert.Equal(0, AdServiceScript.VideoDoneSubscribers);
        // The card says the reward was earned for a moment; the fresh allowance runs once it has gone.
        while (Overlays.AnyCovering) s.Frames(1);
        // The loops above step one frame at a time, so the allowance is read before any of it has
        // run: exactly 30.
        Assert.Equal(30f, flow.TimeCount);
        s.Frames(1);
        // One frame takes the count just under 30, and the clock drops the fraction, so it reads
        // 29.
        Assert.Equal("00:29", flow.Timetxt!.text);
        // This is longer than the first count of 0.5 s, so a closed panel shows that the new
        // allowance is the one running.
        s.RunScript("wait 1.1");
        Assert.False(flow.GameOverPnl!.activeSelf);
    }

    [Fact]
    public void After_extra_time_the_next_time_out_opens_the_panel_again_with_working_buttons()
    {
        using var s = Level("Quest", timed: true, fields: "TimeCount=0.5 RewardTime=2");
        // The count ends 0.5 s into the first wait. The video takes 1 s of the last wait, so its
        // card has been up for about 0.2 s when the script ends. The card then lasts about 0.6 s
        // more and the allowance 2 s, which together fit in the next wait of 2.8 s.
        Assert.Null(s.RunScript("wait 1.8\nclick-object ExtraTimeBtn\nwait 1.2"));
        Assert.True(TransitionEffect.IsGameStart);
        // The advert's card goes 0.8 s after its reward; the two seconds run from then.
        s.RunScript("wait 2.8");
        var flow = TransitionEffect.instance!;
        Assert.True(flow.isGameOver);
        Assert.Null(s.RunScript("wait 0.5\nclick-object DeclineBtn\nwait 1.2"));
        Assert.False(flow.GameOverPnl!.activeSelf);
        Assert.Equal("Level Failed", flow.LevelObj!.transform.GetChild(0).GetComponent<Neatly.Engine.UI.Text>()!.text);
    }

    [Fact]
    public void Without_an_advert_the_toast_says_so_and_the_panel_stays()
    {
        using var s = TimedOut(adverts: false);
        Assert.Null(s.RunScript("click-object ExtraTimeBtn\nframes 25"));
        Assert.Equal("AD Not Available", Toast.instance!.toastText!.text);
        Assert.Equal(1f, Toast.instance.canvasGroup!.alpha);
        Assert.Equal(1.5f, Toast.instance.toastDuration);
        Assert.Equal(0, AdServiceScript.VideoDoneSubscribers);
        Assert.True(TransitionEffect.instance!.GameOverPnl!.activeSelf);
        Assert.True(TransitionEffect.instance.isGameOver);
    }

    [Fact]
    public void An_extra_time_video_closed_early_grants_nothing_and_leaves_the_panel_open()
    {
        using var s = TimedOut();
        var flow = TransitionEffect.instance!;
        // The video is closed 0.3 s into its one second. The last wait runs past the moment it
        // would have ended, so a reward that still came would be noticed.
        Assert.Null(s.RunScript("wait 1.2\nclick-object ExtraTimeBtn\nwait 0.3\nclick-object AdCloseBtn\nwait 1"));
        Assert.True(flow.isGameOver);
        Assert.False(TransitionEffect.IsGameStart);
        Assert.True(flow.GameOverPnl!.activeSelf);
        Assert.Equal(0, AdServiceScript.VideoDoneSubscribers);
    }

    /// <summary>
    /// In TidleLeft a picked level moves CurLevelSelected (4 to 5, and 20 wraps to 0), and
    /// otherwise the stored TidleLevel moves (7 to 8, 20 to 0). Rotation moves its stored level
    /// even when one was picked (2 to 3, and 5 wraps to 0). Hexagon changes none of the three.
    /// </summary>
    [Theory]
    // scene, picked level?, CurLevelSelected, TidleLevel, RotationLevel -> the same three after the skip
    [InlineData("TidleLeft", true, 20, 9, 2, 0, 9, 2)]
    [InlineData("TidleLeft", true, 4, 9, 2, 5, 9, 2)]
    [InlineData("TidleLeft", false, 4, 20, 2, 4, 0, 2)]
    [InlineData("TidleLeft", false, 0, 7, 2, 0, 8, 2)]
    [InlineData("Rotation", false, 0, 7, 5, 0, 7, 0)]
    [InlineData("Rotation", true, 3, 7, 2, 3, 7, 3)]
    [InlineData("Hexagon", false, 0, 7, 2, 0, 7, 2)]
    public void A_watched_skip_advances_the_shown_family_and_moves_on(string scene, bool picked, int cur, int tidy, int rotation,
        int curAfter, int tidyAfter, int rotationAfter)
    {
        using var s = Level(scene, before: w =>
        {
            w.Settings.SetInt("TidleLevel", tidy);
            w.Settings.SetInt("RotationLevel", rotation);
        });
        GlobalValues.isLevelSelected = picked;
        GlobalValues.CurLevelSelected = cur;
        var flow = TransitionEffect.instance!;
        flow.SkipLevelByWatchAd();
        // The wait is just longer than the one-second video, so the reward has been given when the
        // values are read.
        s.RunScript("wait 1.1");

        Assert.Equal(curAfter, GlobalValues.CurLevelSelected);
        Assert.Equal(tidyAfter, s.World.Settings.GetInt("TidleLevel"));
        Assert.Equal(rotationAfter, s.World.Settings.GetInt("RotationLevel"));
        Assert.Equal(1, s.World.Settings.GetInt("GameStartLevel"));
        // A new instance shows that a scene was loaded after the skip, and build index 3 is
        // expected whichever scene the skip began in.
        Assert.NotSame(flow, TransitionEffect.instance);
        Assert.Equal(3, s.World.Scenes.ActiveScene.BuildIndex);
        s.RunScript("wait 1");
        Assert.Equal(0, AdServiceScript.VideoDoneSubscribers);
    }

    [Fact]
    public void The_skip_button_plays_no_click_and_a_skip_closed_early_changes_nothing()
    {
        using var s = Level("TidleLeft", before: w => w.Settings.SetInt("TidleLevel", 6));
        var flow = TransitionEffect.instance!;
        s.RunScript("wait 11");
        s.World.Audio.ClearPlays();
        Assert.Null(s.RunScript("click-object SkipBtn"));
        Assert.True(Ads(s).IsShowing);
        Assert.DoesNotContain(s.World.Audio.Plays, p => p.ClipPath == "Sounds/click");

        // The video is closed 0.4 s in, and the wait then passes its natural end. The same
        // instance afterwards shows that no scene was loaded.
        Assert.Null(s.RunScript("wait 0.4\nclick-object AdCloseBtn\nwait 1"));
        Assert.Same(flow, TransitionEffect.instance);
        Assert.Equal(6, s.World.Settings.GetInt("TidleLevel"));
        Assert.Equal(0, s.World.Settings.GetInt("GameStartLevel"));
        Assert.Equal(0, AdServiceScript.VideoDoneSubscribers);
    }

    [Fact]
    public void A_reward_that_arrives_after_its_scene_was_left_still_skips_the_level_it_was_earned_in()
    {
        using var s = Level("TidleLeft", before: w => w.Settings.SetInt("TidleLevel", 6));
        TransitionEffect.instance!.SkipLevelByWatchAd();
        // The scene is left while the video is still under way. The subscription must outlast it:
        // level 6 still becomes 7, but the player stays at home.
        s.World.Scenes.LoadScene("Home");
        s.RunScript("wait 2");
        Assert.Equal("Home", s.World.Scenes.ActiveScene.Name);
        Assert.Equal(7, s.World.Settings.GetInt("TidleLevel"));
        Assert.Equal(0, AdServiceScript.VideoDoneSubscribers);
    }
}
