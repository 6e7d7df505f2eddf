/*
 * Checks which addresses UriService passes on and in what form. Make joins the service to a Spy
 * that records addresses, and the theory compares the result of Open with the spy's list and the
 * service's own.
 */
using Neatly.Engine.Platform;

namespace Neatly.Engine.Tests.Platform;

public class UriServiceTests
{
    private sealed class Spy : IUriLauncher
    {
        public readonly List<string> Launched = new();
        public void Launch(Uri uri) => Launched.Add(uri.AbsoluteUri);
    }

    private static (UriService, Spy) Make()
    {
        var spy = new Spy();
        var s = new UriService(spy, new Log { Echo = null })
        {
            SchemeMapper = u => u.Scheme == "market" && u.Host == "details"
                ? new Uri("https://store.example/apps/details" + u.Query)
                : null,
        };
        return (s, spy);
    }

    /// <summary>
    /// A null second value means the address must be refused: Open gives false and the launcher is
    /// not called.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?id=1", "https://example.org/page?id=1")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("market://details?id=com.neatly.game", "https://store.example/apps/details?id=com.neatly.game")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("fb://page/123", null)]
    [InlineData("-https://example.org", null)]
    [InlineData("https://example.org/$(id)';ls", "https://example.org/$(id)';ls")]
    [InlineData("https://example.org/$(touch /tmp/x)", null)]
    [InlineData("https://example.org/\nrm -rf /", null)]
    [InlineData("https://exa mple.org", null)]
    [InlineData("relative/path", null)]
    [InlineData("", null)]
    public void Only_absolute_web_addresses_leave_the_game(string address, string? opened)
    {
        var (s, spy) = Make();
        var ok = s.Open(address);
        Assert.Equal(opened is not null, ok);
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, spy.Launched);
        Assert.Equal(spy.Launched, s.Opened);
    }
}
