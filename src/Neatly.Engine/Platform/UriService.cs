using System.Collections.Concurrent;

namespace Neatly.Engine.Platform;

/// <summary>
/// The one way out to a browser or store: only absolute http and https addresses leave the game; other schemes
/// must be mapped to one of those first (the store scheme maps to the store's web page). Every address asked for
/// is recorded, opened or refused, and whoever asked learns, on the main thread, whether it was opened.
/// </summary>
public sealed class UriService(IUriLauncher launcher, Log log)
{
    private readonly List<string> _opened = new();
    private readonly object _gate = new();
    private readonly ConcurrentQueue<Answer> _answers = new();

    // Why is null for an address that was opened; a refused one was logged when it was asked for.
    private readonly record struct Answer(string Address, bool Refused, string? Why, Action<bool>? Answered, EngineObject? Owner)
    {
        public bool Opened => !Refused && Why is null;
    }

    /// <summary>What hands addresses to the system (a test may put one of its own in).</summary>
    public IUriLauncher Launcher { get; set; } = launcher;

    /// <summary>Maps a non-web address (for example the store scheme) to a web one, or returns null to refuse it.</summary>
    public Func<Uri, Uri?>? SchemeMapper { get; set; }

    /// <summary>Every address that was handed to the launcher, in order.</summary>
    public IReadOnlyList<string> Opened { get { lock (_gate) return _opened.ToArray(); } }

    /// <summary>
    /// Opens an address; returns false (and logs why) when it is refused. <paramref name="answered"/> learns in a
    /// later frame, on the main thread, whether the address was opened (false for a refused one too); it is not
    /// called once its <paramref name="owner"/> is gone.
    /// </summary>
    public bool Open(string address, Action<bool>? answered = null, EngineObject? owner = null)
    {
        var uri = Check(address);
        if (uri is null)
        {
            log.Warn($"refused to open address: {Log.Printable(address)}");
            if (answered is not null) _answers.Enqueue(new Answer(address, true, null, answered, owner));
            return false;
        }
        var absolute = uri.AbsoluteUri;
        lock (_gate) _opened.Add(absolute);
        log.Info($"open address: {Log.Printable(absolute)}");
        Launcher.Launch(uri, why => _answers.Enqueue(new Answer(absolute, false, why, answered, owner)));
        return true;
    }

    /// <summary>Hands the answers that came in since the last frame to whoever asked (main thread, once a frame).</summary>
    internal void DeliverAnswers(World world)
    {
        while (_answers.TryDequeue(out var a))
        {
            if (a.Why is not null) log.Warn($"could not open {Log.Printable(a.Address)}: {Log.Printable(a.Why)}");
            if (a.Answered is not { } answered || (a.Owner is not null && a.Owner.IsDestroyed)) continue;
            var opened = a.Opened;
            world.Guard(a.Owner, "address answer", () => answered(opened));
        }
    }

    /// <summary>The address as it will be opened, or null when it may not be.</summary>
    public Uri? Check(string? address)
    {
        if (string.IsNullOrEmpty(address)) return null;
        foreach (var ch in address)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            var mapped = SchemeMapper?.Invoke(uri);
            if (mapped is null || !mapped.IsAbsoluteUri) return null;
            if (mapped.Scheme != Uri.UriSchemeHttp && mapped.Scheme != Uri.UriSchemeHttps) return null;
            uri = mapped;
        }
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri;
    }
}
