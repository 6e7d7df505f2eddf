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
/// may rest where it was dropped: every coloured cell must lie over a free diagram cell, where it is or moved to
/// the nearest spot within about half a cell (a drop that lands in the gaps between cells). A piece that rests
/// takes those cells and snaps to their centre; one that may not glides back to its slot with a shake. When every
/// piece rests, the quest is complete and the hidden cells grow back until the picture is whole. The first piece
/// that wakes in a quest scene also starts the level.
/// </summary>
public sealed class Compare : Behaviour, IUndoablePlacement
{
    public const string AnalyticsPrefix = "Vidazizer";
    public const float SettleDelay = 0.01f;
    public const float CompletedDelay = 3f;
    public const float GrowSeconds = 1f;
    public const float GrowStep = 0.1f;

    /// <summary>How long the finished picture stands whole before the celebration covers it.</summary>
    public const float WholeSeconds = 0.5f;
    public const float ParticleSeconds = 1f;
    public const float ShakeDegrees = 5f;
    public const float ShakeSeconds = 0.6f;
    public const float MarksFadeSeconds = 0.6f;

    /// <summary>How far a dropped piece may be moved onto the cells nearest it, in each direction (a little over half a cell).</summary>
    public const float Reach = 72f;

    /// <summary>How long a refused piece takes to glide back to its slot.</summary>
    public const float ReturnSeconds = 0.3f;

    /// <summary>A held piece over cells where it would rest lets them show through.</summary>
    public const float FitsAlpha = 0.45f;

    /// <summary>A held piece over the diagram where it would not rest is dimmed.</summary>
    public const float BlockedTint = 0.6f;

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

    /// <summary>The size this piece stands at in its slot (fitted to the slot by the builder).</summary>
    [NonSerialized] public float trayScale = DiagramCreation.TrayScale;

    /// <summary>The colour of this piece's edge.</summary>
    [NonSerialized] public Color edgeColor = Color.White;

    private readonly List<Image> _looks = new();
    private CanvasGroup? _group;
    private float _tint = 1f;

    // The diagram cells nearest the first cell, tried in order of distance when the piece is not over free cells.
    private readonly GameObject?[] _near = new GameObject?[4];
    private readonly float[] _nearDistance = new float[4];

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

    /// <summary>Made ready by the builder once the piece is built: its colour, and what its held look changes.</summary>
    public void Prepare(Color edge)
    {
        edgeColor = edge;
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _looks.Clear();
        gameObject.GetComponentsInChildren(_looks);
    }

    /// <summary>The placement check, when a drag of the piece ends.</summary>
    public void compare()
    {
        foreach (var cell in collideObjects) cell.tag = DiagramCreation.EmptyTag;
        center = Vector3.Zero;
        collideObjects.Clear();
        HeldLook(1f, 1f);
        // Let go after the time ran out (or once the quest is done): nothing may rest any more, it goes back.
        Replace = TransitionEffect.IsGameStart && FindRest(collideObjects);

        if (Replace)
        {
            foreach (var cell in collideObjects)
            {
                center += cell.transform.position;
                cell.tag = DiagramCreation.FullTag;
                Sparkle(cell);
            }
            if (!World.ReducedMotion) this.ShakeRotation(gameObject, new Vector3(0, 0, ShakeDegrees), new TweenArgs { Time = ShakeSeconds });
            // Its cells' middle onto the middle of the cells under them (the cells are centred on the holder by their outline).
            transform.position += center / collideObjects.Count - CellsMiddle();
            Invoke(nameof(moveNextLevel), SettleDelay);
            Drag.isdragging = false;
            LevelControls.Placed(this);
            return;
        }
        // The cells a failed walk met are not this piece's: were they kept, its next drop would free them under
        // whichever piece has taken them since.
        collideObjects.Clear();
        Drag.isdragging = false;
        ReturnToSlot(glide: true);
    }

    /// <summary>
    /// The free diagram cells this piece would take if let go now, into <paramref name="cells"/>: those under its
    /// cells, or, when those will not do, those under its cells moved onto the nearest diagram cell within
    /// <see cref="Reach"/>. False, with nothing collected, when there are none.
    /// </summary>
    public bool FindRest(List<GameObject> cells)
    {
        cells.Clear();
        gameObject.GetComponentsInChildren(children);
        if (children.Count == 0) return false;
        if (TryAt(Vector2.Zero, cells)) return true;
        var p = children[0].transform.position;
        var first = new Vector2(p.X, p.Y);
        var found = Nearest(first);
        for (var i = 0; i < found; i++)
        {
            var c = _near[i]!.transform.position;
            if (TryAt(new Vector2(c.X, c.Y) - first, cells)) return true;
        }
        return false;
    }

    private bool TryAt(Vector2 shift, List<GameObject> cells)
    {
        cells.Clear();
        foreach (var checker in children)
        {
            checker.CheckAt(shift);
            if (!checker.isReplaceable || checker.otherObj is null)
            {
                cells.Clear();
                return false;
            }
            cells.Add(checker.otherObj);
        }
        return true;
    }

