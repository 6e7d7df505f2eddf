/*
 * Pins down the text format of animator controllers: parameters, states and transitions, the
 * choice of default state, and the errors for broken lines. The texts are parsed in memory, and
 * clip paths are resolved by ClipByPath, so no clip files are involved. Transitions refer to
 * states and parameters by their index in declaration order, which is what the expected numbers
 * mean.
 */
using Neatly.Engine.Animation;

namespace Neatly.Engine.Tests.Animation;

public class AnimatorControllerTests
{
    /// <summary>
    /// The clips are shared instances, so the expected states can hold the very objects that the
    /// parser receives from ClipByPath.
    /// </summary>
    private static readonly AnimationClip Open = new("Anims/Open", 0.3f, false, []);
    private static readonly AnimationClip Close = new("Anims/Close", 0.3f, false, []);

    /// <summary>
    /// Null means that no clip has this path; the "not found" case below relies on it.
    /// </summary>
    private static AnimationClip? ClipByPath(string path) => path switch
    {
        "Anims/Open" => Open,
        "Anims/Close" => Close,
        _ => null,
    };

    [Fact]
    public void A_controller_file_reads_into_parameters_states_and_transitions()
    {
        var log = new Log { Echo = null };
        var c = AnimatorController.Parse("""
            controller Panel
              param ClosePanel=false
              param bool Ready=true
              param Other
              state Idle
              state Open clip="Anims/Open" default
              state Close clip="Anims/Close" speed=1.5
              transition Open -> Close when ClosePanel && !Ready
              transition any -> Idle when Other exit=0.5
              transition Close -> Open exit=1
            """, "Anims/Panel", ClipByPath, log)!;

        Assert.Empty(log.Lines);
        Assert.Equal("Anims/Panel", c.Path);
        Assert.Equal(new[] { new AnimatorParameter("ClosePanel", false), new AnimatorParameter("Ready", true), new AnimatorParameter("Other", false) }, c.Parameters);
        Assert.Equal(new[] { new AnimatorState("Idle", null), new AnimatorState("Open", Open), new AnimatorState("Close", Close, 1.5f) }, c.States);
        // The 'default' mark on Open, at index 1, wins over Idle, which is declared first.
        Assert.Equal(1, c.DefaultState);

        var t = c.Transitions;
        Assert.Equal((1, 2, (float?)null), (t[0].From, t[0].To, t[0].ExitTime));
        // A condition pairs a parameter's index with the value it must have, so "ClosePanel &&
        // !Ready" becomes (0, true) and (1, false).
        Assert.Equal(new[] { new AnimatorCondition(0, true), new AnimatorCondition(1, false) }, t[0].Conditions);
        // The source 'any' is not a state of the list but the AnyState constant, while Idle is
        // index 0.
        Assert.Equal((AnimatorTransition.AnyState, 0, (float?)0.5f), (t[1].From, t[1].To, t[1].ExitTime));
        // An exit time alone is enough, so the list of conditions may be empty. A transition with
        // neither is an error, as the broken cases show.
        Assert.Equal((2, 1, (float?)1f, 0), (t[2].From, t[2].To, t[2].ExitTime, t[2].Conditions.Count));
    }

    [Fact]
    public void The_first_state_is_the_default_when_none_is_marked()
    {
        var c = AnimatorController.Parse("controller C\n state A\n state B", "C", ClipByPath)!;
        Assert.Equal(0, c.DefaultState);
    }

    public static TheoryData<string, int, string, bool> BrokenControllers => new()
    {
        // text, line reported, part of the message, whether the controller still loads
        { "controller C\n state A\n transition A -> B when X", 3, "unknown state 'B'", true },
        { "controller C\n state A\n state B\n transition A -> B when X", 4, "unknown parameter 'X'", true },
        { "controller C\n state A\n state B\n transition A -> B", 4, "needs a condition", true },
        { "controller C\n state A\n transition A => A when X", 3, "a transition reads", true },
        { "controller C\n state A clip=\"Anims/Missing\"", 2, "clip 'Anims/Missing' not found", true },
        { "controller C\n param P=maybe\n state A", 2, "not true or false", true },
        { "controller C\n param P\n param P\n state A", 3, "declared twice", true },
        { "controller C\n state A default\n state B default", 3, "second default", true },
        { "controller C\n state A\n state B speed=fast", 3, "'fast' is not a number", true },
        { "controller C\n state any", 2, "'any' cannot name a state", false },
        { "state A\ncontroller C", 1, "before the 'controller' line", false },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void A_broken_line_is_reported_with_its_number(string text, int line, string message, bool loads)
    {
        var log = new Log { Echo = null };
        var c = AnimatorController.Parse(text, "Anims/Broken", ClipByPath, log);
        // Only the first message is checked, so a fault may be followed by others without failing
        // the test.
        var error = log.Lines[0];
        Assert.StartsWith($"error: animator controller 'Anims/Broken' line {line}: ", error);
        Assert.Contains(message, error);
        Assert.Equal(loads, c is not null);
    }

    [Fact]
    public void A_controller_without_states_gives_nothing()
    {
        var log = new Log { Echo = null };
        // A parameter alone is not enough: with no state there is nothing to start in, so the
        // result is null.
        Assert.Null(AnimatorController.Parse("controller C\n param P", "C", ClipByPath, log));
        Assert.Equal("error: animator controller 'C': no states", Assert.Single(log.Lines));
    }
}
