namespace Neatly.Runner;

/// <summary>
/// The locale the benchmark's runs start in: a player's desktop has a UTF-8 one, and the window library does more
/// in it than in C (it reads the input method's tables), so the runs are measured in one. The environment's own is
/// kept when it is UTF-8; otherwise the runs get C.UTF-8.
/// </summary>
internal static class PlayerLocale
{
    /// <summary>Says which locale the runs start in, after giving them C.UTF-8 when this environment's is not UTF-8.</summary>
    public static string Ensure()
    {
        var (name, from) = Effective();
        if (IsUtf8(name)) return $"{name} (from {from})";
        Environment.SetEnvironmentVariable("LC_ALL", "C.UTF-8");
        return $"C.UTF-8 (this environment's locale, {(name.Length == 0 ? "C" : name)}, is not a UTF-8 one, and a player's desktop has one)";
    }

    /// <summary>The locale of character handling as a program sees it: LC_ALL, else LC_CTYPE, else LANG.</summary>
    private static (string Name, string From) Effective()
    {
        foreach (var variable in new[] { "LC_ALL", "LC_CTYPE", "LANG" })
            if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value) return (value, variable);
        return ("", "no variable");
    }

    private static bool IsUtf8(string name) =>
        name.Contains("UTF-8", StringComparison.OrdinalIgnoreCase) || name.Contains("utf8", StringComparison.OrdinalIgnoreCase);
}
