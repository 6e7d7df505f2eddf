using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;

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
        TidyFeedback.Pick();
        canvasGroup!.alpha = 0.5f;
        canvasGroup.blocksRaycasts = false;
        transform.localScale = new Vector3(1.1f);
        SiblingIndex = transform.GetSiblingIndex();
        transform.SetAsLastSibling();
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
        canvasGroup!.alpha = 0.5f;
        canvasGroup.blocksRaycasts = false;
        isdragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!Playing) return;
        TidyFeedback.FollowPointer(transform, e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        canvasGroup!.alpha = 0.75f;
        transform.SetSiblingIndex(SiblingIndex);
        LowerGroup();
        canvasGroup.blocksRaycasts = true;
        transform.localScale = Vector3.One;
    }

    public void OnEndDrag(PointerEventData e)
    {
        transform.SetSiblingIndex(SiblingIndex);
        LowerGroup();
        canvasGroup!.alpha = 1f;
        canvasGroup.blocksRaycasts = true;
        isdragging = false;
    }
}
