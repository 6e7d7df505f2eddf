namespace Neatly.Engine.Platform;

/// <summary>The system clipboard (text only).</summary>
public interface IClipboard
{
    void SetText(string text);
    string? GetText();
}

/// <summary>A clipboard that keeps the text in memory (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;
    public void SetText(string text) => _text = text;
    public string? GetText() => _text;
}
