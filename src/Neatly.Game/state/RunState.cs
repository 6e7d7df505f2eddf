using Neatly.Engine;

namespace Neatly.Game.State;

/// <summary>
/// The start of a run: every run-wide static value back to its start value. A world is one run of the game, so the
/// game does this when it sets up a new world (tests get a fresh run each time). A class with such values registers
/// its own reset from its static constructor, where the values are declared: a class never used in this process
/// still holds its start values and has nothing to put back.
/// </summary>
internal static class RunState
{
    private static readonly List<Action> Resets = new();

    /// <summary>The world of the current run, for the few static operations that must log without an object.</summary>
    public static World? World { get; set; }

    /// <summary>Puts this reset among those every new run makes.</summary>
    public static void OnEachRun(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void Reset()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
        World = null;
    }
}
