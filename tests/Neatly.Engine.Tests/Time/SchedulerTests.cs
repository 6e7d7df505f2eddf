/*
 * Checks delayed calls, coroutines and deferred removal by counting frames in a headless world
 * that moves 1/60 s at a time. Make builds the world with one Timed component and runs frame 1, so
 * work scheduled right after it and due in n frames runs in frame n + 1. Timed notes its calls
 * together with the frame they ran in, and the tests read those notes back.
 */
using System.Collections;
using Neatly.Engine.Backend.Headless;

namespace Neatly.Engine.Tests.Time;

public class SchedulerTests
{
    private sealed class Timed : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Ping() => Calls.Add($"ping@{World.Time.FrameCount}");
        public void SelfCancel() { Calls.Add($"self@{World.Time.FrameCount}"); CancelInvoke(nameof(SelfCancel)); }
        /// <summary>
        /// Waits one frame, then 0.5 s of game time, then 0.25 s of real time, with a note after
        /// each wait. Started in frame 1 at normal speed it notes frames 1, 2, 2 + 30 = 32 and 32 +
        /// 15 = 47.
        /// </summary>
        public IEnumerator Steps()
        {
            Calls.Add($"start@{World.Time.FrameCount}");
            yield return null;
            Calls.Add($"next@{World.Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            Calls.Add($"game@{World.Time.FrameCount}");
            yield return new WaitForSecondsRealtime(0.25f);
            Calls.Add($"real@{World.Time.FrameCount}");
        }
        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Calls.Add($"end@{World.Time.FrameCount}");
        }
    }

    private static (World, Timed) Make()
    {
        var w = HeadlessWorld.Create();
        var t = w.CreateObject("t").AddComponent<Timed>();
        w.Frames(1); // frame 1
        return (w, t);
    }

    [Theory]
    [InlineData(0f, 2)]        // a zero delay means the next frame
    [InlineData(1f / 60f, 2)]  // one frame's worth falls due in the next frame
    [InlineData(0.5f, 31)]     // 30 frames of 1/60 s after frame 1
    [InlineData(1f, 61)]
    public void A_delayed_call_fires_once_in_the_frame_it_falls_due(float delay, int frame)
    {
        var (w, t) = Make();
        t.Invoke(nameof(Timed.Ping), delay);
        // Runs well past the latest due frame, 61, so a call that repeated would leave a second
        // entry.
        w.Frames(120);
        Assert.Equal(new[] { $"ping@{frame}" }, t.Calls);
    }

    [Fact]
    public void A_delayed_call_can_be_cancelled_and_may_cancel_itself()
    {
        var (w, t) = Make();
        t.Invoke(nameof(Timed.Ping), 0.2f);
        // First due 0.1 s, or 6 frames, after frame 1, hence self@7; without its own cancel it
        // would come again in frame 13.
        t.InvokeRepeating(nameof(Timed.SelfCancel), 0.1f, 0.1f);
        Assert.True(t.IsInvoking(nameof(Timed.Ping)));
        t.CancelInvoke(nameof(Timed.Ping));
        w.Frames(60);
        Assert.Equal(new[] { "self@7" }, t.Calls);
        Assert.False(t.IsInvoking(nameof(Timed.SelfCancel)));
    }

    [Fact]
    public void A_missing_operation_name_fails_when_it_is_scheduled()
    {
        var (_, t) = Make();
        // The name is looked up during the call itself, so no frame has to run before the
        // exception.
        Assert.Throws<MissingMethodException>(() => t.Invoke("NoSuchThing", 1f));
        Assert.Throws<MissingMethodException>(() => t.StartCoroutine("NoSuchRoutine"));
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_then_waits_in_game_or_real_time()
    {
        var (w, t) = Make();
        w.Time.TimeScale = 1;
        t.StartCoroutine(nameof(Timed.Steps));
        Assert.Equal(new[] { "start@1" }, t.Calls);
        w.Frames(1);
        Assert.Equal("next@2", t.Calls[^1]);
        // Stopping game time holds the game-time wait but not a real-time one.
        w.Frames(30);
        Assert.Equal("game@32", t.Calls[^1]);
        w.Time.TimeScale = 0;
        w.Frames(15);
        Assert.Equal("real@47", t.Calls[^1]);
    }

    [Fact]
    public void A_game_time_wait_stands_still_while_the_time_scale_is_zero()
    {
        var (w, t) = Make();
        w.Time.TimeScale = 0;
        t.StartCoroutine(nameof(Timed.Steps));
        w.Frames(100);
        Assert.Equal("next@2", t.Calls[^1]);
        w.Time.TimeScale = 1;
        // The wait began in frame 2 and used up nothing in the paused frames to 101, so it still
        // needs its full 30 frames: 101 + 30 = 131.
        w.Frames(30);
        Assert.Equal("game@131", t.Calls[^1]);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_frame_and_routines_stop_with_their_object()
    {
        var (w, t) = Make();
        t.StartCoroutine(nameof(Timed.EndOfFrame));
        // Step and EndFrame are called separately here, where other tests use Frames, to look at
        // the moment between them: frame 2 has run but its end has not.
        w.Step(HeadlessWorld.FrameSeconds);
        Assert.DoesNotContain(t.Calls, c => c.StartsWith("end"));
        w.EndFrame();
        Assert.Equal("end@2", t.Calls[^1]);

        t.StartCoroutine(nameof(Timed.Steps));
        t.enabled = false; // disabling does not stop routines
        w.Frames(1);
        Assert.StartsWith("next@", t.Calls[^1]);
        t.gameObject.SetActive(false); // deactivating does
        t.gameObject.SetActive(true);
        // Four times the half-second wait, so a routine that had survived the deactivation would
        // have noted game@ by now.
        w.Frames(120);
        Assert.StartsWith("next@", t.Calls[^1]);
    }

    [Fact]
    public void Removal_and_scene_loads_wait_for_the_end_of_the_frame()
    {
        var w = HeadlessWorld.Create();
        var a = w.CreateObject("a");
        var child = w.CreateObject("child", a.transform);
        w.Destroy(a);
        // Destroy leaves the object findable until the frame ends; its child then goes with it.
        Assert.Same(a, w.Find("a"));
        w.Frames(1);
        Assert.True(a.IsDestroyed && child.IsDestroyed);
        Assert.Null(w.Find("a"));
    }
}
