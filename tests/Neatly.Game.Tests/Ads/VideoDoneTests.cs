/*
 * Checks the subscriber list behind the static event AdServiceScript.VideoDone: calling order,
 * duplicate entries, removal, raising with no listeners, and changes from several threads. Each
 * test builds an AdFixture first, and the raising tests go through EarnAndClose, which plays a
 * whole rewarded video. The event is shared by the whole class, so tests that subscribe also
 * remove their handlers and check that the count is back at zero.
 */
using Neatly.Game.Ads;

namespace Neatly.Game.Tests.Ads;

public class VideoDoneTests
{
    private sealed class Listener(string name, List<string> calls)
    {
        public void Heard(bool status) => calls.Add($"{name}:{status}");
    }

    /// <summary>Raises the event the only way the game does: through a rewarded video that earns and then closes.</summary>
    private static void EarnAndClose(AdFixture f)
    {
        f.Service.Video.Loaded();
        f.Facade.ShowRewardedVideoAd();
        f.Service.Video.Earn();
        f.Service.Video.Close();
    }

    [Fact]
    public void Subscribers_hear_in_the_order_they_subscribed_a_twice_subscribed_one_twice_and_removal_takes_the_last_entry()
    {
        var f = new AdFixture();
        var calls = new List<string>();
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        // The list grows to a, b, a, and removing a takes the last entry, leaving a, b. Had the
        // first a gone instead, b would be heard before a below.
        AdServiceScript.VideoDone += a.Heard;
        AdServiceScript.VideoDone += b.Heard;
        AdServiceScript.VideoDone += a.Heard;
        AdServiceScript.VideoDone -= a.Heard;
        // A handler of another receiver with the same method is another subscriber.
        AdServiceScript.VideoDone -= new Listener("c", calls).Heard;

        EarnAndClose(f);
        // One earned and closed video raises the event twice, first with True and then with False,
        // and both listeners hear the first before either hears the second.
        Assert.Equal(new[] { "a:True", "b:True", "a:False", "b:False" }, calls);

        AdServiceScript.VideoDone -= a.Heard;
        AdServiceScript.VideoDone -= b.Heard;
        AdServiceScript.VideoDone -= b.Heard;
        Assert.Equal(0, AdServiceScript.VideoDoneSubscribers);
    }

    [Fact]
    public void Raising_with_nobody_listening_does_nothing()
    {
        var f = new AdFixture();
        EarnAndClose(f);
        Assert.True(f.Logged("HandleRewardBasedVideoClosed event received"));
    }

    [Fact]
    public void Subscribing_and_unsubscribing_from_many_threads_loses_no_entry()
    {
        _ = new AdFixture();
        var listeners = Enumerable.Range(0, 8 * 500).Select(i => new Listener(i.ToString(), new List<string>())).ToArray();
        Parallel.For(0, 8, t =>
        {
            // Each worker owns a block of 500 listeners, so no two share an index: worker 3 at i =
            // 20 uses listener 1520.
            for (var i = 0; i < 500; i++) AdServiceScript.VideoDone += listeners[t * 500 + i].Heard;
        });
        Assert.Equal(4000, AdServiceScript.VideoDoneSubscribers);
        Parallel.For(0, 8, t =>
        {
            for (var i = 0; i < 500; i++) AdServiceScript.VideoDone -= listeners[t * 500 + i].Heard;
        });
        Assert.Equal(0, AdServiceScript.VideoDoneSubscribers);
    }
}
