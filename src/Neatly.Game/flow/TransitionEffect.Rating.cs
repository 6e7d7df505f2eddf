using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Resources;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Flow;

// The rating prompt: offered 2 s into a level at every second check of the run, until the player has rated once.
// While it is open the level stands still.
public sealed partial class TransitionEffect
{
    /// <summary>Whether this scene runs the rating check at all.</summary>
    public bool isRatePnl;

    public GameObject? RateUSPnl;

    /// <summary>One child per star of the prompt, each a picture that springs in and turns gold.</summary>
    public GameObject? rateStars;

    public Sprite? GoldStar;

    public void ChkRate()
    {
        if (!isRatePnl) return;
        if (World.Settings.GetInt(StoredKeys.IsRated, 0) == 0 && GlobalValues.ShowRatePnl % 2 == 0)
        {
            IsGameStart = false;
            openPanel(RateUSPnl);
            Invoke(nameof(RateStarAnim), 1.5f);
        }
        GlobalValues.ShowRatePnl++;
    }

    public void RateStarAnim()
    {
        if (rateStars is null) return;
        var stars = rateStars.transform;
        for (var i = 0; i < stars.childCount; i++)
        {
            var star = stars.GetChild(i).gameObject;
            if (World.ReducedMotion)
            {
                // Less motion: each star is there, gold, fading in one after the other.
                if (star.GetComponent<Image>() is { } image && GoldStar is not null) image.sprite = GoldStar;
                Motion.Arrive(star, null, Vector3.One, 0.1f * i);
                continue;
            }
            this.ScaleTo(star, new Vector3(1.1f), new TweenArgs
            {
                Time = 0.3f, Delay = 0.1f * i, Ease = Ease.Spring, OnComplete = nameof(ScaleDown), OnCompleteParams = star,
            });
        }
    }

    public void ScaleDown(GameObject Obj)
    {
        var image = Obj.GetComponent<Image>();
        if (image is not null && GoldStar is not null) image.sprite = GoldStar;
        this.ScaleTo(Obj, Vector3.One, new TweenArgs { Time = 0.5f, Delay = 0.1f, Ease = Ease.Spring });
    }

    /// <summary>The rate button: the store's review flow, and the prompt never again.</summary>
    public void RateUS()
    {
        Click();
        if (SoundsManager.controller.Exists()) SoundsManager.controller!.RequestGooglePlayInAppReview();
        World.Settings.SetInt(StoredKeys.IsRated, 1);
        IsGameStart = IsTimerActive;
        closepanel(RateUSPnl);
    }

    public void RateLater()
    {
        Click();
        closepanel(RateUSPnl);
        IsGameStart = IsTimerActive;
    }
}
