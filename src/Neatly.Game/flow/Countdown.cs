using System.Globalization;

namespace Neatly.Game.Flow;

/// <summary>How the level countdown reads: minutes and seconds, both two digits; "00.00" once the time is out.</summary>
public static class Countdown
{
    public const string TimeOut = "00.00";

    /// <summary>Times up to this many seconds read from a table made once, so a running countdown makes no garbage.</summary>
    public const int TabledSeconds = 600;

    private static readonly string[] Labels = MakeLabels();

    public static string Text(float secondsLeft)
    {
        var (m, s) = Split(secondsLeft);
        var total = m * 60 + s;
        if (m >= 0 && s >= 0 && total < TabledSeconds) return Labels[total];
        return Format(m, s);
    }

    private static string Format(int m, int s) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", m, s);

    private static string[] MakeLabels()
    {
        var labels = new string[TabledSeconds];
        for (var t = 0; t < TabledSeconds; t++) labels[t] = Format(t / 60, t % 60);
        return labels;
    }

    /// <summary>Whole minutes and the seconds after them, as the label shows them.</summary>
    public static (int Minutes, int Seconds) Split(float secondsLeft)
    {
        var m = (int)MathF.Floor(secondsLeft / 60f);
        var s = (int)MathF.Floor(secondsLeft - 60f * m);
        return (m, s);
    }
}
