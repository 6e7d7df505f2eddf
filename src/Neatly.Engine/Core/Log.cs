namespace Neatly.Engine;

/// <summary>The debug log: fixed texts from the game and the engine, kept for scripts and tests.</summary>
public sealed class Log
{
    private const int MaxKept = 20000;
    private readonly List<string> _lines = new();
    private readonly object _gate = new();

    /// <summary>Where lines are echoed (standard error by default; null for silence).</summary>
    public TextWriter? Echo { get; set; } = Console.Error;

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Info(string line) => Write(line);
    public void Warn(string line) => Write("warning: " + line);
    public void Error(string line) => Write("error: " + line);

    private void Write(string line)
    {
        lock (_gate)
        {
            if (_lines.Count >= MaxKept) _lines.RemoveRange(0, MaxKept / 10);
            _lines.Add(line);
        }
        Echo?.WriteLine(line);
    }

    /// <summary>
    /// Text from outside (a configured value, an address) made safe for one log line: control characters become '?'
    /// and anything past <paramref name="max"/> characters is cut, with the full length said.
    /// </summary>
    public static string Printable(string? text, int max = 200)
    {
        if (text is null) return "(none)";
        var shown = new string(text.Take(max).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length > max ? $"{shown}... ({text.Length} characters)" : shown;
    }

    public bool Contains(string line)
    {
        lock (_gate) return _lines.Contains(line);
    }
}
