/*
 * Checks how the ad facade and its wrapper choose, show, reload and report adverts, using a
 * scripted service in place of a real one. The fixture's first frame starts one video load and one
 * interstitial load; each test then plays the service's part by delivering, failing, earning or
 * closing, and looks at the wrapper's flags, the load counts, the log and what VideoDone
 * subscribers heard. A request prefers a loaded video and falls back to a held interstitial. A
 * failed load is not retried at once but at the next request. VideoDone is static, so a handler
 * must be removed again or it outlives its test.
 */
using Neatly.Engine.Backend.Headless;
using Neatly.Game.Ads;

namespace Neatly.Game.Tests.Ads;

public class AdServiceScriptTests
{
    [Fact]
    public void Start_loads_one_video_and_one_interstitial_each_with_the_family_extra()
    {
        var f = new AdFixture();
        Assert.Single(f.Service.Videos);
        Assert.Equal("unit/video", f.Service.Video.Unit);
        Assert.Single(f.Service.InterstitialLoads);
        Assert.Equal("unit/interstitial", f.Service.InterstitialLoads[0].Unit);

        // Each failure is followed by a request because only the request triggers the reload. The
        // two start-up loads plus one reload of each kind give the four checked below.
        f.Service.Video.FailLoad("no fill");
        f.Facade.ShowRewardedVideoAd();
        f.Service.FailInterstitial("no fill");
        f.Facade.ShowRewardedVideoAd();

        // A reloaded video is a new object with its own list of loads, so the lists of all videos
        // are joined.
        var requests = f.Service.Videos.SelectMany(v => v.Loads).Concat(f.Service.InterstitialLoads.Select(l => l.Request)).ToList();
        Assert.Equal(4, requests.Count);
        Assert.All(requests, r => Assert.Equal(new Dictionary<string, string> { ["is_designed_for_families"] = "true" }, r.Extras));
    }

    [Fact]
    public void A_loaded_video_is_shown_and_the_interstitial_is_left_alone()
    {
        var f = new AdFixture();
        var held = f.Service.DeliverInterstitial();
        f.Service.Video.Loaded();
        Assert.True(f.Logged("HandleRewardBasedVideoLoaded event received."));
        Assert.True(f.Facade.IsRewardAdReady());

        Assert.True(f.Facade.ShowRewardedVideoAd());
        Assert.Equal(1, f.Service.Video.Shows);
        Assert.Equal(0, held.Shows);
        // Showing the video must not use up the interstitial, which stays held for a later
        // request, and no further load is asked for.
        Assert.Same(held, f.Wrapper.rewardedInterstitialAd);
        Assert.Single(f.Service.InterstitialLoads);
    }

    [Fact]
    public void A_video_still_loading_falls_back_to_a_held_interstitial()
    {
        var f = new AdFixture();
        var held = f.Service.DeliverInterstitial();
        // Readiness speaks for the video alone. It is false here although the request below
        // succeeds with the interstitial.
        Assert.False(f.Facade.IsRewardAdReady());

        Assert.True(f.Facade.ShowRewardedVideoAd());
        Assert.Equal(1, held.Shows);
        Assert.Same(held, f.Wrapper.rewardedInterstitialAd);
        Assert.Single(f.Service.Videos);
        // A video that is still loading has not failed, so the request must leave it in place
        // rather than destroy it and start over.
        Assert.False(f.Service.Video.Destroyed);
    }

    [Fact]
    public void With_neither_ready_and_no_failure_pending_the_answer_is_false_and_no_load_starts()
    {
        var f = new AdFixture();
        Assert.False(f.Facade.ShowRewardedVideoAd());
        Assert.True(f.Logged("Reward based Interstitial ad is not ready yet."));
        Assert.Single(f.Service.Videos);
        // The one load allowed is the one from start-up; this rules out a second load on the same
        // video object, and the check above rules out a second object.
        Assert.Empty(f.Service.Video.Loads.Skip(1));
        Assert.Single(f.Service.InterstitialLoads);
    }

