/*
 * Runs short text scripts against the Stub scene and checks both outcomes of RunScript: null when
 * the steps all succeed, or a message naming the line that failed.
 */
using Neatly.Engine;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.UI;

namespace Neatly.Game.Tests;

public class StubSceneTests
{
    [Fact]
    public void The_check_scene_plays_by_script_headless()
    {
        using var s = TestGame.Start("Stub");
        var failure = s.RunScript("""
            drag-object Item Place 0.5
            click-object PlayBtn
            expect-scene Stub
            """);
        Assert.Null(failure);
        Assert.Equal("Placed!", s.World.Find("Status")!.GetComponent<Text>()!.text);
        Assert.Equal("Pressed 1", s.World.Find("Counter")!.GetComponent<Text>()!.text);
        // The positions must be equal, so the item has to end exactly on the place and not just
        // near it.
        Assert.Equal(s.World.Find("Place")!.transform.position, s.World.Find("Item")!.transform.position);
    }

    [Theory]
    [InlineData("wobble 1 2", "line 1: unknown step 'wobble'")]
    [InlineData("click 10", "line 1: expected 'click X Y'")]
    [InlineData("frames 2\nexpect-scene Home", "line 2: expected scene 'Home', but the scene is 'Stub'")]
    [InlineData("\n# a comment\nclick-object Nowhere", "line 3: no object named 'Nowhere'")]
    public void A_bad_script_line_stops_the_run_with_its_line_number(string script, string expected)
    {
        using var s = TestGame.Start("Stub");
        Assert.Equal(expected, s.RunScript(script));
    }
}
