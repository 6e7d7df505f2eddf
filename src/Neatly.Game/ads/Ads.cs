using Neatly.Engine;
using Neatly.Game.State;

namespace Neatly.Game.Ads;

/// <summary>Makes one copy of its template, named "Ads", at the root of the scene, once per run.</summary>
public sealed class Ads : Behaviour
{
    public const string CopyName = "Ads";

    public GameObject? myAds;

    protected override void Awake()
    {
        if (GlobalValues.adsActive) return;
        if (myAds is null)
        {
            World.Log.Warn($"{gameObject.name}: the promotion holder has no template");
            return;
        }
        var copy = World.Instantiate(myAds);
        copy.name = CopyName;
        GlobalValues.adsActive = true;
    }
}
