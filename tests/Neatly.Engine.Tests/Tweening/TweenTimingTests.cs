/*
 * Pins down in which frame a tween starts, moves, lands and makes its calls. A TweenFixture
 * supplies the world, a Target to animate and a Caller that starts tweens and records the calls
 * they make to it. Frames last 1/60 s, and the first active frame applies progress 0, so a tween
 * of n frames takes n + 1 frames to land: 31 for half a second, 61 for one second. A delay of n
 * frames puts that first active frame in the nth frame after the tween is made. Most expected
 * numbers here follow from these two rules.
 */
using System.Numerics;
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Shared by several tests, so variants are made with a `with` copy and leave this one alone.
    /// The calls are given as method names, which must exist on the component that starts the
    /// tween, here the Recorder.
    /// </summary>
    private static readonly TweenArgs HalfSecondLinear = new()
    {
        Time = 0.5f,
        Ease = Ease.Linear,
        OnStart = nameof(Recorder.Began),
        OnUpdate = nameof(Recorder.TakeFloat),
        OnComplete = nameof(Recorder.Completed),
    };

    [Fact]
    public void The_first_applied_frame_is_the_start_and_the_last_is_exactly_the_end()
    {
        var f = new TweenFixture();
        f.Caller.ValueTo(f.Target, 0f, 1f, HalfSecondLinear);
        f.Frames(100);

        var values = f.Caller.Floats;
        Assert.Equal(31, values.Count); // 30 frames of progress 0 .. 29/30, then the end once more
        Assert.Equal(0f, values[0]);
        Assert.Equal(1f / 30f, values[1], 1e-5f);
        // Index 29 of 0 to 30: the last value worked out from progress, one frame before the exact
        // end.
        Assert.Equal(29f / 30f, values[^2], 1e-5f);
        Assert.Equal(1f, values[^1]);
        Assert.Equal(new[] { "start", "complete" }, f.Caller.Calls);
        Assert.Equal(0, Tween.Count(f.Target));
        Assert.Equal(0, f.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_with_steps_a_second_move_together_on_the_steps_of_the_clock_and_still_land_exactly_at_the_end()
    {
        var f = new TweenFixture();
        var late = f.World.CreateObject("late");
        // Twenty steps a second is one step every 0.05 s, or three frames, so the half-second
        // tween has about ten visible moves.
        var stepped = new TweenArgs { Time = 0.5f, Ease = Ease.Linear, StepsPerSecond = 20 };
        f.Caller.ScaleTo(f.Target, new Vector3(2), stepped);
        f.Frames(2);
        f.Caller.ScaleTo(late, new Vector3(2), stepped);
        var moved = new List<(double Time, bool First, bool Late)>();
        // Taken before the loop so that the first comparison finds real movement only; from then
        // on each frame is compared with the one before.
        var (first, second) = (f.Target.transform.localScale, late.transform.localScale);
        for (var frame = 0; frame < 60; frame++)
        {
            f.Frames(1);
            var (a, b) = (f.Target.transform.localScale, late.transform.localScale);
            if (a != first || b != second) moved.Add((f.World.Time.Now, a != first, b != second));
            (first, second) = (a, b);
        }

        // Frames of 1/60 s and twenty steps a second: each tween moves on every third frame of the clock (the same
        // frames for both, though they began two frames apart) until the frame it lands, exactly, at its end.
        var firstMoves = moved.Where(m => m.First).Select(m => m.Time).ToArray();
        var lateMoves = moved.Where(m => m.Late).Select(m => m.Time).ToArray();
        // A time on a step gives a whole number when multiplied by 20, for example 0.15 s gives 3.
        // The last move of each tween is left out because landing follows the tween's own length
        // and may fall between steps.
        Assert.All(firstMoves[..^1].Concat(lateMoves[..^1]), time => Assert.Equal(Math.Round(time * 20), time * 20, 1e-6));
        // Guards the check above against passing on a tween that jumped to its end in one or two
        // moves.
        Assert.True(firstMoves.Length > 5 && lateMoves.Length > 5);
        Assert.Equal(new Vector3(2), f.Target.transform.localScale);
        Assert.Equal(new Vector3(2), late.transform.localScale);
    }

    [Fact]
    public void Nothing_happens_until_the_delay_has_passed_and_the_start_value_is_taken_then()
    {
        var f = new TweenFixture();
        f.Caller.ScaleTo(f.Target, new Vector3(2), new TweenArgs { Delay = 0.25f, Ease = Ease.Linear, OnStart = nameof(Recorder.Began) });
        f.Frames(10);
        f.Target.transform.localScale = new Vector3(0.5f); // changed while the tween waits
        // Makes 14 frames in all, one short of the 15 that 0.25 s takes.
        f.Frames(4);
        Assert.Empty(f.Caller.Calls);
        Assert.Equal(new Vector3(0.5f), f.Target.transform.localScale);

        f.Frames(1); // 0.25 s: starts, first frame at progress 0
        Assert.Equal(new[] { "start" }, f.Caller.Calls);
        Assert.Equal(new Vector3(0.5f), f.Target.transform.localScale);
        f.Frames(30);
        // With no Time given the tween lasts one second, so 30 frames after progress 0 it is half
        // way from 0.5 to 2: 0.5 + 1.5 * 0.5 = 1.25. Had the start value been taken when the tween
        // was made, it would not begin at 0.5.
        Assert.Equal(0.5f + 1.5f * 0.5f, f.Target.transform.localScale.X, 1e-4f);
        f.Frames(31);
        Assert.Equal(new Vector3(2), f.Target.transform.localScale);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_one()
    {
        var f = new TweenFixture();
        f.Frames(3);
        f.Caller.ValueTo(f.Target, 0f, 1f, HalfSecondLinear);
        Assert.Empty(f.Caller.Floats);
        f.Frames(1);
        // One frame gives one value, and it is the start value: the frames run before the tween
        // was made do not count towards its progress.
        Assert.Equal(new[] { 0f }, f.Caller.Floats);
    }

    [Fact]
    public void A_delay_started_inside_an_update_ends_in_the_same_frame_as_a_delayed_call_of_that_length()
    {
        var f = new TweenFixture();
        var starter = f.Caller.gameObject.AddComponent<DelayStarter>();
        starter.Target = f.Target;
        f.Frames(40);
        Assert.Equal(16, starter.TweenStartFrame); // made in frame 1, 15 frames of 1/60 s later
        Assert.Equal(starter.InvokeFrame, starter.TweenStartFrame);
    }

    /// <summary>
    /// Starts a delayed tween and a delayed call of equal length from the same Update, so that both
    /// clocks begin inside a running frame, unlike tests that start tweens between frames. The
    /// frame fields stay at -1 until the calls arrive, and _done keeps later updates from starting
    /// more.
    /// </summary>
    internal sealed class DelayStarter : Behaviour
    {
        public GameObject Target = null!;
        public int TweenStartFrame = -1, InvokeFrame = -1;
        private bool _done;

        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            this.ValueTo(Target, 0f, 1f, new TweenArgs { Delay = 0.25f, OnStart = nameof(TweenStarted) });
            Invoke(nameof(Invoked), 0.25f);
        }

        private void TweenStarted() => TweenStartFrame = World.Time.FrameCount;
        private void Invoked() => InvokeFrame = World.Time.FrameCount;
    }

    [Fact]
    public void Ping_pong_plays_back_and_forth_with_start_and_completion_calls_every_run()
    {
        var f = new TweenFixture();
        // Copies the shared arguments and changes only the loop type.
        f.Caller.ValueTo(f.Target, 0f, 1f, HalfSecondLinear with { Loop = LoopType.PingPong });

        // Each run is 31 frames: 30 of progress and the exact end.
        for (var run = 1; run <= 4; run++)
        {
            f.Frames(31);
            Assert.Equal(run, f.Caller.CountOf("start"));
            Assert.Equal(run, f.Caller.CountOf("complete"));
            Assert.Equal(run % 2 == 1 ? 1f : 0f, f.Caller.Floats[^1]);
        }
        // The first run fills indexes 0 to 30, so 31 is the first value of the second run and 32
        // is one thirtieth of the way back.
        Assert.Equal(1f, f.Caller.Floats[31]); // the way back begins at the end
        Assert.Equal(1f - 1f / 30f, f.Caller.Floats[32], 1e-5f);
        f.Frames(1);
        Assert.Equal(5, f.Caller.CountOf("start"));
        // A looping tween stays counted between runs, as it has no last one.
        Assert.Equal(1, Tween.Count(f.Target));
    }

    [Fact]
    public void A_loop_snaps_back_to_the_start_and_waits_its_delay_before_every_run()
    {
        var f = new TweenFixture();
        var args = new TweenArgs
        {
            Time = 0.5f, Delay = 0.25f, Ease = Ease.Linear, Loop = LoopType.Loop,
            OnStart = nameof(Recorder.Began), OnComplete = nameof(Recorder.Completed),
        };
        f.Caller.ScaleTo(f.Target, new Vector3(2), args);
        f.Frames(45); // 14 frames of delay, starts in the 15th, ends in the 45th
        Assert.Equal(1, f.Caller.CountOf("complete"));
        // The frame that completes a run also puts the scale back, so the end value is not seen
        // after it.
        Assert.Equal(Vector3.One, f.Target.transform.localScale);

        // The delay applies again: 14 frames pass without a start, the 15th starts the second run,
        // and 30 more complete it.
        f.Frames(14);
        Assert.Equal(1, f.Caller.CountOf("start"));
        Assert.Equal(Vector3.One, f.Target.transform.localScale);
        f.Frames(1);
        Assert.Equal(2, f.Caller.CountOf("start"));
        f.Frames(30);
        Assert.Equal(2, f.Caller.CountOf("complete"));
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_mid_way_never_completes()
    {
        var f = new TweenFixture();
        f.Caller.ValueTo(f.Target, 0f, 1f, HalfSecondLinear);
        f.Frames(10);
        f.World.Destroy(f.Target);
        f.Frames(1);
        // Counted only after one more frame, because removal waits for the end of a frame and the
        // tween may still report a value in it.
        var seen = f.Caller.Floats.Count;
        f.Frames(60);
        Assert.Equal(seen, f.Caller.Floats.Count);
        Assert.Equal(0, f.Caller.CountOf("complete"));
        Assert.Equal(0, f.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_stands_still_while_its_object_or_a_parent_is_inactive()
    {
        var f = new TweenFixture();
        var parent = f.World.CreateObject("parent");
        f.Target.transform.SetParent(parent.transform);
        f.Caller.ScaleTo(f.Target, new Vector3(2), new TweenArgs { Ease = Ease.Linear, OnComplete = nameof(Recorder.Completed) });
        // Progress 0 to 30/60 of the default one second, so the tween is held exactly half way.
        f.Frames(31);
        var held = f.Target.transform.localScale;

        parent.SetActive(false);
        f.Frames(120);
        Assert.Equal(held, f.Target.transform.localScale);
        Assert.Equal(0, f.Caller.CountOf("complete"));

        parent.SetActive(true);
        // Carries on from 30/60 to 59/60; the 120 inactive frames added nothing, and one more
        // frame lands it.
        f.Frames(29);
        Assert.Equal(0, f.Caller.CountOf("complete"));
        f.Frames(1);
        Assert.Equal(1, f.Caller.CountOf("complete"));
        Assert.Equal(new Vector3(2), f.Target.transform.localScale);
    }

    [Fact]
    public void A_delay_does_not_count_down_while_the_object_is_inactive()
    {
        var f = new TweenFixture();
        f.Target.SetActive(false);
        f.Caller.ScaleTo(f.Target, new Vector3(2), new TweenArgs { Delay = 0.5f, OnStart = nameof(Recorder.Began) });
        // Twice the 30-frame delay, so a delay that ran on while inactive would be over. Once
        // active it needs its full length: 29 frames without a start, then the 30th.
        f.Frames(60);
        f.Target.SetActive(true);
        f.Frames(29);
        Assert.Empty(f.Caller.Calls);
        f.Frames(1);
        Assert.Equal(new[] { "start" }, f.Caller.Calls);
    }

    [Fact]
    public void When_the_caller_is_destroyed_the_tween_plays_on_without_its_calls()
    {
        var f = new TweenFixture();
        f.Caller.ScaleTo(f.Target, new Vector3(2), new TweenArgs { OnUpdate = nameof(Recorder.Updated), OnComplete = nameof(Recorder.Completed) });
        f.Frames(5);
        // The tween belongs to its target, so losing the caller ends only the calls. As with any
        // removal, a frame must end before the count is taken.
        f.World.Destroy(f.Caller.gameObject);
        f.Frames(1);
        var calls = f.Caller.Calls.Count;
        f.Frames(60);
        Assert.Equal(calls, f.Caller.Calls.Count);
        Assert.Equal(new Vector3(2), f.Target.transform.localScale);
    }

    [Fact]
    public void Ignoring_the_time_scale_keeps_a_tween_and_its_delay_running_while_the_game_is_paused()
    {
        var f = new TweenFixture();
        var other = f.World.CreateObject("other");
        f.World.Time.TimeScale = 0f;
        f.Caller.ScaleTo(f.Target, new Vector3(2), new TweenArgs { Delay = 0.25f, Time = 0.5f, IgnoreTimeScale = true });
        f.Caller.ScaleTo(other, new Vector3(2), new TweenArgs { Time = 0.5f });
        // Covers the 15 frames of delay and 31 of movement by real time, while the second tween,
        // on game time, stays at its start.
        f.Frames(60);
        Assert.Equal(new Vector3(2), f.Target.transform.localScale);
        Assert.Equal(Vector3.One, other.transform.localScale);
    }

    [Fact]
    public void Stop_ends_tweens_where_they_stand_without_completion_and_can_pick_one_family()
    {
        var f = new TweenFixture();
        var done = new TweenArgs { OnComplete = nameof(Recorder.Completed), Ease = Ease.Linear };
        f.Caller.ScaleTo(f.Target, new Vector3(2), done);
        f.Caller.MoveTo(f.Target, new Vector3(60, 0, 0), done);
        f.Frames(31);

        // Takes effect at once: the count drops with no frame run in between, and the move goes on
        // alone.
        Tween.Stop(f.Target, TweenKind.Scale);
        Assert.Equal(1, Tween.Count(f.Target));
        var scale = f.Target.transform.localScale;
        f.Frames(5);
        Assert.Equal(scale, f.Target.transform.localScale);
        // At one unit a frame the move stood near 30 when the scaling stopped, so anything beyond
        // that shows it kept running.
        Assert.True(f.Target.transform.position.X > 30f);

        Tween.Stop(f.Target);
        Assert.Equal(0, Tween.Count(f.Target));
        f.Frames(60);
        Assert.Equal(0, f.Caller.CountOf("complete"));
    }

    [Fact]
    public void A_completion_can_start_the_next_step_of_a_chain_which_begins_where_the_last_ended()
    {
        var f = new TweenFixture();
        var chain = f.Caller.gameObject.AddComponent<Chain>();
        chain.Target = f.Target;
        chain.Next();
        f.Frames(200);
        Assert.Equal(new[] { 7f, -7f, 0f }, chain.Reached);
        Assert.Equal(0f, f.Target.transform.localEulerAngles.Z);
    }

    /// <summary>
    /// Turns the target through each angle in Steps by naming Next as the completion call of every
    /// tween it starts. The first call comes from the test and has nothing to record; each later
    /// one notes the angle just reached. When the third tween ends, _step equals the length, so the
    /// angle is recorded but no new tween begins.
    /// </summary>
    internal sealed class Chain : Behaviour
    {
        private static readonly float[] Steps = { 7f, -7f, 0f };
        public GameObject Target = null!;
        public readonly List<float> Reached = new();
        private int _step;

        public void Next()
        {
            if (_step > 0)
            {
                var z = Target.transform.localEulerAngles.Z;
                // Angles are read back as 0 to 360, so -7 arrives as 353 and is turned back: 353 -
                // 360 = -7.
                Reached.Add(z > 180f ? z - 360f : z);
            }
            if (_step == Steps.Length) return;
            // _step moves on before the tween runs, so at completion it already counts the
            // finished step.
            this.RotateTo(Target, new Vector3(0, 0, Steps[_step++]), new TweenArgs { Time = 0.1f, Ease = Ease.Linear, OnComplete = nameof(Next) });
        }
    }
}
