using Neatly.Engine;
using Neatly.Game.State;

namespace Neatly.Game.Outreach;

/// <summary>
/// The addresses the game opens: the store app's link and the store's web page for an app, the social page in
/// the social app and on the web. All of them come from the configuration, with defaults.
/// </summary>
public static class StoreLinks
{
    /// <summary>The store app's address scheme; the desktop opens the store's web page instead.</summary>
    public const string MarketPrefix = "market://details?id=";

    /// <summary>The social app's address scheme for a page.</summary>
    public const string SocialAppPrefix = "fb://page/";

    /// <summary>The game's own store identifier.</summary>
    public static string AppIdentifier(World world) => Config.AppIdentifier(world.Platform.App.Identifier);

    /// <summary>The store app's link to an app.</summary>
    public static string MarketLink(string storeId) => MarketPrefix + storeId;

    /// <summary>The store's web page for an app: the app-details address with its id.</summary>
    public static string StoreWebPage(string storeId) => StoreWebPrefix + Uri.EscapeDataString(storeId);

    /// <summary>The store's web page for this game.</summary>
    public static string StoreWebPage(World world) => StoreWebPage(AppIdentifier(world));

    /// <summary>The game's page in the social app.</summary>
    public static string SocialAppLink => SocialAppPrefix + Config.SocialPageId;

    /// <summary>The game's social page on the web.</summary>
    public static string SocialWebPage => Config.SocialWebPage;

    /// <summary>
    /// Turns the app-only addresses into web ones: a store link becomes the store's web page for the same id, a
    /// social page link the game's social web page. Anything else is refused (null).
    /// </summary>
    public static Uri? MapScheme(Uri uri)
    {
        string? address = null;
        if (uri.Scheme == "market" && uri.Host == "details" && QueryValue(uri.Query, "id") is { Length: > 0 } id)
            address = StoreWebPage(id);
        else if (uri.Scheme == "fb" && uri.Host == "page")
            address = SocialWebPage;
        return address is not null && Uri.TryCreate(address, UriKind.Absolute, out var web) ? web : null;
    }

    private static string StoreWebPrefix => Config.StoreWebPage;

    private static GameConfig Config => GameConfig.Current;

    private static string? QueryValue(string query, string key)
    {
        foreach (var pair in query.TrimStart('?').Split('&'))
        {
            var eq = pair.IndexOf('=');
            if (eq > 0 && pair[..eq] == key) return Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return null;
    }
}
