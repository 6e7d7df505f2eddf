/*
 * Checks how tweens find and call the operations named in TweenArgs. Names are resolved on the
 * Recorder that makes the tween, not on the target, and are matched against the arguments the
 * tween will pass while it is being made. The first tests cover names that do not fit, the next
 * ones the values that reach the Recorder's lists, and the last ones a callback that throws and a
 * target outside any scene, where the outcome is read from the world's log.
 */
using System.Numerics;
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Tweening;

public class TweenCallbackTests
{
    /// <summary>
    /// A row holds a label, the arguments, and whether to make a value tween instead of a scale
    /// tween. The kind matters for OnUpdate: a scale tween calls it with nothing, a value tween
    /// with the current value, so TakeFloat is wrong for the first and Updated for the second.
    /// </summary>
    public static TheoryData<string, TweenArgs, bool> BrokenNames() => new()
    {
        { "missing start", new TweenArgs { OnStart = "NoSuchOperation" }, false },
        { "missing completion", new TweenArgs { OnComplete = "NoSuchOperation" }, false },
        { "missing update", new TweenArgs { OnUpdate = "NoSuchOperation" }, false },
        { "update of a scale tween takes no value", new TweenArgs { OnUpdate = nameof(Recorder.TakeFloat) }, false },
        { "start returns a value", new TweenArgs { OnStart = nameof(Recorder.ReturnsValue) }, false },
        { "completion argument of the wrong type", new TweenArgs { OnComplete = nameof(Recorder.CompletedWith), OnCompleteParams = 3 }, false },
        { "value update takes an int, not a float", new TweenArgs { OnUpdate = nameof(Recorder.TakeInt) }, true },
        { "value update takes no value", new TweenArgs { OnUpdate = nameof(Recorder.Updated) }, true },
    };

    [Theory]
    [MemberData(nameof(BrokenNames))]
    public void A_name_that_does_not_fit_an_operation_throws_when_the_tween_is_made(string why, TweenArgs args, bool valueTween)
    {
        var f = new TweenFixture();
        Action make = valueTween
            ? () => f.Caller.ValueTo(f.Target, 0f, 1f, args)
            : () => f.Caller.ScaleTo(f.Target, new Vector3(2), args);
        // The message must name the type that was searched, and the count below shows that the
        // failed call left no tween behind.
        var error = Assert.Throws<MissingMethodException>(make);
        Assert.True(error.Message.Contains(nameof(Recorder)), why);
        Assert.Equal(0, Tween.Count(f.Target));
    }

    [Fact]
    public void A_missing_name_throws_even_when_the_target_has_left_the_scene()
    {
        var f = new TweenFixture();
        f.World.Destroy(f.Target);
        // The removal takes effect when the frame has run. The name must be checked before the
        // target's state, or a misspelt name would go unnoticed here.
        f.Frames(1);
        Assert.Throws<MissingMethodException>(() => f.Caller.ScaleTo(f.Target, Vector3.One, new TweenArgs { OnComplete = "Nope" }));
    }

    [Fact]
    public void The_completion_argument_is_passed_to_the_named_operation()
    {
        var f = new TweenFixture();
        var star = f.World.CreateObject("star");
        f.Caller.ScaleTo(star, new Vector3(1.1f), new TweenArgs
        {
            Time = 0.3f, Ease = Ease.Spring,
            OnComplete = nameof(Recorder.CompletedWithObject), OnCompleteParams = star,
        });
        // 0.3 s is 18 frames after the start at frame 1, so 30 frames cover the whole tween.
        f.Frames(30);
        Assert.Equal(new[] { "complete:star" }, f.Caller.Calls);
    }

    [Fact]
    public void Vector_and_colour_values_reach_their_typed_operations_and_end_exactly()
    {
        var f = new TweenFixture();
        var to = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        f.Caller.ValueTo(f.Target, Vector3.Zero, new Vector3(1, 2, 3), new TweenArgs { Time = 0.25f, OnUpdate = nameof(Recorder.TakeVector) });
        f.Caller.ValueTo(f.Target, Color.White, to, new TweenArgs { Time = 0.25f, Ease = Ease.EaseInOutSine, OnUpdate = nameof(Recorder.TakeColor) });
        f.Frames(30);
        // One update when the tween begins, carrying the start value, and then 15 steps for 0.25
        // s. The two value tweens run side by side on the same object.
        Assert.Equal(16, f.Caller.Vectors.Count);
        Assert.Equal(Vector3.Zero, f.Caller.Vectors[0]);
        Assert.Equal(new Vector3(1, 2, 3), f.Caller.Vectors[^1]);
        Assert.Equal(Color.White, f.Caller.Colors[0]);
        Assert.Equal(to, f.Caller.Colors[^1]);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_carries_on()
    {
        var f = new TweenFixture(strict: false);
        // Fail throws in the update callback, yet the scale must still reach its end and
        // OnComplete must still be called.
        f.Caller.ScaleTo(f.Target, new Vector3(2), new TweenArgs { Time = 0.25f, OnUpdate = nameof(Recorder.Fail), OnComplete = nameof(Recorder.Completed) });
        f.Frames(30);
        Assert.Contains(f.World.Log.Lines, l => l.StartsWith("error:") && l.Contains(nameof(Recorder.Fail)) && l.Contains("callback failed"));
        Assert.Equal(new[] { "complete" }, f.Caller.Calls);
        Assert.Equal(new Vector3(2), f.Target.transform.localScale);
    }

    [Fact]
    public void A_tween_on_an_object_outside_any_scene_is_ignored_with_a_warning()
    {
        var f = new TweenFixture(strict: false);
        // Built with new and not through the world, so it belongs to no scene.
        var template = new GameObject("template");
        f.Caller.ScaleTo(template, new Vector3(2));
        // Longer than the default time of 1 s, so a tween that had started would show in the
        // scale.
        f.Frames(90);
        Assert.Equal(Vector3.One, template.transform.localScale);
        Assert.Contains(f.World.Log.Lines, l => l.StartsWith("warning:") && l.Contains("template"));
    }
}
