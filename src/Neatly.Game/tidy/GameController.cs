using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Animation;
using Neatly.Engine.Events;
using Neatly.Engine.Platform;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Tidy;

/// <summary>
/// The tidy scene's controller, on its main camera: loads the level of the stored progress (or the one picked in
/// the level grid), slides it in and pops its items in, counts what the items report as put right, and at the
/// target count ends play, waits for the level's closing animation if it has one, stores the progress and hands
/// over to the level flow. Also runs the hint panel, the one-time tutorial and the way back home.
/// </summary>
public sealed class GameController : Behaviour
{
    public const string LevelFolder = "Tidle Left/";
    public const string PictureFolder = "Level Images/";
    public const float SlideSeconds = 2f;
    public const float HintShowSeconds = 5f;

    /// <summary>Parent of the level; its colour follows the level and the level slides onto its position.</summary>
    public GameObject? Background;

    /// <summary>The level's root (the loaded template while the copy is being made, then the copy).</summary>
    public GameObject? CurrentLevel;

    /// <summary>The level's items subtree (root child 0).</summary>
    public GameObject? ChildReference;

    /// <summary>The level's marker subtree (root child 1), when it has one.</summary>
    public GameObject? LevelReference;

    public ModelInfo? modelInfo;

    /// <summary>The count at which the level is done.</summary>
    public int TotalObj;

    /// <summary>Names of the items lying on their places now.</summary>
    public List<string> Taken = new();

    /// <summary>In sequence levels, the number of the next item that may go on.</summary>
    public int sequenceTack;

    /// <summary>True until the count completes; the drag components ignore input after that.</summary>
    public bool islvlPlaying = true;

    /// <summary>The level being played (one past it once it is completed).</summary>
    public int Cur_level;

    public TransitionEffect? TransEffect;
    public GameObject? HintBtn;

    /// <summary>The hint panel: its picture shows the solved level, its first child holds the heading.</summary>
    public GameObject? HintPnl;

    /// <summary>Where the hint panel shows (0) and where it rests hidden (1).</summary>
    public GameObject[] hintPnlPos = [];

    /// <summary>The tutorial overlay; its third child pops in.</summary>
    public GameObject? TutorialObj;

    [NonSerialized] public Animator? animator;
    [NonSerialized] public bool isAnimStarted;

    /// <summary>The level being played, also once it is completed (when <see cref="Cur_level"/> has moved on).</summary>
    public int PlayedLevel { get; private set; }

    /// <summary>The count of objects put right; setting it to the target ends play.</summary>
    public int Objcount { get; private set; }

    public int SetObjs
    {
        get => Objcount;
        set
        {
            Objcount = value;
            if (value == TotalObj) OnComplete();
        }
    }

    protected override void Start() => StartLevel();

