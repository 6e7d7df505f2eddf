using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.Tweening;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// A container of a container level, named after the items it takes or "Empty" (then it takes any item and is
/// named after it). An item goes in only when dropped closer than <see cref="boundary"/> to the centre; the
/// container counts when it holds <see cref="ChildCount"/> children. A refused drop shakes the container.
/// </summary>
public sealed class ContainerDrop : Behaviour, IDropHandler
{
    public const string EmptyName = "Empty";

    /// <summary>The item of the latest drop.</summary>
    public GameObject? item;
    public ItemDrag? itemDrag;

    /// <summary>Greatest distance (exclusive) from the centre at which a drop takes the item in.</summary>
    public int boundary = 120;

    /// <summary>Children of the full container.</summary>
    public int ChildCount = 4;

    public GameController? gameController;

    protected override void Awake() => gameController = TidyFeedback.Controller(World);

    /// <summary>
    /// How far an item's centre is from a container's centre, on screen. Containers and loose items lie in
    /// different parents, so their own anchored positions would not compare.
    /// </summary>
    internal static float Distance(GameObject container, GameObject item)
    {
        var c = container.transform.position;
        var i = item.transform.position;
        return Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(i.X, i.Y));
    }

    public void OnDrop(PointerEventData e)
    {
        item = e.pointerDrag;
        itemDrag = item?.GetComponent<ItemDrag>();
        if (item is null || itemDrag is null) return;
        var d = Distance(gameObject, item);
        if (name == item.name)
        {
            if (d < boundary && !itemDrag.itemPlaced)
            {
                TakeIn();
                if (transform.childCount == ChildCount && gameController is { } gc) gc.SetObjs = gc.Objcount + 1;
            }
        }
        else if (name == EmptyName && d < boundary && !itemDrag.itemPlaced)
        {
            name = item.name;
            TakeIn();
        }
        if (!itemDrag.itemPlaced && World.ReducedMotion) Motion.Dip(gameObject);
        else if (!itemDrag.itemPlaced)
            this.ShakePosition(gameObject, new Vector3(25f, 0f, 0f), new TweenArgs { Time = DragLook.ShakeSeconds });
    }

    private void TakeIn()
    {
        DragLook.Drop();
        itemDrag!.itemPlaced = true;
        item!.transform.SetParent(transform, true);
    }
}
