using System.Globalization;

namespace Neatly.Game.Flow;

/// <summary>How the level countdown reads: minutes and seconds, both two digits; "00.00" once the time is out.</summary>
public static class Countdown
{
    public const string TimeOut = "00.00";

    public static string Text(float secondsLeft)
    {
        var (m, s) = Split(secondsLeft);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", m, s);
    }

    /// <summary>Whole minutes and the seconds after them, as the label shows them.</summary>
    public static (int Minutes, int Seconds) Split(float secondsLeft)
    {
        var m = (int)MathF.Floor(secondsLeft / 60f);
        var s = (int)MathF.Floor(secondsLeft - 60f * m);
        return (m, s);
    }
}
