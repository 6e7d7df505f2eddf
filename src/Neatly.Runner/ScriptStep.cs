/*
 * Reads a script's text into steps whose arguments have been checked before any of them is played.
 * Parse takes each line through Split, the argument counts in Verbs and then Check, and stops at
 * the first line that fails. A step keeps its arguments as text; Number, Seconds and Point convert
 * them when the step is played, and Point counts on Check having accepted them. A new verb needs
 * an entry in Verbs, a case in Check if its arguments have rules, and a case in ScriptRunner.Do.
 */
using System.Globalization;
using System.Numerics;
using Neatly.Engine.Backend;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>One line of a script, parsed: its verb and arguments, with the line it came from.</summary>
public sealed record ScriptStep(int Line, string Verb, string[] Args)
{
    /// <summary>
    /// Min and Max count the arguments without the verb; Shape is shown to the user when a line
    /// does not fit. Keys are lower case because Parse lowers the verb before looking it up.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (int Min, int Max, string Shape)> Verbs = new Dictionary<string, (int, int, string)>
    {
        ["wait"] = (1, 1, "wait SECONDS"),
        ["frames"] = (1, 1, "frames N"),
        ["click"] = (2, 2, "click X Y"),
        ["press"] = (2, 2, "press X Y"),
        ["move"] = (2, 2, "move X Y"),
        ["release"] = (2, 2, "release X Y"),
        ["wheel"] = (3, 3, "wheel X Y NOTCHES"),
        ["drag"] = (4, 5, "drag X1 Y1 X2 Y2 [SECONDS]"),
        ["click-object"] = (1, 1, "click-object PATH"),
        ["drag-object"] = (2, 3, "drag-object PATH TO-PATH [SECONDS]"),
        ["key"] = (1, 1, "key NAME"),
        ["window"] = (1, 1, "window focused|unfocused|minimized"),
        ["screenshot"] = (1, 1, "screenshot FILE"),
        ["expect-scene"] = (1, 1, "expect-scene NAME"),
        ["dump"] = (1, 1, "dump FILE"),
    };

    /// <summary>
    /// Check accepts these names only, and ScriptRunner.KeyOf must map each of them.
    /// </summary>
    public static readonly string[] KeyNames = { "escape", "space", "f11", "enter", "left", "right", "up", "down", "tab", "shift+tab" };

    public static readonly string[] WindowStates = { "focused", "unfocused", "minimized" };

    /// <summary>The longest a step may let the game run: a day, in seconds and in frames. Longer ones are typing mistakes that would never end.</summary>
    public const float MaxSeconds = 24 * 60 * 60;
    /// <summary>
    /// 86,400 seconds at 60 frames each, 5,184,000, which fits an int; ScriptRunner.Drag counts
    /// frames at the same rate.
    /// </summary>
    public const int MaxFrames = 24 * 60 * 60 * 60;

