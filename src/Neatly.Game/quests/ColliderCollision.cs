using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Physics;

namespace Neatly.Game.Quests;

/// <summary>On each coloured cell of a piece: looks for a free diagram cell under the cell's centre.</summary>
public sealed class ColliderCollision : Behaviour
{
    /// <summary>The last look found a free ("Empty") diagram cell under this cell.</summary>
    public bool isReplaceable;

    /// <summary>That diagram cell, or none.</summary>
    public GameObject? otherObj;

    public void CheckNow() => CheckAt(Vector2.Zero);

    /// <summary>As <see cref="CheckNow"/>, for the cell moved by <paramref name="shift"/> (where a drop would put it).</summary>
    public void CheckAt(Vector2 shift)
    {
        var p = transform.position;
        // The piece's own cells never count: the query passes over everything below the piece.
        var piece = transform.parent?.gameObject;
        var hit = World.Physics.OverlapPoint(new Vector2(p.X, p.Y) + shift, Physics2D.DefaultRaycastLayers, piece);
        if (hit is not null && hit.gameObject.CompareTag(DiagramCreation.EmptyTag))
        {
            isReplaceable = true;
            otherObj = hit.gameObject;
            return;
        }
        isReplaceable = false;
        otherObj = null;
    }
}
