namespace Neatly.Game.Ads;

/// <summary>A loaded rewarded interstitial: shown with a callback for the earned reward, then dismissed.</summary>
public interface IRewardedInterstitialAd
{
    event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    event Action? OnAdDidPresentFullScreenContent;
    event Action? OnAdDidDismissFullScreenContent;
    event Action<AdValue>? OnPaidEvent;

    void Show(Action<Reward> userEarnedRewardCallback);
    void Destroy();
}
