/*
 * Plays the house adverts inside a whole game started at Home, with scripted waits and clicks for
 * the player. Start applies the settings before the first frame, since loading begins at start-up.
 * A test then shows an advert through the facade or the wrapper, subscribes with Listen and
 * compares what was heard, and the log, with the state of the card. The default video lasts five
 * seconds.
 */
using Neatly.Runner;
using Neatly.Game.Ads;
using Neatly.Game.State;
using Neatly.Game.Tests.Flow;

namespace Neatly.Game.Tests.Ads;

public class HouseAdServiceTests
{
    private static GameSession Start(params (string Key, string Value)[] config) =>
        FlowGame.Start("Home", beforeFirstFrame: _ =>
        {
            foreach (var (k, v) in config) GameConfig.Current.Set(k, v);
        });

    private static HouseAdService Service(GameSession s) => s.World.FindObjectOfType<HouseAdService>()!;

    /// <summary>
    /// Hears one result only: the handler removes itself on its first call, so a close after a
    /// reward adds nothing to the list. VideoDone is static, and a handler that is never called
    /// would stay subscribed after its test. The variable is set to null first so that the lambda
    /// can refer to itself.
    /// </summary>
    private static List<bool> Listen()
    {
        var heard = new List<bool>();
        AdServiceScript.VideoWatched? handler = null;
        handler = status =>
        {
            heard.Add(status);
            AdServiceScript.VideoDone -= handler;
        };
        AdServiceScript.VideoDone += handler;
        return heard;
    }

    [Fact]
    public void A_house_video_watched_to_the_end_earns_its_reward_then_closes_and_the_next_one_loads()
    {
        using var s = Start();
        var service = Service(s);
        // Loading takes time by default, so no advert is ready at start-up; waiting 1.6 s is
        // enough.
        Assert.False(Ads_Script.current!.IsRewardAdReady());
        s.RunScript("wait 1.6");
        Assert.True(Ads_Script.current.IsRewardAdReady());

        Assert.True(Ads_Script.current.ShowRewardedVideoAd());
        var heard = Listen();
        var card = service.ShowingCard!;
        Assert.NotNull(card.Game);
        Assert.Equal(card.Game!.IconPath, card.icon!.sprite!.Path);
        Assert.Equal(card.Game.Name, card.title!.text);

        // At 4.9 s a tenth of a second remains and the countdown still shows 1. At 5.1 s the
        // reward has come but the card is still up, and by 5.9 s it has closed.
        s.RunScript("wait 4.9");
        Assert.Empty(heard);
        Assert.Equal("1", card.countdown!.text);
        s.RunScript("wait 0.2");
        Assert.Equal(new[] { true }, heard);
        Assert.True(service.IsShowing);
        s.RunScript("wait 0.8");
        Assert.False(service.IsShowing);
        Assert.True(s.World.Log.Contains("HandleRewardBasedVideoClosed event received"));
        // The reward removed the handler, so the later close found no listener.
        Assert.Equal(0, AdServiceScript.VideoDoneSubscribers);

        // Start-up loaded a video and an interstitial; the close asked for the next video.
        Assert.Equal(3, service.Requests.Count);
        Assert.All(service.Requests, r => Assert.Equal("true", r.Extras["is_designed_for_families"]));
        s.RunScript("wait 1.6");
        Assert.True(Ads_Script.current.IsRewardAdReady());
    }

    [Fact]
    public void Closing_the_card_early_reports_only_the_close()
    {
        using var s = Start(("ads.load_seconds", "0"));
        // With no load time, two frames are enough for the advert to be ready.
        s.Frames(2);
        Assert.True(Ads_Script.current!.ShowRewardedVideoAd());
        var heard = Listen();
        Assert.Null(s.RunScript("wait 2\nclick-object AdCloseBtn"));
        // Closing after 2 of 5 seconds sends false, and the log holds no reward line.
        Assert.Equal(new[] { false }, heard);
        Assert.False(s.World.Log.Contains("Rewarded.."));
        Assert.False(Service(s).IsShowing);
    }

    [Fact]
    public void The_rewarded_interstitial_shows_the_same_card_and_reports_reward_then_dismissal()
    {
        using var s = Start(("ads.load_seconds", "0"), ("ads.video_seconds", "1"));
        s.Frames(2);
        var wrapper = s.World.FindObjectOfType<AdServiceScript>()!;
        Assert.True(wrapper.ShowRewardedInterstitialAd());
        var heard = Listen();
        Assert.True(Service(s).IsShowing);
        // Covers both the one-second video and the dismissal that follows; the reward is still
        // heard just once.
        s.RunScript("wait 2");
        Assert.Equal(new[] { true }, heard);
        Assert.True(s.World.Log.Contains("Rewarded By InterstitialRewarded"));
        Assert.True(s.World.Log.Contains("Rewarded interstitial ad has dismissed presentation."));
        Assert.False(Service(s).IsShowing);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void A_video_length_that_is_not_a_sane_number_plays_the_usual_five_seconds_and_rewards(string seconds)
    {
        using var s = Start(("ads.load_seconds", "0"), ("ads.video_seconds", seconds));
        s.Frames(2);
        Assert.True(Ads_Script.current!.ShowRewardedVideoAd());
        var heard = Listen();
        s.RunScript("wait 0.1");
        // Only 0.1 s has gone, so 4.9 s remain, shown as 5. This proves the fallback length was
        // taken, and the reward at 5.1 s shows that it also runs out.
        Assert.Equal("5", Service(s).ShowingCard!.countdown!.text);
        s.RunScript("wait 5");
        Assert.Equal(new[] { true }, heard);
    }

    [Theory]
    [InlineData("ads.none", "true", "No fill: adverts are switched off")]
    [InlineData("ads.failure_rate", "1", "Network error: the advert could not be fetched")]
    [InlineData("ads.fill_rate", "0", "No fill")]
    public void Settings_make_every_load_fail_and_no_advert_is_available(string key, string value, string error)
    {
        // The rates sit at their extremes, 1 and 0, so the outcome does not vary between runs.
        // Each setting must stop both kinds of advert, hence the two log lines below.
        using var s = Start((key, value), ("ads.load_seconds", "0"));
        s.Frames(2);
        Assert.True(s.World.Log.Contains("HandleRewardBasedVideoFailedToLoad event received with message: " + error));
        Assert.True(s.World.Log.Contains("Rewarded Interstitial is not loaded due to :: " + error));
        Assert.False(Ads_Script.current!.ShowRewardedVideoAd());
        Assert.False(Service(s).IsShowing);
    }
}
