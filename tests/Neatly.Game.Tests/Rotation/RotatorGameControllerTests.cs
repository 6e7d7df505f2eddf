/*
 * Follows the rotation controller through a level's life: the entrance, completion, leaving by the
 * back key, a stored index out of range and the tutorial. Each test opens a session through
 * RotationTestGame, lets a set number of seconds run, then reads the controller, the shared
 * TransitionEffect panel, the settings or the analytics events. Waits add up within a test, and
 * many fall just before or just after a change, so moving one shifts the checks after it.
 * Completion is triggered by writing FrameSet, not by turning pieces.
 */
using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Rotation;
using Neatly.Game.State;

namespace Neatly.Game.Tests.Rotation;

public class RotatorGameControllerTests
{
    /// <summary>
    /// Reads the panel's second child through the static TransitionEffect.instance, so a session
    /// must already be running. The first child is the one expected to show while a level starts.
    /// </summary>
    private static bool FlowShowsCompletion() => TransitionEffect.instance!.Panel!.transform.GetChild(1).gameObject.activeSelf;

    [Fact]
    public void A_level_starts_coloured_under_the_frame_slides_onto_it_in_two_seconds_then_pops_its_pieces_in_one_after_another()
    {
        using var s = RotationTestGame.Start(3);
        var gc = s.Controller();
        var root = gc.CurrentLevel!;
        var frame = gc.FrameRef!;
        var pieces = root.transform.Children.Select(c => c.gameObject).ToList();

        Assert.False(s.World.Input.MultiTouchEnabled);
        Assert.Same(frame.transform, root.transform.parent);
        Assert.Equal(5, gc.TotalObj);
        // The colour may be any entry of Colors, so the test asks for membership, then for the
        // camera to match whichever was taken.
        Assert.Contains(gc.Background!.GetComponent<Image>()!.color, gc.Colors);
        Assert.Equal(gc.Background.GetComponent<Image>()!.color, s.World.MainCamera!.backgroundColor);
        Assert.Contains(s.World.Platform.Analytics.Events, e => e.Status == "start" && e.Name == "RotationLevel3" && e.Score == 0);
        Assert.True(TransitionEffect.instance!.Panel!.transform.GetChild(0).gameObject.activeSelf);

        s.World.Seconds(1.9f);
        Assert.NotEqual(frame.transform.position, root.transform.position);
        Assert.All(pieces, p => Assert.Equal(0f, p.transform.localScale.X));

        // Each piece takes half a second to pop in, 0.1 s after the one before it.
        s.World.Seconds(0.15f + 0.5f);
        // 2.55 s have now passed. With the slide ending at 2 s, the first piece is full size at
        // about 2.5 s, while the fifth starts at about 2.4 s and needs until about 2.9 s; the
        // further 0.4 s below reaches 2.95 s.
        Assert.Equal(frame.transform.position, root.transform.position);
        Assert.Equal(Vector3.One, pieces[0].transform.localScale);
        Assert.NotEqual(Vector3.One, pieces[4].transform.localScale);
        s.World.Seconds(0.4f);
        Assert.All(pieces, p => Assert.Equal(Vector3.One, p.transform.localScale));
    }

    [Fact]
    public void The_record_player_is_placed_under_the_background_where_it_was_authored_and_pops_in_after_a_second()
    {
        using var s = RotationTestGame.Start(2);
        var gc = s.Controller();
        var player = gc.CurrentLevel!;

        Assert.Same(gc.Background!.transform, player.transform.parent);
        // Nothing here counts toward TotalObj, so this level is not finished by locking pieces as
        // the dial levels are.
        Assert.Equal(0, gc.TotalObj);
        var disk = player.transform.GetChild(0);
        s.World.Seconds(0.9f);
        Assert.Equal(0f, disk.localScale.X);
        s.World.Seconds(0.7f);
        Assert.Equal(Vector3.One, disk.localScale);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(5, 0)]
    public void Locking_the_last_piece_completes_the_level_and_moves_the_progress_on_wrapping_at_six(int level, int next)
    {
        using var s = RotationTestGame.Ready(level);
        var gc = s.Controller();

        // One short of the total must change nothing; it is reaching TotalObj that completes the
        // level.
        gc.FrameSet = gc.TotalObj - 1;
        Assert.False(FlowShowsCompletion());
        Assert.Equal(level, s.World.Settings.GetInt(StoredKeys.RotationLevel));

        gc.FrameSet = gc.TotalObj;
        // Kept at once; the finished picture then stands for a beat, with its moment, before the celebration.
        Assert.Equal(next, s.World.Settings.GetInt(StoredKeys.RotationLevel));
        // No frame has run since FrameSet was written, so the progress, the completed mark and the
        // event must all come from the assignment itself.
        Assert.True(RotationProgress.IsCompleted(s.World.Settings, level));
        Assert.Equal(1, s.Completions("RotationLevel" + level));
        // The two waits straddle the beat: 0.1 s before its end the frame still stands, and 0.05 s
        // after it the celebration has replaced it.
        s.World.Seconds(DialFinale.Beat - 0.1f);
        Assert.False(FlowShowsCompletion());
        Assert.True(gc.FrameRef!.activeSelf);
        s.World.Seconds(0.15f);
        Assert.True(FlowShowsCompletion());
        Assert.False(gc.FrameRef.activeSelf);
    }

