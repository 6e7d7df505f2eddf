using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;

namespace Neatly.Game.Tidy;

/// <summary>
/// A crate, basket or box of a sorting level, named after the kind it takes (its label shows which): an item of
/// that kind dropped anywhere on it goes to the free place of its kind lying on it that is nearest the drop (a
/// <see cref="DropSorting"/> whose centre lies within the crate). An item of another kind is refused.
/// </summary>
public sealed class SortingCrate : Behaviour, IDropHandler
{
    public void OnDrop(PointerEventData e)
    {
        var item = e.pointerDrag;
        if (item is null || item.name != name) return;
        NearestFreePlace(e.position)?.OnDrop(e);
    }

    /// <summary>The free place of this crate's kind on it nearest the point, or null when every one is taken.</summary>
    internal DropSorting? NearestFreePlace(Vector2 point)
    {
        var level = transform.parent;
        if (level is null) return null;
        DropSorting? best = null;
        var bestDistance = float.MaxValue;
        foreach (var place in level.gameObject.GetComponentsInChildren<DropSorting>())
        {
            if (!place.isActiveAndEnabled || place.name != name || place.IsOccupied) continue;
            var c = place.transform.position;
            var at = new Vector2(c.X, c.Y);
            if (!transform.ContainsWorldPoint(at)) continue;
            var d = Vector2.DistanceSquared(at, point);
            if (d < bestDistance) (best, bestDistance) = (place, d);
        }
        return best;
    }
}
