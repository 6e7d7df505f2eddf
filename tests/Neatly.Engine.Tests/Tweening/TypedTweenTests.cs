/*
 * Covers the typed tweens, the DO... calls made straight on a transform, which return a handle for
 * easing, delay, completion and killing. Each test starts tweens on a TweenFixture's objects,
 * steps frames of 1/60 s and checks exact landing values, the handles and the world's count of
 * active tweens. As with the named-argument kind, a tween of n frames needs n + 1 to land.
 */
using System.Numerics;
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Tweening;

public class TypedTweenTests
{
    [Fact]
    public void Several_typed_tweens_run_at_once_on_one_element_and_each_lands_exactly()
    {
        var f = new TweenFixture();
        var tr = f.Target.transform;
        tr.anchoredPosition = new Vector2(5, 5);
        tr.DOAnchorPosX(100, 0.5f).SetEase(Ease.Linear);
        tr.DOAnchorPosY(-40, 1f).SetEase(Ease.EaseInOutBack);
        tr.DOAnchorPosZ(3, 0.25f);
        tr.DOScale(new Vector3(2), 0.5f);
        tr.DORotate(new Vector3(0, 0, 270), 0.5f).SetEase(Ease.Linear);

        // Frame 16 is progress 15/30. X goes from 5 to 100 and stands at 5 + 95 * 0.5 = 52.5; the
        // turn to 270 runs as -90 and stands at -45, read as 315.
        f.Frames(16);
        Assert.Equal(52.5f, tr.anchoredPosition.X, 1e-3f);
        Assert.Equal(315f, tr.localEulerAngles.Z, 1e-2f); // the short way round
        // That makes 61 frames, just enough for the longest tween, the one-second Y move, to land.
        f.Frames(45);
        Assert.Equal(new Vector3(100, -40, 3), tr.anchoredPosition3D);
        Assert.Equal(new Vector3(2), tr.localScale);
        Assert.Equal(270f, tr.localEulerAngles.Z);
        Assert.Equal(0, f.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_delayed_typed_tween_starts_from_where_the_element_is_when_the_delay_ends()
    {
        var f = new TweenFixture();
        var tr = f.Target.transform;
        var completions = 0;
        tr.DOScale(Vector3.One, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completions++);
        tr.localScale = Vector3.Zero; // as the UI tweener does, after starting the tween
        // The delay is 30 frames, so the tween starts in the last of these at progress 0 and must
        // show the zero set after it was made. A start value taken at the call would make the
        // scale jump to 1 here.
        f.Frames(30);
        Assert.Equal(Vector3.Zero, tr.localScale);
        f.Frames(15);
        Assert.Equal(0.5f, tr.localScale.X, 1e-4f);
        f.Frames(60);
        Assert.Equal(Vector3.One, tr.localScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Kill_and_destroying_the_element_end_a_typed_tween_without_completion()
    {
        var f = new TweenFixture();
        var other = f.World.CreateObject("other");
        var completions = 0;
        var killed = f.Target.transform.DOScale(new Vector3(2), 0.5f).OnComplete(() => completions++);
        other.transform.DOScale(new Vector3(2), 0.5f).OnComplete(() => completions++);
        f.Frames(5);
        killed.Kill();
        f.World.Destroy(other);
        // Both tweens would have landed within 31 frames, so a completion that slipped through
        // would have been counted.
        f.Frames(60);
        Assert.False(killed.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(0, f.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_ended_cannot_touch_a_later_tween()
    {
        var f = new TweenFixture();
        var tr = f.Target.transform;
        var old = tr.DOAnchorPosX(10, 0.1f);
        // A 0.1 s tween lands in its 7th frame, so the handle is stale by now.
        f.Frames(10);
        Assert.False(old.IsActive);

        var current = tr.DOAnchorPosX(50, 0.5f).SetEase(Ease.Linear); // may reuse the finished tween's slot
        old.Kill();
        // If this reached the newer tween, a delay of 3 s would keep it from landing within the 31
        // frames below.
        old.SetEase(Ease.EaseInBounce).SetDelay(3f);
        Assert.True(current.IsActive);
        f.Frames(31);
        Assert.Equal(50f, tr.anchoredPosition.X);
    }

    /// <summary>
    /// Both kinds scale the same object here. Tween.Count and Tween.Stop see only the
    /// named-argument one and DOKill ends the typed one, while ActiveCount covers both and drops
    /// without a frame being run.
    /// </summary>
    [Fact]
    public void Typed_tweens_are_apart_from_the_named_argument_ones()
    {
        var f = new TweenFixture();
        var tr = f.Target.transform;
        tr.DOScale(new Vector3(2), 0.5f);
        f.Caller.ScaleTo(f.Target, new Vector3(3), new TweenArgs { Time = 0.25f });
        Assert.Equal(1, Tween.Count(f.Target));
        Tween.Stop(f.Target);
        Assert.Equal(1, f.World.Tweens.ActiveCount);
        tr.DOKill();
        Assert.Equal(0, f.World.Tweens.ActiveCount);
    }
}
