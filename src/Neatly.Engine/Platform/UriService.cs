namespace Neatly.Engine.Platform;

/// <summary>
/// The one way out to a browser or store: only absolute http and https addresses leave the game; other schemes
/// must be mapped to one of those first (the store scheme maps to the store's web page). Every address asked for
/// is recorded, opened or refused.
/// </summary>
public sealed class UriService(IUriLauncher launcher, Log log)
{
    private readonly List<string> _opened = new();
    private readonly object _gate = new();

    /// <summary>Maps a non-web address (for example the store scheme) to a web one, or returns null to refuse it.</summary>
    public Func<Uri, Uri?>? SchemeMapper { get; set; }

    /// <summary>Every address that was handed to the launcher, in order.</summary>
    public IReadOnlyList<string> Opened { get { lock (_gate) return _opened.ToArray(); } }

    /// <summary>Opens an address; returns false (and logs why) when it is refused.</summary>
    public bool Open(string address)
    {
        var uri = Check(address);
        if (uri is null)
        {
            log.Warn($"refused to open address: {Log.Printable(address)}");
            return false;
        }
        lock (_gate) _opened.Add(uri.AbsoluteUri);
        log.Info($"open address: {Log.Printable(uri.AbsoluteUri)}");
        launcher.Launch(uri);
        return true;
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
