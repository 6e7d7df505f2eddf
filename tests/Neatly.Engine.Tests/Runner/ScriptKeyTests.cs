/*
 * Runs a one-key script in a headless world and compares the keys a component saw go down with the
 * one key expected. The runner's Tick and the world's frame alternate until the script ends, and
 * KeyWatch records during the frame's Update.
 */
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Events;

namespace Neatly.Engine.Tests.Automation;

public class ScriptKeyTests
{
    private sealed class KeyWatch : Behaviour
    {
        public readonly List<Key> Seen = new();
        protected internal override void Update()
        {
            foreach (var k in Enum.GetValues<Key>())
                if (World.Input.GetKeyDown(k)) Seen.Add(k);
        }
    }

    [Theory]
    [InlineData("escape", Key.Escape)]
    [InlineData("space", Key.Space)]
    [InlineData("f11", Key.F11)]
    [InlineData("ENTER", Key.Enter)]
    [InlineData("left", Key.Left)]
    [InlineData("right", Key.Right)]
    [InlineData("up", Key.Up)]
    [InlineData("down", Key.Down)]
    [InlineData("tab", Key.Tab)]
    [InlineData("Shift+Tab", Key.ShiftTab)]
    public void A_script_key_reaches_the_game_as_that_key_for_exactly_one_frame(string name, Key key)
    {
        var w = HeadlessWorld.Create();
        var watch = w.CreateObject("watch").AddComponent<KeyWatch>();
        using var host = new HeadlessHost();
        // The three extra frames are there to catch a key that is still reported as newly pressed
        // after its own frame: it would appear in Seen a second time.
        var steps = ScriptStep.Parse($"key {name}\nframes 3", out var error);
        Assert.Null(error);
        var runner = new ScriptRunner(w, host, steps, realPointer: false);
        while (runner.Tick()) w.Frames(1);
        Assert.Equal(new[] { key }, watch.Seen);
    }
}
