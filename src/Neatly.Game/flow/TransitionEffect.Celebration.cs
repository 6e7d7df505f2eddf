using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Resources;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Flow;

// The completion celebration: the screen darkens, the badge pops and glides up, the buttons spring in, the emoji
// fades in beside a greeting and hops and wiggles for good, and the stars grow in one by one with a chime each.
// A level that timed out gets the failure emoji, "Level Failed", "Time Over" and no stars.
public sealed partial class TransitionEffect
{
    public const string FailedText = "Level Failed";
    public const string TimeOverText = "Time Over";
    public const int FailureEmoji = 5;

    /// <summary>Emoji pictures: 0 to 4 for a solved level, 5 for a failed one.</summary>
    public List<Sprite> emojiImages = new();

    public GameObject? emoji;
    public Transform? emojiPos;

    /// <summary>The hop distance; its sign flips before every hop, so the first goes by −emojiOffset.</summary>
    public float emojiOffset = -70f;

    /// <summary>Greetings for a solved level; one is drawn at random.</summary>
    public List<string> appreciationText = new();

    public Text? greetingText;
    public CanvasGroup? EmojiCanvas;
    public Image? CompletionPnl;

    /// <summary>The level badge; its first child's label reads "Level Failed" after a time-out.</summary>
    public GameObject? LevelObj;

    public Transform? LevelPos;
    public GameObject? HomeBtn;
    public GameObject? NextBtn;

    /// <summary>The failure screen's way to play the same level again.</summary>
    public GameObject? TryAgainBtn;

    /// <summary>The line under the greeting with a timed level's time and its best; hidden otherwise.</summary>
    public Text? RecordText;

    /// <summary>One child per star slot; each slot's first child is the star that grows in.</summary>
    public GameObject? Stars;

    /// <summary>Confetti bursts played as the badge pops on a solved level.</summary>
    public ParticleSystem[] Confetti = Array.Empty<ParticleSystem>();

    /// <summary>Decorations of the completion screen that only a solved level shows (the rays behind the emoji).</summary>
    public GameObject[] SuccessOnly = Array.Empty<GameObject>();

    /// <summary>A timed level was finished with this much time left: the completion screen says so, beside the best before.</summary>
    public void ShowRecord(int secondsLeft, int previousBest)
    {
        if (RecordText is null) return;
        RecordText.text = TimeRecord.Line(secondsLeft, previousBest);
        RecordText.gameObject.SetActive(true);
    }

    private void StartCelebration()
    {
        if (isGameOver)
        {
            var label = LevelObj is not null && LevelObj.transform.childCount > 0 ? LevelObj.transform.GetChild(0).GetComponent<Text>() : null;
            if (label is not null) label.text = FailedText;
            if (greetingText is not null) greetingText.text = TimeOverText;
            SetEmoji(FailureEmoji);
        }
        else
        {
            SetEmoji(World.Random.Range(0, FailureEmoji));
            if (greetingText is not null)
            {
                if (appreciationText.Count == 0) World.Log.Warn($"{name}: no greetings in appreciationText");
                else greetingText.text = appreciationText[World.Random.Range(0, appreciationText.Count)];
            }
        }
        foreach (var decoration in SuccessOnly)
            if (decoration.Exists()) decoration.SetActive(!isGameOver);
        SkipBtn?.SetActive(false);
        if (Panel is not null && Panel.transform.childCount > 1) Panel.transform.GetChild(1).gameObject.SetActive(true);
        this.ValueTo(gameObject, 0f, 0.5f, new TweenArgs
        {
            Time = 1f, Ease = Ease.Linear, OnUpdate = nameof(_FadeEffect), OnComplete = nameof(_LevelScaleAnim),
        });
    }

    private void SetEmoji(int index)
    {
        var image = emoji?.GetComponent<Image>();
        if (image is null) return;
        if (index >= emojiImages.Count)
        {
            World.Log.Warn($"{name}: emojiImages has {emojiImages.Count} pictures, {index + 1} are needed");
            return;
        }
        image.sprite = emojiImages[index];
    }

    public void _FadeEffect(float Alpha)
    {
        if (CompletionPnl is not null) CompletionPnl.color = new Color(0f, 0f, 0f, Alpha);
    }

