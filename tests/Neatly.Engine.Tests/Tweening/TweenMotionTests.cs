/*
 * Checks where moves, scalings, turns and shakes take an object, along the way and at the end. A
 * tween made before any frame has run begins in frame 1 and then advances one step per frame, so
 * one of 1 s arrives in frame 61 and one of 0.5 s in frame 31; the frame counts in these tests
 * rest on that. Absolute motions must hit their target exactly, while relative ones are compared
 * through AssertClose because their end is the result of float arithmetic.
 */
using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Tweening;

public class TweenMotionTests
{
    /// <summary>
    /// With this ease, 15 of the 30 steps mean exactly half way.
    /// </summary>
    private static readonly TweenArgs Linear = new() { Ease = Ease.Linear, Time = 0.5f };

    public enum Motion { MoveTo, MoveToLocal, MoveBy, ScaleTo, ScaleBy, ScaleAdd, RotateTo, RotateAdd, RotateBy }

    // The object starts at position (10, 20, 0), scale (1, 2, 1), turned 30 degrees, under a parent at (100, 0, 0).
    [Theory]
    [InlineData(Motion.MoveTo, 123.25f, -47.5f, 3f)]
    [InlineData(Motion.MoveToLocal, 123.25f, -47.5f, 3f)]
    [InlineData(Motion.MoveBy, 10.5f, 5f, 0f)]
    [InlineData(Motion.ScaleTo, 1.3f, 0.7f, 2.9f)]
    [InlineData(Motion.ScaleBy, 1.5f, 0.25f, 3f)]
    [InlineData(Motion.ScaleAdd, 0.5f, -0.25f, 1.5f)]
    [InlineData(Motion.RotateTo, 0f, 0f, 271.3f)]
    [InlineData(Motion.RotateAdd, 0f, 0f, -47.5f)]
    [InlineData(Motion.RotateBy, 0f, 0f, 0.35f)]
    public void Every_motion_lands_exactly_on_its_end_even_with_the_default_expo_ease(Motion motion, float x, float y, float z)
    {
        var f = new TweenFixture();
        var parent = f.World.CreateObject("parent");
        parent.transform.position = new Vector3(100, 0, 0);
        var tr = f.Target.transform;
        // False keeps the local values, so the target moves along with the parent and local x = 10
        // becomes world x = 110. World and local moves thus have different ends to reach.
        tr.SetParent(parent.transform, false);
        tr.localPosition = new Vector3(10, 20, 0);
        tr.localScale = new Vector3(1, 2, 1);
        tr.localEulerAngles = new Vector3(0, 0, 30);
        var v = new Vector3(x, y, z);
        // Taken before MoveBy clears the turn, which is harmless because an object's own turn does
        // not shift its position.
        var startPosition = tr.position;

        Func<Vector3> read;
        Vector3 expected;
        // Each case starts one motion and picks the property to read back and the value it should
        // reach.
        switch (motion)
        {
            case Motion.MoveTo: f.Caller.MoveTo(f.Target, v); read = () => tr.position; expected = v; break;
            case Motion.MoveToLocal: f.Caller.MoveTo(f.Target, v, new TweenArgs { IsLocal = true }); read = () => tr.localPosition; expected = v; break;
            case Motion.MoveBy:
                tr.localEulerAngles = Vector3.Zero; // unturned, so its own axes are the world's
                f.Caller.MoveBy(f.Target, v); read = () => tr.position; expected = startPosition + v; break;
            case Motion.ScaleTo: f.Caller.ScaleTo(f.Target, v); read = () => tr.localScale; expected = v; break;
            // Multiplies per axis: 1 * 1.5, 2 * 0.25, 1 * 3.
            case Motion.ScaleBy: f.Caller.ScaleBy(f.Target, v); read = () => tr.localScale; expected = new Vector3(1.5f, 0.5f, 3f); break;
            // Adds per axis: 1 + 0.5, 2 - 0.25, 1 + 1.5.
            case Motion.ScaleAdd: f.Caller.ScaleAdd(f.Target, v); read = () => tr.localScale; expected = new Vector3(1.5f, 1.75f, 2.5f); break;
            case Motion.RotateTo: f.Caller.RotateTo(f.Target, v); read = () => tr.localEulerAngles; expected = v; break;
            // 30 - 47.5 is -17.5, which localEulerAngles reports as 342.5.
            case Motion.RotateAdd: f.Caller.RotateAdd(f.Target, v); read = () => tr.localEulerAngles; expected = new Vector3(0, 0, 30f - 47.5f + 360f); break;
            // RotateBy takes whole turns, not degrees: 0.35 of a turn is 126 degrees, which ends
            // at 156.
            case Motion.RotateBy: f.Caller.RotateBy(f.Target, v); read = () => tr.localEulerAngles; expected = new Vector3(0, 0, 30f + 0.35f * 360f); break;
            default: throw new ArgumentOutOfRangeException(nameof(motion));
        }

        f.Frames(60);
        Assert.NotEqual(expected, read()); // expo has not arrived one frame before the end
        f.Frames(1);
        // An expo curve ending at 1 - 1/1024 would leave the 67.5 unit drop of MoveTo about 0.066
        // short, far outside this tolerance, so the last step has to set the end itself.
        AssertClose(expected, read(), 1e-4f);
        if (motion is Motion.MoveTo or Motion.MoveToLocal or Motion.ScaleTo or Motion.RotateTo)
            Assert.Equal(expected, read());
    }

