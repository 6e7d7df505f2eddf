using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;

namespace Neatly.Game.Presentation;

/// <summary>
/// The piece under the pointer that can be taken (a tidy item, a quest piece, a hexagon shape, a dial piece) shows a
/// high-contrast outline round its shape while the pointer is over it, and none while anything is being dragged.
/// Interface pieces are found from what the pointer is over; pieces found by a physics query (the dials) say so
/// themselves each frame. Buttons are left to their own pressed look and the keyboard's ring. One lives for the run.
/// </summary>
public sealed class HoverOutlines : Behaviour
{
    public static HoverOutlines? current;

    public Color color = Color.Hex("#3B3355");
    public Color edgeColor = Color.White;
    public float width = 6f;
    public float edgeWidth = 5f;

    private GameObject? _shown;
    private GameObject? _reported;
    private int _reportedFrame = -10;
    private bool _quiet;


    /// <summary>The piece outlined now, or null.</summary>
    public GameObject? Shown => _shown.Exists() ? _shown : null;

    protected override void Awake() => current = this;

    /// <summary>
    /// A piece outside the interface lies under the pointer and can be taken: it is outlined while this is said
    /// every frame, and the pointer is a hand over it.
    /// </summary>
    public static void Over(GameObject piece)
    {
        piece.World.Events.AskForHand();
        if (!current.Exists()) return;
        current!._reported = piece;
        current._reportedFrame = piece.World.Time.FrameCount;
    }

    // After the updates, so that a piece that reported itself in this frame counts.
    protected override void LateUpdate()
    {
        var events = World.Events;
        var input = World.Input;
        // A piece just let go (or pressed) is not outlined until the pointer moves on: a drop is not a hover.
        if (events.Pointer.dragging || input.PointerHeld) _quiet = true;
        else if (input.PointerDelta != System.Numerics.Vector2.Zero) _quiet = false;
        GameObject? target = null;
        if (!_quiet)
        {
            if (_reported.Exists() && World.Time.FrameCount - _reportedFrame <= 1) target = _reported;
            else target = EventSystem.PieceUp(events.Pointer.pointerEnter);
        }
        if (target == _shown && (target is null || target.Exists())) return;
        Show(target);
        _shown = target;
    }

    private void Show(GameObject? piece)
    {
        var style = World.Drawing.OutlineStyle;
        style.color = color;
        style.edgeColor = edgeColor;
        style.width = width;
        style.edgeWidth = edgeWidth;
        World.Drawing.Outlined = piece;
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    // A new run puts these back (the run resets every class that registered).
    static HoverOutlines() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics() => current = null;
}
