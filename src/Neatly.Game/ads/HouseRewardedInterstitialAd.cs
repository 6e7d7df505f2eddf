namespace Neatly.Game.Ads;

/// <summary>A loaded house rewarded interstitial: each show opens its card; it can be shown again after a dismissal.</summary>
internal sealed class HouseRewardedInterstitialAd(HouseAdService service, string adUnitId) : IRewardedInterstitialAd
{
    private bool _destroyed;

    public string AdUnitId { get; } = adUnitId;

    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdValue>? OnPaidEvent;

    public void Show(Action<Reward> userEarnedRewardCallback)
    {
        ArgumentNullException.ThrowIfNull(userEarnedRewardCallback);
        if (_destroyed)
        {
            OnAdFailedToPresentFullScreenContent?.Invoke(new AdError("The advert was destroyed"));
            return;
        }
        var card = service.OpenCard(
            () => userEarnedRewardCallback(new Reward("Reward", 1)),
            () => OnAdDidDismissFullScreenContent?.Invoke());
        if (card is null)
        {
            OnAdFailedToPresentFullScreenContent?.Invoke(new AdError("The advert could not be presented"));
            return;
        }
        OnAdDidPresentFullScreenContent?.Invoke();
        // House adverts earn nothing; the event still comes, as it would from a network.
        OnPaidEvent?.Invoke(new AdValue(0, "USD"));
    }

    public void Destroy() => _destroyed = true;
}
