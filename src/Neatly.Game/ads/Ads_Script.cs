using Neatly.Engine;

namespace Neatly.Game.Ads;

/// <summary>The facade the game calls for rewarded adverts, through <see cref="current"/>.</summary>
public sealed class Ads_Script : Behaviour
{
    public static Ads_Script? current;

    /// <summary>The wrapper the facade forwards to; the one on this object unless the scene names another.</summary>
    public AdServiceScript? ads;

    protected override void Awake() => current = this;

    protected override void Start()
    {
        current = this;
        ads ??= GetComponent<AdServiceScript>();
    }

    /// <summary>
    /// True when an advert has been asked to show: the completion event follows when it earns its reward or ends.
    /// False when none is ready.
    /// </summary>
    public bool ShowRewardedVideoAd() => ads.Exists() && ads!.ShowRewardedVideoAd();

    /// <summary>Whether the rewarded video is loaded (the interstitial fallback is not counted).</summary>
    public bool IsRewardAdReady() => ads.Exists() && ads!.IsRewardAdLoaded;

    // A new run puts these back (the run resets every class that registered).
    static Ads_Script() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics() => current = null;
}
