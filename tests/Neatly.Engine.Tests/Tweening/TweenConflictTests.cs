/*
 * Checks what happens when a tween meets others on the same object. A starting tween replaces a
 * running one of the same family and operation, and the check is made when it begins, not when it
 * is made, so a delay can change which one survives. Tweens are told apart by the tag their
 * completion writes to the Recorder, and Tween.Count shows how many are still held for the object.
 * The later tests pin the exact frame of a takeover, the dropping of identical repeats, and the
 * effect of the order in which tweens were made.
 */
using System.Numerics;
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Tweening;

public class TweenConflictTests
{
    /// <summary>
    /// Completion writes "complete:" plus the tag, so a replaced tween is recognised by its missing
    /// entry. Time is left at its default of 1 s.
    /// </summary>
    private static TweenArgs Tagged(string tag, float delay = 0f) =>
        new() { OnComplete = nameof(Recorder.CompletedWith), OnCompleteParams = tag, Delay = delay };

    // Each case: the tween already on the object (made at frame 0) and the one made at frame 10.
    private static readonly Dictionary<string, (Action<Recorder, GameObject> First, Action<Recorder, GameObject> Second)> Cases = new()
    {
        ["ScaleTo over ScaleTo"] = (
            (c, go) => c.ScaleTo(go, new Vector3(2), Tagged("first")),
            (c, go) => c.ScaleTo(go, new Vector3(3), Tagged("second"))),
        ["MoveTo over MoveTo"] = (
            (c, go) => c.MoveTo(go, new Vector3(100, 0, 0), Tagged("first")),
            (c, go) => c.MoveTo(go, new Vector3(0, 100, 0), Tagged("second"))),
        ["ScaleTo and ScaleBy"] = (
            (c, go) => c.ScaleTo(go, new Vector3(2), Tagged("first")),
            (c, go) => c.ScaleBy(go, new Vector3(1.5f), Tagged("second"))),
        ["ShakePosition and ShakeRotation"] = (
            (c, go) => c.ShakePosition(go, new Vector3(5), Tagged("first")),
            (c, go) => c.ShakeRotation(go, new Vector3(5), Tagged("second"))),
        ["RotateTo and ShakeRotation"] = (
            (c, go) => c.RotateTo(go, new Vector3(0, 0, 90), Tagged("first")),
            (c, go) => c.ShakeRotation(go, new Vector3(0, 0, 10), Tagged("second"))),
        ["ValueTo over ValueTo"] = (
            (c, go) => c.ValueTo(go, 0f, 1f, Tagged("first")),
            (c, go) => c.ValueTo(go, 5f, 6f, Tagged("second"))),
        ["ValueTo over ScaleTo"] = (
            (c, go) => c.ScaleTo(go, new Vector3(2), Tagged("first")),
            (c, go) => c.ValueTo(go, 0f, 1f, Tagged("second"))),
        ["ScaleTo over a waiting ScaleTo"] = (
            (c, go) => c.ScaleTo(go, new Vector3(2), Tagged("first", delay: 0.5f)),
            (c, go) => c.ScaleTo(go, new Vector3(3), Tagged("second"))),
    };

    /// <summary>
    /// The columns after the name are the number of tweens held after 12 frames and whether the
    /// first and the second get to complete. ScaleTo and ScaleBy count as different operations and
    /// run together, as do moves and turns of different kinds, and two value tweens never replace
    /// each other here.
    /// </summary>
    [Theory]
    [InlineData("ScaleTo over ScaleTo", 1, false, true)]
    [InlineData("MoveTo over MoveTo", 1, false, true)]
    [InlineData("ScaleTo and ScaleBy", 2, true, true)]
    [InlineData("ShakePosition and ShakeRotation", 2, true, true)]
    [InlineData("RotateTo and ShakeRotation", 2, true, true)]
    [InlineData("ValueTo over ValueTo", 2, true, true)]
    [InlineData("ValueTo over ScaleTo", 2, true, true)]
    // The waiting one is no conflict yet; when its delay ends at 0.5 s it replaces the one that began at frame 11.
    [InlineData("ScaleTo over a waiting ScaleTo", 2, true, false)]
    public void A_new_tween_replaces_a_running_one_of_the_same_family_and_operation_only(
        string name, int countOnceBothBegan, bool firstCompletes, bool secondCompletes)
    {
        var f = new TweenFixture();
        var (first, second) = Cases[name];
        first(f.Caller, f.Target);
        f.Frames(10);
        second(f.Caller, f.Target);
        // The second tween begins in frame 11, so by frame 12 a replaced one is gone from the
        // count.
        f.Frames(2);
        Assert.Equal(countOnceBothBegan, Tween.Count(f.Target));

        // Enough for the longest case, a 0.5 s delay and a 1 s tween, so a missing completion
        // means replaced and not late.
        f.Frames(200);
        Assert.Equal(firstCompletes ? 1 : 0, f.Caller.CountOf("complete:first"));
        Assert.Equal(secondCompletes ? 1 : 0, f.Caller.CountOf("complete:second"));
        Assert.Equal(0, Tween.Count(f.Target));
    }

