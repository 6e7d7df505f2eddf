/*
 * Follows the celebration after a level ends, on a simulated clock: what is shown, which sounds
 * play and when, and how the emoji moves. Most tests load a level scene from Home, solve its
 * FlowTestLevel and then advance time with scripted waits, reading the state of
 * TransitionEffect.instance at chosen moments. The waits add up, so each check depends on those
 * before it. The last test lets the timer run out instead and expects the failure variant.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Resources;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.State;

namespace Neatly.Game.Tests.Flow;

public class CelebrationTests
{
    /// <summary>A level played from the home screen (so the sound manager exists) and solved; returns the time it was solved.</summary>
    private static double PlayAndSolve(GameSession s, string scene = "TidleLeft")
    {
        // Two frames are run before the level is looked up, so that the new scene is in place. The
        // time is read before Solve is called, which makes it the zero point for the times
        // measured later.
        s.World.Scenes.LoadScene(scene);
        s.Frames(2);
        var solvedAt = s.World.Time.Now;
        s.World.FindObjectOfType<FlowTestLevel>()!.Solve();
        return solvedAt;
    }

    /// <summary>
    /// The fields string is passed on as overlay settings; a test that needs a different timer
    /// replaces the whole string and so must repeat isRatePnl=false.
    /// </summary>
    private static GameSession Start(int seed = 1, bool timed = false, string fields = "isRatePnl=false") =>
        FlowGame.Start("Home", seed: seed, timed: timed, overlayFields: fields);

    /// <summary>
    /// Seconds from the given moment to each star sound, in the order they were played. Earlier
    /// plays are not filtered out and would come out negative.
    /// </summary>
    private static double[] StarTimes(GameSession s, double from) =>
        s.World.Audio.Plays.Where(p => p.ClipPath.StartsWith("Sounds/star")).Select(p => p.Time - from).ToArray();

    private static Sprite? EmojiShown(TransitionEffect flow) => flow.emoji!.GetComponent<Image>()!.sprite;

    [Fact]
    public void A_solved_level_plays_the_whole_timed_celebration()
    {
        using var s = Start();
        // Set by hand so that the assertion below proves solving the level clears it.
        GlobalValues.jigsawStarted = true;
        var t0 = PlayAndSolve(s);
        var flow = TransitionEffect.instance!;
        Assert.False(flow.SkipBtn!.activeSelf);
        Assert.True(flow.Panel!.transform.GetChild(1).gameObject.activeSelf);
        Assert.False(GlobalValues.jigsawStarted);

        s.RunScript("wait 1.05");
        Assert.Equal(0.5f, flow.CompletionPnl!.color.A, 3);
        Assert.Equal(new Color(0, 0, 0, 0.5f), flow.CompletionPnl.color);
        Assert.True(flow.Confetti.All(c => c.isPlaying));

        // About 3.05 s after the solve: the level title has arrived at its place and the emoji is
        // more than half faded in.
        s.RunScript("wait 2");
        Assert.Equal(flow.LevelPos!.position, flow.LevelObj!.transform.position);
        Assert.True(flow.EmojiCanvas!.alpha > 0.5f);

        // About 5.05 s after the solve, past the last star at 4.25 s, so everything that grows has
        // reached full size.
        s.RunScript("wait 2");
        Assert.Equal(Vector3.One, flow.LevelObj.transform.localScale);
        Assert.Equal(Vector3.One, flow.HomeBtn!.transform.localScale);
        Assert.Equal(Vector3.One, flow.NextBtn!.transform.localScale);
        Assert.Equal(1f, flow.EmojiCanvas.alpha);
        foreach (Transform slot in flow.Stars!.transform.Children)
            Assert.Equal(Vector3.One, slot.GetChild(0).localScale);

        var stars = StarTimes(s, t0);
        Assert.Equal(3, stars.Length);
        // The stars sound half a second apart; each time may be off by 0.05 s, since sounds start
        // on whole frames.
        Assert.Equal(new[] { 3.25, 3.75, 4.25 }, stars, new ToleranceComparer(0.05));
        Assert.Contains(flow.greetingText!.text, flow.appreciationText);
        Assert.NotEqual("Level Failed", flow.LevelObj.transform.GetChild(0).GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_solved_level_never_shows_the_failure_emoji()
    {
        var shown = new HashSet<string>();
        // The emoji varies with the seed, so one run proves little. Thirty seeds must avoid the
        // failure picture and still show at least four different ones, which rules out a fixed
        // choice.
        for (var seed = 1; seed <= 30; seed++)
        {
            using var s = Start(seed);
            PlayAndSolve(s);
            shown.Add(EmojiShown(TransitionEffect.instance!)!.Path);
        }
        Assert.DoesNotContain("Emoji/5", shown);
        Assert.True(shown.Count >= 4);
    }

    [Fact]
    public void The_emoji_hops_up_first_then_down_back_to_its_start_wiggling_between_hops()
    {
        using var s = Start();
        var t0 = PlayAndSolve(s);
        var flow = TransitionEffect.instance!;
        var emoji = flow.emoji!.transform;
        // Still before the first hop, so the emoji must rest at emojiPos; that height is the base
        // for the later checks.
        s.RunScript("wait 2.5");
        var start = flow.emojiPos!.position.Y;
        Assert.Equal(start, emoji.position.Y, 3);

        // Faded in by about 3.3 s; the first hop waits 1 s, moves for 0.65 s, then the wiggle turns it.
        var highest = start;
        var turned = 0f;
        while (s.World.Time.Now - t0 < 5.1)
        {
            s.Frames(1);
            highest = MathF.Max(highest, emoji.position.Y);
            var z = emoji.localEulerAngles.Z;
            // Turns the angle into a distance from upright, so that a tilt to either side counts:
            // 353 degrees becomes 7.
            turned = MathF.Max(turned, z > 180 ? 360 - z : z);
        }
        Assert.Equal(start + 70f, highest, 2);
        Assert.Equal(7f, turned, 1);
        Assert.Equal(start + 70f, emoji.position.Y, 2);

        // Each further two seconds brings one hop: down to the start by about 7.1 s, up by 70
        // again by about 9.1 s.
        s.RunScript("wait 2");
        Assert.Equal(start, emoji.position.Y, 2);
        s.RunScript("wait 2");
        Assert.Equal(start + 70f, emoji.position.Y, 2);
    }

    [Fact]
    public void A_level_that_timed_out_and_was_declined_shows_the_failure_variant_without_stars()
    {
        // TimeCount=1 gives the level one second, so it is over by the check at 1.2 s.
        using var s = Start(timed: true, fields: "isRatePnl=false TimeCount=1");
        s.World.Scenes.LoadScene("Quest");
        s.Frames(2);
        var flow = TransitionEffect.instance!;
        s.RunScript("wait 1.2");
        Assert.True(flow.isGameOver);
        // Forgets the sounds played so far, so that the star check covers only what follows the
        // decline.
        s.World.Audio.ClearPlays();
        var t0 = s.World.Time.Now;
        Assert.Null(s.RunScript("wait 0.5\nclick-object DeclineBtn"));

        s.RunScript("wait 6");
        Assert.Equal("Level Failed", flow.LevelObj!.transform.GetChild(0).GetComponent<Text>()!.text);
        Assert.Equal("Time Over", flow.greetingText!.text);
        Assert.Equal("Emoji/5", EmojiShown(flow)!.Path);
        Assert.Empty(StarTimes(s, t0));
        foreach (Transform slot in flow.Stars!.transform.Children)
            Assert.Equal(Vector3.Zero, slot.GetChild(0).localScale);
        Assert.All(flow.Confetti, c => Assert.False(c.isPlaying));
        Assert.False(flow.GameOverPnl!.activeSelf);
        // The failure emoji moves as well: at this moment it is away from its starting height.
        Assert.NotEqual(flow.emojiPos!.position.Y, flow.emoji!.transform.position.Y, 1);
    }

    /// <summary>
    /// Lets xUnit compare the star times pair by pair with a margin, the limit itself included:
    /// 3.27 equals 3.25 at 0.05.
    /// </summary>
    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= tolerance;
        /// <summary>
        /// Numbers that count as equal must share a hash code, and close but different doubles
        /// would not, so one constant serves for all.
        /// </summary>
        public int GetHashCode(double d) => 0;
    }
}
