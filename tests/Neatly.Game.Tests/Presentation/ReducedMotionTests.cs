/*
 * Solves a test level with reduced motion on and looks at the celebration at set moments. The
 * setting is made in the Home scene, before the level's scene loads. Places and sizes must be
 * final while things are still fading in, and full opacity is checked only once the fades have had
 * time to end.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;
using Neatly.Game.Tests.Flow;
using Neatly.Game.Tests.Menus;
using Neatly.Runner;

namespace Neatly.Game.Tests.Presentation;

/// <summary>Reduced motion: nothing shakes, bursts, pulses or slides; what would have moved fades in where it ends.</summary>
public class ReducedMotionTests
{
    /// <summary>
    /// An object without a CanvasGroup counts as fully opaque, since nothing fades it.
    /// </summary>
    private static float AlphaOf(GameObject go) => go.GetComponent<CanvasGroup>()?.alpha ?? 1f;

    [Fact]
    public void The_celebration_fades_in_place_without_confetti_and_its_emoji_holds_still()
    {
        using var s = FlowGame.Start("Home", overlayFields: "isRatePnl=false");
        Comfort.SetReducedMotion(s.World, true);
        s.World.Scenes.LoadScene("TidleLeft");
        s.Frames(2);
        // Taken before the level is solved, so that only chimes of this celebration are counted
        // below.
        var t0 = s.World.Time.Now;
        s.World.FindObjectOfType<FlowTestLevel>()!.Solve();
        var flow = TransitionEffect.instance!;

        s.RunScript("wait 1.6");
        Assert.DoesNotContain(flow.Confetti, c => c.isPlaying);
        // The badge is in its place at full size from the start, fading in.
        Assert.Equal(flow.LevelPos!.position, flow.LevelObj!.transform.position);
        Assert.Equal(Vector3.One, flow.LevelObj.transform.localScale);

        s.RunScript("wait 4");
        Assert.Equal(1f, AlphaOf(flow.LevelObj), 3);
        foreach (var button in new[] { flow.HomeBtn!, flow.NextBtn! })
        {
            Assert.Equal(Vector3.One, button.transform.localScale);
            Assert.Equal(1f, AlphaOf(button), 3);
        }
        foreach (Transform slot in flow.Stars!.transform.Children)
        {
            Assert.Equal(Vector3.One, slot.GetChild(0).localScale);
            Assert.Equal(1f, AlphaOf(slot.GetChild(0).gameObject), 3);
        }
        // Each star still chimes as it appears.
        Assert.Equal(3, s.World.Audio.Plays.Count(p => p.ClipPath.StartsWith("Sounds/star", StringComparison.Ordinal) && p.Time >= t0));

        var emoji = flow.emoji!.transform;
        var at = emoji.position;
        // Looks at every frame, because a shake or pulse that returns to its starting point could
        // slip past a single check at the end.
        for (var i = 0; i < 240; i++)
        {
            s.Frames(1);
            Assert.Equal(at, emoji.position);
            Assert.Equal(0f, emoji.eulerAngles.Z, 3);
        }
    }
}
