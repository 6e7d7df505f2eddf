/*
 * Tests the tween component alone in a bare headless world, without a scene or a game session.
 * Element builds a hidden object with its entries already assigned; showing it starts the entries
 * marked OnStartPlay, and PlayTween starts one by index. The tests then advance frames or seconds
 * and compare the transform with the entry's initial and final vectors.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Tweening;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tests.Menus;

public class UIElementTweenerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so objects and time are not
    /// carried from one to the next.
    /// </summary>
    private readonly World _world = HeadlessWorld.Create();

    /// <summary>An element under a canvas-sized parent, hidden until the test shows it.</summary>
    private (GameObject Element, UIElementTweener Tweener) Element(params TweenProperties[] tweens)
    {
        var parent = _world.CreateObject("Parent");
        parent.transform.sizeDelta = new Vector2(1080, 1920);
        var go = _world.CreateObject("Element", parent.transform);
        go.transform.sizeDelta = new Vector2(100, 100);
        // Hidden before the component is added, because showing is what starts the entries; the
        // list must be in place by then.
        go.SetActive(false);
        var t = go.AddComponent<UIElementTweener>();
        t.tweenProperties = tweens;
        return (go, t);
    }

    [Fact]
    public void An_entry_not_marked_for_showing_waits_for_its_index()
    {
        var (go, tweener) = Element(new TweenProperties { tweenType = TweenType.scale, finalVector = Vector3.One });
        go.transform.localScale = new Vector3(0.5f);
        go.SetActive(true);
        _world.Seconds(2);
        Assert.Equal(new Vector3(0.5f), go.transform.localScale);

        tweener.PlayTween(0);
        // The first frame after the call puts the element at its start vector, here the default
        // zero, and a default entry reaches its end about a second later.
        _world.Frames(1);
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        _world.Seconds(1.05f);
        Assert.Equal(Vector3.One, go.transform.localScale);

        // An index outside the list is logged and does nothing.
        _world.Strict = false;
        // Strict mode is switched off above because this call is expected to log a problem.
        tweener.PlayTween(3);
        Assert.Contains(_world.Log.Lines, l => l.Contains("there is no tween 3"));
    }

    [Fact]
    public void A_default_scale_entry_grows_the_element_over_a_second_with_an_overshoot_from_the_frame_after_showing()
    {
        var (go, _) = Element(new TweenProperties { tweenType = TweenType.scale, finalVector = Vector3.One, OnStartPlay = true });
        go.SetActive(true);
        // Showing changes nothing yet; the start vector is applied on the following frame.
        Assert.Equal(Vector3.One, go.transform.localScale);
        _world.Frames(1);
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        var seen = new List<float>();
        for (var i = 0; i < 61; i++)
        {
            _world.Frames(1);
            seen.Add(go.transform.localScale.X);
        }
        Assert.True(seen.Min() < 0f, "ease-in-out-back first dips below the start");
        Assert.True(seen.Max() > 1.05f, "and overshoots the end");
        Assert.Equal(1f, seen[^1]);
        // Frame 56 must not have arrived while frame 61 must be exactly at the end, which pins the
        // default length to about a second at sixty frames a second.
        Assert.NotEqual(1f, seen[55]);
    }

    [Theory]
    [InlineData(TweenType.position, false, false)]
    [InlineData(TweenType.position, true, true)]
    [InlineData(TweenType.rotation, false, false)]
    [InlineData(TweenType.rotation, true, true)]
    [InlineData(TweenType.scale, false, true)]
    [InlineData(TweenType.scale, true, true)]
    public void Scale_always_starts_from_the_initial_vector_position_and_rotation_only_when_told_to_jump(TweenType type, bool sudden, bool startsAtInitial)
    {
        // The start vectors differ from the element's untouched state, so a jump to the start can
        // be told from staying put.
        var initial = type switch
        {
            TweenType.position => new Vector3(200, 300, 0),
            TweenType.rotation => new Vector3(0, 0, 90),
            _ => new Vector3(2, 2, 1),
        };
        var (go, _) = Element(new TweenProperties
        {
            tweenType = type, initialVector = initial, finalVector = type == TweenType.rotation ? new Vector3(0, 0, 180) : new Vector3(3, 3, 1),
            animationType = Ease.Linear, time = 1, OnStartPlay = true, SuddenMove = sudden,
        });
        go.SetActive(true);
        Vector3 Read() => type switch
        {
            TweenType.position => go.transform.position,
            TweenType.rotation => go.transform.localEulerAngles,
            _ => go.transform.localScale,
        };
        // Taken after showing but before any frame, so it holds the untouched value. The frame
        // that follows only sets the start and makes no progress yet, which allows an exact
        // comparison.
        var before = Read();
        _world.Frames(1);
        Assert.Equal(startsAtInitial ? initial : before, Read());
    }

    [Fact]
    public void A_position_entry_and_a_scale_entry_play_together_after_their_delays()
    {
        var (go, _) = Element(
            new TweenProperties { tweenType = TweenType.position, finalVector = new Vector3(300, -200, 0), time = 0.5f, waitInStart = 0.25f, animationType = Ease.Linear, OnStartPlay = true },
            new TweenProperties { tweenType = TweenType.scale, initialVector = new Vector3(0.5f, 0.5f, 1), finalVector = new Vector3(2, 2, 1), time = 0.5f, animationType = Ease.Linear, OnStartPlay = true });
        go.SetActive(true);
        _world.Seconds(0.2f);
        // At 0.2 s the position entry is still in its 0.25 s delay while the scale entry is
        // moving. The later check at 0.8 s lies past both ends, 0.75 s and 0.5 s.
        Assert.Equal(Vector2.Zero, go.transform.anchoredPosition);
        Assert.True(go.transform.localScale.X > 0.5f);
        _world.Seconds(0.6f);
        Assert.Equal(new Vector2(300, -200), go.transform.anchoredPosition);
        Assert.Equal(new Vector3(2, 2, 1), go.transform.localScale);
    }

    [Fact]
    public void Hiding_the_element_stops_the_waiting_entries_and_showing_it_starts_them_afresh()
    {
        var (go, _) = Element(new TweenProperties { tweenType = TweenType.scale, initialVector = Vector3.Zero, finalVector = Vector3.One, waitInStart = 1f, OnStartPlay = true });
        // Half size is neither the start nor the end of the entry, so any change shows that the
        // tween began.
        go.transform.localScale = new Vector3(0.5f);
        go.SetActive(true);
        _world.Seconds(0.5f);
        go.SetActive(false);
        // An entry that kept waiting while hidden would have started 1 s after the first showing,
        // well within this wait.
        _world.Seconds(2f);
        Assert.Equal(new Vector3(0.5f), go.transform.localScale);

        go.SetActive(true);
        // Had the delay resumed with its remaining half second, the tween would have begun by now.
        // Starting only between 0.9 s and 1.1 s proves that the full second is counted again.
        _world.Seconds(0.9f);
        Assert.Equal(new Vector3(0.5f), go.transform.localScale);
        _world.Seconds(0.2f);
        Assert.NotEqual(new Vector3(0.5f), go.transform.localScale);
    }
}
