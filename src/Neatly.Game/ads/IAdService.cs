namespace Neatly.Game.Ads;

/// <summary>
/// The advertising service as the wrapper uses it: rewarded videos are objects made per ad unit and loaded with a
/// request; rewarded interstitials are loaded and handed to a callback, with the advert or an error. A service may
/// report on any thread; the wrapper hands its notifications over to the main thread.
/// </summary>
public interface IAdService
{
    IRewardedAd CreateRewardedAd(string adUnitId);

    void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded);
}