    /// <summary>Parses a script: blank lines and lines starting with # are skipped; quotes group words.</summary>
    public static List<ScriptStep> Parse(string text, out string? error)
    {
        // On an error the steps read so far are still returned, so the caller must look at error
        // before playing them.
        var steps = new List<ScriptStep>();
        error = null;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Looked for before trimming and before comments are skipped: Trim would drop a stray
            // carriage return at a line's end, and comment lines are held to the rule too.
            var control = Array.FindIndex(lines[i].ToCharArray(), c => char.IsControl(c) && c != '\t');
            if (control >= 0)
            {
                error = $"line {i + 1}: a control character (U+{(int)lines[i][control]:X4}) has no place in a script";
                return steps;
            }
            var line = lines[i].Trim();
            // Only a # at the start makes a comment. In "click 10 20 # ok" the last two words
            // count as arguments, and four are too many for click.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = Split(line, out var quoteError);
            if (quoteError) { error = $"line {i + 1}: a quote is not closed"; return steps; }
            var verb = words[0].ToLowerInvariant();
            var args = words.Skip(1).ToArray();
            if (!Verbs.TryGetValue(verb, out var shape)) { error = $"line {i + 1}: unknown step '{words[0]}'"; return steps; }
            // Must come before Check, which indexes Args without looking at its length.
            if (args.Length < shape.Min || args.Length > shape.Max) { error = $"line {i + 1}: expected '{shape.Shape}'"; return steps; }
            var step = new ScriptStep(i + 1, verb, args);
            var bad = step.Check();
            if (bad is not null) { error = $"line {i + 1}: {bad} (expected '{shape.Shape}')"; return steps; }
            steps.Add(step);
        }
        return steps;
    }

    /// <summary>
    /// Quotes may open and close inside a word and are dropped: a"b c"d becomes the one word ab cd.
    /// Nothing escapes a quote.
    /// </summary>
    private static List<string> Split(string line, out bool quoteError)
    {
        var words = new List<string>();
        var sb = new System.Text.StringBuilder();
        var inQuote = false;
        // Set by a quote, so that "" still gives an empty word although the builder holds nothing.
        var had = false;
        foreach (var c in line)
        {
            if (c == '"') { inQuote = !inQuote; had = true; continue; }
            if (char.IsWhiteSpace(c) && !inQuote)
            {
                if (sb.Length > 0 || had) { words.Add(sb.ToString()); sb.Clear(); had = false; }
                continue;
            }
            sb.Append(c);
        }
        if (sb.Length > 0 || had) words.Add(sb.ToString());
        quoteError = inQuote;
        return words;
    }

    /// <summary>
    /// Returns what is wrong, or null. Verbs without a case, such as click-object or dump, take
    /// text that can only be judged while the script runs.
    /// </summary>
    private string? Check()
    {
        switch (Verb)
        {
            case "wait":
                // A null from Seconds fails the pattern too, so text that is no number gets the
                // same message as one out of range.
                return Seconds(0) is >= 0 and <= MaxSeconds ? null : $"SECONDS must be a number from 0 to {MaxSeconds} (a day)";
            case "frames":
                return int.TryParse(Args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= 0 and <= MaxFrames
                    ? null : $"N must be a whole number from 0 to {MaxFrames} (a day)";
            case "click" or "press" or "move" or "release":
                return Number(0) is not null && Number(1) is not null ? null : "X and Y must be numbers";
            case "wheel":
                if (Number(0) is null || Number(1) is null) return "X and Y must be numbers";
                return Number(2) is >= -100 and <= 100 ? null : "NOTCHES must be a number from -100 to 100";
            case "drag":
                if (Enumerable.Range(0, 4).Any(i => Number(i) is null)) return "coordinates must be numbers";
                // The length is tested first because Args[4] exists only when SECONDS was given.
                // Zero is refused here, though "wait" allows it.
                return Args.Length == 5 && Seconds(4) is not (> 0 and <= MaxSeconds) ? DragSecondsRule : null;
            case "drag-object":
                return Args.Length == 3 && Seconds(2) is not (> 0 and <= MaxSeconds) ? DragSecondsRule : null;
            case "key":
                return KeyNames.Contains(Args[0].ToLowerInvariant()) ? null : $"unknown key '{Args[0]}'";
            case "window":
                return WindowStates.Contains(Args[0].ToLowerInvariant()) ? null : $"unknown window state '{Args[0]}'";
        }
        return null;
    }

    private static readonly string DragSecondsRule = $"SECONDS must be a number above 0 and at most {MaxSeconds} (a day)";

    /// <summary>
    /// The invariant culture makes "0.5" read the same under any locale. The finite test turns away
    /// "NaN" and infinities, which TryParse accepts.
    /// </summary>
    public float? Number(int i) =>
        float.TryParse(Args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;

    public float? Seconds(int i) => Number(i);

    /// <summary>
    /// Takes two arguments from i on: Point(2) of a drag reads X2 and Y2. It throws if either is
    /// not a number.
    /// </summary>
    public Vector2 Point(int i) => new(Number(i)!.Value, Number(i + 1)!.Value);
}
