using System.Text;

namespace Neatly.Engine.Storage;

/// <summary>What a store key may be: short, printable text.</summary>
internal static class SettingsKey
{
    public const int MaxLength = 200;

    /// <summary>Why the key is refused, or null when it is fine.</summary>
    public static string? Problem(string? key)
    {
        if (key is null) return "it is missing";
        if (key.Length == 0) return "it is empty";
        if (key.Length > MaxLength) return $"it is longer than {MaxLength} characters";
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            if (char.IsControl(c)) return "it contains a control character";
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return "it is not valid text (a broken surrogate pair)";
        }
        return null;
    }

    /// <summary>The key made safe to print in a log line.</summary>
    public static string Printable(string? key)
    {
        if (key is null) return "(null)";
        var sb = new StringBuilder("\"");
        foreach (var c in key.Length > 60 ? key[..60] : key)
        {
            if (char.IsControl(c) || char.IsSurrogate(c)) sb.Append($"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        sb.Append(key.Length > 60 ? "...\"" : "\"");
        return sb.ToString();
    }
}
