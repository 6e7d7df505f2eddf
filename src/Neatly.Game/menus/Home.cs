using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Animation;
using Neatly.Engine.Events;
using Neatly.Engine.Resources;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Outreach;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Menus;

/// <summary>
/// The home screen. Its first appearance in a run starts the run-wide services (analytics, the ad object, the
/// sound manager). It pulses its play button, alternates its background decorations and offers play, the
/// settings, level and exit panels, and rate, like and share. Panels open and close over a dimming backdrop.
/// </summary>
public sealed class Home : Behaviour
{
    public const string ClosePanel = "ClosePanel";
    public const float BackdropAlpha = 0.75f;
    public const float OpenFadeSeconds = 2f;
    public const float CloseFadeSeconds = 1f;
    public const float CellsDelaySeconds = 2f;
    public const string SocialApp = "com.facebook.katana";
    private static readonly string[] StoreApps = { "com.android.vending", "com.google.market" };

    /// <summary>The game's picture, shared by the share button.</summary>
    public Sprite? icon;

    public GameObject? PlayBtn;

    // Each panel's parent is its dimming backdrop; each panel has an animator with the bool "ClosePanel".
    public GameObject? SettingPnl;
    public GameObject? LevelPnl;
    public GameObject? ExitPnl;

    /// <summary>The panel opened last.</summary>
    public GameObject? CurPnl;

    /// <summary>Two background decorations, shown one at a time.</summary>
    public GameObject? BGAsset;

    /// <summary>Templates of the run-wide ad object and sound manager.</summary>
    public GameObject? Ads;
    public GameObject? Sound;

    // Entry 1 is the picture for on, entry 0 the one for off.
    public GameObject[] MusicIcon = Array.Empty<GameObject>();
    public GameObject[] SoundIcon = Array.Empty<GameObject>();

    /// <summary>The animator of the panel opened last.</summary>
    public Animator? animatorController;

    /// <summary>The background decoration the next alternation shows.</summary>
    public int index;

    private LevelSelection? _levels;
    private LevelMap? _map;
    private Image? _backdrop;
    private CanvasGroup? _decoration;
    private readonly HashSet<GameObject> _closing = new();

    protected override void Awake()
    {
        Flow.RunServices.Ensure(World, Ads, Sound);
    }

    protected override void Start()
    {
        _levels = World.MainCamera?.GetComponent<LevelSelection>();
        _map = World.MainCamera?.GetComponent<LevelMap>();
        // Back on the home screen, the play button mixes the families again until one is chosen.
        Flow.LevelFamilies.Chosen = null;
        if (PlayBtn is not null && World.ReducedMotion)
        {
            // Less motion: the play button is there at once, fading in, and holds still.
            Motion.Arrive(PlayBtn, null, Vector3.One, 0.2f);
            Invoke(nameof(ChangeBackground), 2.7f);
        }
        else if (PlayBtn is not null)
            this.ScaleTo(PlayBtn, Vector3.One, new TweenArgs { Time = 0.5f, Delay = 0.2f, Ease = Ease.Spring, OnComplete = nameof(PulsePlay) });
        FadeInDecoration();
        ShowSwitch(SoundIcon, World.Settings.GetInt(StoredKeys.IsSoundOn, 1) != 0);
        ShowSwitch(MusicIcon, World.Settings.GetInt(StoredKeys.IsMusicOn, 1) != 0);
    }

    // An open panel (or the share sheet over it) takes the back key itself and closes; with none open, the key
    // asks whether to leave.
    protected override void Update()
    {
        if (!BackKey.WentDown(World)) return;
        if (ExitPnl is not null && !ExitPnl.activeInHierarchy) openPanel(ExitPnl);
    }

    /// <summary>The player switched reduced motion: the play button stops pulsing (or pulses again).</summary>
    public void MotionChanged()
    {
        if (PlayBtn is null) return;
        Tween.Stop(PlayBtn, TweenKind.Scale);
        PlayBtn.transform.localScale = Vector3.One;
        if (!World.ReducedMotion)
            this.ScaleTo(PlayBtn, new Vector3(1.1f), new TweenArgs { Time = 1f, Ease = Ease.Spring, Loop = LoopType.PingPong });
    }

    // ---- loops ----