    /// <summary>
    /// The failure only raises a flag. The next request destroys the failed video, creates and
    /// loads a new one, clears the flag and, since the new one cannot be ready yet, shows the held
    /// interstitial.
    /// </summary>
    [Fact]
    public void A_failed_video_load_waits_for_the_next_request_which_reloads_it_and_answers_with_the_fallback()
    {
        var f = new AdFixture();
        var first = f.Service.Video;
        first.FailLoad("Network error");
        Assert.True(f.Wrapper.isRewardVideoFailedToLeadandDisplay);
        Assert.True(f.Logged("HandleRewardBasedVideoFailedToLoad event received with message: Network error"));
        Assert.Single(f.Service.Videos);

        var held = f.Service.DeliverInterstitial();
        Assert.True(f.Facade.ShowRewardedVideoAd());
        Assert.True(first.Destroyed);
        Assert.Equal(2, f.Service.Videos.Count);
        // Video now means the newest one the service created, so this looks at the replacement,
        // not at the one that failed.
        Assert.Single(f.Service.Video.Loads);
        Assert.Same(f.Service.Video, f.Wrapper.rewardedAd);
        Assert.False(f.Wrapper.isRewardVideoFailedToLeadandDisplay);
        Assert.Equal(1, held.Shows);

        // The flag was consumed: the next request does not reload again.
        Assert.True(f.Facade.ShowRewardedVideoAd());
        Assert.Equal(2, f.Service.Videos.Count);
    }

    [Fact]
    public void A_video_that_fails_to_show_is_replaced_at_the_next_request()
    {
        var f = new AdFixture();
        f.Service.Video.Loaded();
        Assert.True(f.Facade.ShowRewardedVideoAd());
        f.Service.Video.FailShow("the screen was busy");
        Assert.True(f.Wrapper.isRewardVideoFailedToLeadandDisplay);
        Assert.Empty(f.Heard);

        // The request starts the replacement, but that is still loading and no interstitial was
        // delivered, so the answer is false.
        Assert.False(f.Facade.ShowRewardedVideoAd());
        Assert.Equal(2, f.Service.Videos.Count);
        Assert.True(f.Service.Videos[0].Destroyed);
    }

    [Fact]
    public void Earned_then_closed_reaches_a_protocol_subscriber_once_with_true_and_reloads_the_video()
    {
        var f = new AdFixture();
        f.Service.Video.Loaded();
        Assert.True(f.Facade.ShowRewardedVideoAd());
        f.SubscribeOnce();

        // Kept in a variable because closing makes the wrapper create a new video, after which
        // Service.Video would be that one.
        var shown = f.Service.Video;
        shown.Opening();
        Assert.True(f.Logged("HandleRewardBasedVideoOpened event received"));
        Assert.Empty(f.Heard);
        shown.Earn(2, "coins");
        Assert.True(f.Logged("Rewarded.."));
        Assert.True(f.Logged("HandleRewardBasedVideoRewarded event received for 2 coins"));
        shown.Close();

        // The handler removed itself when the reward came, so the close that follows cannot add a
        // second answer.
        Assert.Equal(new[] { true }, f.Heard);
        Assert.Equal(0, AdServiceScript.VideoDoneSubscribers);
        Assert.True(shown.Destroyed);
        Assert.Equal(2, f.Service.Videos.Count);
        Assert.Single(f.Service.Video.Loads);
        Assert.True(f.Logged("HandleRewardBasedVideoClosed event received"));
    }

    [Fact]
    public void An_advert_closed_early_reaches_the_subscriber_once_with_false()
    {
        var f = new AdFixture();
        f.Service.Video.Loaded();
        f.Facade.ShowRewardedVideoAd();
        f.SubscribeOnce();
        // With no reward before it, the close itself is what reports false. A waiting subscriber
        // always needs an answer, or it would stay attached to the static event.
        f.Service.Video.Close();
        Assert.Equal(new[] { false }, f.Heard);
    }

