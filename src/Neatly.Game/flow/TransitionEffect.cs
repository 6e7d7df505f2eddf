using Neatly.Engine;
using Neatly.Engine.Animation;
using Neatly.Engine.Events;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Flow;

/// <summary>
/// The level flow of a level scene, on the root of its overlay. The scene's controller tells it "OnStart" and
/// "OnComplete"; it marks the start (overlay, analytics, the skip button's slide, the rating check), runs the
/// countdown of a timed scene and opens the game-over panel when it runs out, celebrates a finished level, and
/// moves on: the next scene by build index, or home. Panels open and close with a dimming fade.
/// </summary>
public sealed partial class TransitionEffect : Behaviour
{
    /// <summary>The flow object of the current scene.</summary>
    public static TransitionEffect? instance;

    /// <summary>The level is live: the countdown runs and the quest and hexagon controls take input.</summary>
    public static bool IsGameStart;

    /// <summary>The build index the last next-level move of this run chose; 0 before the first.</summary>
    public static int loadedScene;

    /// <summary>The overlay root: child 0 shows at the start, child 1 is the completion screen.</summary>
    public GameObject? Panel;

    /// <summary>Whether this scene's level is timed (the value the level returns to after the rating prompt).</summary>
    public bool IsTimerActive;

    public Text? Timetxt;

    /// <summary>Seconds left; its scene value is the level's allowance.</summary>
    public float TimeCount;

    /// <summary>The box around the countdown; shown only in a timed scene.</summary>
    public GameObject? TimerBox;

    public GameObject? GameOverPnl;
    public GameObject? SkipBtn;

    /// <summary>Where the skip button slides in to (0) and out to (1).</summary>
    public Transform[] SkinBt_InOut = Array.Empty<Transform>();

    [NonSerialized] public int InOut_Index;

    /// <summary>The countdown ran out and no extra time has been granted since.</summary>
    [NonSerialized] public bool isGameOver;

    /// <summary>The panel most recently opened or closed: the one the dimming fade colours.</summary>
    [NonSerialized] public GameObject? CurPnl;

    /// <summary>The animation controller of the panel last opened.</summary>
    [NonSerialized] public Animator? animationController;

    private string AppTag => World.Platform.App.ProductName + ":" + World.Platform.App.Version;

    protected override void Awake()
    {
        // A level scene started directly has the run's adverts and sounds all the same.
        RunServices.Ensure(World);
        instance = this;
        IsGameStart = false;
        if (TimerBox is not null) TimerBox.SetActive(IsTimerActive);
        if (Timetxt is not null) Timetxt.text = Countdown.Text(TimeCount);
    }

    /// <summary>"OnStart" when the level begins, "OnComplete" when it is solved; anything else only shows the overlay.</summary>
    public void EffectType(string? Case)
    {
        Panel?.SetActive(true);
        if (Case is null) return;
        switch (Case)
        {
            case "OnStart":
                if (Panel is not null && Panel.transform.childCount > 0) Panel.transform.GetChild(0).gameObject.SetActive(true);
                Invoke(nameof(SkipBtn_InOUt), 10f);
                Invoke(nameof(ChkRate), 2f);
                World.Platform.Analytics.Design(AppTag + ":GameSceneLoaded:" + World.Scenes.ActiveScene.Name);
                break;
            case "OnComplete":
                StartCelebration();
                GlobalValues.jigsawStarted = false;
                break;
        }
    }

    private (int, int)? _shownTime;

    protected override void Update()
    {
        // Every level scene has a flow object, so an open overlay here gets the back key even when the scene's
        // controller does not ask for it; the next-level key does nothing under an overlay.
        Overlays.TakeBackKey(World);
        if (World.Input.GetKeyDown(Key.Space) && !Overlays.AnyOpen) LoadNext();
        if (!IsGameStart) return;
        // A dialog of the game's own over the level (a review, an advert, a card) holds the clock: the player cannot
        // play under it. So does the window being away, from its first frame (the pause card follows), and the
        // pause card, which stops game time besides.
        if (Overlays.AnyCovering || World.Input.WindowAway) return;
        TimeCount -= World.Time.DeltaTime;
        // The label changes once a second; the text is only made then.
        var shown = Countdown.Split(TimeCount);
        if (Timetxt is not null && (shown != _shownTime || Timetxt.text == Countdown.TimeOut))
        {
            _shownTime = shown;
            Timetxt.text = Countdown.Text(TimeCount);
        }
        if (TimeCount > 0f) return;
        IsGameStart = false;
        isGameOver = true;
        if (Timetxt is not null) Timetxt.text = Countdown.TimeOut;
        openPanel(GameOverPnl);
    }

    /// <summary>The decline button of the game-over panel: the level ends as failed.</summary>
    public void GetTimeLater()
    {
        Click();
        closepanel(GameOverPnl);
        EffectType("OnComplete");
    }

    // ---- moving on ----

