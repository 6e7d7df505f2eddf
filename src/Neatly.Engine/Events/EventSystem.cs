using System.Numerics;
using Neatly.Engine.Platform;
using Neatly.Engine.UI;

namespace Neatly.Engine.Events;

/// <summary>
/// The UI event system for one pointer (the mouse stands for the finger). Once per frame, before the updates, it
/// finds the top-most ray target under the pointer, then sends, in this order: on a press, PointerDown and
/// InitializePotentialDrag to the pressed object; Exit and Enter when the object under the pointer changed; on
/// frames the pointer moved, BeginDrag past a threshold of <see cref="DragThreshold"/> units and Drag; on a
/// release, PointerUp to the pressed object, then either Click (released over the object that took the press and no
/// drag took it over) or Drop (bubbling from the object under the pointer, while dragging), then EndDrag. Then the
/// keys of the menus (<see cref="KeyboardFocus"/>), and the pointer's shape for the host.
/// </summary>
public sealed class EventSystem
{
    public const float DragThreshold = 10f;
    public const double DoubleClickSeconds = 0.3;

    private readonly World _world;
    private readonly PointerEventData _data = new();
    // Chains of objects under the pointer, sized for deep trees so that hovering never grows them.
    private readonly List<GameObject> _hovered = new(32);
    private bool _pointerWasPresent;

    internal EventSystem(World world)
    {
        _world = world;
        Focus = new KeyboardFocus(world);
    }

    /// <summary>The menus by keyboard: the focused control and its ring.</summary>
    public KeyboardFocus Focus { get; }

    /// <summary>The pointer's state, also during the handlers.</summary>
    public PointerEventData Pointer => _data;

    /// <summary>The object being dragged (set from the press on, before the drag itself begins), or null.</summary>
    public GameObject? DragObject => _data.pointerDrag;

    /// <summary>The object the last press selected (a button), or null after a press on anything else.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    public bool IsPointerOverGameObject => _data.pointerCurrentRaycast is not null;

    public void SetSelectedGameObject(GameObject? go)
    {
        if (currentSelectedGameObject == go) return;
        var old = currentSelectedGameObject;
        currentSelectedGameObject = go;
        if (old is not null && !old.IsDestroyed) SendAll(old, Deselect);
        if (go is not null) SendAll(go, Select);
    }

    internal void Process()
    {
        ProcessPointer();
        // Keys after the pointer: a pointer that moved in this frame has put the focus ring away first.
        Focus.Process();
        UpdatePointerShape();
    }

