/*
 * Runs panel animations in a headless world with reduced motion on, and checks which parts of a
 * clip still play over time. Movement and scale must jump to their end values, fades must keep
 * their timing, and a looping rotation must stay at its start.
 */
using System.Numerics;
using Neatly.Engine.Backend.Headless;

namespace Neatly.Engine.Tests.Animation;

public class ReducedMotionAnimatorTests
{
    [Fact]
    public void With_reduced_motion_a_clip_moves_to_where_it_ends_at_once_while_its_fades_play_and_a_loop_holds_still()
    {
        var f = new PanelFixture();
        f.World.ReducedMotion = true;
        f.World.Frames(1);
        // The opening's growth and slide are where they end from its first frame.
        Assert.Equal(1f, f.Scale, 5);
        Assert.Equal(Vector2.Zero, f.Card.transform.anchoredPosition);

        f.World.Frames(20);
        f.Animator.SetBool("ClosePanel", true);
        // Stopping partway matters: a fade that jumped to its end would already be outside the
        // middle range checked below.
        f.World.Frames(8);
        // The closing fade plays as made.
        Assert.InRange(f.Group.alpha, 0.4f, 0.6f);
    }

    [Fact]
    public void With_reduced_motion_a_looping_turn_does_not_turn()
    {
        var spin = ("Anims/Spin", "clip Spin length=2 loop\n  track \"Card\" rotation keys=[0:0, 2:-360]\n");
        var f = new PanelFixture("controller Spin\n  state Spin clip=\"Anims/Spin\" default\n", extraClips: spin);
        f.World.ReducedMotion = true;
        f.World.Frames(60);
        Assert.Equal(0f, f.Card.transform.eulerAngles.Z, 3);

        // The same clip without the setting must turn, so the zero above cannot come from a clip
        // that never played.
        var moving = new PanelFixture("controller Spin\n  state Spin clip=\"Anims/Spin\" default\n", extraClips: spin);
        moving.World.Frames(60);
        Assert.NotEqual(0f, moving.Card.transform.eulerAngles.Z, 1);
    }
}
