using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Ads;

/// <summary>
/// The full-screen card of a house advert: a promoted game's icon, name and line, a countdown and a close button.
/// Watched to the end it reports the reward, says so for a moment and closes itself; closed early it reports only
/// the close. It runs on real time, as a video would.
/// </summary>
public sealed class HouseAdCard : Behaviour
{
    public Image? icon;
    public Text? title;
    public Text? line;
    public Text? countdown;
    public Text? caption;
    public Image? progress;
    public GameObject? iconFrame;

    /// <summary>Shown in place of the countdown once the reward is earned.</summary>
    public GameObject? rewardMark;

    /// <summary>Seconds the card stays up after the reward before it closes itself.</summary>
    public float closeDelay = 0.8f;

    [NonSerialized] public float seconds = 5f;

    private Action? _earned;
    private Action? _closed;
    private double _start;
    private double _closeAt;
    private bool _rewarded;
    private bool _done;

    /// <summary>The game the card is about (null: Neatly itself).</summary>
    public HouseAdCatalog.Entry? Game { get; private set; }

    public bool Rewarded => _rewarded;

    internal void Begin(HouseAdCatalog.Entry? game, float videoSeconds, Action earned, Action closed)
    {
        Game = game;
        seconds = videoSeconds;
        _earned = earned;
        _closed = closed;
        _start = World.Time.RealNow;
        if (title is not null) title.text = game?.Name ?? "Neatly";
        if (line is not null) line.text = game?.Line ?? "Tidy up, one little room at a time.";
        if (icon is not null && game is not null) icon.sprite = World.Resources.LoadSprite(game.IconPath) ?? icon.sprite;
        Refresh(0);
        // Over everything while it shows: the back key closes it, as its close button does.
        Overlays.Open(gameObject, Close);
    }

    protected override void Start()
    {
        // The icon's breathing is decoration: with reduced motion it holds still.
        if (iconFrame is null || World.ReducedMotion) return;
        this.ScaleTo(iconFrame, new Vector3(1.08f, 1.08f, 1f), new TweenArgs
        {
            Time = 0.7f, Ease = Ease.EaseInOutSine, Loop = LoopType.PingPong, IgnoreTimeScale = true,
        });
        this.RotateTo(iconFrame, new Vector3(0, 0, 4f), new TweenArgs
        {
            Time = 1.1f, Ease = Ease.EaseInOutSine, Loop = LoopType.PingPong, IgnoreTimeScale = true,
        });
    }

    protected override void Update()
    {
        // The card may be the only thing that reads the back key in this scene.
        Overlays.TakeBackKey(World);
        if (_done) return;
        var now = World.Time.RealNow;
        var elapsed = (float)(now - _start);
        if (!_rewarded && elapsed + 1e-4f >= seconds)
        {
            _rewarded = true;
            _closeAt = now + closeDelay;
            _earned?.Invoke();
        }
        Refresh(elapsed);
        if (_rewarded && now + 1e-6 >= _closeAt) Close();
    }

    private void Refresh(float elapsed)
    {
        var left = Math.Max(0, (int)MathF.Ceiling(seconds - elapsed - 1e-4f));
        if (countdown is not null) countdown.text = _rewarded ? "" : left.ToString(CultureInfo.InvariantCulture);
        rewardMark?.SetActive(_rewarded);
        if (caption is not null) caption.text = _rewarded ? "Reward earned!" : "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " s";
        if (progress is not null) progress.fillAmount = Math.Clamp(elapsed / Math.Max(0.01f, seconds), 0f, 1f);
    }

    /// <summary>The close button: ends the advert now, with or without its reward.</summary>
    public void Close()
    {
        if (_done) return;
        _done = true;
        Overlays.Close(gameObject);
        _closed?.Invoke();
        World.Destroy(gameObject);
    }

    // A card removed some other way still reports its close, so no rewarded action waits for ever.
    protected override void OnDestroy()
    {
        Overlays.Close(gameObject);
        if (_done) return;
        _done = true;
        _closed?.Invoke();
    }
}