    private void ProcessPointer()
    {
        var input = _world.Input;
        if (currentSelectedGameObject is { IsDestroyed: true }) currentSelectedGameObject = null;
        if (!input.PointerPresent)
        {
            if (_pointerWasPresent) HandleEnterExit(null);
            _pointerWasPresent = false;
            return;
        }
        _pointerWasPresent = true;
        // Each step of the frame in order: a press and a release that came in together still make a click.
        GameObject? hit = null;
        var steps = input.PointerSteps;
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            var down = step.Held && !_held;
            var up = !step.Held && _held;
            _held = step.Held;
            _data.delta = step.Position - _data.position;
            _data.position = step.Position;
            hit = Raycast(_data.position);
            _data.pointerCurrentRaycast = hit;

            if (down) ProcessPress(hit);
            if (up) ProcessRelease(hit);
            HandleEnterExit(hit);
            if (step.Held && !down) ProcessDrag();
        }
        _data.scrollDelta = new Vector2(0, input.Wheel);
        if (input.Wheel != 0 && hit is not null)
        {
            var target = FindHandler<IScrollHandler>(hit);
            if (target is not null) SendAll(target, Scroll);
        }
    }

    // The button as the last step left it.
    private bool _held;

    private void ProcessPress(GameObject? hit)
    {
        _data.eligibleForClick = true;
        _data.delta = Vector2.Zero;
        _data.dragging = false;
        _data.useDragThreshold = true;
        _data.pressPosition = _data.position;
        _data.used = false;

        // A press on anything but the selected object's own selectable clears the selection.
        var select = hit is null ? null : FindHandler<ISelectHandler>(hit);
        if (select != currentSelectedGameObject) SetSelectedGameObject(null);

        var press = hit is null ? null : FindHandler<IPointerDownHandler>(hit);
        if (press is not null) SendAll(press, PointerDown);
        var click = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
        press ??= click;

        var now = _world.Time.RealNow;
        if (press is not null && press == _data.lastPress && now - _data.clickTime < DoubleClickSeconds) _data.clickCount++;
        else _data.clickCount = 1;
        _data.clickTime = now;

        _data.pointerPress = press;
        _data.rawPointerPress = hit;
        _data.pointerClick = click;
        _data.pointerDrag = hit is null ? null : FindHandler<IDragHandler>(hit);
        if (_data.pointerDrag is not null)
            SendAll(_data.pointerDrag, InitializePotentialDrag);
    }

    private void ProcessRelease(GameObject? hit)
    {
        if (_data.pointerPress is { } press && !press.IsDestroyed)
            SendAll(press, PointerUp);

        var clickUnder = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
        if (_data.pointerPress is not null && _data.pointerPress == clickUnder && _data.eligibleForClick)
            SendAll(_data.pointerPress, PointerClick);
        else if (_data.dragging && _data.pointerDrag is not null && hit is not null)
        {
            var drop = FindHandler<IDropHandler>(hit);
            if (drop is not null) SendAll(drop, Drop);
        }

        _data.eligibleForClick = false;
        _data.lastPress = _data.pointerPress;
        _data.pointerPress = null;
        _data.rawPointerPress = null;
        _data.pointerClick = null;

        if (_data.dragging && _data.pointerDrag is { } drag && !drag.IsDestroyed)
            SendAll(drag, EndDrag);
        _data.dragging = false;
        _data.pointerDrag = null;
    }

    private void ProcessDrag()
    {
        var drag = _data.pointerDrag;
        if (drag is null || drag.IsDestroyed) return;
        if (_data.delta == Vector2.Zero) return;
        if (!_data.dragging)
        {
            var moved = Vector2.DistanceSquared(_data.pressPosition, _data.position);
            if (_data.useDragThreshold && moved < DragThreshold * DragThreshold) return;
            _data.dragging = true;
            SendAll(drag, BeginDrag);
            // A drag handled by another object (a scroll view around a button) takes the press away.
            if (_data.pointerPress is { } press && press != drag)
            {
                SendAll(press, PointerUp);
                _data.eligibleForClick = false;
                _data.pointerPress = null;
                _data.rawPointerPress = null;
            }
        }
        if (!drag.IsDestroyed) SendAll(drag, Drag);
    }

    // ---- the pointer's shape ----

    private bool _handAsked, _handAskedBefore;

    /// <summary>The pointer's shape this frame: a hand over what can be pressed or dragged.</summary>
    public PointerShape PointerShape { get; private set; }

    /// <summary>
    /// Something outside the interface that can be pressed or dragged lies under the pointer (a piece found by a
    /// physics query): the pointer is a hand. Asked for in every frame it holds.
    /// </summary>
    public void AskForHand() => _handAsked = true;

    private void UpdatePointerShape()
    {
        // What the updates of the last frame asked for counts with what the pointer is over now.
        _handAskedBefore = _handAsked;
        _handAsked = false;
        var hand = _world.Input.PointerPresent && (_data.dragging || _handAskedBefore || Pressable(_data.pointerEnter));
        var shape = hand ? PointerShape.Hand : PointerShape.Arrow;
        if (shape == PointerShape) return;
        PointerShape = shape;
        _world.Platform.PointerLook?.Show(shape);
    }

    /// <summary>Whether the first control or handler up from this object can be pressed or dragged (a scroll view is scrolled, not pressed).</summary>
    private static bool Pressable(GameObject? go)
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            var handled = false;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour { isActiveAndEnabled: true } b) continue;
                if (b is Selectable s)
                {
                    if (s.IsInteractable()) return true;
                    handled = true;
                }
                else if (b is IPointerClickHandler or IPointerDownHandler) return true;
                // A scroll view is dragged to scroll, not pressed.
                else if (b is IScrollHandler) handled = true;
                else if (b is IDragHandler) return true;
            }
            if (handled) return false;
        }
        return false;
    }

    // ---- pieces ----

    /// <summary>
    /// What the first handler of the pointer on this object makes it: 1 a piece (it is taken: dragged, tapped or
    /// pressed by a handler of its own), -1 a control (a button, a slider) or a scroll view, 0 neither (nothing of its
    /// own takes the pointer).
    /// </summary>
    public static int PointerRole(GameObject go)
    {
        var comps = go.Components;
        var role = 0;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { isActiveAndEnabled: true } b) continue;
            if (b is Selectable) return -1;
            if (b is IPointerClickHandler or IPointerDownHandler) role = 1;
            // A scroll view is dragged to scroll, not taken.
            else if (b is IScrollHandler) { if (role == 0) role = -1; }
            else if (b is IBeginDragHandler or IDragHandler && role == 0) role = 1;
        }
        return role;
    }

    /// <summary>The piece the pointer is on when it is over this object (the first object up with a role), or null over a control, a scroll view or nothing.</summary>
    public static GameObject? PieceUp(GameObject? go)
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            var role = PointerRole(t.gameObject);
            if (role != 0) return role > 0 ? t.gameObject : null;
        }
        return null;
    }

    // ---- enter and exit ----

    private readonly List<GameObject> _newChain = new(32);
    private readonly List<GameObject> _oldChain = new(32);

    private void HandleEnterExit(GameObject? target)
    {
        if (target == _data.pointerEnter && (target is null || !target.IsDestroyed)) return;
        _newChain.Clear();
        for (var t = target?.transform; t is not null; t = t.parent) _newChain.Add(t.gameObject);

        // Exit the old chain up to (not including) the first object the new chain shares.
        for (var i = 0; i < _hovered.Count; i++)
        {
            var go = _hovered[i];
            if (_newChain.Contains(go)) break;
            if (!go.IsDestroyed) SendAll(go, PointerExit);
        }
        _oldChain.Clear();
        _oldChain.AddRange(_hovered);
        _data.pointerEnter = target;
        for (var i = 0; i < _newChain.Count; i++)
        {
            var go = _newChain[i];
            if (_oldChain.Contains(go)) break;
            SendAll(go, PointerEnter);
        }
        _hovered.Clear();
        _hovered.AddRange(_newChain);
    }

    // ---- sending ----

    // Every event's call, made when the first event system is (the static constructor below makes that so): a send
    // then allocates nothing, even the first of its kind in a run.
    static EventSystem() { }

    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDeselectHandler, PointerEventData> Deselect = static (h, _) => h.OnDeselect();
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    private static readonly Action<IDropHandler, PointerEventData> Drop = static (h, d) => h.OnDrop(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);
    private static readonly Action<ISelectHandler, PointerEventData> Select = static (h, _) => h.OnSelect();


    /// <summary>The first object from <paramref name="go"/> up that has an enabled behaviour implementing T.</summary>
    public static GameObject? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is Behaviour b && b.isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    // The event data is passed along, so the calls above need no closure.
    private void SendAll<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            if (_world.Strict) { call(h, _data); continue; }
            try { call(h, _data); }
            catch (Exception e) { _world.ReportError(b, typeof(T).Name, e); }
        }
    }

    // ---- ray casting ----

    /// <summary>The top-most ray target at a point in design units, or null.</summary>
    public GameObject? Raycast(Vector2 point)
    {
        var canvases = _world.Drawing.CanvasesInDrawOrder();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            var hit = RaycastNode(c.transform, point);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? RaycastNode(Transform t, Vector2 point)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        var comps = go.Components;
        var clipsChildren = false;
        GameObject? best = null;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled && !g.blocksRaycasts:
                    return null;
                case Mask m when m.isActiveAndEnabled:
                case RectMask2D rm when rm.isActiveAndEnabled:
                    clipsChildren = true;
                    break;
            }
        }
        var inside = t.ContainsWorldPoint(point);
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.raycastTarget && g.isActiveAndEnabled && inside) { best = go; break; }
        if (clipsChildren && !inside) return best;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var h = RaycastNode(children[i], point);
            if (h is not null) best = h;
        }
        return best;
    }
}
