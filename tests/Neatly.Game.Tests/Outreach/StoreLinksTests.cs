/*
 * Checks which addresses the game passes on to be opened, and in what form. One test calls the
 * opener directly; there a null expectation means that the call returns false and the list of
 * opened addresses stays empty. The other goes through the rate and like buttons of the Home
 * scene, with a configuration file in place.
 */
using Neatly.Game.State;
using Neatly.Game.Tests.Menus;

namespace Neatly.Game.Tests.Outreach;

public class StoreLinksTests
{
    [Theory]
    [InlineData("market://details?id=com.neatly.promo.keyturn", "https://play.google.com/store/apps/details?id=com.neatly.promo.keyturn")]
    [InlineData("fb://page/neatlygame", "https://www.facebook.com/neatlygame")]
    [InlineData("https://example.org/a", "https://example.org/a")]
    [InlineData("market://search?q=neatly", null)]
    [InlineData("market://details", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    public void Only_web_addresses_leave_the_game_and_the_store_and_social_links_become_their_web_pages(string asked, string? opened)
    {
        using var s = HomeSession.Start("Home");
        s.World.Strict = false;
        Assert.Equal(opened is not null, s.World.Platform.Uris.Open(asked));
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, s.World.Platform.Uris.Opened);
    }

    [Fact]
    public void The_addresses_come_from_the_configuration_and_an_empty_value_keeps_the_default()
    {
        var data = TestGame.NewDataDir();
        Directory.CreateDirectory(data);
        // The file has to be written before the session starts on its directory. The identifier is
        // appended to the store page, which therefore ends in "id=".
        File.WriteAllText(Path.Combine(data, GameConfig.FileName), "store.web_page = https://store.example/app?id=\napp.identifier = com.example.neat\nsocial.web_page =\n");
        using var s = HomeSession.Start("Home", data);
        s.Tap("RateBtn");
        s.Tap("LikeBtn");
        Assert.Equal(new[] { "https://store.example/app?id=com.example.neat", "https://www.facebook.com/neatlygame" }, s.World.Platform.Uris.Opened);
    }
}