    /// <summary>Steps a second of the home screen's own slow animations (the pulse, the decorations' fade).</summary>
    private const float PulseSteps = 24;

    private void PulsePlay()
    {
        if (PlayBtn is not null)
            // Twenty-four steps a second (a film's) are plenty for a slow pulse, and the frames between them show nothing new.
            this.ScaleTo(PlayBtn, new Vector3(1.1f), new TweenArgs { Time = 1f, Ease = Ease.Spring, Loop = LoopType.PingPong, StepsPerSecond = PulseSteps });
        Invoke(nameof(ChangeBackground), 2f);
    }

    /// <summary>
    /// The decoration shown first fades in as the title flies in: the first frame is the sky and the buttons, and
    /// the screen-sized picture is uploaded and drawn only once the window shows something.
    /// </summary>
    private void FadeInDecoration()
    {
        if (BGAsset is null || BGAsset.transform.childCount == 0) return;
        var first = BGAsset.transform.GetChild(0).gameObject;
        if (!first.activeSelf || first.GetComponent<CanvasGroup>() is not { } group) return;
        _decoration = group;
        group.alpha = 0f;
        this.ValueTo(first, 0f, 1f, new TweenArgs { Time = 0.6f, Ease = Ease.EaseOutQuad, OnUpdate = nameof(DecorationFade), StepsPerSecond = PulseSteps });
    }

    private void ChangeBackground()
    {
        if (BGAsset is not null && BGAsset.transform.childCount >= 2)
        {
            BGAsset.transform.GetChild(1 - index).gameObject.SetActive(false);
            var shown = BGAsset.transform.GetChild(index).gameObject;
            var wasShown = shown.activeSelf;
            shown.SetActive(true);
            // The newcomer fades in rather than popping up, in the pulse's steps (it covers the whole screen, and a
            // frame between two steps then draws nothing).
            _decoration = shown.GetComponent<CanvasGroup>();
            if (_decoration is not null && !wasShown)
                this.ValueTo(shown, 0f, 1f, new TweenArgs { Time = 0.8f, Ease = Ease.EaseOutQuad, OnUpdate = nameof(DecorationFade), StepsPerSecond = PulseSteps });
        }
        index = 1 - index;
        Invoke(nameof(ChangeBackground), World.Random.Range(5, 10));
    }

    private void DecorationFade(float alpha)
    {
        if (_decoration.Exists()) _decoration!.alpha = alpha;
    }

    // ---- panels ----

    public void openPanel(GameObject panel)
    {
        if (panel is null) return;
        SoundsManager.controller?.panelSound();
        CurPnl = panel;
        animatorController = panel.GetComponent<Animator>();
        _closing.Remove(panel);
        // Shown afresh, so that its animator plays the opening again.
        if (panel.activeSelf) panel.SetActive(false);
        panel.transform.parent?.gameObject.SetActive(true);
        panel.SetActive(true);
        Fade(panel, 0f, BackdropAlpha, OpenFadeSeconds, null);
        Overlays.Open(panel, () => BackFrom(panel));
    }

    // The back key on an open panel: as its own close or "No" button.
    private void BackFrom(GameObject panel)
    {
        if (panel == ExitPnl) Exitno();
        else if (panel == LevelPnl) closeLevelPnl();
        else closepanel(panel);
    }

    public void closepanel(GameObject panel)
    {
        // A panel that is hidden, or already on its way out, stays as it is.
        if (panel is null || !panel.activeInHierarchy || !_closing.Add(panel)) return;
        Overlays.Closing(panel);
        SoundsManager.controller?.panelSound();
        (panel.GetComponent<Animator>() ?? animatorController)?.SetBool(ClosePanel, true);
        if (panel == LevelPnl)
        {
            CancelInvoke(nameof(CellsIn));
            _levels?.OnClosePnl();
            _map?.OnClosePnl();
        }
        var from = panel.transform.parent?.gameObject.GetComponent<Image>()?.color.A ?? BackdropAlpha;
        Fade(panel, from, 0f, CloseFadeSeconds, nameof(deactivePanel));
    }

    public void deactivePanel(GameObject panel)
    {
        if (panel is null) return;
        _closing.Remove(panel);
        panel.transform.parent?.gameObject.SetActive(false);
        panel.SetActive(false);
    }

