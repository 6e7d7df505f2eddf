using System.Collections;
using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.Platform;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Quests;

/// <summary>
/// The quest checker, on every piece (colour holder). When a drag of the piece ends it decides whether the piece
/// may rest where it was dropped: every coloured cell must lie over a free diagram cell. A piece that rests takes
/// those cells and snaps to their centre; when every piece rests, the quest is complete and the hidden cells grow
/// back until the picture is whole. The first piece that wakes in a quest scene also starts the level.
/// </summary>
public sealed class Compare : Behaviour
{
    public const string AnalyticsPrefix = "Vidazizer";
    public const float SettleDelay = 0.01f;
    public const float CompletedDelay = 3f;
    public const float GrowSeconds = 1f;
    public const float GrowStep = 0.1f;
    public const float ParticleSeconds = 1f;
    public const float ShakeDegrees = 5f;
    public const float ShakeSeconds = 0.6f;
    public const float MarksFadeSeconds = 0.6f;

    /// <summary>The diagram: its children are the cells the completion grows back.</summary>
    public GameObject? BlocksParent;

    /// <summary>Template of the sparkle played on each cell a piece comes to rest on.</summary>
    public GameObject? PlaceParticle;

    /// <summary>Where the sparkles are played: a layer over the pieces, so a piece never hides its own.</summary>
    public GameObject? ParticleLayer;

    public TransitionEffect? TransEffect;

    /// <summary>The piece's cell checkers, found anew at each check.</summary>
    [NonSerialized] public List<ColliderCollision> children = new();

    /// <summary>The diagram cells this piece holds while it rests on the diagram.</summary>
    [NonSerialized] public List<GameObject> collideObjects = new();

    /// <summary>This piece rests on the diagram.</summary>
    [NonSerialized] public bool Replace;

    [NonSerialized] public Vector3 center;

    /// <summary>The level's quest type and number, read by the piece that started the level.</summary>
    [NonSerialized] public int Quest;
    [NonSerialized] public int Level;

    /// <summary>The piece that started the level; the back key leaves through it.</summary>
    public static Compare? instance;

    private readonly List<Image> _marks = new();

    protected override void Awake()
    {
        if (GlobalValues.jigsawStarted) return;
        TransEffect = LevelScene.Begin(World, TransEffect, "quest");
        GlobalValues.jigsawStarted = true;
        instance = this;
        Quest = World.Settings.GetInt(StoredKeys.questType, 0);
        Level = World.Settings.GetInt(StoredKeys.levelNumber, 0);
        LevelScene.Started(World, LevelName(Quest, Level));
        TransitionEffect.IsGameStart = true;
    }

    public static string LevelName(int quest, int level) =>
        AnalyticsPrefix + quest.ToString(CultureInfo.InvariantCulture) + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The placement check, when a drag of the piece ends.</summary>
    public void compare()
    {
        foreach (var cell in collideObjects) cell.tag = DiagramCreation.EmptyTag;
        center = Vector3.Zero;
        collideObjects.Clear();
        gameObject.GetComponentsInChildren(children);
        foreach (var checker in children)
        {
            checker.CheckNow();
            if (!checker.isReplaceable || checker.otherObj is null)
            {
                Replace = false;
                break;
            }
            Replace = true;
            collideObjects.Add(checker.otherObj);
        }

        if (Replace && collideObjects.Count > 0)
        {
            foreach (var cell in collideObjects)
            {
                center += cell.transform.position;
                cell.tag = DiagramCreation.FullTag;
                Sparkle(cell);
            }
            if (!World.ReducedMotion) this.ShakeRotation(gameObject, new Vector3(0, 0, ShakeDegrees), new TweenArgs { Time = ShakeSeconds });
            transform.position = center / collideObjects.Count;
            Invoke(nameof(moveNextLevel), SettleDelay);
            Drag.isdragging = false;
            return;
        }
        Replace = false;
        // The cells a failed walk met are not this piece's: were they kept, its next drop would free them under
        // whichever piece has taken them since.
        collideObjects.Clear();
        Drag.isdragging = false;
        transform.localPosition = Vector3.Zero;
        transform.localScale = new Vector3(DiagramCreation.TrayScale, DiagramCreation.TrayScale, 1f);
    }

