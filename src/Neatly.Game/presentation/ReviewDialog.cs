using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Resources;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;

namespace Neatly.Game.Presentation;

/// <summary>The desktop's review dialog: the player taps a star, then sends the rating or closes the dialog.</summary>
public sealed class ReviewDialog : Behaviour
{
    public Image[] stars = Array.Empty<Image>();
    public Sprite? GoldStar;
    public Sprite? EmptyStar;
    public Button? submitButton;
    public Text? caption;

    /// <summary>Stars given so far (0: none yet).</summary>
    [NonSerialized] public int rating;

    private bool _closed;

    /// <summary>Called once when the dialog goes, with the stars sent (0 when the player closed it without).</summary>
    public event Action<int>? Closed;

    protected override void Start()
    {
        Refresh();
        // The back key closes it as "not now" would.
        Overlays.Open(gameObject, NotNow);
    }

    public void Rate(int value)
    {
        SoundsManager.controller?.click();
        rating = Math.Clamp(value, 1, Math.Max(1, stars.Length));
        Refresh();
        var star = stars[rating - 1];
        if (!star.Exists()) return;
        star.transform.localScale = new Vector3(1.25f);
        this.ScaleTo(star.gameObject, Vector3.One, new TweenArgs { Time = 0.3f, Ease = Ease.Spring, IgnoreTimeScale = true });
    }

    public void Submit()
    {
        SoundsManager.controller?.click();
        if (rating > 0) Close();
    }

    public void NotNow()
    {
        SoundsManager.controller?.click();
        rating = 0;
        Close();
    }

    private void Refresh()
    {
        for (var i = 0; i < stars.Length; i++)
            if (stars[i].Exists()) stars[i].sprite = i < rating ? GoldStar : EmptyStar;
        if (submitButton.Exists()) submitButton!.interactable = rating > 0;
        if (caption.Exists()) caption!.text = rating switch
        {
            0 => "Tap a star to rate Neatly",
            1 => "Thanks, we will do better",
            2 => "Thanks for telling us",
            3 => "Glad you like it",
            4 => "Great, thank you!",
            _ => "You are a star!",
        };
    }

    private void Close()
    {
        if (_closed) return;
        _closed = true;
        Overlays.Close(gameObject);
        Closed?.Invoke(rating);
        World.Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        Overlays.Close(gameObject);
        if (_closed) return;
        _closed = true;
        Closed?.Invoke(0);
    }
}
