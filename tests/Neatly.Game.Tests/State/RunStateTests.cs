/*
 * Checks that state kept in static fields does not pass from one run of the game to the next, and
 * that a level index wraps at the end of its family. The first test changes statics during one
 * session, disposes it, starts another and expects the start values again. The second needs no
 * session, as LevelIndex.Next works from its two arguments alone.
 */
using System.Numerics;
using Neatly.Game.Ads;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Tests.State;

public class RunStateTests
{
    [Fact]
    public void Every_run_starts_from_the_start_values_whatever_the_last_run_left()
    {
        // The block ends this session before the next one starts, so the two never share the
        // statics.
        using (var s = TestGame.Start("Stub"))
        {
            GlobalValues.isServicesCreated = true;
            GlobalValues.isLevelSelected = true;
            GlobalValues.CurLevelSelected = 12;
            GlobalValues.jigsawStarted = true;
            GlobalValues.ShowRatePnl = 5;
            GlobalValues.LeftPuzzleModels = 3;
            GlobalValues.isSelectable = false;
            GlobalValues.tempPos = new Vector3(1, 2, 3);
            GlobalValues.adsActive = true;
            GlobalValues.appUrls.Add("x");
            TransitionEffect.IsGameStart = true;
            TransitionEffect.loadedScene = 3;
            // An empty handler is enough, as only the number of subscribers is checked later.
            AdServiceScript.VideoDone += _ => { };
        }
        using var next = TestGame.Start("Stub");
        Assert.False(GlobalValues.isServicesCreated);
        Assert.Equal(4, GlobalValues.totalQuest);
        Assert.Equal(30, GlobalValues.TotallevelJigsaw);
        Assert.Empty(GlobalValues.appUrls);
        Assert.False(GlobalValues.isLevelSelected);
        Assert.Equal(0, GlobalValues.CurLevelSelected);
        Assert.False(GlobalValues.jigsawStarted);
        Assert.Equal(0, GlobalValues.ShowRatePnl);
        Assert.Equal(21, GlobalValues.LeftPuzzleModels);
        Assert.True(GlobalValues.isSelectable);
        Assert.Equal(Vector3.Zero, GlobalValues.tempPos);
        Assert.False(GlobalValues.adsActive);
        Assert.False(TransitionEffect.IsGameStart);
        Assert.Equal(0, TransitionEffect.loadedScene);
        // Right after a start on the Stub scene these references must be null, so none can lead to
        // an object of the ended run.
        Assert.Null(TransitionEffect.instance);
        Assert.Null(SoundsManager.controller);
        Assert.Null(Toast.instance);
        Assert.Null(Ads_Script.current);
        Assert.Equal(0, AdServiceScript.VideoDoneSubscribers);
        // Advert units come from the configuration.
        Assert.Equal("house/rewarded-video", GlobalValues.videoID);
        Assert.Equal("house/rewarded-interstitial", GlobalValues.rewardedInterstitialID);
    }

    /// <summary>
    /// The last row shows that the wrap is a remainder, not a jump to 0: (25 + 1) % 21 = 5.
    /// </summary>
    [Theory]
    [InlineData(0, 21, 1)]
    [InlineData(20, 21, 0)]
    [InlineData(5, 6, 0)]
    [InlineData(25, 21, 5)]
    public void A_level_index_moves_on_by_one_and_wraps_at_the_family_count(int index, int count, int next) =>
        Assert.Equal(next, LevelIndex.Next(index, count));
}
