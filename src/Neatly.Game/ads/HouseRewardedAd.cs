/*
 * Walks one advert through a small state machine that decides which calls take effect. LoadAd asks
 * the service, whose callback settles the load; Show then opens the card, whose two callbacks
 * raise the reward and closed events. Outcomes arrive as events, so subscribe before calling.
 */
namespace Neatly.Game.Ads;

/// <summary>A house rewarded video: loads through its service, shows its card once, and reports as the card goes.</summary>
internal sealed class HouseRewardedAd(HouseAdService service, string adUnitId) : IRewardedAd
{
    private enum State { Idle, Loading, Loaded, Shown, Destroyed }

    private State _state;

    public string AdUnitId { get; } = adUnitId;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        // A Loaded advert may load again; IsLoaded is then false until the answer comes.
        if (_state is State.Destroyed or State.Loading or State.Shown) return;
        // Set before the request, so an answer given at once still passes the callback's check.
        _state = State.Loading;
        service.ScheduleLoad(request, error =>
        {
            // Destroy during a load changes the state, so the late answer raises no event.
            if (_state != State.Loading) return;
            if (error is null)
            {
                _state = State.Loaded;
                OnAdLoaded?.Invoke();
            }
            else
            {
                _state = State.Idle;
                OnAdFailedToLoad?.Invoke(error);
            }
        });
    }

    public bool IsLoaded() => _state == State.Loaded;

    public void Show()
    {
        if (_state != State.Loaded)
        {
            OnAdFailedToShow?.Invoke(new AdError("The advert is not loaded"));
            return;
        }
        // Leaving Loaded before the card opens makes a repeated Show fail as not loaded.
        _state = State.Shown;
        // Once on screen the card reports to the end, even if the advert is destroyed meanwhile.
        var card = service.OpenCard(
            () => OnUserEarnedReward?.Invoke(new Reward("Reward", 1)),
            () => OnAdClosed?.Invoke());
        if (card is null)
        {
            OnAdFailedToShow?.Invoke(new AdError("The advert could not be shown"));
            return;
        }
        OnAdOpening?.Invoke();
    }

    public void Destroy() => _state = State.Destroyed;
}
