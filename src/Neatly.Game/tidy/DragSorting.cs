using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// An item of a sorting level, named after its kind: any place of that kind takes it (<see cref="DropSorting"/>),
/// after which it is named "Placed". Picked up again, it gets its kind's name back from its group. Also the tool
/// of the spot-cleaning levels, which read <see cref="isdragging"/>.
/// </summary>
public sealed class DragSorting : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string PlacedName = "Placed";

    public CanvasGroup? canvasGroup;
    public GameController? gameController;
    public int SiblingIndex;

    /// <summary>True between the start and the end of a drag of this item.</summary>
    public bool isdragging;

    /// <summary>Turn the item upright when it is pressed.</summary>
    public bool isrotaion = true;

    private int _groupIndex = -1;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        gameController = TidyFeedback.Controller(World);
        SiblingIndex = transform.GetSiblingIndex();
    }

    // Each kind has its own group, so the item's group comes last too while it is held: the item is then drawn
    // over the loose items of the other kinds as well.
    private void LiftGroup()
    {
        var group = transform.parent;
        if (group is null || _groupIndex >= 0) return;
        _groupIndex = group.GetSiblingIndex();
        group.SetAsLastSibling();
    }

    private void LowerGroup()
    {
        if (_groupIndex < 0) return;
        transform.parent?.SetSiblingIndex(_groupIndex);
        _groupIndex = -1;
    }

    private bool Playing => gameController is { islvlPlaying: true };

    public void OnPointerDown(PointerEventData e)
    {
        if (!Playing) return;
        DragLook.Pick();
        DragLook.Lift(canvasGroup!, transform, 0.5f, new Vector3(DragLook.LiftScale));
        SiblingIndex = DragLook.ToFront(transform);
        LiftGroup();
        if (isrotaion) transform.eulerAngles = Vector3.Zero;
        if (name == PlacedName) TakeKindBack();
    }

    /// <summary>
    /// Every item of a group is of one kind, so the item that moved into this one's former slot tells the kind.
    /// When that is a placed item too, or this one was the last of its group, the name stays "Placed".
    /// </summary>
    private void TakeKindBack()
    {
        var items = gameController!.ChildReference;
        var parent = transform.parent;
        if (items is null || parent is null) return;
        var g = parent.GetSiblingIndex();
        if (g >= items.transform.childCount) return;
        var group = items.transform.GetChild(g);
        if (SiblingIndex >= group.childCount) return;
        name = group.GetChild(SiblingIndex).gameObject.name;
        gameController.Taken.Remove(name);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!Playing) return;
        DragLook.Lift(canvasGroup!, 0.5f);
        isdragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!Playing) return;
        DragLook.Follow(transform, e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        DragLook.Restore(canvasGroup!, transform, 0.75f, Vector3.One);
        DragLook.ToPlace(transform, SiblingIndex);
        LowerGroup();
    }

    public void OnEndDrag(PointerEventData e)
    {
        DragLook.ToPlace(transform, SiblingIndex);
        LowerGroup();
        DragLook.Restore(canvasGroup!);
        isdragging = false;
    }
}