    [Fact]
    public void A_replaced_scale_tween_stops_where_it_was_and_the_new_one_starts_from_there()
    {
        var f = new TweenFixture();
        var linear = new TweenArgs { Ease = Ease.Linear };
        f.Caller.ScaleTo(f.Target, new Vector3(2), linear);
        f.Frames(31); // half way: 1.5
        Assert.Equal(1.5f, f.Target.transform.localScale.X, 1e-4f);

        // Made after frame 31 and begun in frame 32, where it reads its start value after the old
        // tween has moved to 1 + 31/60, about 1.517.
        f.Caller.ScaleTo(f.Target, new Vector3(3), linear with { Time = 0.5f });
        f.Frames(1);
        // The old tween took one more step this frame before the new one began from where it stood.
        Assert.Equal(1f + 31f / 60f, f.Target.transform.localScale.X, 1e-4f);
        f.Frames(1);
        // The first of 30 steps covers 1/30 of what is left to 3: 1.517 + 1.483 / 30, about 1.566.
        Assert.Equal(1f + 31f / 60f + (2f - 31f / 60f) / 30f, f.Target.transform.localScale.X, 1e-4f);
        f.Frames(29);
        Assert.Equal(new Vector3(3), f.Target.transform.localScale);
        // If the old tween were still alive it would pull the scale back towards 2 in these
        // frames.
        f.Frames(60);
        Assert.Equal(new Vector3(3), f.Target.transform.localScale);
    }

    [Fact]
    public void An_identical_repeat_is_dropped_after_its_start_call_and_the_running_one_finishes_on_time()
    {
        var f = new TweenFixture();
        var args = new TweenArgs { OnStart = nameof(Recorder.Began), OnComplete = nameof(Recorder.Completed) };
        f.Caller.ScaleTo(f.Target, new Vector3(2), args);
        f.Frames(10);
        // A game that calls the same tween every frame must not keep restarting it.
        for (var i = 0; i < 20; i++)
        {
            // The copy has equal values but is another instance, so a repeat must be recognised by
            // its content and not by reference.
            f.Caller.ScaleTo(f.Target, new Vector3(2), args with { });
            f.Frames(1);
        }
        // One start call from the first tween and one from each of the 20 repeats, although only
        // one tween is left running.
        Assert.Equal(21, f.Caller.CountOf("start"));
        Assert.Equal(1, Tween.Count(f.Target));
        f.Frames(30); // the first began at frame 1 and ends at frame 61
        Assert.Equal(0, f.Caller.CountOf("complete"));
        f.Frames(1);
        Assert.Equal(1, f.Caller.CountOf("complete"));
        Assert.Equal(new Vector3(2), f.Target.transform.localScale);
    }

    [Fact]
    public void A_value_tween_earlier_on_the_object_shields_the_tweens_made_after_it()
    {
        var f = new TweenFixture();
        // Made first and still running throughout, as it lasts 10 s. With it ahead of them, the
        // two scale tweens no longer conflict: without it the same pair leaves one tween, as in
        // the "ScaleTo over ScaleTo" case. Code that changes how the running tweens are searched
        // must keep this order effect.
        f.Caller.ValueTo(f.Target, 0f, 1f, new TweenArgs { Time = 10f });
        f.Caller.ScaleTo(f.Target, new Vector3(2), Tagged("first"));
        f.Frames(5);
        f.Caller.ScaleTo(f.Target, new Vector3(3), Tagged("second"));
        f.Frames(2);
        // The value tween and both scale tweens.
        Assert.Equal(3, Tween.Count(f.Target));
        f.Frames(100);
        Assert.Equal(1, f.Caller.CountOf("complete:first"));
        Assert.Equal(1, f.Caller.CountOf("complete:second"));
    }

    [Fact]
    public void The_celebration_badge_swells_a_quarter_second_then_the_second_scale_takes_over()
    {
        var f = new TweenFixture();
        var go = f.Target;
        f.Caller.ScaleTo(go, new Vector3(1.1f), new TweenArgs { Time = 1, Delay = 0.25f, Ease = Ease.EaseOutElastic, OnComplete = nameof(Recorder.Completed) });
        f.Caller.MoveTo(go, new Vector3(0, 300, 0), new TweenArgs { Time = 0.5f, Delay = 0.5f, Ease = Ease.EaseInOutCubic });
        f.Caller.ScaleTo(go, Vector3.One, new TweenArgs { Time = 1, Delay = 0.5f, Ease = Ease.EaseOutElastic, OnComplete = nameof(Recorder.Completed) });
        // The 0.25 s delay has ended but the 0.5 s ones, due at frame 30, have not. All three
        // count, since a waiting tween is held too.
        f.Frames(29);
        Assert.True(go.transform.localScale.X > 1.05f, "swelling before the second scale begins");
        Assert.Equal(3, Tween.Count(go));
        f.Frames(1);
        Assert.Equal(2, Tween.Count(go)); // the swell was replaced; the move runs on beside the new scale
        // Runs to frame 100, past the end of the second scale at about frame 90.
        f.Frames(70);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.Equal(new Vector3(0, 300, 0), go.transform.position);
        // Both scales name the same completion, so a single entry shows that the replaced one
        // never reported.
        Assert.Equal(1, f.Caller.CountOf("complete"));
    }
}
