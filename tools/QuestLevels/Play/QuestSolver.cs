using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Quests;
using Neatly.Tools.Common;

namespace Neatly.Tools.QuestLevels.Play;

/// <summary>
/// Plays the running quest to its end the way a player would: it reads the scene to learn where each piece
/// belongs (a piece's cell named "ColorBlock" + n belongs on cell n) and where things are on screen, and acts only
/// through the pointer: it presses a piece in the tray, drags it over its home cells and lets go. It is a routine
/// that feeds the pointer and asks for one frame at a time, so the same play runs headless or in the window.
/// </summary>
public sealed class QuestSolver : PointerSolver
{
    private const float RatingCheck = 2f;

    private DiagramCreation _builder = null!;

    public QuestSolver(World world, int questType, int level) : base(world, $"quest {questType} level {level}", "waiting for the quest") { }

    /// <summary>Called after each piece has come to rest, with the number placed so far.</summary>
    public Action<int>? Placed { get; set; }

    /// <summary>Called every frame while a piece is held and moving (the allocation measurement reads it).</summary>
    public Action? Dragging { get => Hand.Dragging; set => Hand.Dragging = value; }

    /// <summary>The level flow's completion screen is up.</summary>
    public bool Completed =>
        TransitionEffect.instance is { Panel: { } panel } && panel.transform.childCount > 1 && panel.transform.GetChild(1).gameObject.activeInHierarchy;

    public override IEnumerable<bool> Play()
    {
        foreach (var f in WaitForLevel()) yield return f;
        if (Failure is not null) yield break;

        var pieces = DiagramCreation.colorBackgroundObject.ToList();
        for (var p = 0; p < pieces.Count; p++)
        {
            foreach (var f in DismissRating()) yield return f;
            if (Failure is not null) yield break;
            foreach (var f in CloseHowTo()) yield return f;
            if (Failure is not null) yield break;
            Begin($"drag piece {p + 1} of {pieces.Count} onto its home cells");
            foreach (var f in PlacePiece(pieces[p])) yield return f;
            if (Failure is not null) yield break;
            Placed?.Invoke(p + 1);
        }

        Begin("waiting for the picture to complete");
        for (var i = 0; i < 60 * 10 && !Completed; i++) yield return true;
        if (!Completed) Fail("every piece rests on its home cells but the level did not complete");
    }

    /// <summary>Drags one piece from where it lies onto its home cells.</summary>
    public IEnumerable<bool> PlacePiece(GameObject piece)
    {
        var home = HomeCells(piece);
        if (home is null) yield break;
        var target = Mean(home);
        var from = HitPoint(piece);
        if (from is null) { Fail("the piece cannot be reached by the pointer"); yield break; }
        var toward = target - from.Value;
        var first = from.Value + (toward.LengthSquared() > 1 ? Vector2.Normalize(toward) * 14f : new Vector2(0, 14f));
        foreach (var f in Hand.Press(from.Value)) yield return f;
        Hand.Feed(first, true);
        yield return true;
        foreach (var f in Hand.MoveTo(target)) yield return f;
        foreach (var f in PointerHand.Wait(2)) yield return f;
        foreach (var f in Hand.Release()) yield return f;
        foreach (var f in PointerHand.Wait(3)) yield return f;
        if (piece.GetComponent<Compare>() is not { Replace: true })
            Fail($"the piece was dropped on its home cells ({string.Join(",", home.Select(h => h.name))}) but did not come to rest");
    }

