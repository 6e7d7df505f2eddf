using Neatly.Engine;
using Neatly.Engine.Backend.Headless;
using Neatly.Game.Ads;
using Neatly.Game.State;

namespace Neatly.Game.Tests.Ads;

/// <summary>The ad object (facade and wrapper) over a scripted service, started in a headless world of a fresh run.</summary>
internal sealed class AdFixture
{
    public readonly Log Log = new() { Echo = null };
    public readonly World World;
    public readonly ScriptedAdService Service = new();
    public readonly AdServiceScript Wrapper;
    public readonly Ads_Script Facade;
    public readonly List<bool> Heard = new();

    public AdFixture()
    {
        RunState.Reset();
        GlobalValues.videoID = "unit/video";
        GlobalValues.rewardedInterstitialID = "unit/interstitial";
        World = HeadlessWorld.Create(log: Log);
        var go = World.CreateObject("AdService");
        Wrapper = go.AddComponent<AdServiceScript>();
        Wrapper.Service = Service;
        Facade = go.AddComponent<Ads_Script>();
        World.Frames(1);
    }

    /// <summary>A subscriber that follows the rewarded-action protocol: acts on its first call and unsubscribes.</summary>
    public void SubscribeOnce()
    {
        AdServiceScript.VideoWatched? handler = null;
        handler = status =>
        {
            Heard.Add(status);
            AdServiceScript.VideoDone -= handler;
        };
        AdServiceScript.VideoDone += handler;
    }

    public bool Logged(string line) => Log.Contains(line);
}
