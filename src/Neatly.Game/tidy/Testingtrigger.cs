using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// An item of a trigger level: dragged until its collider touches an area named "Left" or "Right", it counts once
/// and disappears. An item tagged for one of the two (<see cref="box"/>, shown by the emblem it carries) is refused
/// by the other: the item nods, and let go over it, it goes back. Let go outside the level, it goes back to
/// where its drag began.
/// </summary>
public sealed class Testingtrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    ITriggerEnter2D, ITriggerExit2D
{
    public const string LeftArea = "Left";
    public const string RightArea = "Right";

    public CanvasGroup? canvasGroup;
    public GameController? gameController;
    public int SiblingIndex;

    /// <summary>The item has counted.</summary>
    public bool isTriggered;

    /// <summary>The area this item goes into, "Left" or "Right"; empty: either.</summary>
    public string box = "";

    // The other area, which the item touches now; the one it nodded at in this drag.
    private GameObject? _refusedBy;
    private GameObject? _nodded;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        gameController = TidyFeedback.Controller(World);
        SiblingIndex = transform.GetSiblingIndex();
    }

    private bool _lifted;
    private Vector3 _start;

    public void OnPointerDown(PointerEventData e)
    {
        TidyDrag.Catch(gameObject);
        _lifted = true;
        _nodded = null;
        _start = transform.position;
        DragLook.Pick();
        DragLook.Lift(canvasGroup!, transform, 0.55f, new Vector3(DragLook.LiftScale));
        SiblingIndex = DragLook.ToFront(transform);
        transform.eulerAngles = Vector3.Zero;
    }

    public void OnPointerUp(PointerEventData e)
    {
        DragLook.Restore(canvasGroup!, transform, 0.75f, Vector3.One);
        DragLook.ToPlace(transform, SiblingIndex);
        // A plain tap ends here. After a drag the flag stays set, because OnEndDrag still needs it
        // to decide on the fly-back.
        if (!e.dragging) _lifted = false;
    }

    public void OnBeginDrag(PointerEventData e) => DragLook.Lift(canvasGroup!, 0.5f);

    public void OnDrag(PointerEventData e) => DragLook.Follow(transform, e.position);

    public void OnEndDrag(PointerEventData e)
    {
        DragLook.ToPlace(transform, SiblingIndex);
        DragLook.Restore(canvasGroup!, 0.75f);
        if (!_lifted) return;
        _lifted = false;
        if (isTriggered) return;
        if (_refusedBy.Exists()) TidyDrag.Refuse(this, gameObject, _start, null);
        else if (!TidyDrag.InPlayArea(gameController, transform)) TidyDrag.FlyBack(this, gameObject, _start, null);
    }

    protected override void OnDisable()
    {
        if (!_lifted) return;
        _lifted = false;
        DragLook.Restore(canvasGroup!, transform, 0.75f, Vector3.One);
        DragLook.ToPlace(transform, SiblingIndex);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isTriggered || other.gameObject.name is not (RightArea or LeftArea)) return;
        if (box.Length > 0 && other.gameObject.name != box)
        {
            // Not this one: the item nods, once a drag, and would go back if let go there.
            _refusedBy = other.gameObject;
            if (_nodded == other.gameObject) return;
            _nodded = other.gameObject;
            DragLook.Shake(this, gameObject);
            return;
        }
        isTriggered = true;
        DragLook.Drop();
        var gc = gameController;
        if (gc is not null)
        {
            gc.Taken.Add(name);
            gc.SetObjs = gc.Taken.Count;
        }
        World.Destroy(gameObject);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject == _refusedBy) _refusedBy = null;
    }
}
