/*
 * Turns clip and controller text into trimmed, numbered lines, then into tokens, and converts
 * single tokens into options, numbers and booleans. A parser walks Lines, hands the text of a line
 * to Tokenize, and takes the tokens apart with TrySplitOption, Number and Bool. No state is kept
 * between calls. Malformed input raises AnimationFormatException without a line number, so the
 * caller has to catch it and add the number through Report.
 */
using System.Globalization;
using System.Text;

namespace Neatly.Engine.Animation;

/// <summary>
/// The line syntax shared by clip and controller files: one statement a line, words separated by spaces, "quoted
/// text", [lists] and (groups) kept whole, name=value options, and comment lines starting with # or //.
/// </summary>
internal static class AnimationText
{
    /// <summary>The meaningful lines of a file with their numbers (from 1).</summary>
    public static IEnumerable<(int Number, string Text)> Lines(string text)
    {
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            // Trimming also drops the carriage return left by Windows line ends.
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("//", StringComparison.Ordinal)) continue;
            yield return (number, line);
        }
    }

    /// <summary>
    /// Whitespace ends a token only outside quotes and brackets, and both stay in the token:
    /// clip="A B" speed=2 gives clip="A B" and speed=2. Brackets inside quotes are plain text and
    /// are not counted.
    /// </summary>
    public static List<string> Tokenize(string line)
    {
        var tokens = new List<string>();
        var current = new StringBuilder();
        var depth = 0;
        var quoted = false;
        foreach (var ch in line)
        {
            if (quoted)
            {
                current.Append(ch);
                if (ch == '"') quoted = false;
                continue;
            }
            switch (ch)
            {
                case '"': quoted = true; break;
                case '[' or '(': depth++; break;
                case ']' or ')':
                    if (--depth < 0) throw new AnimationFormatException($"'{ch}' without its opening bracket");
                    break;
                default:
                    if (char.IsWhiteSpace(ch) && depth == 0)
                    {
                        if (current.Length > 0) { tokens.Add(current.ToString()); current.Clear(); }
                        continue;
                    }
                    break;
            }
            current.Append(ch);
        }
        if (quoted) throw new AnimationFormatException("a quote is not closed");
        if (depth > 0) throw new AnimationFormatException("a bracket is not closed");
        if (current.Length > 0) tokens.Add(current.ToString());
        return tokens;
    }

    /// <summary>Splits name=value (the value unquoted); false for a bare word.</summary>
    public static bool TrySplitOption(string token, out string name, out string value)
    {
        var eq = token.IndexOf('=');
        var quote = token.IndexOf('"');
        // A leading equals sign, or one that comes after a quote, makes no option, so "a=b" in
        // quotes stays a bare word.
        if (eq <= 0 || (quote >= 0 && quote < eq)) { name = token; value = ""; return false; }
        name = token[..eq];
        value = Unquote(token[(eq + 1)..]);
        return true;
    }

    public static string Unquote(string s) =>
        s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;

    public static float Number(string s, string what)
    {
        // The invariant culture reads 1.5 alike under every regional setting, and IsFinite refuses
        // NaN, infinity and values too large for a float.
        if (float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        throw new AnimationFormatException($"{what} '{s.Trim()}' is not a number");
    }

    public static bool Bool(string s, string what) => s.Trim().ToLowerInvariant() switch
    {
        "true" or "1" or "on" => true,
        "false" or "0" or "off" => false,
        _ => throw new AnimationFormatException($"{what} '{s.Trim()}' is not true or false"),
    };

    /// <summary>Splits a list's inside at commas that are not within a (group).</summary>
    public static List<string> SplitTopLevel(string s)
    {
        var parts = new List<string>();
        var depth = 0;
        var start = 0;
        for (var i = 0; i < s.Length; i++)
        {
            switch (s[i])
            {
                case '(': depth++; break;
                case ')': depth--; break;
                case ',' when depth == 0:
                    parts.Add(s[start..i].Trim());
                    start = i + 1;
                    break;
            }
        }
        var tail = s[start..].Trim();
        // Empty text gives no parts, but a comma demands one after it: "(1,2), 3" gives "(1,2)"
        // and "3", while "3," gives "3" and an empty part.
        if (tail.Length > 0 || parts.Count > 0) parts.Add(tail);
        return parts;
    }

    public static void Report(Log? log, string kind, string resourcePath, int line, string message) =>
        log?.Error($"{kind} '{resourcePath}' line {line}: {message}");

    public static void ReportWarning(Log? log, string kind, string resourcePath, int line, string message) =>
        log?.Warn($"{kind} '{resourcePath}' line {line}: {message}");
}
