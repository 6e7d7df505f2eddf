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

    // The scene a skip was asked for in, and its world: the reward goes to that family even if the player has left.
    private int _skipScene = -1;
    private World? _skipWorld;

    /// <summary>The skip button (no click cue: the advert is the feedback).</summary>
    public void SkipLevelByWatchAd()
    {
        if (!ShowRewardedVideo()) return;
        _skipScene = World.Scenes.ActiveScene.BuildIndex;
        _skipWorld = World;
        AdServiceScript.VideoDone += Reward;
    }

    public void Reward(bool isDone)
    {
        AdServiceScript.VideoDone -= Reward;
        if (!isDone || _skipWorld is null) return;
        // Earned is earned: the level counts as skipped even when the player has left its scene meanwhile.
        AdvanceLevel(_skipWorld, _skipScene);
        if (!IsDestroyed) LoadNext();
    }

    /// <summary>
    /// The skipped level counts as passed in the family of the scene it was skipped in, so the next visit plays the
    /// one after it (the move history says nothing about a scene entered from the home screen).
    /// </summary>
    private static void AdvanceLevel(World world, int scene)
    {
        var settings = world.Settings;
        switch (scene)
        {
            case NextScene.Tidy when GlobalValues.isLevelSelected:
                GlobalValues.CurLevelSelected = LevelIndex.Next(GlobalValues.CurLevelSelected, GlobalValues.LeftPuzzleModels);
                break;
            case NextScene.Tidy:
                settings.SetInt(StoredKeys.TidleLevel, LevelIndex.Next(settings.GetInt(StoredKeys.TidleLevel, 0), GlobalValues.LeftPuzzleModels));
                break;
            case NextScene.Rotation:
                settings.SetInt(StoredKeys.RotationLevel, LevelIndex.Next(settings.GetInt(StoredKeys.RotationLevel, 0), LevelIndex.RotationLevels));
                break;
        }
    }

    private static bool ShowRewardedVideo()
    {
        if (Ads_Script.current.Exists() && Ads_Script.current!.ShowRewardedVideoAd()) return true;
        Toast.Show(NoAdText, NoAdSeconds);
        return false;
    }
}
