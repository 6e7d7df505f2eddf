using System.Globalization;
using Neatly.Engine;
using Neatly.Game.State;

namespace Neatly.Game.Ads;

/// <summary>
/// The wrapper round the advertising service for the two rewarded formats: it keeps a rewarded video and a rewarded
/// interstitial loading, shows whichever is ready (the video first), and turns the service's notifications into
/// the one game-wide completion event <see cref="VideoDone"/>. A failed load is not retried at once: the next show
/// request starts a fresh one. Lives on the run-wide ad object, once per run.
/// </summary>
public sealed class AdServiceScript : Behaviour
{
    public const string FamilyExtraKey = "is_designed_for_families";
    public const string FamilyExtraValue = "true";
    public const string NotReadyMessage = "Reward based Interstitial ad is not ready yet.";

    /// <summary>The completion of a rewarded advert: true when the player earned the reward.</summary>
    public delegate void VideoWatched(bool status);

    private static readonly GameEventList<VideoWatched> VideoDoneList = new();

    /// <summary>
    /// Raised with true when an advert earned its reward, and with false when an advert closed (also after a
    /// reward). A subscriber acts on its first call and unsubscribes itself. Safe to subscribe from any thread.
    /// </summary>
    public static event VideoWatched VideoDone
    {
        add => VideoDoneList.Add(value);
        remove => VideoDoneList.Remove(value);
    }

    /// <summary>Handlers listed on <see cref="VideoDone"/> now.</summary>
    public static int VideoDoneSubscribers => VideoDoneList.Count;

    [NonSerialized] public IRewardedAd? rewardedAd;
    [NonSerialized] public IRewardedInterstitialAd? rewardedInterstitialAd;
    [NonSerialized] public bool isRewardVideoFailedToLeadandDisplay;
    [NonSerialized] public bool isRewardInterstitialFailedToLeadandDisplay;

    /// <summary>The advertising service; unless set before the wrapper starts, the one on this object.</summary>
    [NonSerialized] public IAdService? Service;

    private MainThreadInbox? _inbox;

    protected override void Awake() => _inbox = new MainThreadInbox();

    protected override void Start()
    {
        Service ??= GetComponent<IAdService>();
        if (Service is null) World.Log.Warn($"{name}: no advertising service; no advert will be available");
        RequestRewardedAd();
        RequestRewardedInterstitialAd();
    }

    // Made once: a method group passed every frame would be a new delegate every frame.
    private Action<Action>? _run;

    protected override void Update() => _inbox?.Drain(_run ??= Run);

    // ---- requests ----

    public AdRequest CreateAdRequest() => new AdRequest.Builder().AddExtra(FamilyExtraKey, FamilyExtraValue).Build();

    public void RequestRewardedAd()
    {
        if (Service is null) return;
        var ad = Service.CreateRewardedAd(GlobalValues.videoID);
        rewardedAd = ad;
        ad.OnAdLoaded += () => Post(RewardAdLoaded);
        ad.OnAdFailedToLoad += e => Post(() => RewardAdFailedToLoad(e));
        ad.OnAdOpening += () => Post(RewardAdOpened);
        ad.OnAdFailedToShow += e => Post(() => RewardAdFailedToShow(e));
        ad.OnUserEarnedReward += r => Post(() => RewardUser(r));
        ad.OnAdClosed += () => Post(RewardAdClosed);
        ad.LoadAd(CreateAdRequest());
    }

    public void RequestRewardedInterstitialAd()
    {
        Service?.LoadRewardedInterstitialAd(GlobalValues.rewardedInterstitialID, CreateAdRequest(),
            (ad, error) => Post(() => rewardedInterstitialAdLoadCallback(ad, error)));
    }

    public bool IsRewardAdLoaded => rewardedAd?.IsLoaded() ?? false;

    public bool IsRewardedInterstitialIsReady => rewardedInterstitialAd is not null;

    // ---- showing ----

    /// <summary>Shows the rewarded video if it is loaded, else the rewarded interstitial; false when neither is ready.</summary>
    public bool ShowRewardedVideoAd()
    {
        if (IsRewardAdLoaded)
        {
            rewardedAd!.Show();
            return true;
        }
        if (isRewardVideoFailedToLeadandDisplay)
        {
            // Cleared before the new load starts, so a load that fails at once is not forgotten.
            isRewardVideoFailedToLeadandDisplay = false;
            rewardedAd?.Destroy();
            RequestRewardedAd();
        }
        return ShowRewardedInterstitialAd();
    }

