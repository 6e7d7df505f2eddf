/*
 * Tests which addresses a UriService passes to its launcher and how the result gets back to the
 * caller. The first test calls the service directly, with a Spy as launcher and a mapper for one
 * scheme; the second goes through a headless world, because there the answer arrives only when a
 * frame runs. The Spy answers inside Launch itself, so a delay seen in the answers comes from the
 * engine and not from the launcher.
 */
using Neatly.Engine.Platform;
using Neatly.Engine.Backend.Headless;

namespace Neatly.Engine.Tests.Platform;

public class UriServiceTests
{
    /// <summary>Records what it is handed and answers with <see cref="Why"/> (null: opened).</summary>
    private sealed class Spy : IUriLauncher
    {
        public readonly List<string> Launched = new();
        public string? Why;
        public void Launch(Uri uri, Action<string?> done)
        {
            Launched.Add(uri.AbsoluteUri);
            done(Why);
        }
    }

    private static (UriService, Spy) Make()
    {
        var spy = new Spy();
        var s = new UriService(spy, new Log { Echo = null })
        {
            // Rewrites only the market scheme with host details and keeps the query, so
            // id=com.neatly.game survives. For anything else it gives null, and the cases show
            // that https then still opens while fb is refused.
            SchemeMapper = u => u.Scheme == "market" && u.Host == "details"
                ? new Uri("https://store.example/apps/details" + u.Query)
                : null,
        };
        return (s, spy);
    }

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
        // A refused address must not reach the launcher at all; the false result alone would not
        // show that.
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, spy.Launched);
        Assert.Equal(spy.Launched, s.Opened);
    }

    /// <summary>
    /// Whoever asks learns in the next frame, on the main thread, whether the address opened: a launcher that could
    /// not open it and a refused address both answer false; an answer whose owner is gone is dropped.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/", null, true)]
    [InlineData("https://example.org/", "xdg-open could not be started", false)]
    [InlineData("https://example.org/", "xdg-open exited with code 3", false)]
    [InlineData("fb://page/123", null, false)]
    public void The_answer_comes_in_the_next_frame_and_says_whether_it_opened(string address, string? why, bool opened)
    {
        var w = TestWorlds.WithScene("object Asker\nobject Gone", out _);
        var spy = new Spy { Why = why };
        w.Platform.Uris.Launcher = spy;
        var answers = new List<bool>();
        var owner = w.Obj("Asker");
        var gone = w.Obj("Gone");
        w.Destroy(gone);
        w.Frames(1);
        w.Platform.Uris.Open(address, answers.Add, owner);
        // The callback of the destroyed owner would add the opposite value, so the comparison
        // below fails if it ever runs.
        w.Platform.Uris.Open(address, _ => answers.Add(!opened), gone);
        Assert.Empty(answers);

        w.Frames(1);
        Assert.Equal(new[] { opened }, answers);
        if (why is not null) Assert.Contains(w.Log.Lines, l => l.StartsWith("warning: could not open") && l.EndsWith(why));
        // One more frame shows that the answer is given once and not repeated.
        w.Frames(1);
        Assert.Single(answers);
    }
}
