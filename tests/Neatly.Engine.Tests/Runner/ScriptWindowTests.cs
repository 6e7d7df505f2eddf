/*
 * Checks how the window state reaches components, whether it comes from a script or straight from
 * FeedWindow, and that an unknown state is a parse error. AwayWatch notes the state once a frame,
 * so its list shows when a change arrives and that it lasts.
 */
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;

namespace Neatly.Engine.Tests.Automation;

public class ScriptWindowTests
{
    private sealed class AwayWatch : Behaviour
    {
        public readonly List<(bool Focused, bool Minimized)> Seen = new();
        protected internal override void Update() => Seen.Add((World.Input.WindowFocused, World.Input.WindowMinimized));
    }

    [Fact]
    public void The_window_state_a_host_or_a_script_feeds_is_seen_from_the_next_frame_and_stays()
    {
        var w = HeadlessWorld.Create();
        var watch = w.CreateObject("watch").AddComponent<AwayWatch>();
        using var host = new HeadlessHost();
        // The six steps take a frame each and give the six entries below. Minimizing also takes
        // the focus away, focusing ends the minimized state, and the state's name may be in
        // capitals.
        var steps = ScriptStep.Parse("frames 1\nwindow unfocused\nframes 1\nwindow minimized\nwindow FOCUSED\nframes 1", out var error);
        Assert.Null(error);
        var runner = new ScriptRunner(w, host, steps, realPointer: false);
        while (runner.Tick()) w.Frames(1);

        // Focused from the start (a headless run has nothing else to give the focus to).
        Assert.Equal([(true, false), (false, false), (false, false), (false, true), (true, false), (true, false)], watch.Seen);
        Assert.False(w.Input.WindowAway);
        // Focus does not outweigh being minimized: the window still counts as away.
        w.Input.FeedWindow(focused: true, minimized: true);
        w.Frames(1);
        Assert.True(w.Input.WindowAway);
    }

    [Fact]
    public void An_unknown_window_state_stops_the_script_at_its_line()
    {
        ScriptStep.Parse("frames 1\nwindow sideways", out var error);
        Assert.Equal("line 2: unknown window state 'sideways' (expected 'window focused|unfocused|minimized')", error);
    }
}