    /// <summary>
    /// Follows the load count through one showing: 1 from start-up, 2 once presented, 3 once earned
    /// and 4 once dismissed. Earning also destroys the ad and lets go of it, and the dismissal adds
    /// nothing for a subscriber that has already left.
    /// </summary>
    [Fact]
    public void Interstitial_notifications_follow_their_table()
    {
        var f = new AdFixture();
        var ad = f.Service.DeliverInterstitial();
        Assert.True(f.Wrapper.IsRewardedInterstitialIsReady);
        Assert.True(f.Facade.ShowRewardedVideoAd());
        f.SubscribeOnce();

        ad.Present();
        Assert.Equal(2, f.Service.InterstitialLoads.Count);
        Assert.True(f.Logged("Rewarded interstitial ad has presented."));
        ad.Paid();
        Assert.True(f.Logged("Rewarded interstitial ad has received a paid event."));

        ad.Earn();
        Assert.Equal(new[] { true }, f.Heard);
        Assert.True(ad.Destroyed);
        Assert.Null(f.Wrapper.rewardedInterstitialAd);
        Assert.Equal(3, f.Service.InterstitialLoads.Count);
        Assert.True(f.Logged("Rewarded By InterstitialRewarded"));

        ad.Dismiss();
        Assert.Equal(new[] { true }, f.Heard);
        Assert.Equal(4, f.Service.InterstitialLoads.Count);
        Assert.True(f.Logged("Rewarded interstitial ad has dismissed presentation."));
    }

    [Fact]
    public void An_interstitial_that_fails_to_present_stays_held_and_is_tried_again()
    {
        var f = new AdFixture();
        var ad = f.Service.DeliverInterstitial();
        Assert.True(f.Facade.ShowRewardedVideoAd());
        ad.FailPresent();
        Assert.True(f.Wrapper.isRewardInterstitialFailedToLeadandDisplay);
        Assert.True(f.Logged("Rewarded interstitial ad has failed to present."));
        // Unlike a failed load, a failed presentation leaves an ad in hand. The next request shows
        // that same ad again, and the load count stays at one even though the failure flag was
        // raised.
        Assert.Same(ad, f.Wrapper.rewardedInterstitialAd);

        Assert.True(f.Facade.ShowRewardedVideoAd());
        Assert.Equal(2, ad.Shows);
        Assert.Single(f.Service.InterstitialLoads);
    }

    [Fact]
    public void Interstitial_loads_replace_what_is_held_and_a_failed_one_reloads_at_the_next_request()
    {
        var f = new AdFixture();
        var first = f.Service.DeliverInterstitial();
        f.Wrapper.RequestRewardedInterstitialAd();
        var second = f.Service.DeliverInterstitial();
        Assert.Same(second, f.Wrapper.rewardedInterstitialAd);
        Assert.NotSame(first, second);

        f.Wrapper.RequestRewardedInterstitialAd();
        f.Service.FailInterstitial("No fill");
        // The failed load also drops the interstitial that was held before it, so nothing is left
        // to show at the next request.
        Assert.Null(f.Wrapper.rewardedInterstitialAd);
        Assert.True(f.Logged("Rewarded Interstitial is not loaded due to :: No fill"));
        Assert.True(f.Wrapper.isRewardInterstitialFailedToLeadandDisplay);

        Assert.False(f.Facade.ShowRewardedVideoAd());
        // One load from start-up, two asked for directly and one made by the request because the
        // flag was up. That request clears the flag and answers false, as its load has yet to
        // arrive.
        Assert.Equal(4, f.Service.InterstitialLoads.Count);
        Assert.False(f.Wrapper.isRewardInterstitialFailedToLeadandDisplay);
    }

    [Fact]
    public void Notifications_from_another_thread_wait_for_the_main_thread()
    {
        var f = new AdFixture();
        var main = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so it stands for "not called yet".
        var ranOn = -1;
        AdServiceScript.VideoWatched handler = _ => ranOn = Environment.CurrentManagedThreadId;
        AdServiceScript.VideoDone += handler;

        f.Service.Video.Loaded();
        f.Facade.ShowRewardedVideoAd();
        // Waiting for the task means the reward has been fully reported before the checks below.
        // Silence then shows that the notification is queued, not merely late.
        Task.Run(() => f.Service.Video.Earn()).Wait();
        Assert.Equal(-1, ranOn);
        Assert.False(f.Logged("Rewarded.."));

        // The queue is emptied during a frame, so the handler runs on the thread that steps the
        // world.
        f.World.Frames(1);
        Assert.Equal(main, ranOn);
        Assert.True(f.Logged("Rewarded.."));
        AdServiceScript.VideoDone -= handler;
    }
}
