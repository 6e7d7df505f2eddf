namespace Neatly.Game.Outreach;

/// <summary>
/// The local date and time, for the names of saved pictures only (game time never comes from here). Tests set
/// it to a fixed moment.
/// </summary>
internal static class WallClock
{
    public static Func<DateTime> Now = static () => DateTime.Now;

    // A new run puts these back (the run resets every class that registered).
    static WallClock() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics() => Now = static () => DateTime.Now;
}