    private void Fade(GameObject panel, float from, float to, float seconds, string? onComplete)
    {
        var backdrop = panel.transform.parent?.gameObject;
        if (backdrop is null)
        {
            if (onComplete is not null) deactivePanel(panel);
            return;
        }
        _backdrop = backdrop.GetComponent<Image>();
        // One fade at a time per backdrop: a close cuts short an opening still under way.
        Tween.Stop(backdrop, TweenKind.Value);
        FadeAnim(from);
        this.ValueTo(backdrop, from, to, new TweenArgs
        {
            Time = seconds,
            Ease = Ease.Linear,
            OnUpdate = nameof(FadeAnim),
            OnComplete = onComplete,
            OnCompleteParams = onComplete is null ? null : panel,
        });
    }

    private void FadeAnim(float alpha)
    {
        if (_backdrop.Exists()) _backdrop!.color = _backdrop.color.WithAlpha(alpha);
    }

    // ---- buttons ----

    public void LoadGameScene()
    {
        SoundsManager.controller?.click();
        World.Scenes.LoadScene(Tidy.TidyFamily.Scene);
    }

    public void OpenSettingPnl()
    {
        SoundsManager.controller?.click();
        if (SettingPnl is not null) openPanel(SettingPnl);
    }

    public void OpenLevelPnl()
    {
        SoundsManager.controller?.click();
        if (LevelPnl is null) return;
        openPanel(LevelPnl);
        CancelInvoke(nameof(CellsIn));
        Invoke(nameof(CellsIn), CellsDelaySeconds);
    }

    public void closeLevelPnl()
    {
        SoundsManager.controller?.click();
        if (CurPnl is not null) closepanel(CurPnl);
    }

    private void CellsIn()
    {
        _levels?.OnOpenPnl();
        _map?.OnOpenPnl();
    }

    public void musicController()
    {
        var on = Toggle(MusicIcon);
        SoundsManager.controller?.music(!on);
        World.Settings.SetInt(StoredKeys.IsMusicOn, on ? 1 : 0);
    }

    public void soundController()
    {
        var on = Toggle(SoundIcon);
        SoundsManager.controller?.sound(!on);
        World.Settings.SetInt(StoredKeys.IsSoundOn, on ? 1 : 0);
    }

    public void rateGame()
    {
        SoundsManager.controller?.click();
        var id = StoreLinks.AppIdentifier(World);
        Addresses.Open(this, StoreApps.Any(checkPackageAppIsPresent) ? StoreLinks.MarketLink(id) : StoreLinks.StoreWebPage(id), Addresses.StorePageFailed);
    }

    public void likeGame()
    {
        SoundsManager.controller?.click();
        Addresses.Open(this, checkPackageAppIsPresent(SocialApp) ? StoreLinks.SocialAppLink : StoreLinks.SocialWebPage, Addresses.SocialPageFailed);
    }

    public void shareUs()
    {
        SoundsManager.controller?.click();
        if (Sharing.sharing.Exists()) Sharing.sharing!.ShareScreenshotWithText(icon, false);
        else World.Log.Warn("home: sharing is not available in this scene");
    }

    public void Exityes()
    {
        SoundsManager.controller?.click();
        World.Quit();
    }

    public void Exitno()
    {
        SoundsManager.controller?.click();
        if (CurPnl is not null) closepanel(CurPnl);
    }

    /// <summary>Whether an app with this package name is installed; a failing query counts as not installed.</summary>
    public bool checkPackageAppIsPresent(string package)
    {
        try { return World.Platform.IsAppInstalled(package); }
        catch (Exception e)
        {
            World.Log.Warn($"home: could not ask whether {package} is installed: {e.Message}");
            return false;
        }
    }

    // ---- helpers ----

    private void ShowSwitch(GameObject[] icons, bool on)
    {
        if (icons.Length < 2 || icons[0] is null || icons[1] is null)
        {
            World.Log.Warn("home: a switch needs its off and on pictures");
            return;
        }
        icons[1].SetActive(on);
        icons[0].SetActive(!on);
    }

    // Flips a switch's pictures; true when it is now on.
    private bool Toggle(GameObject[] icons)
    {
        if (icons.Length < 2 || icons[0] is null || icons[1] is null) return false;
        var on = !icons[1].activeSelf;
        ShowSwitch(icons, on);
        return on;
    }
}
