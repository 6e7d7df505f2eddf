using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.Tweening;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>A place that holds one item at a time; a drop that looks through other items does not land on it while it does.</summary>
internal interface IHoldsOneItem
{
    bool IsOccupied { get; }
}

/// <summary>
/// What every tidy item does when it is let go: the drop reaches the place under the pointer even where another
/// item lies over it, and an item that nothing took goes back to where its drag began when a place refused it or
/// when it was let go outside the level. Nothing rests on a place without counting, and nothing is lost.
/// </summary>
internal static class TidyDrag
{
    public const float FlyBackSeconds = 0.3f;
    public const float HopSeconds = 0.25f;

    /// <summary>
    /// The place that got this release's drop: the one the event system sent it to, or else the place under the
    /// pointer below the items lying over it, which is then offered the drop. Null when no place is there.
    /// </summary>
    public static GameObject? Deliver(GameController? gc, PointerEventData e)
    {
        var hit = e.pointerCurrentRaycast;
        var sent = hit is null ? null : EventSystem.FindHandler<IDropHandler>(hit);
        // Places may share a strip (wide outlines side by side): there a drop is meant for the item's own place,
        // which gets it whichever of them lies on top.
        if (e.pointerDrag is { } item && sent?.name != item.name && PlaceUnder(gc, e.position, item, item.name) is { } own)
        {
            Offer(own, e);
            return own;
        }
        if (sent is not null) return sent;
        var place = PlaceUnder(gc, e.position, e.pointerDrag);
        if (place is null) return null;
        Offer(place, e);
        return place;
    }

    private static void Offer(GameObject place, PointerEventData e)
    {
        foreach (var receiver in place.GetComponents<IDropHandler>())
            if (receiver is Behaviour { isActiveAndEnabled: true }) receiver.OnDrop(e);
    }

    /// <summary>The top-most free place of the level (of this name, when one is given) whose rectangle holds the point.</summary>
    private static GameObject? PlaceUnder(GameController? gc, Vector2 point, GameObject? item, string? named = null)
    {
        var level = gc?.CurrentLevel;
        if (level is null) return null;
        GameObject? found = null;
        foreach (var receiver in level.GetComponentsInChildren<IDropHandler>())
        {
            if (receiver is not Behaviour { isActiveAndEnabled: true } b || b.gameObject == item) continue;
            if (receiver is IHoldsOneItem { IsOccupied: true }) continue;
            if (named is not null && b.name != named) continue;
            if (b.transform.ContainsWorldPoint(point)) found = b.gameObject;
        }
        return found;
    }

    /// <summary>Offers an item straight to a place, as a drop there would (putting back an item whose drag came to nothing).</summary>
    public static void Offer(GameObject place, GameObject item)
    {
        var p = item.transform.position;
        Offer(place, new PointerEventData { pointerDrag = item, position = new Vector2(p.X, p.Y), dragging = true });
    }

    /// <summary>Whether the item's centre lies on the level (not in the strips above and below it, nor off it).</summary>
    public static bool InPlayArea(GameController? gc, Transform item)
    {
        var level = gc?.CurrentLevel;
        if (level is null || !level.Exists()) return true;
        var p = item.position;
        return level.transform.ContainsWorldPoint(new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// Sends an item back to where its drag began. When it lay in a place then (a holder, a shelf, a place of its
    /// own), it is put back there as it was, counted as before.
    /// </summary>
    public static void FlyBack(Behaviour caller, GameObject item, Vector3 start, GameObject? startPlace)
    {
        var released = item.transform.position;
        if (startPlace is not null && startPlace.Exists())
        {
            // The place judges the item where it lay, and keeps its hold on it from there.
            item.transform.position = start;
            Offer(startPlace, item);
            start = item.transform.position;
            item.transform.position = released;
        }
        caller.MoveTo(item, start, new TweenArgs { Time = FlyBackSeconds, Ease = Ease.EaseOutQuad });
    }

    /// <summary>A refused item: the refusal nod, and back to where its drag began.</summary>
    public static void Refuse(Behaviour caller, GameObject item, Vector3 start, GameObject? startPlace)
    {
        DragLook.Shake(caller, item);
        FlyBack(caller, item, start, startPlace);
    }

    /// <summary>
    /// An item just taken out of its place by a tap hops a little to one side, so the player sees that it no longer
    /// lies there: to the nearest spot beside it that covers as little as it can of the other places and items.
    /// </summary>
    public static void Hop(Behaviour caller, GameObject item, GameController? gc)
    {
        var t = item.transform;
        var r = t.WorldRect;
        var level = gc?.CurrentLevel;
        var area = level is not null && level.Exists() ? level.transform.WorldRect : new Rect(0, 0, 1080, 1920);
        var others = new List<Rect>();
        if (level is not null && level.Exists())
        {
            foreach (var b in level.GetComponentsInChildren<Behaviour>())
                if (b is IDropHandler or IDragHandler && b.gameObject != item && b.isActiveAndEnabled) others.Add(b.transform.WorldRect);
        }
        var sx = r.Width * 0.8f + 30f;
        var sy = r.Height * 0.8f + 30f;
        Span<Vector2> steps = stackalloc Vector2[]
        {
            new(sx, 0), new(-sx, 0), new(sx, sy), new(-sx, sy), new(sx, -sy), new(-sx, -sy), new(0, sy), new(0, -sy),
        };
        var best = steps[0];
        var bestCover = float.MaxValue;
        foreach (var step in steps)
        {
            var moved = new Rect(r.X + step.X, r.Y + step.Y, r.Width, r.Height);
            if (moved.X < area.X || moved.XMax > area.XMax || moved.Y < area.Y || moved.YMax > area.YMax) continue;
            var cover = 0f;
            foreach (var o in others) cover += Overlap(moved, o);
            if (cover < bestCover - 0.5f) { best = step; bestCover = cover; }
        }
        caller.MoveTo(item, t.position + new Vector3(best, 0f), new TweenArgs { Time = HopSeconds, Ease = Ease.EaseOutBack });
    }

    private static float Overlap(Rect a, Rect b)
    {
        var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0f;
    }

    /// <summary>Stops a fly-back or hop still under way (the item was taken up again).</summary>
    public static void Catch(GameObject item) => Tween.Stop(item, TweenKind.Move);
}
