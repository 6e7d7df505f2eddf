using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Platform;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Rotation;

/// <summary>
/// The rotation scene's controller, on its main camera: loads the level of the stored progress, colours the
/// background, slides the level in and pops its pieces in, shows the one-time tutorial in the first level, counts
/// the pieces that lock and, when every one has, completes the level and moves the progress on. The record player
/// (level 2) has no pieces: it completes the level itself. The back key goes home.
/// </summary>
public sealed class RotatorGameController : Behaviour
{
    public const string LevelFolder = "RotationLevel/";
    public const int RecordPlayer = 2;
    public const float SlideSeconds = 2f;
    public const float RecordPlayerPopDelay = 1f;
    public const float TutorialDelay = 2.5f;

    /// <summary>How often a tutorial that waits for the rating prompt looks again, in seconds.</summary>
    private const float TutorialRetry = 0.25f;

    /// <summary>The background picture; parent of the record player.</summary>
    public GameObject? Background;

    /// <summary>Ordinary levels are placed under it and slide onto its position.</summary>
    public GameObject? FrameRef;

    /// <summary>The copy of the level being played.</summary>
    [NonSerialized] public GameObject? CurrentLevel;

    /// <summary>The number of rotation levels; the level index wraps at it.</summary>
    public int TotalLEvels => LevelIndex.RotationLevels;

    /// <summary>The number of pieces to lock (the level root's children); 0 for the record player.</summary>
    [NonSerialized] public int TotalObj;

    /// <summary>Pieces locked so far.</summary>
    [NonSerialized] public int Objcount;

    public TransitionEffect? TransEffect;

    /// <summary>The level being played (one past it once it is completed).</summary>
    [NonSerialized] public int Cur_level;

    /// <summary>The background's colour is drawn from these.</summary>
    public Color[] Colors = [];

    /// <summary>The tutorial overlay; its third child pops in.</summary>
    public GameObject? TutorialObj;

    private bool _completed;

    /// <summary>Every piece is locked (or the record has played): the level is done.</summary>
    public bool IsComplete => _completed;

    public int FrameSet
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
        TransEffect = LevelScene.Begin(World, TransEffect, "rotation");

        var bg = Background?.GetComponent<Image>();
        if (bg is not null && Colors.Length > 0)
        {
            bg.color = Colors[World.Random.Range(0, Colors.Length)];
            // The bands beside the design area in a wide window show the same colour.
            var cam = gameObject.GetComponent<Camera>();
            if (cam is not null) cam.backgroundColor = bg.color;
        }

        Cur_level = LevelScene.Checked(World, "rotation", World.Settings.GetInt(StoredKeys.RotationLevel, 0), TotalLEvels);
        var template = World.Resources.LoadPrefab(LevelFolder + Num(Cur_level));
        if (template is null && Cur_level != 0)
        {
            World.Log.Error($"rotation: level {Cur_level} is missing; level 0 is played");
            Cur_level = 0;
            template = World.Resources.LoadPrefab(LevelFolder + "0");
        }

        LevelScene.Started(World, AnalyticsName);

        if (template is null || Background is null || FrameRef is null)
        {
            World.Log.Error("rotation: no level could be shown");
            return;
        }
        if (Cur_level == RecordPlayer)
        {
            CurrentLevel = World.Instantiate(template, Background.transform, false);
            Invoke(nameof(itemsAnimation), RecordPlayerPopDelay);
        }
        else
        {
            CurrentLevel = World.Instantiate(template, FrameRef.transform, false);
            TotalObj = CurrentLevel.transform.childCount;
            if (TotalObj == 0) World.Log.Error($"rotation: level {Cur_level} has no pieces to turn");
            // Less motion: the level is in its place at once.
            if (World.ReducedMotion)
            {
                CurrentLevel.transform.position = FrameRef.transform.position;
                Invoke(nameof(itemsAnimation), SlideSeconds);
            }
            else
                this.MoveTo(CurrentLevel, FrameRef.transform.position,
                    new TweenArgs { Time = SlideSeconds, Ease = Ease.Spring, OnComplete = nameof(itemsAnimation) });
        }
        if (Cur_level == 0) Invoke(nameof(TutorialPNl), TutorialDelay);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The pieces pop in one after another.</summary>
    private void itemsAnimation()
    {
        if (CurrentLevel is null) return;
        var root = CurrentLevel.transform;
        for (var i = 0; i < root.childCount; i++)
            this.ScaleTo(root.GetChild(i).gameObject, Vector3.One,
                new TweenArgs { Time = 0.5f, Delay = i * 0.1f, Ease = Ease.Spring });
    }

    // ---- tutorial ----

    /// <summary>
    /// Shows the tutorial once per install. The rating prompt, or another dialog, may be open (or a review on its
    /// way) at that moment: the tutorial waits until they are gone rather than open under or over them.
    /// </summary>
    public void TutorialPNl()
    {
        if (Overlays.Busy || TransEffect?.RateUSPnl is { activeInHierarchy: true })
        {
            Invoke(nameof(TutorialPNl), TutorialRetry);
            return;
        }
        ShowTutorial();
    }

    private void ShowTutorial()
    {
        if (LevelTutorial.Due(World, StoredKeys.RotationTutorial))
            LevelTutorial.Show(this, StoredKeys.RotationTutorial, TutorialObj, FrameRef, TransEffect, SkipTutorial, "rotation");
    }

    /// <summary>The tutorial's button.</summary>
    public void SkipTutorial() => LevelTutorial.Close(TutorialObj, _completed ? null : FrameRef, TransEffect);

    // ---- end of play ----

    /// <summary>
    /// Completes the level: every piece is locked, or the record has played long enough. The progress is kept at
    /// once; the finished picture is then shown whole for a beat, with its own moment, before the celebration.
    /// </summary>
    public void OnComplete()
    {
        if (_completed) return;
        _completed = true;
        // Progress is kept at the last lock; the finished picture has its beat before the celebration.
        var done = (StoredKeys.RotationCompleted(Cur_level), 1);
        var name = AnalyticsName;
        Cur_level++;
        LevelScene.Completed(World, name, [done, (StoredKeys.RotationLevel, LevelIndex.Next(Cur_level - 1, TotalLEvels))]);
        var beat = GetComponent<DialFinale>()?.Play(CurrentLevel) ?? 0f;
        Invoke(nameof(Celebrate), beat);
    }

    /// <summary>After the finished picture's beat: the completion cue, and the level flow celebrates.</summary>
    public void Celebrate()
    {
        SoundsManager.controller?.completionSound();
        FrameRef?.SetActive(false);
        TransEffect?.EffectType("OnComplete");
    }

    private string AnalyticsName => StoredKeys.RotationLevel + Num(Cur_level);

    /// <summary>The back button and the back key: the level is left unfinished.</summary>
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
