using System.Globalization;
using Neatly.Engine;

namespace Neatly.Game.State;

/// <summary>
/// The game's configuration in one place: store and social addresses, advertising settings and the like, as
/// "key = value" lines in assets/Data/config.txt, optionally overridden by a config.txt in the data folder.
/// Every value has a default in code, so a missing or broken file changes nothing.
/// </summary>
public sealed class GameConfig
{
    public const string FileName = "config.txt";

    // Store, social and sharing addresses, and the promoted games (read through Outreach.StoreLinks and
    // Ads.PromotedGames).
    public const string AppIdentifierKey = "app.identifier";
    public const string StoreWebPageKey = "store.web_page";
    public const string StoreWebPageDefault = "https://play.google.com/store/apps/details?id=";
    public const string SocialPageIdKey = "social.page_id";
    public const string SocialPageIdDefault = "neatlygame";
    public const string SocialWebPageKey = "social.web_page";
    public const string SocialWebPageDefault = "https://www.facebook.com/neatlygame";
    public const string PromotedGamesKey = "promo.games_file";
    public const string PromotedGamesDefault = "Data/promoted_games.txt";
    public const string PicturesFolderKey = "share.pictures_folder";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>The configuration of the current run.</summary>
    public static GameConfig Current { get; private set; } = new();

    public static GameConfig Load(string assetsFolder, string dataFolder, Log log)
    {
        var c = new GameConfig();
        c.Read(Path.Combine(assetsFolder, "Data", FileName), log);
        c.Read(Path.Combine(dataFolder, FileName), log);
        Current = c;
        return c;
    }

    private void Read(string path, Log log)
    {
        if (!File.Exists(path)) return;
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) { log.Warn($"config could not be read from {path}: {e.Message}"); return; }
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var eq = line.IndexOf('=');
            if (eq <= 0) { log.Warn($"{path}:{i + 1}: expected 'key = value'"); continue; }
            _values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
    }

    /// <summary>Sets a value for this run (tests, tools).</summary>
    public void Set(string key, string value) => _values[key] = value;

    public string Get(string key, string defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public bool GetBool(string key, bool defaultValue) =>
        _values.TryGetValue(key, out var v) ? v is "true" or "1" or "yes" : defaultValue;

    internal static void ResetStatics() => Current = new GameConfig();
}
