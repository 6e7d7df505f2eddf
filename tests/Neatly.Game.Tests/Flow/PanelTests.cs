/*
 * Checks the timing of the overlay's moving parts: the opening and closing of a panel and the
 * sliding of the skip button. Both tests use an untimed level reached from Home, let game time
 * pass in steps placed just before and just after a change is due, and read colours, states and
 * positions. The rating prompt is off, as it would open a panel of its own in the middle of the
 * measurements.
 */
using System.Numerics;
using Neatly.Runner;
using Neatly.Engine.UI;
using Neatly.Game.Flow;

namespace Neatly.Game.Tests.Flow;

public class PanelTests
{
    private static GameSession Level()
    {
        var s = FlowGame.Start("Home", overlayFields: "isRatePnl=false");
        s.World.Scenes.LoadScene("TidleLeft");
        s.Frames(2);
        return s;
    }

    [Fact]
    public void A_panel_opens_with_its_cue_over_a_two_second_fade_and_closes_over_one_second_then_hides()
    {
        using var s = Level();
        var flow = TransitionEffect.instance!;
        var panel = flow.GameOverPnl!;
        var backdrop = panel.GetComponent<Image>()!;
        s.World.Audio.ClearPlays();

        flow.openPanel(panel);
        Assert.True(panel.activeSelf);
        Assert.Same(panel, flow.CurPnl);
        // The animator sits on the panel's first child, while the backdrop image that fades is on
        // the panel itself.
        Assert.Same(panel.transform.GetChild(0).GetComponent<Neatly.Engine.Animation.Animator>(), flow.animationController);
        Assert.Equal(new[] { "Sounds/panel" }, s.World.Audio.Plays.Select(p => p.ClipPath));
        s.RunScript("wait 1");
        // Halfway through the two-second fade to 0.75 the alpha is 0.375, compared to one decimal
        // to allow for frame steps.
        Assert.Equal(0.375f, backdrop.color.A, 1);
        s.RunScript("wait 1.1");
        Assert.Equal(new Neatly.Engine.Color(0, 0, 0, 0.75f), backdrop.color);

        flow.closepanel(panel);
        Assert.True(flow.animationController!.GetBool("ClosePanel"));
        // The animator needs frames to act on the flag and enter its closing state.
        s.Frames(2);
        Assert.True(flow.animationController.GetCurrentAnimatorStateInfo(0).IsName("Close"));
        // Still just short of the one second, so the panel must be there; the next 0.2 s takes it
        // past the end.
        s.RunScript("wait 0.9");
        Assert.True(panel.activeSelf);
        s.RunScript("wait 0.2");
        Assert.False(panel.activeSelf);
        Assert.Equal(0f, backdrop.color.A);
        Assert.Equal(2, s.World.Audio.Plays.Count(p => p.ClipPath == "Sounds/panel"));
    }

    [Fact]
    public void The_skip_button_slides_in_at_ten_seconds_and_out_and_in_again_twenty_to_twenty_nine_seconds_apart()
    {
        using var s = Level();
        var flow = TransitionEffect.instance!;
        var button = flow.SkipBtn!.transform;
        // Index 1 holds the place outside and index 0 the place inside.
        var outside = flow.SkinBt_InOut[1].position;
        var inside = flow.SkinBt_InOut[0].position;
        Assert.Equal(outside, button.position);

        s.RunScript("wait 9.9");
        Assert.Equal(outside, button.position);
        s.RunScript("wait 1");
        Assert.Equal(inside, button.position);

        var moves = new List<double>();
        var at = button.position;
        var t0 = s.World.Time.Now;
        // Watches the button frame by frame and notes the time when it leaves one of its two
        // resting places; frames in the middle of a slide are passed over. Two gaps of at most 29
        // s make 58 s, so 62 s is enough for two departures.
        while (s.World.Time.Now - t0 < 62)
        {
            s.Frames(1);
            if (button.position == at) continue;
            if (Vector3.Distance(at, inside) < 0.01f || Vector3.Distance(at, outside) < 0.01f) moves.Add(s.World.Time.Now);
            at = button.position;
        }
        Assert.True(moves.Count >= 2);
        // A tenth of a second is allowed on both sides of 20 to 29 for frame steps.
        Assert.InRange(moves[1] - moves[0], 19.9, 29.1);
    }
}