    /// <summary>
    /// From 0 to 270 the short way is 90 degrees backwards, so half way is -45, read as 315. From
    /// 350 to 10 it crosses 360 and is at 0 half way.
    /// </summary>
    [Theory]
    [InlineData(0f, 270f, 315f)]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(90f, 180f, 135f)]
    public void RotateTo_takes_the_short_way_round(float from, float to, float halfWay)
    {
        var f = new TweenFixture();
        f.Target.transform.localEulerAngles = new Vector3(0, 0, from);
        f.Caller.RotateTo(f.Target, new Vector3(0, 0, to), Linear);
        f.Frames(16);
        // The small push before wrapping keeps a result just under 360, such as 359.9999, from
        // being compared with 0 as if it were a full turn away.
        Assert.Equal(halfWay, Mathx.Repeat360(f.Target.transform.localEulerAngles.Z + 0.001f), 0.01f);
        f.Frames(30);
        // The end must read as the angle asked for, 270 and not -90, whichever way the turn went.
        Assert.Equal(to, f.Target.transform.localEulerAngles.Z);
    }

    [Fact]
    public void Additive_turns_add_up_with_each_other_and_with_outside_changes()
    {
        var f = new TweenFixture();
        var tr = f.Target.transform;
        f.Caller.RotateAdd(f.Target, new Vector3(0, 0, 30), Linear);
        f.Caller.RotateBy(f.Target, new Vector3(0, 0, 0.25f), Linear);
        f.Frames(10);
        tr.localEulerAngles += new Vector3(0, 0, 5); // someone else turns it too
        f.Frames(60);
        // 30 from RotateAdd, 90 from a quarter turn and 5 from outside. The sum holds only if a
        // tween adds its change per frame; writing start plus progress would wipe out the others'
        // share.
        Assert.Equal(125f, tr.localEulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void MoveBy_moves_along_the_objects_own_axes()
    {
        var f = new TweenFixture();
        f.Target.transform.localEulerAngles = new Vector3(0, 0, 90);
        // Turned by 90 degrees, the object's own x axis points along world y, so 10 along x ends
        // at y = 10.
        f.Caller.MoveBy(f.Target, new Vector3(10, 0, 0), Linear);
        f.Frames(60);
        AssertClose(new Vector3(0, 10, 0), f.Target.transform.position, 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shake_stays_within_the_fading_amount_and_ends_exactly_at_its_root(bool rotation)
    {
        var f = new TweenFixture();
        var tr = f.Target.transform;
        tr.position = new Vector3(3.3f, -7.1f, 0);
        tr.localEulerAngles = new Vector3(0, 0, 12.5f);
        var rootPosition = tr.position;
        // The raw angles are needed for the subtraction below: a shake of -4 degrees from 0 would
        // read as 356 in localEulerAngles and break the limit.
        var rootEuler = tr.RawLocalEuler;
        var amount = new Vector3(10, 4, 0);
        var args = new TweenArgs { Time = 0.5f, Ease = Ease.EaseInBack }; // the ease is ignored
        if (rotation) f.Caller.ShakeRotation(f.Target, amount, args);
        else f.Caller.ShakePosition(f.Target, amount, args);

        var moved = false;
        for (var frame = 1; frame <= 30; frame++)
        {
            f.Frames(1);
            var offset = rotation ? tr.RawLocalEuler - rootEuler : tr.position - rootPosition;
            // The full amount in frame 1, falling evenly to 1/30 of it in frame 30, so x may stray
            // 10 at first and 0.33 at last. The added 0.001 absorbs rounding. Z has an amount of 0
            // and must not move at all.
            var limit = amount * (1f - (frame - 1) / 30f) + new Vector3(1e-3f);
            Assert.True(MathF.Abs(offset.X) <= limit.X && MathF.Abs(offset.Y) <= limit.Y && offset.Z == 0, $"frame {frame}: {offset}");
            moved |= offset.X != 0;
        }
        // Without this, a shake that never moved would pass the limit checks.
        Assert.True(moved);
        f.Frames(1);
        Assert.Equal(rootPosition, tr.position);
        Assert.Equal(rootEuler, tr.RawLocalEuler);
        Assert.Equal(0, Tween.Count(f.Target));
    }

    [Fact]
    public void Shakes_draw_from_the_worlds_random_source_so_a_seed_replays_them()
    {
        // Each run builds a world of its own, so nothing but the seed is shared between runs.
        static List<Vector3> Run(int seed)
        {
            var world = HeadlessWorld.Create(seed: seed);
            var target = world.CreateObject("t");
            var caller = world.CreateObject("c").AddComponent<Recorder>();
            caller.ShakePosition(target, new Vector3(5, 5, 0), new TweenArgs { Time = 0.25f });
            var trail = new List<Vector3>();
            // 16 frames cover the whole 0.25 s shake, its beginning and 15 steps.
            for (var i = 0; i < 16; i++) { world.Frames(1); trail.Add(target.transform.position); }
            return trail;
        }
        // Lists are compared element by element, so the positions must match exactly in each
        // frame.
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    /// <summary>
    /// Measures the straight-line distance, so the tolerance bounds the three axes together and not
    /// one by one.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