    private List<GameObject>? HomeCells(GameObject piece)
    {
        var cells = new List<GameObject>();
        foreach (var child in piece.transform.Children)
        {
            var name = child.gameObject.name;
            if (!name.StartsWith(DiagramCreation.ColorBlockPrefix, StringComparison.Ordinal)
                || !int.TryParse(name[DiagramCreation.ColorBlockPrefix.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                || n < 1 || n >= _builder.blockObjects.Length)
            {
                Fail($"the piece has a cell named '{name}', which names no diagram cell");
                return null;
            }
            cells.Add(_builder.blockObjects[n]);
        }
        if (cells.Count == 0) Fail("the piece has no cells");
        return cells.Count == 0 ? null : cells;
    }

    // ---- waiting ----

    private IEnumerable<bool> WaitForLevel()
    {
        for (var i = 0; i < 10 && QuestRun.Builder(World) is null; i++) yield return true;
        var builder = QuestRun.Builder(World);
        if (builder is null) { Fail("the quest scene has no diagram"); yield break; }
        _builder = builder;
        // The trays are frozen 0.3 s after the build, and the level flow's rating prompt may open at 2 s (pausing
        // the level under a drag): a player looks the level over until then.
        for (var i = 0; i < 60 * 3 && World.Time.Now < RatingCheck + 0.1f; i++) yield return true;
        if (DiagramCreation.colorBackgroundObject.Count == 0) { Fail("the quest shows no pieces"); yield break; }
        Ready?.Invoke();
    }

    /// <summary>The level flow's rating prompt opens over the quest a moment after it starts; a player says later.</summary>
    private IEnumerable<bool> DismissRating() =>
        World.Find(RatingPanel) is { } rating ? DeclineRating(rating) : [];

    /// <summary>The first quest's how-to card opens a moment in; a player reads it and presses its button.</summary>
    private IEnumerable<bool> CloseHowTo()
    {
        var card = _builder.GetComponent<QuestHowTo>()?.card;
        // It comes once the quest has settled in (and once any rating prompt is answered).
        if (card is null || World.Settings.GetInt(Neatly.Game.State.StoredKeys.QuestTutorial, 0) != 0 && !card.activeInHierarchy) yield break;
        for (var i = 0; i < 60 * 4 && !card.activeInHierarchy; i++) yield return true;
        if (!card.activeInHierarchy) yield break;
        Begin("reading the how-to card");
        var button = card.transform.Find("OkBtn")?.gameObject;
        if (button is null) { Fail("the how-to card has no button"); yield break; }
        for (var i = 0; i < 60 * 4 && button.transform.localScale.X < 0.99f; i++) yield return true;
        var p = HitPoint(button);
        if (p is null) { Fail("the how-to card's button cannot be reached"); yield break; }
        foreach (var f in Hand.Press(p.Value)) yield return f;
        foreach (var f in Hand.Release()) yield return f;
        for (var i = 0; i < 60 && card.activeInHierarchy; i++) yield return true;
        if (card.activeInHierarchy) Fail("the how-to card did not close");
    }

    // ---- pointer moves ----

    protected override IEnumerable<bool> Tap(GameObject target)
    {
        var p = HitPoint(target);
        if (p is null) { Fail($"'{target.name}' cannot be reached by the pointer"); yield break; }
        foreach (var f in Hand.Tap(p.Value)) yield return f;
    }

    // ---- reading the scene ----

    private static Vector2 Mean(List<GameObject> cells)
    {
        var sum = Vector2.Zero;
        foreach (var c in cells) sum += new Vector2(c.transform.position.X, c.transform.position.Y);
        return sum / cells.Count;
    }

    /// <summary>A point where the pointer would press the object itself (or something of it), nothing lying over it.</summary>
    private Vector2? HitPoint(GameObject target)
    {
        foreach (var t in target.GetComponentsInChildren<Transform>())
        {
            var r = t.rect;
            foreach (var (fx, fy) in new[] { (0.5f, 0.5f), (0.3f, 0.3f), (0.7f, 0.7f), (0.3f, 0.7f), (0.7f, 0.3f) })
            {
                var p = t.TransformPoint(new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy));
                var hit = World.Events.Raycast(p);
                if (hit is not null && hit.transform.IsChildOf(target.transform)) return p;
            }
        }
        return null;
    }
}