    /// <summary>
    /// -1 and 6 sit just outside the valid indexes 0 to 5, and 40 lies far beyond them.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(40)]
    public void A_stored_level_out_of_range_plays_level_0_and_says_so(int stored)
    {
        using var s = RotationTestGame.Start(stored);
        Assert.Equal(0, s.Controller().Cur_level);
        Assert.Equal("Landscape", s.Controller().CurrentLevel!.name);
        Assert.Contains(s.World.Log.Lines, l => l.StartsWith("error:") && l.Contains("out of range"));
    }

    /// <summary>
    /// "sliding in" has no case in the switch below: the key then arrives right after the session's
    /// first frame, with the level still on its way.
    /// </summary>
    public static TheoryData<string> States() => new() { "sliding in", "turning a piece", "tutorial open", "completed" };

    [Theory]
    [MemberData(nameof(States))]
    public void The_back_key_in_any_state_sends_the_fail_event_and_goes_home(string state)
    {
        using var s = RotationTestGame.Start(0, tutorialSeen: state != "tutorial open");
        var gc = s.Controller();
        var level = "RotationLevel0";
        switch (state)
        {
            case "turning a piece":
                s.World.Seconds(3.2f);
                var piece = s.Piece("Sun");
                s.Press(piece.Around(40));
                // The pointer is not released, so the back key arrives while the piece is still
                // held.
                s.DragAround(piece, 40, 20);
                break;
            case "tutorial open":
                s.World.Seconds(2.7f);
                Assert.True(gc.TutorialObj!.activeSelf);
                // The open tutorial takes the first press, as its button would; the next one leaves.
                s.World.Input.FeedKeyPress(Key.Escape);
                s.Frame(scriptDrivesInput: true);
                Assert.False(gc.TutorialObj.activeSelf);
                Assert.Equal("Rotation", s.World.Scenes.ActiveScene.Name);
                break;
            case "completed":
                s.World.Seconds(3.2f);
                gc.FrameSet = gc.TotalObj;
                // The index has already moved on, and the event names the level the controller now holds.
                level = "RotationLevel1";
                break;
        }

        s.World.Input.FeedKeyPress(Key.Escape);
        s.Frame(scriptDrivesInput: true);
        // The key is fed to the frame before this one; a second frame passes before the active
        // scene is read.
        s.Frame();

        Assert.Contains(s.World.Platform.Analytics.Events, e => e.Status == "fail" && e.Name == level && e.Score == 0);
        Assert.Equal("Home", s.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_first_level_shows_the_tutorial_once_per_install_after_the_rating_prompt_is_answered()
    {
        // Both sessions share this folder, which is how the second can see what the first stored.
        // The first is disposed at the end of its block, before the second opens.
        var data = TestGame.NewDataDir();
        using (var s = RotationTestGame.Start(0, tutorialSeen: false, rated: false, dataDir: data))
        {
            var gc = s.Controller();
            var skip = TransitionEffect.instance!.SkipBtn!;
            s.World.Seconds(3f);
            Assert.True(s.World.Find("RateUSPnl")!.activeInHierarchy);
            Assert.False(gc.TutorialObj!.activeSelf);

            // Answering the prompt is what lets the tutorial come: it was still closed after 3 s,
            // and it is open 1.3 s after this call.
            TransitionEffect.instance.RateLater();
            s.World.Seconds(1.3f);
            Assert.True(gc.TutorialObj.activeSelf);
            Assert.False(gc.FrameRef!.activeSelf);
            Assert.False(skip.activeSelf);
            // The flag is already stored while the tutorial is open, so leaving the game before
            // dismissing it still counts as having seen it.
            Assert.Equal(1, s.World.Settings.GetInt(StoredKeys.RotationTutorial));
            var ok = gc.TutorialObj.transform.GetChild(2);
            // The third child starts at zero scale and must have grown to full size 3.1 s later.
            Assert.Equal(0f, ok.localScale.X);
            s.World.Seconds(3.1f);
            Assert.Equal(Vector3.One, ok.localScale);

            gc.SkipTutorial();
            Assert.False(gc.TutorialObj.activeSelf);
            Assert.True(gc.FrameRef.activeSelf);
            Assert.True(skip.activeSelf);
        }
        // Here rated keeps its default of true, so no rating prompt can be what holds the tutorial
        // back. The 4 s wait runs well past the 2.7 s by which the back key test finds it open.
        using var again = RotationTestGame.Start(0, tutorialSeen: false, dataDir: data);
        again.World.Seconds(4f);
        Assert.False(again.Controller().TutorialObj!.activeSelf);
    }
}
