namespace Neatly.Game.Outreach;

/// <summary>What the player is offered to share: files, a subject and a text, optionally for one target app only.</summary>
public sealed class ShareRequest
{
    private readonly List<string> _files = new();

    public IReadOnlyList<string> Files => _files;
    public string? Subject { get; private set; }
    public string? Text { get; private set; }

    /// <summary>The one app the request is meant for, by its identifier; null offers every target.</summary>
    public string? TargetApp { get; private set; }

    /// <summary>Called once with the outcome and the name of the chosen target.</summary>
    public Action<ShareResult, string>? Callback { get; private set; }

    public ShareRequest AddFile(string path) { _files.Add(path); return this; }
    public ShareRequest SetSubject(string subject) { Subject = subject; return this; }
    public ShareRequest SetText(string text) { Text = text; return this; }
    public ShareRequest AddTarget(string appIdentifier) { TargetApp = appIdentifier; return this; }
    public ShareRequest SetCallback(Action<ShareResult, string> callback) { Callback = callback; return this; }
}
