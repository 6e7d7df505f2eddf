using Neatly.Engine;
using Neatly.Game.State;

namespace Neatly.Game.Ads;

/// <summary>
/// The advertising service on the desktop, where no ad network is reached: it serves house adverts for the games
/// of the promotion list. A load takes a moment of real time and may fail or find no fill, as the configuration
/// sets; a shown advert opens a full-screen card with a countdown and a close button. Everything it reports, it
/// reports from its own update, on the main thread.
/// </summary>
public sealed class HouseAdService : Behaviour, IAdService
{
    public const string CardPath = "Services/AdCard";

    /// <summary>The full-screen card a shown advert opens.</summary>
    public GameObject? cardTemplate;

    private readonly List<(double Due, Action Done)> _loads = new();
    private readonly List<(double Due, Action Done)> _due = new();
    private readonly List<AdRequest> _requests = new();
    private HouseAdCatalog? _catalog;
    private HouseAdCard? _showing;

    /// <summary>Every request a load was started with, oldest first.</summary>
    public IReadOnlyList<AdRequest> Requests => _requests;

    /// <summary>Whether an advert's card is on screen.</summary>
    public bool IsShowing => _showing.Exists();

    protected override void Awake() => _catalog = HouseAdCatalog.Load(World.Platform.AssetsFolder, World.Log);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new HouseRewardedAd(this, adUnitId);

    public void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        ScheduleLoad(request, error =>
        {
            if (error is null) onLoaded(new HouseRewardedInterstitialAd(this, adUnitId), null);
            else onLoaded(null, error);
        });
    }

    internal void ScheduleLoad(AdRequest request, Action<AdError?> done)
    {
        _requests.Add(request);
        _loads.Add((World.Time.RealNow + GameConfig.Current.AdLoadSeconds, () => done(DrawOutcome())));
    }

    private AdError? DrawOutcome()
    {
        var c = GameConfig.Current;
        if (c.NoAdverts) return new AdError("No fill: adverts are switched off");
        if (c.AdFailureRate > 0f && World.Random.Value < c.AdFailureRate) return new AdError("Network error: the advert could not be fetched");
        if (c.AdFillRate < 1f && World.Random.Value >= c.AdFillRate) return new AdError("No fill");
        return null;
    }

    protected override void Update()
    {
        if (_loads.Count == 0) return;
        var now = World.Time.RealNow;
        _due.Clear();
        for (var i = _loads.Count - 1; i >= 0; i--)
        {
            if (_loads[i].Due > now + 1e-6) continue;
            _due.Add(_loads[i]);
            _loads.RemoveAt(i);
        }
        // Oldest first; a finished load may start the next one.
        for (var i = _due.Count - 1; i >= 0; i--) _due[i].Done();
    }

    /// <summary>Opens the card of a shown advert; null when it cannot be shown.</summary>
    internal HouseAdCard? OpenCard(Action earned, Action closed)
    {
        if (_showing.Exists())
        {
            World.Log.Warn("house adverts: an advert is already on screen");
            return null;
        }
        if (cardTemplate is null)
        {
            World.Log.Warn($"house adverts: no card template ({CardPath}); the advert cannot be shown");
            return null;
        }
        var shown = World.Instantiate(cardTemplate);
        // The card belongs to the run, not to the level under it.
        World.Scenes.DontDestroyOnLoad(shown);
        var card = shown.GetComponent<HouseAdCard>();
        if (card is null)
        {
            World.Log.Warn($"house adverts: {CardPath} has no HouseAdCard");
            World.Destroy(shown);
            return null;
        }
        var games = _catalog?.Entries ?? Array.Empty<HouseAdCatalog.Entry>();
        var game = games.Count == 0 ? null : games[World.Random.Range(0, games.Count)];
        card.Begin(game, GameConfig.Current.AdVideoSeconds, earned, closed);
        _showing = card;
        return card;
    }

    /// <summary>The card on screen, if any (tests and scripts close it early through it).</summary>
    public HouseAdCard? ShowingCard => _showing.Exists() ? _showing : null;
}