    private void Sparkle(GameObject cell)
    {
        if (PlaceParticle is null) return;
        var parent = ParticleLayer is not null ? ParticleLayer.transform : cell.transform;
        var copy = World.Instantiate(PlaceParticle, parent, false);
        copy.transform.position = cell.transform.position;
        copy.SetActive(true);
        World.Destroy(copy, ParticleSeconds);
    }

    /// <summary>Completes the quest once every piece rests on the diagram.</summary>
    public void moveNextLevel()
    {
        var pieces = DiagramCreation.colorBackgroundObject;
        foreach (var piece in pieces)
            if (piece.GetComponent<Compare>() is not { Replace: true }) return;
        if (pieces.Count == 0) return;

        if (transform.root.gameObject.GetComponent<Canvas>() is { } canvas) canvas.renderMode = RenderMode.ScreenSpaceCamera;
        foreach (var trigger in World.FindObjectsOfType<EventTrigger>(includeInactive: true)) World.Destroy(trigger);
        StartCoroutine(ImageComplete());
        FadeMarks(pieces);
        TransitionEffect.IsGameStart = false;
        Invoke(nameof(WaitForCompleteImage), CompletedDelay);
    }

    /// <summary>Grows the hidden cells back, one every 0.1 s, completing the picture around the pieces.</summary>
    public IEnumerator ImageComplete()
    {
        if (BlocksParent is null) yield break;
        var step = new WaitForSeconds(GrowStep);
        foreach (var child in BlocksParent.transform.Children.ToList())
        {
            if (child.gameObject.activeSelf) continue;
            child.gameObject.SetActive(true);
            this.ScaleTo(child.gameObject, Vector3.One, new TweenArgs { Time = GrowSeconds });
            yield return step;
        }
    }

    /// <summary>The pieces' edges fade so that the finished picture is whole.</summary>
    private void FadeMarks(List<GameObject> pieces)
    {
        _marks.Clear();
        foreach (var piece in pieces)
            foreach (var image in piece.GetComponentsInChildren<Image>())
                if (image.gameObject.name == DiagramCreation.MarkName) _marks.Add(image);
        this.ValueTo(gameObject, 1f, 0f, new TweenArgs { Time = MarksFadeSeconds, Ease = Ease.EaseOutQuad, OnUpdate = nameof(MarksAlpha) });
    }

    public void MarksAlpha(float alpha)
    {
        foreach (var m in _marks)
            if (m.Exists()) m.color = new Color(m.color.R, m.color.G, m.color.B, alpha);
    }

    public void WaitForCompleteImage()
    {
        SoundsManager.controller?.completionSound();
        var (quest, level) = instance.Exists() ? (instance!.Quest, instance.Level) : StoredLevel();
        var flow = TransEffect ?? TransitionEffect.instance;
        // The clock stopped at the last drop; what it shows is the time the player had left.
        var left = flow is null ? 0 : Math.Max(0, (int)MathF.Floor(flow.TimeCount));
        var previous = QuestProgress.Best(World.Settings, quest, level);
        LevelScene.Completed(World, LevelName(quest, level), QuestProgress.Finished(World.Settings, quest, level, left));
        flow?.ShowRecord(left, previous);
        flow?.EffectType("OnComplete");
    }

    /// <summary>Leaves the quest for the home screen (the back key).</summary>
    public void HomeScene()
    {
        GlobalValues.jigsawStarted = false;
        LevelScene.Leave(World, LevelName(Quest, Level));
    }

    private (int, int) StoredLevel() =>
        (World.Settings.GetInt(StoredKeys.questType, 0), World.Settings.GetInt(StoredKeys.levelNumber, 0));

    // A new run puts these back (the run resets every class that registered).
    static Compare() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics() => instance = null;
}
