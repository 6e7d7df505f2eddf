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

    /// <summary>The labels of every whole second from 0 up to <paramref name="seconds"/>, made once so that counting down allocates nothing.</summary>
    public static string[] Labels(int seconds)
    {
        var labels = new string[Math.Max(0, seconds) + 1];
        for (var i = 0; i < labels.Length; i++) labels[i] = Text(i);
        return labels;
    }

    /// <summary>As <see cref="Text(float)"/>, taken from labels made ahead when they reach that far.</summary>
    public static string Text(float secondsLeft, string[] labels)
    {
        var (m, s) = Split(secondsLeft);
        var index = m * 60 + s;
        return index >= 0 && index < labels.Length ? labels[index] : Text(secondsLeft);
    }

    /// <summary>Whole minutes and the seconds after them, as the label shows them.</summary>
    public static (int Minutes, int Seconds) Split(float secondsLeft)
    {
        var m = (int)MathF.Floor(secondsLeft / 60f);
        var s = (int)MathF.Floor(secondsLeft - 60f * m);
        return (m, s);
    }
}
