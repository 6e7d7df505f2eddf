using System.Globalization;
using Neatly.Engine;
using Neatly.Engine.Storage;

namespace Neatly.Game.State;

/// <summary>
/// The game's configuration in one place: store and social addresses, advertising settings and the like, as
/// "key = value" lines in assets/Data/config.txt, optionally overridden by a config.txt in the data folder.
/// Every value has a default in code, so a missing or broken file changes nothing.
/// </summary>
public sealed class GameConfig
{
    public const string FileName = "config.txt";

    /// <summary>A larger file is not a configuration; it is not read at all.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The longest value taken (an address is a few hundred characters at most).</summary>
    public const int MaxValueLength = 4096;

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Log? _log;

    /// <summary>The configuration of the current run.</summary>
    public static GameConfig Current { get; private set; } = new();

    public static GameConfig Load(string assetsFolder, string dataFolder, Log log)
    {
        var c = new GameConfig { _log = log };
        c.Read(Path.Combine(assetsFolder, "Data", FileName), log);
        c.Read(Path.Combine(dataFolder, FileName), log);
        Current = c;
        return c;
    }

    private void Read(string path, Log log)
    {
        var text = BoundedFile.ReadText(path, MaxFileBytes, out var problem);
        if (problem is not null) log.Warn($"config could not be read from {path}: {problem}; its values are not used");
        if (text is null) return;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var eq = line.IndexOf('=');
            if (eq <= 0) { log.Warn($"{path}:{i + 1}: expected 'key = value'"); continue; }
            var key = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim();
            if (value.Length > MaxValueLength)
            {
                log.Warn($"{path}:{i + 1}: the value of {Log.Printable(key, 60)} is {value.Length} characters long, more than {MaxValueLength}; it is not used");
                continue;
            }
            _values[key] = value;
        }
    }

    /// <summary>Sets a value for this run (tests, tools).</summary>
    public void Set(string key, string value) => _values[key] = value;

    public string Get(string key, string defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The number under the key when it is one from min to max; otherwise the default, with one log line per key.</summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        if (!_values.TryGetValue(key, out var text)) return defaultValue;
        // NaN and the infinities parse as numbers; the range check turns them away with the rest.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= min && f <= max) return f;
        if (_reported.Add(key))
            _log?.Warn(FormattableString.Invariant($"config: {key} = {Log.Printable(text, 60)} is not a number from {min} to {max}; {defaultValue} is used"));
        return defaultValue;
    }

    public bool GetBool(string key, bool defaultValue) =>
        _values.TryGetValue(key, out var v) ? v is "true" or "1" or "yes" : defaultValue;

    // ---- advertising (the local house-advert service) ----

    /// <summary>Ad-unit identifier of the rewarded video.</summary>
    public string VideoAdUnit => Get("ads.video_unit", "house/rewarded-video");

    /// <summary>Ad-unit identifier of the rewarded interstitial.</summary>
    public string InterstitialAdUnit => Get("ads.interstitial_unit", "house/rewarded-interstitial");

    /// <summary>Share of loads that end with an advert, 0..1 (the rest report "no fill").</summary>
    public float AdFillRate => GetFloat("ads.fill_rate", 1f, 0f, 1f);

    /// <summary>Share of loads that fail outright, 0..1, before the fill is drawn.</summary>
    public float AdFailureRate => GetFloat("ads.failure_rate", 0f, 0f, 1f);

    /// <summary>When set, every load reports "no fill" (tests, and players who want none).</summary>
    public bool NoAdverts => GetBool("ads.none", false);

    /// <summary>Seconds a load takes, in real time (at most a minute).</summary>
    public float AdLoadSeconds => GetFloat("ads.load_seconds", 1.5f, 0f, 60f);

    /// <summary>Seconds a rewarded advert runs before its reward is earned (half a second to five minutes).</summary>
    public float AdVideoSeconds => GetFloat("ads.video_seconds", 5f, 0.5f, 300f);

    // ---- the desktop review dialog ----

    /// <summary>An error the review request reports instead of succeeding (empty: none).</summary>
    public string ReviewRequestError => Get("review.request_error", "");

    /// <summary>An error the review launch reports instead of showing the dialog (empty: none).</summary>
    public string ReviewLaunchError => Get("review.launch_error", "");

    // ---- store, social page, promoted games and sharing ----

    /// <summary>The game's own store identifier; the platform's when none is configured.</summary>
    public string AppIdentifier(string platformIdentifier) => Text("app.identifier", platformIdentifier);

    /// <summary>The store's app-details web address, which the store id completes.</summary>
    public string StoreWebPage => Text("store.web_page", "https://play.google.com/store/apps/details?id=");

    /// <summary>The game's page id in the social app.</summary>
    public string SocialPageId => Text("social.page_id", "neatlygame");

    /// <summary>The game's social page on the web.</summary>
    public string SocialWebPage => Text("social.web_page", "https://www.facebook.com/neatlygame");

    /// <summary>The list of promoted games, relative to the assets folder.</summary>
    public string PromotedGamesFile => Text("promo.games_file", "Data/promoted_games.txt");

    /// <summary>Where the share sheet saves pictures (empty: the user's pictures folder).</summary>
    public string PicturesFolder => Get("share.pictures_folder", "");

    // A value left empty in the file counts as not set.
    private string Text(string key, string defaultValue) => Get(key, defaultValue) is { Length: > 0 } v ? v : defaultValue;

    // A new run puts these back (the run resets every class that registered).
    static GameConfig() => RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics() => Current = new GameConfig();
}