    /// <summary>The diagram cells in play within reach of a point, nearest first; how many (the cells round a gap: four at most).</summary>
    private int Nearest(Vector2 point)
    {
        var n = 0;
        if (BlocksParent is null) return 0;
        var cells = BlocksParent.transform;
        for (var i = 0; i < cells.childCount && n < _near.Length; i++)
        {
            var cell = cells.GetChild(i);
            if (!cell.gameObject.activeSelf) continue;
            var d = new Vector2(cell.position.X, cell.position.Y) - point;
            if (MathF.Abs(d.X) > Reach || MathF.Abs(d.Y) > Reach) continue;
            _near[n] = cell.gameObject;
            _nearDistance[n++] = d.LengthSquared();
        }
        for (var i = 1; i < n; i++)
            for (var k = i; k > 0 && _nearDistance[k - 1] > _nearDistance[k]; k--)
            {
                (_near[k - 1], _near[k]) = (_near[k], _near[k - 1]);
                (_nearDistance[k - 1], _nearDistance[k]) = (_nearDistance[k], _nearDistance[k - 1]);
            }
        return n;
    }

    /// <summary>
    /// The middle of this piece's cells as the piece stands, leaving out any turn of its shake (the cells are
    /// centred on the holder by their outline, so a turn about the holder moves their middle).
    /// </summary>
    public Vector3 CellsMiddle()
    {
        var sum = Vector3.Zero;
        var n = 0;
        foreach (var cell in transform.Children)
        {
            if (cell.gameObject.GetComponent<ColliderCollision>() is null) continue;
            sum += cell.localPosition;
            n++;
        }
        if (n == 0) return transform.position;
        var scale = transform.lossyScale;
        var local = sum / n;
        return transform.position + new Vector3(local.X * scale.X, local.Y * scale.Y, 0f);
    }

    /// <summary>Back to its place in its slot at tray size: gliding there with the refusal's shake, or at once.</summary>
    public void ReturnToSlot(bool glide)
    {
        Tween.Stop(gameObject, TweenKind.Move);
        Tween.Stop(gameObject, TweenKind.Scale);
        var size = new Vector3(trayScale, trayScale, 1f);
        if (!glide)
        {
            transform.localPosition = Vector3.Zero;
            transform.localScale = size;
            return;
        }
        this.MoveTo(gameObject, Vector3.Zero, new TweenArgs { Time = ReturnSeconds, Ease = Ease.EaseOutQuad, IsLocal = true });
        this.ScaleTo(gameObject, size, new TweenArgs { Time = ReturnSeconds, Ease = Ease.EaseOutQuad });
        DragLook.Shake(this, gameObject);
    }

    /// <summary>How the held piece looks: see-through by <paramref name="alpha"/>, dimmed by <paramref name="tint"/>.</summary>
    public void HeldLook(float alpha, float tint)
    {
        if (_group is not null && _group.alpha != alpha) _group.alpha = alpha;
        if (_tint == tint) return;
        _tint = tint;
        foreach (var image in _looks)
            if (image.Exists()) image.tint = tint;
    }

    /// <summary>The piece rests on the diagram while the quest is still played (its last piece ends play).</summary>
    public bool Stands => Replace && TransitionEffect.IsGameStart && !IsDestroyed;

    /// <summary>The undo button: the piece lets its cells go and goes back to its slot in the tray, as a drop it could not rest at sends it.</summary>
    public void Undo()
    {
        foreach (var cell in collideObjects) cell.tag = DiagramCreation.EmptyTag;
        collideObjects.Clear();
        Replace = false;
        Tween.Stop(gameObject, TweenKind.Shake);
        transform.localEulerAngles = Vector3.Zero;
        ReturnToSlot(glide: false);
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
    }

    /// <summary>
    /// Grows the hidden cells back, one every 0.1 s, completing the picture around the pieces; once the last has
    /// grown and the picture has stood whole for a moment (3 s after the last piece came to rest at the soonest),
    /// the celebration comes.
    /// </summary>
    public IEnumerator ImageComplete()
    {
        var began = World.Time.Now;
        var grew = false;
        if (BlocksParent is not null)
        {
            var step = new WaitForSeconds(GrowStep);
            foreach (var child in BlocksParent.transform.Children.ToList())
            {
                if (child.gameObject.activeSelf) continue;
                child.gameObject.SetActive(true);
                this.ScaleTo(child.gameObject, Vector3.One, new TweenArgs { Time = GrowSeconds });
                grew = true;
                yield return step;
            }
        }
        if (grew) yield return new WaitForSeconds(GrowSeconds - GrowStep + WholeSeconds);
        var left = (float)(CompletedDelay - (World.Time.Now - began));
        if (left > 0f) yield return new WaitForSeconds(left);
        WaitForCompleteImage();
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
