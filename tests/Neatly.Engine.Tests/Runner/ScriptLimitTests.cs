/*
 * Checks the limits the script parser puts on times, frame counts and characters, and how a step
 * that fails while running is reported. Parse errors come back through the out parameter, while a
 * failed write shows up in the runner's Failure; both begin with the line number.
 */
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;

namespace Neatly.Engine.Tests.Automation;

public class ScriptLimitTests
{
    public static TheoryData<string, string> Refused => new()
    {
        { "wait 1e30", "SECONDS must be a number from 0 to 86400" },
        { "wait 86400.5", "SECONDS must be a number from 0 to 86400" },
        { "frames 2147483647", "N must be a whole number from 0 to 5184000" },
        { "frames 5184001", "N must be a whole number from 0 to 5184000" },
        { "drag 0 0 10 10 1e30", "SECONDS must be a number above 0 and at most 86400" },
        { "drag-object A B 1e30", "SECONDS must be a number above 0 and at most 86400" },
        { "click 10 20\0", "a control character (U+0000)" },
        { "key\0escape", "a control character (U+0000)" },
        { "wait 1\u0007", "a control character (U+0007)" },
        { "# a comment\u001b[2J", "a control character (U+001B)" },
        { "click 1 2\r3 4", "a control character (U+000D)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_step_that_would_never_end_or_a_line_with_a_control_character_is_a_line_error(string line, string reason)
    {
        ScriptStep.Parse("frames 1\n" + line + "\nframes 1", out var error);
        Assert.NotNull(error);
        Assert.StartsWith("line 2: ", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_day_is_still_allowed_and_tabs_separate_words()
    {
        // These are the largest values accepted: 86400 seconds, and 86400 × 60 = 5184000 frames.
        // The closing carriage return and line feed together pass as a line end.
        var steps = ScriptStep.Parse("wait 86400\nframes 5184000\ndrag 0 0 1 1 86400\nclick\t10\t20\r\n", out var error);
        Assert.Null(error);
        Assert.Equal(new[] { "wait", "frames", "drag", "click" }, steps.Select(s => s.Verb));
    }

    [Theory]
    [InlineData("screenshot /dev/full", "the screenshot could not be written to /dev/full")]
    [InlineData("dump /dev/full", "the dump could not be written to /dev/full")]
    public void A_picture_or_dump_that_cannot_be_written_fails_its_step(string line, string failure)
    {
        // On Linux, writes to /dev/full fail as if the disk were full. Elsewhere the test returns
        // early and passes.
        if (!OperatingSystem.IsLinux()) return;
        var world = HeadlessWorld.Create();
        using var host = new HeadlessHost(64, 64);
        host.Attach(world);
        var runner = new ScriptRunner(world, host, ScriptStep.Parse(line + "\nframes 1", out _), realPointer: false);
        while (runner.Tick()) world.Frames(1);
        Assert.NotNull(runner.Failure);
        Assert.StartsWith("line 1: " + failure, runner.Failure);
    }
}
