/*
 * Checks the static share, like and rate events and the hub methods that raise them. Handlers
 * append to one list, so its contents show which event fired, in what order and how often. The hub
 * only logs and notifies; opening a page is left to subscribers.
 */
using Neatly.Game.Outreach;
using Neatly.Game.Tests.Menus;

namespace Neatly.Game.Tests.Outreach;

public class OutreachEventsTests
{
    [Fact]
    public void A_fire_logs_its_line_and_calls_only_its_own_event_s_subscribers_in_order_once_per_subscription()
    {
        using var s = HomeSession.Start("Home");
        var hub = s.World.FindObjectOfType<WP_Events_Controller>()!;
        var calls = new List<string>();
        EventHandler share = (_, _) => calls.Add("share");
        EventHandler like = (sender, e) => calls.Add(sender is null && e == EventArgs.Empty ? "like" : "like with data");
        EventHandler rate = (_, _) => calls.Add("rate");
        WP_Events_Controller.shareUs += share;
        WP_Events_Controller.shareUs += share;
        WP_Events_Controller.likeUs += like;
        // Subscribed to the like event on purpose: it must run with likes and stay silent when
        // RateUs fires.
        WP_Events_Controller.likeUs += rate;

        hub.FBShareApplication();
        Assert.Equal(new[] { "like", "rate" }, calls);
        Assert.Contains("Opening Like Task.", s.World.Log.Lines);

        calls.Clear();
        hub.ShareApp();
        Assert.Equal(new[] { "share", "share" }, calls);

        calls.Clear();
        // Removes one of the two subscriptions, so a single call remains.
        WP_Events_Controller.shareUs -= share;
        WP_Events_Controller.FireShareUs();
        Assert.Equal(new[] { "share" }, calls);

        calls.Clear();
        hub.RateUs();
        Assert.Empty(calls);
        Assert.Contains("Opening Rate Task.", s.World.Log.Lines);
        Assert.Empty(s.World.Platform.Uris.Opened);
    }
}
