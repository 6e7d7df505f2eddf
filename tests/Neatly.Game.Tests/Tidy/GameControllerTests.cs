/*
 * Checks the life of a level as its controller runs it: entrance, counting, completion, stored
 * progress, leaving, tutorial and hints. Several tests skip the puzzle and write SetObjs directly,
 * since reaching TotalObj is what triggers completion. Results are read from the controller, the
 * stored settings, the analytics events and the panel of TransitionEffect.instance. Waits within a
 * session add up, so an assertion's time is the sum of the Seconds calls before it. Tests about a
 * later launch give two sessions the same data folder, one after the other.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Animation;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Runner;
using Neatly.Game.Flow;
using Neatly.Game.State;
using Neatly.Game.Tidy;

namespace Neatly.Game.Tests.Tidy;

public class GameControllerTests
{
    /// <summary>
    /// Counts the events instead of only looking for one, so a second completion report would show.
    /// </summary>
    private static int Completions(GameSession s, string name) =>
        s.World.Platform.Analytics.Events.Count(e => e.Status == "complete" && e.Name == name);

    /// <summary>
    /// The second child of the flow panel is the completion view. TransitionEffect.instance must
    /// exist, so a session has to be running.
    /// </summary>
    private static bool FlowShowsCompletion(GameSession s) =>
        TransitionEffect.instance!.Panel!.transform.GetChild(1).gameObject.activeSelf;

    [Fact]
    public void A_level_starts_coloured_slides_in_from_off_centre_and_pops_its_items_in_after()
    {
        using var s = TidyTestGame.Start(3);
        var gc = s.Controller();
        var root = gc.CurrentLevel!;
        var background = gc.Background!;
        // Follows the last child of ChildReference to its own first child, whose scale shows the
        // pop-in.
        var items = gc.ChildReference!.transform.GetChild(gc.ChildReference.transform.childCount - 1).GetChild(0);

        Assert.Equal(gc.modelInfo!.Bg_Color, background.GetComponent<Image>()!.color);
        Assert.Same(background.transform, root.transform.parent);
        Assert.False(s.World.Input.MultiTouchEnabled);
        Assert.True(TransitionEffect.instance!.Panel!.transform.GetChild(0).gameObject.activeSelf);
        Assert.Contains(s.World.Platform.Analytics.Events, e => e.Status == "start" && e.Name == "TidleLevel3" && e.Score == 0);
        Assert.Equal(9, gc.TotalObj);

        // At 1.5 s the level is still sliding and its items have scale 0. At 2.1 s it is in place,
        // and at 2.7 s the items are full size.
        s.World.Seconds(1.5f);
        Assert.NotEqual(background.transform.position, root.transform.position);
        Assert.Equal(0f, items.localScale.X);

        s.World.Seconds(0.6f);
        Assert.Equal(background.transform.position, root.transform.position);
        s.World.Seconds(0.6f);
        Assert.Equal(Vector3.One, items.localScale);
    }

    /// <summary>
    /// Level 0 needs exactly 4: a count of 3 is too few, and 5 passes the target without completing
    /// the level either.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(4, true)]
    public void Writing_the_count_completes_the_level_only_at_the_target(int value, bool completes)
    {
        using var s = TidyTestGame.Start(0);
        var gc = s.Controller();

        gc.SetObjs = value;

        Assert.Equal(value, gc.Objcount);
        Assert.Equal(!completes, gc.islvlPlaying);
        Assert.Equal(completes ? 1 : 0, s.World.Settings.GetInt("LevelCompleted0"));
        Assert.Equal(completes, FlowShowsCompletion(s));
        Assert.Equal(completes ? 1 : 0, Completions(s, "TidleLevel0"));
    }

    [Fact]
    public void Reaching_the_target_again_after_completion_does_not_complete_a_second_time()
    {
        using var s = TidyTestGame.Start(7);
        var gc = s.Controller();
        gc.SetObjs = gc.TotalObj;
        // Dropping one below the target and returning to it imitates a player who takes an item
        // out and puts it back after the level is done.
        gc.SetObjs = gc.TotalObj - 1;
        gc.SetObjs = gc.TotalObj;

        Assert.Equal(1, Completions(s, "TidleLevel7"));
        // Progress must have moved from 7 to 8 just once; a second completion would have pushed it
        // further.
        Assert.Equal(8, gc.Cur_level);
        Assert.Equal(8, s.World.Settings.GetInt(StoredKeys.TidleLevel));
    }

    [Fact]
    public void A_closing_animation_holds_completion_until_the_frame_its_clip_reaches_the_end()
    {
        using var s = TidyTestGame.Start(14);
        var gc = s.Controller();
        var animator = gc.CurrentLevel!.GetComponent<Animator>()!;
        s.World.Seconds(1f);
        // The animator must be off during play, or the closing clip would run before the level is
        // solved.
        Assert.False(animator.enabled);

        gc.SetObjs = gc.TotalObj;
        // Play stops at once, but the completed mark is not stored until the clip has ended.
        Assert.False(gc.islvlPlaying);
        Assert.Equal(0, s.World.Settings.GetInt("LevelCompleted14"));

        var frames = 0;
        // The limit of 600 frames, 10 seconds at 1/60 s each, keeps a clip that never completes
        // the level from hanging the test.
        for (; frames < 600 && s.World.Settings.GetInt("LevelCompleted14") == 0; frames++)
        {
            Assert.False(FlowShowsCompletion(s));
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime < 1f, $"the clip ended at frame {frames} without completing");
            s.World.Frames(1);
        }
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f);
        Assert.True(FlowShowsCompletion(s));
        // At 1/60 s a frame, this is between 1 and about 1.33 seconds.
        Assert.InRange(frames, 60, 80);
        // Z is set to 1 before comparing, so only the door's X and Y scale count.
        Assert.Equal(Vector3.One, gc.CurrentLevel.transform.Find("Doors/DoorLeft")!.localScale with { Z = 1 });
    }

    /// <summary>
    /// Without a pick, progress becomes the next level, and level 20 wraps to 0. With a pick of
    /// level 4, progress rises to 5 only if it was lower and level 5 is not yet completed: stored 9
    /// stays 9, stored 3 becomes 5, but stays 3 when level 5 is done.
    /// </summary>
    public static TheoryData<int, bool, int, bool, int, int> Progress() => new()
    {
        // level, picked in the level grid, stored progress, next level already completed, progress after, picked level after
        { 4, false, 4, false, 5, 0 },
        { 20, false, 20, false, 0, 0 },
        { 4, true, 9, false, 9, 5 },
        { 4, true, 5, false, 5, 5 },
        { 4, true, 3, false, 5, 5 },
        { 4, true, 3, true, 3, 5 },
        { 20, true, 7, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Completing_a_level_marks_it_and_moves_the_progress_on(int level, bool picked, int stored, bool nextDone, int progress, int pickedAfter)
    {
        using var s = TidyTestGame.Start(stored, before: w =>
        {
            // These statics are set in the callback and not ahead of Start, because a new run
            // resets the static state.
            GlobalValues.isLevelSelected = picked;
            GlobalValues.CurLevelSelected = level;
            if (!picked) w.Settings.SetInt(StoredKeys.TidleLevel, level);
            if (nextDone) w.Settings.SetInt(StoredKeys.LevelCompleted(level + 1), 1);
        });
        var gc = s.Controller();
        Assert.Equal(level, gc.Cur_level);

        gc.SetObjs = gc.TotalObj;
        s.World.Seconds(2f);

        Assert.Equal(1, s.World.Settings.GetInt(StoredKeys.LevelCompleted(level)));
        Assert.Equal(progress, s.World.Settings.GetInt(StoredKeys.TidleLevel));
        // The controller's own level goes one up even after level 20, where it reads 21 while the
        // stored progress is 0.
        Assert.Equal(level + 1, gc.Cur_level);
        if (picked) Assert.Equal(pickedAfter, GlobalValues.CurLevelSelected);
    }

    [Fact]
    public void After_the_last_level_the_next_start_plays_level_0_and_the_marks_stay()
    {
        // Both sessions use this folder, and the first is disposed before the second opens, so
        // only stored data links them.
        var data = TidyTestGame.NewDataDir();
        using (var s = TidyTestGame.Start(20, dataDir: data))
        {
            var gc = s.Controller();
            gc.SetObjs = gc.TotalObj;
            s.World.Seconds(2f);
        }
        // No level is given, so the start has to rely on the progress stored by the first session,
        // which wrapped to 0.
        using var again = TidyTestGame.Start(null, dataDir: data);
        Assert.Equal(0, again.Controller().Cur_level);
        Assert.Equal("StudyDesk", again.Controller().CurrentLevel!.name);
        Assert.Equal(1, again.World.Settings.GetInt("LevelCompleted20"));
    }

    /// <summary>
    /// Completing level 3 has already moved the controller on to level 4, so leaving afterwards
    /// reports 4 as failed.
    /// </summary>
    [Theory]
    [InlineData(false, "TidleLevel3")]
    [InlineData(true, "TidleLevel4")]
    public void Back_reports_the_level_as_failed_and_goes_home(bool completedFirst, string reported)
    {
        using var s = TidyTestGame.Start(3);
        var gc = s.Controller();
        if (completedFirst) gc.SetObjs = gc.TotalObj;

        s.World.Key(Key.Escape);

        Assert.Contains(s.World.Platform.Analytics.Events, e => e.Status == "fail" && e.Name == reported && e.Score == 0);
        // The scene change is only requested at this point; the home scene is not loaded yet.
        Assert.True(s.World.Scenes.LoadPending);
    }

    [Fact]
    public void The_back_button_goes_home()
    {
        using var s = TidyTestGame.Start(3);
        s.World.Click(s.World.Find("BackBtn")!.ScreenCenter());
        Assert.Contains(s.World.Platform.Analytics.Events, e => e.Status == "fail" && e.Name == "TidleLevel3");
        Assert.True(s.World.Scenes.LoadPending);
    }

    [Fact]
    public void The_tutorial_opens_at_the_first_level_played_and_never_again()
    {
        var data = TidyTestGame.NewDataDir();
        using (var s = TidyTestGame.Start(7, tutorialSeen: false, dataDir: data))
        {
            var gc = s.Controller();
            var tutorial = gc.TutorialObj!;
            var button = tutorial.transform.GetChild(2);
            // At 2.3 s the tutorial is open and the level is hidden beneath it. Its button is
            // still at scale 0 at 4.1 s and full size at 5.5 s.
            s.World.Seconds(2.3f);
            Assert.True(tutorial.activeSelf);
            Assert.False(gc.CurrentLevel!.activeSelf);
            Assert.False(TransitionEffect.instance!.SkipBtn!.activeSelf);
            // The mark is stored when the tutorial opens, not when it is dismissed, so quitting
            // halfway also counts as seen.
            Assert.Equal(1, s.World.Settings.GetInt(StoredKeys.TidleTutorial));

            s.World.Seconds(1.8f);
            Assert.Equal(0f, button.localScale.X);
            s.World.Seconds(1.4f);
            Assert.Equal(Vector3.One, button.localScale);

            s.World.Click(button.gameObject.ScreenCenter());
            Assert.False(tutorial.activeSelf);
            Assert.True(gc.CurrentLevel.activeSelf);
            Assert.True(TransitionEffect.instance.SkipBtn.activeSelf);
        }
        // The tutorial is again not declared seen, so only the mark in the shared data folder can
        // keep it closed.
        using var later = TidyTestGame.Start(2, tutorialSeen: false, dataDir: data);
        later.World.Seconds(4f);
        Assert.False(later.Controller().TutorialObj!.activeSelf);
        Assert.True(later.Controller().CurrentLevel!.activeSelf);
    }

    /// <summary>
    /// The first press is at 0 s and the second at 2 s. The panel is still out at 4.7 s and back by
    /// 5.6 s; a second press that restarted the wait would keep it out until about 7 s.
    /// </summary>
    [Fact]
    public void Two_hint_presses_in_five_seconds_slide_the_panel_back_five_seconds_after_the_first()
    {
        using var s = TidyTestGame.Ready(9);
        var gc = s.Controller();
        var panel = gc.HintPnl!.transform;
        // Entry 0 marks where the panel rests when shown, entry 1 where it hides.
        var shown = gc.hintPnlPos[0].transform.position;
        var hidden = gc.hintPnlPos[1].transform.position;
        var button = s.World.Find("HintBtn")!.ScreenCenter();
        Assert.Equal("Level Images/9", panel.gameObject.GetComponent<Image>()!.sprite!.Path);
        Assert.Equal(gc.modelInfo!.Hint_Heading, panel.GetChild(0).gameObject.GetComponent<Text>()!.text);

        s.World.Click(button);
        s.World.Seconds(2f);
        s.World.Click(button);
        s.World.Seconds(2.7f);
        Assert.Equal(shown, panel.position);

        s.World.Seconds(0.9f);
        Assert.Equal(hidden, panel.position);
    }
}
