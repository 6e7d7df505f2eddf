/*
 * Test doubles for the advert interfaces that record what the code under test asks for and fire
 * nothing by themselves. Rewarded videos collect in Videos and interstitial requests in
 * InterstitialLoads, and a test then drives the newest of each by calling the raising methods,
 * such as Loaded, Earn and Close on a video. Counters and flags such as Shows and Destroyed let
 * the test check what was done to an advert. The helpers index the last entry, so they throw if
 * nothing has been requested yet.
 */
using Neatly.Game.Ads;

namespace Neatly.Game.Tests.Ads;

/// <summary>An advertising service whose every notification the test sends by hand, one at a time.</summary>
internal sealed class ScriptedAdService : IAdService
{
    public readonly List<ScriptedVideo> Videos = new();
    public readonly List<(string Unit, AdRequest Request, Action<IRewardedInterstitialAd?, AdError?> Done)> InterstitialLoads = new();

    /// <summary>The rewarded video the wrapper made last.</summary>
    public ScriptedVideo Video => Videos[^1];

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new ScriptedVideo(adUnitId);
        Videos.Add(ad);
        return ad;
    }

    /// <summary>
    /// Only stores the callback, so the load stays pending until the test completes it. Entries are
    /// not removed on completion, so delivering twice without a new request calls the same callback
    /// twice.
    /// </summary>
    public void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded) =>
        InterstitialLoads.Add((adUnitId, request, onLoaded));

    /// <summary>Completes the latest interstitial load with a fresh advert, which it returns.</summary>
    public ScriptedInterstitial DeliverInterstitial()
    {
        var ad = new ScriptedInterstitial();
        InterstitialLoads[^1].Done(ad, null);
        return ad;
    }

    public void FailInterstitial(string message) => InterstitialLoads[^1].Done(null, new AdError(message));
}

internal sealed class ScriptedVideo(string unit) : IRewardedAd
{
    public string Unit { get; } = unit;
    public readonly List<AdRequest> Loads = new();
    public bool Ready;
    public int Shows;
    public bool Destroyed;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request) => Loads.Add(request);
    public bool IsLoaded() => Ready;
    /// <summary>
    /// Showing uses the video up: IsLoaded answers false from here until the test calls Loaded
    /// again. No event is raised, so opening, earning and closing are separate steps for the test.
    /// </summary>
    public void Show() { Shows++; Ready = false; }
    public void Destroy() => Destroyed = true;

    /// <summary>
    /// Ready is set before the event goes out, so a handler that asks IsLoaded at once gets true.
    /// </summary>
    public void Loaded() { Ready = true; OnAdLoaded?.Invoke(); }
    public void FailLoad(string message) => OnAdFailedToLoad?.Invoke(new AdError(message));
    public void Opening() => OnAdOpening?.Invoke();
    public void FailShow(string message) => OnAdFailedToShow?.Invoke(new AdError(message));
    public void Earn(double amount = 1, string type = "coins") => OnUserEarnedReward?.Invoke(new Reward(type, amount));
    public void Close() => OnAdClosed?.Invoke();
}

internal sealed class ScriptedInterstitial : IRewardedInterstitialAd
{
    public int Shows;
    public bool Destroyed;
    public Action<Reward>? EarnedCallback;

    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdValue>? OnPaidEvent;

    public void Show(Action<Reward> userEarnedRewardCallback) { Shows++; EarnedCallback = userEarnedRewardCallback; }
    public void Destroy() => Destroyed = true;

    public void Present() => OnAdDidPresentFullScreenContent?.Invoke();
    /// <summary>
    /// The callback exists only once Show has been called, so earning before that throws instead of
    /// passing silently.
    /// </summary>
    public void Earn() => EarnedCallback!(new Reward("coins", 1));
    public void Dismiss() => OnAdDidDismissFullScreenContent?.Invoke();
    public void FailPresent() => OnAdFailedToPresentFullScreenContent?.Invoke(new AdError("busy"));
    public void Paid() => OnPaidEvent?.Invoke(new AdValue(1200, "EUR"));
}
