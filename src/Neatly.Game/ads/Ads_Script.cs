using Neatly.Engine;

namespace Neatly.Game.Ads;

/// <summary>The facade the game calls for rewarded adverts. (First cut: nothing is ever available.)</summary>
public sealed class Ads_Script : Behaviour
{
    public static Ads_Script? current;

    protected override void Start() => current = this;

    public bool ShowRewardedVideoAd() => false;
    public bool IsRewardAdReady() => false;

    internal static void ResetStatics() => current = null;
}
