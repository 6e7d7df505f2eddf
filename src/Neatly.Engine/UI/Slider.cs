using System.Numerics;
using Neatly.Engine.Events;

namespace Neatly.Engine.UI;

/// <summary>A horizontal slider: pressing or dragging along it sets its value; the fill and handle follow.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    [SerializeField] private float _value;

    /// <summary>The fill element: its right anchor follows the value.</summary>
    public Transform? fillRect;

    /// <summary>The handle element: its anchors follow the value.</summary>
    public Transform? handleRect;

    public EventBinding onValueChanged = new();

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0 : (_value - minValue) / (maxValue - minValue);
        // "this.value": a bare "value" here is the setter's own argument, and assigning it would change nothing.
        set => this.value = minValue + (maxValue - minValue) * Mathx.Clamp01(value);
    }

    private void Set(float v, bool notify)
    {
        v = Mathx.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify && IsAttached && gameObject.IsLive) onValueChanged.Invoke(World, v);
    }

    protected internal override void Start() => UpdateVisuals();

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var local = transform.InverseTransformPoint(screen);
        var r = transform.rect;
        if (r.Width <= 0) return;
        normalizedValue = (local.X - r.X) / r.Width;
    }
}
