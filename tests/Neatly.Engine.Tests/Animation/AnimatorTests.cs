/*
 * Runs animators frame by frame in a headless world and checks state, pose and timing: opening and
 * closing a panel, restarting, exit times, loops, time scale, bad names and copies. Tests build a
 * PanelFixture, optionally with their own controller and clips, step its world, then read the
 * current state and the animated objects. Timing rests on one rule: the frame that enters a state
 * shows time zero, so a clip of 0.25 s is over 15 frames after that one, at 1/60 s a frame.
 */
using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Animation;

namespace Neatly.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void The_frame_it_is_enabled_shows_time_zero_and_the_clip_is_over_exactly_one_length_later()
    {
        var f = new PanelFixture();
        f.World.Frames(1);
        Assert.True(f.State.IsName("Open"));
        Assert.Equal(0f, f.State.normalizedTime);
        Assert.Equal(0.6f, f.Scale, 5);
        Assert.Equal(new Vector2(0, -100), f.Card.transform.anchoredPosition);

        // 0.25 s is 15 frames of 1/60 s.
        f.World.Frames(14);
        // After 14 steps the clip stands at 0.233 s of 0.25 s, about 0.93, so the next frame is
        // the one that must end it.
        Assert.True(f.State.normalizedTime < 1f);
        f.World.Frames(1);
        Assert.True(f.State.normalizedTime >= 1f);
        Assert.Equal(1f, f.Scale, 5);
        Assert.Equal(0.25f, f.State.length);

        f.World.Frames(15);
        // The time runs on past the end of a clip that does not loop, here to two lengths, while
        // the pose stays at its last key.
        Assert.Equal(2f, f.State.normalizedTime, 3);
        Assert.Equal(1f, f.Scale, 5);
        Assert.False(f.Animator.IsInTransition(0));
    }

    [Fact]
    public void ClosePanel_switches_to_the_closing_clip_in_the_same_frame_and_it_runs_to_its_end()
    {
        var f = new PanelFixture();
        // Twenty frames take the opening past its end, so the scale rests at 1 before closing
        // starts; the last check depends on that.
        f.World.Frames(20);
        f.Animator.SetBool("ClosePanel", true);
        f.World.Frames(1);

        Assert.True(f.State.IsName("Close"));
        // The state also answers to its name with the layer in front.
        Assert.True(f.State.IsName("Base Layer.Close"));
        Assert.False(f.State.IsName("Open"));
        Assert.Equal(0f, f.State.normalizedTime);
        Assert.Equal(1f, f.Group.alpha);
        Assert.True(f.Shine.activeSelf);

        // Six frames are 0.1 s, by which time the clip has switched the shine off; nine more make
        // the 15 that complete it.
        f.World.Frames(6);
        Assert.False(f.Shine.activeSelf);
        f.World.Frames(9);
        Assert.True(f.State.normalizedTime >= 1f);
        Assert.Equal(0f, f.Group.alpha, 5);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), f.CardGraphic.color);
        // Properties the closing clip leaves alone keep the last opening pose.
        Assert.Equal(1f, f.Scale, 5);
    }

    [Fact]
    public void Showing_the_panel_again_starts_over_from_the_opening_with_parameters_at_their_defaults()
    {
        var f = new PanelFixture();
        f.World.Frames(5);
        f.Animator.SetBool("ClosePanel", true);
        f.World.Frames(20);
        Assert.True(f.State.IsName("Close"));

        f.Panel.SetActive(false);
        f.World.Frames(3);
        f.Panel.SetActive(true);
        // Read before another frame runs: the parameter is already back at its default. Were it
        // still true, the panel could go straight to closing again.
        Assert.False(f.Animator.GetBool("ClosePanel"));
        f.World.Frames(1);

        Assert.True(f.State.IsName("Open"));
        Assert.Equal(0f, f.State.normalizedTime);
        Assert.Equal(0.6f, f.Scale, 5);
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_enabling_it_plays_its_default_state_from_the_start()
    {
        var f = new PanelFixture(animatorEnabled: false);
        // A scale the clip would not leave in place, so a pose written by the disabled animator
        // would show.
        f.Panel.transform.localScale = new Vector3(2, 2, 1);
        f.World.Frames(10);
        Assert.Equal(2f, f.Scale);
        // A disabled animator is not even counted by the system.
        Assert.Equal(0, AnimatorSystem.Count(f.World));

        f.Animator.enabled = true;
        // Seven steps after the entering frame is 0.117 s, just under half of the clip, so time
        // and scale would visibly change if the animator went on running.
        f.World.Frames(8);
        Assert.True(f.State.IsName("Open"));
        var frozen = f.State.normalizedTime;
        var scale = f.Scale;

        f.Animator.enabled = false;
        // The parameter is set while the animator is off, and the state must still not switch.
        f.Animator.SetBool("ClosePanel", true);
        f.World.Frames(10);
        Assert.Equal(frozen, f.State.normalizedTime);
        Assert.Equal(scale, f.Scale);
        Assert.True(f.State.IsName("Open"));
    }

    [Fact]
    public void An_exit_time_transition_is_taken_in_the_frame_the_time_is_crossed()
    {
        var controller = """
            controller Panel
              param ClosePanel=false
              state Open clip="Anims/PanelOpen" default
              state Close clip="Anims/PanelClose"
              state Gone
              transition Open -> Close when ClosePanel
              transition Close -> Gone exit=1
              transition Gone -> Open when !ClosePanel
            """;
        var f = new PanelFixture(controller);
        f.World.Frames(1);
        f.Animator.SetBool("ClosePanel", true);
        f.World.Frames(1);
        Assert.True(f.State.IsName("Close"));
        // Closing was entered at time zero, so 14 frames reach only about 0.93. The 15th reaches
        // the exit time of 1, and the switch happens in that same frame.
        f.World.Frames(14);
        Assert.True(f.State.IsName("Close"));
        f.World.Frames(1);
        Assert.True(f.State.IsName("Gone"));
        // Gone has no clip: its length is zero and it counts as finished at once.
        Assert.Equal(0f, f.State.length);
        Assert.True(f.State.normalizedTime >= 1f);

        f.Animator.SetBool("ClosePanel", false);
        f.World.Frames(1);
        Assert.True(f.State.IsName("Open"));
    }

    /// <summary>
    /// The start of the step is excluded and its end included, so neighbouring steps cannot both
    /// count the same moment: 0.9 to 1.0 crosses 1.0, but 1.0 to 1.1 does not. A start of -1 lets
    /// an exit time of 0 count at time zero. In a loop, an exit time below 1 comes round again, so
    /// 1.49 to 1.51 crosses 0.5, whereas an exit time of 1 counts only at the end of the first
    /// round.
    /// </summary>
    [Theory]
    // before, now, exit, looping clip
    [InlineData(0.9, 1.0, 1.0, false, true)]
    [InlineData(1.0, 1.1, 1.0, false, false)]
    [InlineData(0.9, 0.99, 1.0, false, false)]
    [InlineData(-1, 0.0, 0.0, false, true)]
    [InlineData(0.49, 0.51, 0.5, true, true)]
    [InlineData(0.5, 0.52, 0.5, true, false)]
    [InlineData(1.49, 1.51, 0.5, true, true)]
    [InlineData(1.2, 1.3, 0.5, true, false)]
    [InlineData(0.9, 1.1, 1.0, true, true)]
    [InlineData(1.9, 2.1, 1.0, true, false)]
    public void Exit_times_count_once_per_crossing_and_once_per_round_in_a_loop(double before, double now, double exit, bool loop, bool crossed) =>
        Assert.Equal(crossed, Animator.Crossed(before, now, exit, loop));

    [Fact]
    public void A_looping_clip_wraps_its_pose_while_the_normalised_time_counts_rounds()
    {
        var spin = """
            clip Spin length=0.5 loop
              track "Card" rotation keys=[0:0, 0.5:360]
            """;
        var controller = """
            controller Spinner
              state Spin clip="Anims/Spin" speed=2
            """;
        var f = new PanelFixture(controller, extraClips: ("Anims/Spin", spin));
        f.World.Frames(1 + 21);
        // 21 frames at double speed: 0.7 s of a 0.5 s clip.
        Assert.Equal(1.4f, f.State.normalizedTime, 4);
        Assert.True(f.State.loop);
        // The pose uses only the part of the time after the whole rounds: 0.4 of 360 degrees is
        // 144.
        Assert.Equal(144f, f.Card.transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void Animators_follow_game_time()
    {
        var f = new PanelFixture();
        f.World.Frames(1);
        f.World.Time.TimeScale = 0f;
        f.World.Frames(30);
        Assert.Equal(0f, f.State.normalizedTime);
        f.World.Time.TimeScale = 0.5f;
        // At half speed, 30 frames are 0.25 s of game time, just one length of the opening. The 30
        // frames at scale zero added nothing.
        f.World.Frames(30);
        Assert.True(f.State.normalizedTime >= 1f);
    }

    [Fact]
    public void An_unknown_parameter_fails_loudly_in_tests_and_is_logged_once_in_play()
    {
        var f = new PanelFixture();
        // Names are case-sensitive: the parameter is ClosePanel. The world is strict here, so the
        // wrong name throws; with Strict off, two calls leave one log line and change nothing.
        Assert.Throws<ArgumentException>(() => f.Animator.SetBool("Closepanel", true));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Animator.GetCurrentAnimatorStateInfo(1));

        f.World.Strict = false;
        f.Animator.SetBool("Closepanel", true);
        f.Animator.SetBool("Closepanel", true);
        Assert.Single(f.Log.Lines, l => l.Contains("no parameter 'Closepanel'"));
        Assert.False(f.Animator.GetBool("ClosePanel"));
    }

    [Fact]
    public void Alpha_goes_to_the_graphic_when_there_is_no_canvas_group_and_a_missing_object_is_skipped_with_a_warning()
    {
        var fade = """
            clip Fade length=1
              track "Card" alpha keys=[0:1, 1:0.5]
              track "Nowhere" scale keys=[0:1, 1:2]
            """;
        var controller = """
            controller Fader
              state Fade clip="Anims/Fade"
            """;
        var f = new PanelFixture(controller, extraClips: ("Anims/Fade", fade));
        f.CardGraphic.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        // One entering frame and 60 steps make the full second, so alpha ends at 0.5. Only the
        // alpha of the graphic changes, not its red, green or blue.
        f.World.Frames(1 + 60);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), f.CardGraphic.color);
        Assert.Equal(1f, f.Group.alpha);
        // The missing object is looked for in a clip that plays for 61 frames, yet it is reported
        // once.
        Assert.Single(f.Log.Lines, l => l.Contains("no object 'Nowhere'"));
    }

    [Fact]
    public void A_copied_panel_animates_on_its_own()
    {
        var f = new PanelFixture();
        f.World.Frames(10);
        var copy = f.World.Instantiate(f.Panel);
        var copied = copy.GetComponent<Animator>()!;
        f.World.Frames(1);
        Assert.Equal(0f, copied.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(0.6f, copy.transform.localScale.X, 5);
        // The original has run 10 steps, about 0.67 of its clip, while the copy is at zero:
        // copying neither shares nor resets its time.
        Assert.True(f.State.normalizedTime > 0.5f);
    }
}
