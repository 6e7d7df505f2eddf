using System.Numerics;
using Neatly.Engine.Events;

namespace Neatly.Engine.UI;

/// <summary>A horizontal slider: pressing or dragging along it sets its value; the fill and handle follow.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, IKeyStepHandler
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;

    /// <summary>How far the left and right keys move it while it has the focus (0: a tenth of its range).</summary>
    public float keyStep;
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

    /// <summary>Sets the value (the fill and handle follow) without calling <see cref="onValueChanged"/>: showing a stored value.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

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

    /// <summary>Left and right move it by a step; up and down leave it for the controls above and below.</summary>
    public bool OnKeyStep(Key key)
    {
        if (key is not (Key.Left or Key.Right) || !IsInteractable()) return false;
        var step = keyStep > 0 ? keyStep : MathF.Abs(maxValue - minValue) / 10f;
        var sign = (key == Key.Right) == (maxValue >= minValue) ? 1f : -1f;
        value = _value + sign * step;
        return true;
    }

    private void SetFromPointer(Vector2 screen)
    {
        var local = transform.InverseTransformPoint(screen);
        var r = transform.rect;
        if (r.Width <= 0) return;
        normalizedValue = (local.X - r.X) / r.Width;
    }
}
