/*
 * Pins down the text format of animation clips: how keys are read and interpolated, what the
 * header sets, and how mistakes are reported. Most cases are short clip texts parsed in memory
 * with a silent log, whose lines are then compared with the expected messages. The tables feed the
 * theories, and the Track helper wraps a key list in a minimal clip so that a case need only state
 * its keys.
 */
using System.Numerics;
using Neatly.Engine.Animation;

namespace Neatly.Engine.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// Parses a one-track clip and insists on an empty log, so a case whose keys draw a warning or
    /// an error fails here, before its value is compared.
    /// </summary>
    private static AnimationTrack Track(string keys, string property = "rotation")
    {
        var log = new Log { Echo = null };
        var clip = AnimationClip.Parse($"clip T\n track \"\" {property} keys=[{keys}]", "T", log);
        Assert.Empty(log.Lines);
        return Assert.Single(clip!.Tracks);
    }

    /// <summary>
    /// Times before the first key or after the last hold that key's value. Of two keys at the same
    /// time, the earlier ends the segment before it and the later gives the value at that moment:
    /// with 1:10 and 1:50, time 0.5 gives 5 and time 1 gives 50. Smooth equals easeInOutSine, in
    /// any case of letters: a quarter of the way from 0 to 10 it gives 5 * (1 - cos 45°), about
    /// 1.46, where linear gives 2.5.
    /// </summary>
    public static TheoryData<string, float, float> Interpolation => new()
    {
        // keys, time, value
        { "0:0, 1:10", 0.25f, 2.5f },
        { "0.5:4, 1:10", 0f, 4f },
        { "0:0, 1:10", 5f, 10f },
        { "0:0 smooth, 1:10", 0.5f, 5f },
        { "0:0 smooth, 1:10", 0.25f, 5f * (1 - MathF.Cos(MathF.PI / 4)) },
        { "0:0 easeInOutSine, 1:10", 0.25f, 5f * (1 - MathF.Cos(MathF.PI / 4)) },
        { "0:0 SMOOTH, 1:10", 0.75f, 10f - 5f * (1 - MathF.Cos(MathF.PI / 4)) },
        { "0:0 step, 1:10", 0.99f, 0f },
        { "0:0 step, 1:10", 1f, 10f },
        { "0:0, 1:10 step, 2:20", 1.5f, 10f },
        { "0:0, 1:10, 1:50, 2:60", 1f, 50f },
        { "0:0, 1:10, 1:50, 2:60", 0.5f, 5f },
        { "0:7", 3f, 7f },
    };

    [Theory]
    [MemberData(nameof(Interpolation))]
    public void Keys_interpolate_with_the_curve_of_the_key_they_leave(string keys, float time, float expected) =>
        Assert.Equal(expected, Track(keys).Sample(time).X, 4);

    /// <summary>
    /// Values come back in a Vector4 with unused parts zero. A single scale number fills both X and
    /// Y, a colour without alpha gets 1, and true or false becomes 1 or 0 in X. The hex alpha 80 is
    /// 128, hence 128 / 255.
    /// </summary>
    public static TheoryData<string, string, Vector4> Values => new()
    {
        { "scale", "0:0.5", new Vector4(0.5f, 0.5f, 0, 0) },
        { "scale", "0:(1, 2)", new Vector4(1, 2, 0, 0) },
        { "position", "0:(-3.5,40)", new Vector4(-3.5f, 40, 0, 0) },
        { "alpha", "0:0.25", new Vector4(0.25f, 0, 0, 0) },
        { "color", "0:#FF000080", new Vector4(1, 0, 0, 128 / 255f) },
        { "color", "0:#00FF00", new Vector4(0, 1, 0, 1) },
        { "color", "0:(0.1, 0.2, 0.3)", new Vector4(0.1f, 0.2f, 0.3f, 1) },
        { "color", "0:(0.1,0.2,0.3,0.4) smooth", new Vector4(0.1f, 0.2f, 0.3f, 0.4f) },
        { "active", "0:false", Vector4.Zero },
        { "active", "0:true", new Vector4(1, 0, 0, 0) },
    };

    /// <summary>
    /// Sampling at the only key's time involves no interpolation, so the values are compared
    /// without a tolerance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void Each_property_reads_its_own_value_forms(string property, string keys, Vector4 expected) =>
        Assert.Equal(expected, Track(keys, property).Sample(0));

    [Fact]
    public void Header_sets_length_and_loop_and_a_clip_without_length_ends_at_its_last_key()
    {
        var a = AnimationClip.Parse("clip A length=2 loop\n track \"Card\" alpha keys=[0:0, 1:1]", "Anims/A")!;
        Assert.Equal((2f, true, "Anims/A", "Card"), (a.Length, a.Loop, a.Path, a.Tracks[0].Path));
        // Without a length in the header, the latest key of the whole clip counts: 0.4 from the
        // first track, although the last track ends at 0.1. The text also mixes both comment
        // styles, Windows line ends and an unquoted track name.
        var b = AnimationClip.Parse("# a comment\r\nclip B\r\n  // and another\r\n  track \"\" scale keys=[0:1, 0.4:2]\r\n  track x alpha keys=[0.1:1]\r\n", "Anims/B")!;
        Assert.Equal((0.4f, false, 2), (b.Length, b.Loop, b.Tracks.Count));
    }

    [Fact]
    public void An_unknown_curve_is_reported_with_its_line_and_read_as_linear()
    {
        var log = new Log { Echo = null };
        var clip = AnimationClip.Parse("clip A length=1\n\n  track \"\" scale keys=[0:0 easeOutWobble, 1:1]", "Anims/A", log)!;
        Assert.Equal("warning: animation clip 'Anims/A' line 3: unknown curve 'easeOutWobble', linear used", Assert.Single(log.Lines));
        Assert.Equal(0.5f, clip.Tracks[0].Sample(0.5f).X, 5);
    }

    [Fact]
    public void A_registered_curve_can_be_named_in_clips()
    {
        AnimationEase.Register("testSquare", t => t * t);
        // The curve is found although its name is written here in lower case. Half of the way
        // squared is 0.25, and 0.25 of 10 is 2.5.
        Assert.Equal(2.5f, Track("0:0 testsquare, 1:10").Sample(0.5f).X, 5);
    }

    public static TheoryData<string, int, string, bool> BrokenClips => new()
    {
        // text, line reported, part of the message, whether the clip still loads
        { "clip A\n  track \"\" scal keys=[0:1]", 2, "unknown property 'scal'", true },
        { "clip A\n  track \"\" scale keys=[0.5:1, 0.2:2]", 2, "comes before", true },
        { "clip A\n  track \"\" scale keys=[0:1, 1:(1,2]", 2, "bracket is not closed", true },
        { "clip A\n  track \"\" position keys=[0:5]", 2, "a position is (x,y)", true },
        { "clip A\n  track \"\" color keys=[0:#GG0000]", 2, "not a colour", true },
        { "clip A\n  track \"\" alpha keys=[0:half]", 2, "'half' is not a number", true },
        { "clip A\n  track \"\" alpha keys=[]", 2, "at least one key", true },
        { "clip A\n  track \"\" alpha", 2, "a track reads", true },
        { "clip A\n\n  frame 3", 3, "unknown statement 'frame'", true },
        { "\n  track \"\" alpha keys=[0:1]\nclip A", 2, "before the 'clip' line", false },
        { "clip A length=-1", 1, "negative", false },
        { "clip A \"unclosed", 1, "quote is not closed", false },
    };

    [Theory]
    [MemberData(nameof(BrokenClips))]
    public void A_broken_line_is_reported_with_its_number(string text, int line, string message, bool loads)
    {
        var log = new Log { Echo = null };
        var clip = AnimationClip.Parse(text, "Anims/Broken", log);
        // Exactly one message is allowed, so a fault must not set off follow-up errors, even where
        // no clip results.
        var error = Assert.Single(log.Lines);
        Assert.StartsWith($"error: animation clip 'Anims/Broken' line {line}: ", error);
        Assert.Contains(message, error);
        Assert.Equal(loads, clip is not null);
        // The broken track is left out altogether rather than kept with the keys that could be
        // read.
        if (clip is not null) Assert.Empty(clip.Tracks);
    }

    [Fact]
    public void A_file_without_a_clip_line_is_reported_and_gives_nothing()
    {
        var log = new Log { Echo = null };
        Assert.Null(AnimationClip.Parse("# nothing here\n", "Anims/Empty", log));
        // No single line is at fault, so the message has no line number.
        Assert.Equal("error: animation clip 'Anims/Empty': no 'clip' line", Assert.Single(log.Lines));
    }
}
