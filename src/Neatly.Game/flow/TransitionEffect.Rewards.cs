using Neatly.Engine;
using Neatly.Game.Ads;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Flow;

// Extra time on the game-over panel and skipping the level, each paid for by a rewarded video. A handler acts on
// the first completion it hears and always unsubscribes itself.
public sealed partial class TransitionEffect
{
    public const string NoAdText = "AD Not Available";
    public const float NoAdSeconds = 1.5f;

    /// <summary>The allowance an extra-time video gives, in seconds (a fresh allowance, not added to what was left).</summary>
    public int RewardTime = 30;

    public void ExtraTimeByWatchAd()
    {
        Click();
        if (!ShowRewardedVideo()) return;
        AdServiceScript.VideoDone += ExtraTimeReward;
    }

    public void ExtraTimeReward(bool isDone)
    {
        // A scene left while the video played has nothing left to reward.
        if (isDone && !IsDestroyed)
        {
            TimeCount = RewardTime;
            closepanel(GameOverPnl);
            IsGameStart = true;
            isGameOver = false;
        }
        AdServiceScript.VideoDone -= ExtraTimeReward;
    }

    // The family a skip was asked for in, and its world: the reward goes to that family even if the player has left.
    private LevelFamily? _skipFamily;
    private World? _skipWorld;

    /// <summary>The skip button (no click cue: the advert is the feedback).</summary>
    public void SkipLevelByWatchAd()
    {
        if (!ShowRewardedVideo()) return;
        _skipFamily = LevelFamilies.ByScene(World.Scenes.ActiveScene.Name);
        _skipWorld = World;
        AdServiceScript.VideoDone += Reward;
    }

    public void Reward(bool isDone)
    {
        AdServiceScript.VideoDone -= Reward;
        if (!isDone || _skipWorld is null) return;
        // Earned is earned: the level counts as skipped, in the family of the scene it was skipped in, even when the
        // player has left that scene meanwhile; the next visit plays the one after it.
        _skipFamily?.Skip(_skipWorld);
        if (!IsDestroyed) LoadNext();
    }

    private static bool ShowRewardedVideo()
    {
        if (Ads_Script.current.Exists() && Ads_Script.current!.ShowRewardedVideoAd()) return true;
        Toast.Show(NoAdText, NoAdSeconds);
        return false;
    }
}
