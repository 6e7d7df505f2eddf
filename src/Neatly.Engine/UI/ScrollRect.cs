using System.Numerics;
using Neatly.Engine.Events;

namespace Neatly.Engine.UI;

/// <summary>
/// A scroll view: its content moves vertically (and optionally horizontally) inside the viewport, by drag with a
/// little inertia and by the mouse wheel, and stays within its ends. A drag that starts on a button inside it
/// scrolls instead of pressing the button.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public Transform? content;
    public Transform? viewport;
    public bool horizontal;
    public bool vertical = true;

    /// <summary>Units moved per wheel notch.</summary>
    public float scrollSensitivity = 120f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _lastPointer;

    /// <summary>What the content is seen through.</summary>
    public Transform View => viewport ?? transform;

    /// <summary>The viewport on screen.</summary>
    public Rect ViewRect => View.WorldRect;

    /// <summary>Scrolls by as little as shows the whole of an element of the content (the keyboard's focus went there).</summary>
    public void ScrollIntoView(Transform element)
    {
        if (content is null) return;
        var view = ViewRect;
        // A margin round it, so that a ring drawn round it shows too.
        var e = element.WorldRect;
        var r = new Rect(e.X - 28, e.Y - 28, e.Width + 56, e.Height + 56);
        var scale = MathF.Max(1e-4f, content.WorldRect.Width / MathF.Max(1e-4f, content.rect.Width));
        var d = Vector2.Zero;
        if (r.YMax > view.YMax) d.Y = view.YMax - r.YMax;
        else if (r.Y < view.Y) d.Y = view.Y - r.Y;
        if (r.X < view.X) d.X = view.X - r.X;
        else if (r.XMax > view.XMax) d.X = view.XMax - r.XMax;
        if (d == Vector2.Zero) return;
        _velocity = Vector2.Zero;
        Move(d / scale);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _lastPointer = e.position;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content is null) return;
        var d = e.position - _lastPointer;
        _lastPointer = e.position;
        Move(d);
        var dt = MathF.Max(World.Time.UnscaledDeltaTime, 1e-4f);
        _velocity = Vector2.Lerp(_velocity, d / dt, 0.6f);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        _velocity = Vector2.Zero;
        // Wheel up (positive) shows what lies above.
        Move(new Vector2(0, -e.scrollDelta.Y * scrollSensitivity));
    }

    protected internal override void LateUpdate()
    {
        if (content is null || _dragging || !inertia) return;
        if (_velocity.LengthSquared() < 1f) { _velocity = Vector2.Zero; return; }
        var dt = World.Time.UnscaledDeltaTime;
        _velocity *= MathF.Pow(decelerationRate, dt);
        Move(_velocity * dt);
    }

    private void Move(Vector2 d)
    {
        if (content is null) return;
        if (!horizontal) d.X = 0;
        if (!vertical) d.Y = 0;
        var p = content.anchoredPosition + d;
        content.anchoredPosition = Clamp(p);
    }

    /// <summary>Keeps the content's edges within the viewport: top-anchored content scrolls up from 0.</summary>
    private Vector2 Clamp(Vector2 p)
    {
        if (content is null) return p;
        var view = View.rect.Size;
        var size = content.rect.Size;
        var maxY = MathF.Max(0, size.Y - view.Y);
        var maxX = MathF.Max(0, size.X - view.X);
        return new Vector2(horizontal ? Mathx.Clamp(p.X, -maxX, 0) : p.X, vertical ? Mathx.Clamp(p.Y, 0, maxY) : p.Y);
    }

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content is null) return 0;
            var max = MathF.Max(0, content.rect.Height - View.rect.Height);
            return max <= 0 ? 0 : content.anchoredPosition.Y / max;
        }
        set
        {
            if (content is null) return;
            var max = MathF.Max(0, content.rect.Height - View.rect.Height);
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, max * Mathx.Clamp01(value));
        }
    }
}
