using System.Globalization;

namespace Neatly.Game.Flow;

/// <summary>
/// The record of a timed level: the most time the player had left when they finished it, in whole seconds, and
/// the stars the map shows for it: three with at least half the allowance left, two with a quarter, one below.
/// </summary>
public static class TimeRecord
{
    /// <summary>What a record key reads as before the level was ever finished.</summary>
    public const int None = -1;

    public static int Stars(int bestSecondsLeft, float allowance)
    {
        if (bestSecondsLeft < 0) return 0;
        if (allowance <= 0 || bestSecondsLeft * 2 >= allowance) return 3;
        return bestSecondsLeft * 4 >= allowance ? 2 : 1;
    }

    /// <summary>The completion screen's line: this time and the best, or that this is a new best.</summary>
    public static string Line(int secondsLeft, int previousBest) =>
        previousBest < 0 || secondsLeft > previousBest
            ? $"Time left {Clock(secondsLeft)} · a new best!"
            : $"Time left {Clock(secondsLeft)} · best {Clock(previousBest)}";

    /// <summary>Minutes and seconds as the countdown shows them ("01:05").</summary>
    public static string Clock(int seconds) =>
        (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
