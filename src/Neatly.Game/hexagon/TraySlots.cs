using System.Numerics;
using Neatly.Engine;

namespace Neatly.Game.Hexagon;

/// <summary>
/// Lays the tray's shapes out by their order among its children, left to right, one slot each: a shape that
/// joins appears in its slot, a shape whose slot changed (one before it was put down or thrown away) or that was
/// let go glides there, and a held shape is left to the pointer.
/// </summary>
public sealed class TraySlots : Behaviour
{
    public const int MaxShapes = 8;

    /// <summary>Distance between the centres of two slots.</summary>
    public float spacing = 340f;

    /// <summary>How quickly a shape glides to its slot (seconds to cover most of the way).</summary>
    public float glideSeconds = 0.08f;

    // The shapes seen last frame: one not among them has just joined and is put straight into its slot.
    private readonly Transform?[] _seen = new Transform?[MaxShapes];
    private readonly Transform?[] _now = new Transform?[MaxShapes];

    /// <summary>The centre of slot k, in the tray's own units.</summary>
    public Vector2 SlotPosition(int k) => new((k - 1) * spacing, 0f);

    protected override void LateUpdate()
    {
        var t = transform;
        var slot = 0;
        var follow = 1f - MathF.Exp(-World.Time.DeltaTime / MathF.Max(glideSeconds, 1e-4f));
        for (var i = 0; i < t.childCount && slot < MaxShapes; i++)
        {
            var child = t.GetChild(i);
            var shape = child.gameObject.GetComponent<ShapesDrag>();
            if (child.IsDestroyed || shape is { isRemoved: true }) continue;
            var k = slot++;
            _now[k] = child;
            if (shape is { isDragging: true }) continue;
            var to = SlotPosition(k);
            var at = child.anchoredPosition;
            if (Array.IndexOf(_seen, child) < 0 || Vector2.DistanceSquared(at, to) < 0.25f) at = to;
            else at = Vector2.Lerp(at, to, follow);
            if (at != child.anchoredPosition) child.anchoredPosition = at;
        }
        for (var k = 0; k < MaxShapes; k++)
        {
            _seen[k] = k < slot ? _now[k] : null;
            _now[k] = null;
        }
    }
}