    public bool ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd is not null)
        {
            rewardedInterstitialAd.Show(r => Post(() => userEarnedRewardCallback(r)));
            return true;
        }
        if (isRewardInterstitialFailedToLeadandDisplay)
        {
            isRewardInterstitialFailedToLeadandDisplay = false;
            RequestRewardedInterstitialAd();
        }
        World.Log.Info(NotReadyMessage);
        return false;
    }

    // ---- rewarded video notifications ----

    private void RewardAdLoaded() => World.Log.Info("HandleRewardBasedVideoLoaded event received.");

    private void RewardAdFailedToLoad(AdError error)
    {
        isRewardVideoFailedToLeadandDisplay = true;
        World.Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + error);
    }

    private void RewardAdOpened() => World.Log.Info("HandleRewardBasedVideoOpened event received");

    private void RewardAdFailedToShow(AdError error) => isRewardVideoFailedToLeadandDisplay = true;

    private void RewardUser(Reward reward)
    {
        RaiseVideoDone(true);
        World.Log.Info("Rewarded..");
        World.Log.Info("HandleRewardBasedVideoRewarded event received for "
            + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
    }

    private void RewardAdClosed()
    {
        RaiseVideoDone(false);
        rewardedAd?.Destroy();
        RequestRewardedAd();
        World.Log.Info("HandleRewardBasedVideoClosed event received");
    }

    // ---- rewarded interstitial notifications ----

    private void rewardedInterstitialAdLoadCallback(IRewardedInterstitialAd? ad, AdError? error)
    {
        rewardedInterstitialAd = null;
        if (ad is not null)
        {
            rewardedInterstitialAd = ad;
            ad.OnAdFailedToPresentFullScreenContent += e => Post(() => HandleAdFailedToPresent(e));
            ad.OnAdDidPresentFullScreenContent += () => Post(HandleAdDidPresent);
            ad.OnAdDidDismissFullScreenContent += () => Post(HandleAdDidDismiss);
            ad.OnPaidEvent += v => Post(() => HandlePaidEvent(v));
            return;
        }
        World.Log.Info("Rewarded Interstitial is not loaded due to :: " + (error?.ToString() ?? "no advert and no error"));
        isRewardInterstitialFailedToLeadandDisplay = true;
    }

    private void HandleAdDidPresent()
    {
        RequestRewardedInterstitialAd();
        World.Log.Info("Rewarded interstitial ad has presented.");
    }

    private void userEarnedRewardCallback(Reward reward)
    {
        RaiseVideoDone(true);
        rewardedInterstitialAd?.Destroy();
        rewardedInterstitialAd = null;
        RequestRewardedInterstitialAd();
        World.Log.Info("Rewarded By InterstitialRewarded");
    }

    private void HandleAdDidDismiss()
    {
        RaiseVideoDone(false);
        RequestRewardedInterstitialAd();
        World.Log.Info("Rewarded interstitial ad has dismissed presentation.");
    }

    private void HandleAdFailedToPresent(AdError error)
    {
        isRewardInterstitialFailedToLeadandDisplay = true;
        World.Log.Info("Rewarded interstitial ad has failed to present.");
    }

    private void HandlePaidEvent(AdValue value) => World.Log.Info("Rewarded interstitial ad has received a paid event.");

    // ---- the completion event ----

    /// <summary>Calls every listed handler in the order they subscribed; one that fails does not stop the rest.</summary>
    private void RaiseVideoDone(bool status)
    {
        var handlers = VideoDoneList.Snapshot;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            var handler = (VideoWatched)d;
            Run(() => handler(status));
        }
    }

    private void Post(Action call)
    {
        if (IsDestroyed) return;
        (_inbox ??= new MainThreadInbox()).Post(call, _run ??= Run);
    }

    // A failing notification handler is logged and the rest go on; tests run strict and see it throw.
    private void Run(Action call)
    {
        if (World.Strict) { call(); return; }
        try { call(); }
        catch (Exception e) { World.Log.Error($"{name}: an advert notification failed: {e.GetType().Name}: {e.Message}"); }
    }

    // A new run puts these back (the run resets every class that registered).
    static AdServiceScript() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics() => VideoDoneList.Clear();
}
