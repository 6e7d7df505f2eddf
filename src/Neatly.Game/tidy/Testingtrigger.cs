using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;
using Neatly.Engine.UI;

namespace Neatly.Game.Tidy;

/// <summary>
/// An item of a trigger level: dragged until its collider touches an area named "Left" or "Right", it counts once
/// and disappears.
/// </summary>
public sealed class Testingtrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ITriggerEnter2D
{
    public const string LeftArea = "Left";
    public const string RightArea = "Right";

    public CanvasGroup? canvasGroup;
    public GameController? gameController;
    public int SiblingIndex;

    /// <summary>The item has counted.</summary>
    public bool isTriggered;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        gameController = TidyFeedback.Controller(World);
        SiblingIndex = transform.GetSiblingIndex();
    }

    public void OnPointerDown(PointerEventData e)
    {
        TidyFeedback.Pick();
        canvasGroup!.alpha = 0.55f;
        canvasGroup.blocksRaycasts = false;
        transform.localScale = new Vector3(1.1f);
        SiblingIndex = transform.GetSiblingIndex();
        transform.SetAsLastSibling();
        transform.eulerAngles = Vector3.Zero;
    }

    public void OnPointerUp(PointerEventData e)
    {
        canvasGroup!.alpha = 0.75f;
        transform.SetSiblingIndex(SiblingIndex);
        canvasGroup.blocksRaycasts = true;
        transform.localScale = Vector3.One;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        canvasGroup!.alpha = 0.5f;
        canvasGroup.blocksRaycasts = false;
    }

    public void OnDrag(PointerEventData e) => TidyFeedback.FollowPointer(transform, e.position);

    public void OnEndDrag(PointerEventData e)
    {
        transform.SetSiblingIndex(SiblingIndex);
        canvasGroup!.alpha = 0.75f;
        canvasGroup.blocksRaycasts = true;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isTriggered || other.gameObject.name is not (RightArea or LeftArea)) return;
        isTriggered = true;
        TidyFeedback.Drop();
        var gc = gameController;
        if (gc is not null)
        {
            gc.Taken.Add(name);
            gc.SetObjs = gc.Taken.Count;
        }
        World.Destroy(gameObject);
    }
}