    /// <summary>
    /// The next level. After the play button: counts the move, chooses the next scene (a quest with a random type
    /// and level for scene 1) and loads it. In a family the player chose on the home screen or the map: that
    /// family's next level.
    /// </summary>
    public void LoadNext()
    {
        Click();
        if (LevelFamilies.Chosen is { } family)
        {
            IsGameStart = false;
            GlobalValues.jigsawStarted = false;
            family.Prepare(World);
            World.Platform.Analytics.Design(AppTag + "GameScene:" + family.Scene);
            World.Scenes.LoadScene(family.Scene);
            return;
        }
        var settings = World.Settings;
        settings.SetInt(StoredKeys.GameStartLevel, settings.GetInt(StoredKeys.GameStartLevel, 0) + 1);
        var moves = settings.GetInt(StoredKeys.GameStartLevel, 0);
        var next = NextScene.Choose(moves, loadedScene, World.Random);
        if (next == NextScene.Quest)
        {
            IsGameStart = false;
            settings.SetInt(StoredKeys.questType, World.Random.Range(0, GlobalValues.totalQuest));
            settings.SetInt(StoredKeys.levelNumber, World.Random.Range(0, GlobalValues.TotallevelJigsaw));
        }
        loadedScene = next;
        GlobalValues.jigsawStarted = false;
        World.Platform.Analytics.Design(AppTag + "GameScene:" + next);
        World.Scenes.LoadScene(next);
    }

    public void GoHome()
    {
        Click();
        World.Scenes.LoadScene(LevelScene.HomeScene);
    }

    /// <summary>The failure screen's "Try again": the same level once more, in the same family.</summary>
    public void TryAgain()
    {
        Click();
        PlayAgain();
    }

    /// <summary>The restart button (or the pause card's): the level is given up and played again from its start.</summary>
    public void Restart()
    {
        Click();
        LevelScene.GiveUp(World);
        PlayAgain();
    }

    private void PlayAgain()
    {
        IsGameStart = false;
        GlobalValues.jigsawStarted = false;
        World.Scenes.LoadScene(World.Scenes.ActiveScene.Name);
    }

    // ---- panels ----

    /// <summary>Shows a panel and fades its backdrop in to 0.75 black over 2 s.</summary>
    public void openPanel(GameObject? panel)
    {
        if (panel is null) return;
        CurPnl = panel;
        PanelSound();
        animationController = panel.transform.childCount > 0 ? panel.transform.GetChild(0).GetComponent<Animator>() : null;
        SetInteractable(panel, true);
        panel.SetActive(true);
        this.ValueTo(gameObject, 0f, 0.75f, new TweenArgs { Time = 2f, Ease = Ease.Linear, OnUpdate = nameof(FadeAnim) });
        Overlays.Open(panel, () => BackFrom(panel));
    }

    // The back key on an open panel does what its way out does: "Later" on the rating prompt, "No thanks" on the
    // game-over panel.
    private void BackFrom(GameObject panel)
    {
        if (panel == RateUSPnl) RateLater();
        else if (panel == GameOverPnl) GetTimeLater();
        else closepanel(panel);
    }

    /// <summary>Plays the closing of the panel last opened, fades the backdrop out over 1 s and then hides the panel.</summary>
    public void closepanel(GameObject? panel)
    {
        if (panel is null) return;
        Overlays.Closing(panel);
        CurPnl = panel;
        PanelSound();
        if (animationController.Exists()) animationController!.SetBool("ClosePanel", true);
        // A second tap while it closes would run its button's action twice.
        SetInteractable(panel, false);
        this.ValueTo(gameObject, 0.75f, 0f, new TweenArgs
        {
            Time = 1f, Ease = Ease.Linear, OnUpdate = nameof(FadeAnim),
            OnComplete = nameof(Deactive_Pnl), OnCompleteParams = panel,
        });
    }

    public void Deactive_Pnl(GameObject panel) => panel.SetActive(false);

    private static void SetInteractable(GameObject panel, bool value)
    {
        var group = panel.GetComponent<CanvasGroup>();
        if (group is not null) group.interactable = value;
    }

    public void FadeAnim(float amount)
    {
        var image = CurPnl.Exists() ? CurPnl!.GetComponent<Image>() : null;
        if (image is not null) image.color = new Color(0f, 0f, 0f, amount);
    }

    // ---- the skip button ----

    /// <summary>Slides the skip button in or out, then again after 20 to 29 s, for as long as the scene lives.</summary>
    public void SkipBtn_InOUt()
    {
        if (SkipBtn is not null && SkinBt_InOut.Length >= 2 && SkinBt_InOut[InOut_Index] is { } to)
        {
            // Less motion: it is there (fading in) or gone at once.
            if (World.ReducedMotion) Motion.Arrive(SkipBtn, to.position, null);
            else this.MoveTo(SkipBtn, to.position, new TweenArgs { Time = 0.8f, Ease = Ease.Spring });
        }
        InOut_Index = 1 - InOut_Index;
        Invoke(nameof(SkipBtn_InOUt), World.Random.Range(20, 30));
    }

    // ---- cues ----

    private static void Click()
    {
        if (SoundsManager.controller.Exists()) SoundsManager.controller!.click();
    }

    private static void PanelSound()
    {
        if (SoundsManager.controller.Exists()) SoundsManager.controller!.panelSound();
    }

    // A new run puts these back (the run resets every class that registered).
    static TransitionEffect() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics()
    {
        instance = null;
        IsGameStart = false;
        loadedScene = 0;
    }
}