    private void StartLevel()
    {
        World.Input.MultiTouchEnabled = false;
        TransEffect = LevelScene.Begin(World, TransEffect, "tidy");
        Cur_level = LevelScene.Checked(World, "tidy",
            GlobalValues.isLevelSelected ? GlobalValues.CurLevelSelected : World.Settings.GetInt(StoredKeys.TidleLevel, 0), GlobalValues.LeftPuzzleModels);

        var template = World.Resources.LoadPrefab(LevelFolder + Num(Cur_level));
        if (template is null && Cur_level != 0)
        {
            World.Log.Error($"tidy: level {Cur_level} is missing; level 0 is played");
            Cur_level = 0;
            template = World.Resources.LoadPrefab(LevelFolder + "0");
        }
        PlayedLevel = Cur_level;
        if (template is null || Background is null)
        {
            World.Log.Error("tidy: no level could be shown");
            return;
        }

        // Components of the level that look the level up while it is being copied find the template, which
        // carries the same authored data.
        CurrentLevel = template;
        CurrentLevel = World.Instantiate(template, Background.transform, false);

        modelInfo = CurrentLevel.GetComponent<ModelInfo>();
        if (modelInfo is null)
        {
            World.Log.Error($"tidy: level {Cur_level} has no ModelInfo on its root");
            modelInfo = CurrentLevel.AddComponent<ModelInfo>();
        }
        var root = CurrentLevel.transform;
        ChildReference = root.childCount > 0 ? root.GetChild(0).gameObject : null;
        if (modelInfo.isReferenceSet) LevelReference = root.childCount > 1 ? root.GetChild(1).gameObject : null;
        TotalObj = modelInfo.TotalObjs;

        var bg = Background.GetComponent<Image>();
        if (bg is not null) bg.color = modelInfo.Bg_Color;

        HintBtn?.SetActive(true);
        if (HintPnl is not null)
        {
            var picture = HintPnl.GetComponent<Image>();
            if (picture is not null) picture.sprite = World.Resources.LoadSprite(PictureFolder + Num(Cur_level));
            var heading = HintPnl.transform.childCount > 0 ? HintPnl.transform.GetChild(0).gameObject.GetComponent<Text>() : null;
            if (heading is not null) heading.text = modelInfo.Hint_Heading;
        }

        LevelScene.Started(World, AnalyticsName);

        if (World.ReducedMotion)
        {
            // Less motion: the level is in its place at once and fades in; its items fade in as they would pop.
            Motion.Arrive(CurrentLevel, Background.transform.position, null);
            Invoke(nameof(itemsAnimation), SlideSeconds);
        }
        else
            this.MoveTo(CurrentLevel, Background.transform.position,
                new TweenArgs { Time = SlideSeconds, Ease = Ease.Spring, OnComplete = nameof(itemsAnimation) });
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Pops the items in, group by group side by side, item by item within a group.</summary>
    private void itemsAnimation()
    {
        if (ChildReference is null) return;
        foreach (var group in ChildReference.transform.Children)
            for (var i = 0; i < group.childCount; i++)
            {
                var item = group.GetChild(i).gameObject;
                if (World.ReducedMotion) Motion.Arrive(item, null, Vector3.One, i * 0.1f);
                else this.ScaleTo(item, Vector3.One, new TweenArgs { Time = 0.2f, Delay = i * 0.1f, Ease = Ease.Spring });
            }
    }

    // ---- tutorial ----

    /// <summary>Shows the tutorial once per install; the scene decides when.</summary>
    public void TutorialPNl() => ShowTutorial();

    private void ShowTutorial()
    {
        if (LevelTutorial.Due(World, StoredKeys.TidleTutorial))
            LevelTutorial.Show(this, StoredKeys.TidleTutorial, TutorialObj, CurrentLevel, TransEffect, skipTutorial, "tidy");
    }

    public void skipTutorial() => LevelTutorial.Close(TutorialObj, CurrentLevel, TransEffect);

    // ---- end of play ----

    /// <summary>Ends play: at once, or once the level's closing animation has run. Only the first call counts.</summary>
    public void OnComplete()
    {
        if (!islvlPlaying) return;
        islvlPlaying = false;
        _completionDue = false;
        if (modelInfo is null || !modelInfo.isLvlAnim)
        {
            Completed();
            return;
        }
        animator = CurrentLevel?.GetComponent<Animator>();
        if (animator is null)
        {
            World.Log.Error($"tidy: level {Cur_level} has a closing animation but no animator on its root");
            Completed();
            return;
        }
        animator.enabled = true;
        isAnimStarted = true;
    }

    // Watched after the animators have advanced, so completion comes in the frame the clip reaches its end.
    protected override void LateUpdate()
    {
        if (!isAnimStarted || animator is null) return;
        if (animator.GetCurrentAnimatorStateInfo(0).normalizedTime < 1f) return;
        isAnimStarted = false;
        Completed();
    }

    private void Completed()
    {
        SoundsManager.controller?.completionSound();
        TransEffect?.EffectType("OnComplete");
        StoreCompletion();
    }

    /// <summary>
    /// The level is solved and its end comes in a moment (a click-rotate level waits a second after its last
    /// turn); left before then, it counts all the same.
    /// </summary>
    public void CompletionDue() => _completionDue = true;

    private bool _completionDue;

    // The level left while its closing animation still plays, or before a due end came (back, next, skip), was
    // solved all the same.
    protected override void OnDisable()
    {
        if (isAnimStarted)
        {
            isAnimStarted = false;
            StoreCompletion();
        }
        else if (_completionDue && islvlPlaying)
        {
            _completionDue = false;
            islvlPlaying = false;
            StoreCompletion();
        }
    }

    private string AnalyticsName => StoredKeys.TidleLevel + Num(Cur_level);

    /// <summary>The level counts as completed: analytics, and the stored progress with the next level, in one write.</summary>
    private void StoreCompletion()
    {
        var name = AnalyticsName;
        var done = (StoredKeys.LevelCompleted(Cur_level), 1);
        Cur_level++;
        var next = (StoredKeys.TidleLevel, LevelIndex.Next(Cur_level - 1, GlobalValues.LeftPuzzleModels));
        var movesOn = true;
        if (GlobalValues.isLevelSelected)
        {
            GlobalValues.CurLevelSelected = LevelIndex.Next(Cur_level - 1, GlobalValues.LeftPuzzleModels);
            // A level picked behind the progress, or one whose next is done already, leaves the progress where it is.
            movesOn = World.Settings.GetInt(StoredKeys.TidleLevel, 0) < Cur_level && World.Settings.GetInt(StoredKeys.LevelCompleted(Cur_level), 0) == 0;
        }
        if (movesOn) LevelScene.Completed(World, name, [done, next]);
        else LevelScene.Completed(World, name, [done]);
    }

    // ---- hint and back ----

    public void GetHint()
    {
        SoundsManager.controller?.click();
        if (HintPnl is null || hintPnlPos.Length < 2) return;
        if (World.ReducedMotion) Motion.Arrive(HintPnl, hintPnlPos[0].transform.position, null);
        else this.MoveTo(HintPnl, hintPnlPos[0].transform.position, new TweenArgs { Time = 0.5f, Ease = Ease.Spring });
        Invoke(nameof(ResetHint), HintShowSeconds);
        // While it shows, the back key puts it away.
        Overlays.Open(HintPnl, ResetHint);
    }

    private void ResetHint()
    {
        if (HintPnl is null || hintPnlPos.Length < 2) return;
        Overlays.Close(HintPnl);
        if (World.ReducedMotion) HintPnl.transform.position = hintPnlPos[1].transform.position;
        else this.MoveTo(HintPnl, hintPnlPos[1].transform.position, new TweenArgs { Time = 0.5f, Ease = Ease.Linear });
    }

    public void Back()
    {
        SoundsManager.controller?.click();
        LevelScene.Leave(World, AnalyticsName);
    }

    protected override void Update()
    {
        if (BackKey.WentDown(World)) Back();
    }
}