    public void _LevelScaleAnim()
    {
        if (World.ReducedMotion)
        {
            // Less motion: the badge is in its place at once and fades in there; no confetti.
            if (LevelObj is not null) Motion.Arrive(LevelObj, LevelPos?.position, Vector3.One, 0.25f);
            Invoke(nameof(_ButtonAnim), 0.75f);
            return;
        }
        if (LevelObj is not null)
        {
            this.ScaleTo(LevelObj, new Vector3(1.1f), new TweenArgs { Time = 1f, Delay = 0.25f, Ease = Ease.EaseOutElastic });
            if (LevelPos is not null)
                this.MoveTo(LevelObj, LevelPos.position, new TweenArgs { Time = 0.5f, Delay = 0.5f, Ease = Ease.EaseInOutCubic });
            // Replaces the swell above when it starts: the badge springs back to full size as it glides.
            this.ScaleTo(LevelObj, Vector3.One, new TweenArgs { Time = 1f, Delay = 0.5f, Ease = Ease.EaseOutElastic });
        }
        if (!isGameOver)
            foreach (var burst in Confetti)
                if (burst.Exists()) burst.Play();
        Invoke(nameof(_ButtonAnim), 0.75f);
    }

    public void _ButtonAnim()
    {
        if (World.ReducedMotion)
        {
            if (HomeBtn is not null) Motion.Arrive(HomeBtn, null, Vector3.One, 0.5f);
            if (NextBtn is not null) Motion.Arrive(NextBtn, null, Vector3.One, 0.75f);
            if (isGameOver && TryAgainBtn is not null) Motion.Arrive(TryAgainBtn, null, Vector3.One, 0.6f);
            Invoke(nameof(emojiAnimationandAppreciationText), 0.5f);
            return;
        }
        if (HomeBtn is not null) this.ScaleTo(HomeBtn, Vector3.One, new TweenArgs { Time = 1f, Delay = 0.5f, Ease = Ease.EaseOutElastic });
        if (NextBtn is not null) this.ScaleTo(NextBtn, Vector3.One, new TweenArgs { Time = 1f, Delay = 0.75f, Ease = Ease.EaseOutElastic });
        if (isGameOver && TryAgainBtn is not null) this.ScaleTo(TryAgainBtn, Vector3.One, new TweenArgs { Time = 1f, Delay = 0.6f, Ease = Ease.EaseOutElastic });
        Invoke(nameof(emojiAnimationandAppreciationText), 0.5f);
    }

    public void emojiAnimationandAppreciationText()
    {
        if (emoji is not null && emojiPos is not null) emoji.transform.position = emojiPos.position;
        this.ValueTo(gameObject, 0f, 1f, new TweenArgs { Time = 1f, OnUpdate = nameof(EmojiCanvasAlpha), OnComplete = nameof(emojiAnimation) });
        Invoke(nameof(starAnim), 0.5f);
    }

    public void EmojiCanvasAlpha(float Alpha)
    {
        if (EmojiCanvas is not null) EmojiCanvas.alpha = Alpha;
    }

    public void starAnim()
    {
        if (isGameOver || Stars is null) return;
        var slots = Stars.transform;
        for (var i = 0; i < slots.childCount; i++)
        {
            var slot = slots.GetChild(i);
            if (slot.childCount == 0) continue;
            var star = slot.GetChild(0).gameObject;
            // Less motion: each star fades in at full size as its chime sounds, instead of growing in.
            if (World.ReducedMotion) Motion.FadeIn(star, 0.5f * i + 0.5f);
            this.ScaleTo(star, Vector3.One, new TweenArgs
            {
                Time = World.ReducedMotion ? 0.01f : 0.25f, Delay = 0.5f * i + 0.5f, Ease = World.ReducedMotion ? Ease.Linear : Ease.EaseOutElastic,
                OnStart = nameof(StarSound),
            });
        }
    }

    public void StarSound()
    {
        if (SoundsManager.controller.Exists()) SoundsManager.controller!.StarSound();
    }

    // ---- the emoji's endless hop and wiggle ----

    public void emojiAnimation()
    {
        // Less motion: the emoji stays where it stands.
        if (emoji is null || World.ReducedMotion) return;
        emojiOffset = -emojiOffset;
        var p = emoji.transform.position;
        this.MoveTo(emoji, new Vector3(p.X, p.Y + emojiOffset, p.Z), new TweenArgs
        {
            Time = 0.65f, Delay = 1f, Ease = Ease.EaseInOutExpo, OnComplete = nameof(emojiRightRotate),
        });
    }

    public void emojiRightRotate() => Wiggle(7f, nameof(emojiLeftRotate));

    public void emojiLeftRotate() => Wiggle(-7f, nameof(emojiZeroRotate));

    public void emojiZeroRotate() => Wiggle(0f, nameof(emojiAnimation));

    private void Wiggle(float degrees, string next)
    {
        if (emoji is null) return;
        this.RotateTo(emoji, new Vector3(0f, 0f, degrees), new TweenArgs { Time = 0.1f, Ease = Ease.Linear, OnComplete = next });
    }
}
