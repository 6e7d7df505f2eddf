using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Flow;

/// <summary>
/// The pause of a timed level, on the level flow's overlay. The pause button, or the window losing the focus or
/// being minimised while the countdown runs, stops the level's game time (the countdown, tweens, delayed calls,
/// routines, animators, particles) and shows the pause card: resume (also the back key), restart, home. The card
/// itself moves on real time, so it opens and closes while everything under it stands still.
/// </summary>
public sealed class LevelPause : Behaviour
{
    public const float FadeSeconds = 0.25f;
    public const float BackdropAlpha = 0.6f;
    public const float CardPopScale = 0.8f;

    /// <summary>The card's full-screen backdrop (its own picture dims the level); its first child is the card.</summary>
    public GameObject? PausePnl;

    public TransitionEffect? flow;

    /// <summary>The level is paused: game time stands still and the card shows.</summary>
    [NonSerialized] public bool isPaused;

    private float _timeScaleBefore = 1f;

    // The player is away and that absence was answered with a pause (or came while no countdown ran): one pause per
    // absence, so a resume while the window is still away does not pause again at once.
    private bool _awayAnswered;

    protected override void Awake() => flow ??= GetComponent<TransitionEffect>();

    /// <summary>The countdown runs now and nothing covers the level: a pause would save the player time.</summary>
    private bool CountdownRuns =>
        flow is { IsTimerActive: true, isGameOver: false } && TransitionEffect.IsGameStart && !isPaused && !Overlays.AnyCovering;

    protected override void Update()
    {
        var input = World.Input;
        if (!input.WindowAway)
        {
            _awayAnswered = false;
            return;
        }
        // Gone while the card shows already: this pause is the answer.
        if (isPaused) _awayAnswered = true;
        if (_awayAnswered || !CountdownRuns) return;
        _awayAnswered = true;
        Pause(input.WindowMinimized ? "the window was minimised" : "the window lost the focus");
    }

    /// <summary>The pause button.</summary>
    public void PauseByButton()
    {
        SoundsManager.controller?.click();
        if (!CountdownRuns) return;
        Pause("the pause button");
    }

    private void Pause(string why)
    {
        if (PausePnl is null) return;
        isPaused = true;
        _timeScaleBefore = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        SoundsManager.controller?.panelSound();
        SetInteractable(true);
        PausePnl.SetActive(true);
        this.ValueTo(gameObject, 0f, BackdropAlpha, new TweenArgs { Time = FadeSeconds, Ease = Ease.Linear, OnUpdate = nameof(Dim), IgnoreTimeScale = true });
        if (PausePnl.transform.childCount > 0)
        {
            var card = PausePnl.transform.GetChild(0).gameObject;
            card.transform.localScale = new Vector3(CardPopScale, CardPopScale, 1f);
            this.ScaleTo(card, Vector3.One, new TweenArgs { Time = FadeSeconds, Ease = Ease.EaseOutBack, IgnoreTimeScale = true });
        }
        Overlays.Open(PausePnl, Resume);
        World.Log.Info($"level paused by {why}, {TimeLeft} left");
    }

    private string TimeLeft => flow is null ? "no countdown" : Countdown.Text(flow.TimeCount);

    /// <summary>The card's resume button, and the back key on the card: the level goes on where it stood.</summary>
    public void Resume()
    {
        if (!isPaused || PausePnl is null) return;
        SoundsManager.controller?.click();
        GoOn();
        Overlays.Closing(PausePnl);
        // A second tap while it fades would act twice.
        SetInteractable(false);
        this.ValueTo(gameObject, BackdropAlpha, 0f, new TweenArgs
        {
            Time = FadeSeconds, Ease = Ease.Linear, OnUpdate = nameof(Dim), OnComplete = nameof(Hide), IgnoreTimeScale = true,
        });
        World.Log.Info($"level resumed, {TimeLeft} left");
    }

    /// <summary>The card's restart button: the same level from its start.</summary>
    public void Restart()
    {
        GoOn();
        flow?.Restart();
    }

    /// <summary>The card's home button: the level is left unfinished.</summary>
    public void Home()
    {
        SoundsManager.controller?.click();
        GoOn();
        LevelScene.Leave(World);
    }

    // Game time runs again as it ran before the pause.
    private void GoOn()
    {
        if (!isPaused) return;
        isPaused = false;
        World.Time.TimeScale = _timeScaleBefore;
    }

    public void Dim(float alpha)
    {
        var image = PausePnl.Exists() ? PausePnl!.GetComponent<Image>() : null;
        if (image is not null) image.color = new Color(0f, 0f, 0f, alpha);
    }

    public void Hide() => PausePnl?.SetActive(false);

    private void SetInteractable(bool value)
    {
        var group = PausePnl?.GetComponent<CanvasGroup>();
        if (group is not null) group.interactable = value;
    }

    // The scene going while paused (restart, home, a skip) leaves the next one its game time.
    protected override void OnDestroy() => GoOn();
}
