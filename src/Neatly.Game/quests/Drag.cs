using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;

namespace Neatly.Game.Quests;

/// <summary>
/// Moves a piece (a colour holder) with the pointer. The scene binds the piece's press, drag movements and release
/// to these operations, and the end of its drag to <see cref="Compare.compare"/>.
/// </summary>
public sealed class Drag : Behaviour
{
    /// <summary>A tap released lower than this (design units from the bottom of the screen) puts the piece back to tray size.</summary>
    public const float BottomEdge = 100f;

    /// <summary>A drag movement has happened since the last press (any piece).</summary>
    public static bool isdragging;

    private QuestPreview? _preview;

    public void Pointer_Down()
    {
        isdragging = false;
        DragLook.Pick();
    }

    public void dragObjects()
    {
        if (!TransitionEffect.IsGameStart) return;
        var slot = transform.parent;
        var row = slot?.parent;
        // Until the tray's layout is frozen, bringing the slot to the front would reorder the tray under the pieces.
        if (row?.gameObject.GetComponent<HorizontalLayoutGroup>() is { enabled: true }) return;
        isdragging = true;
        if (row is not null && !IsLast(row)) DragLook.ToFront(row);
        if (slot is not null && !IsLast(slot)) DragLook.ToFront(slot);
        // Caught again while it glides back: the pointer has it now.
        if (Tween.Count(gameObject) > 0)
        {
            Tween.Stop(gameObject, TweenKind.Move);
            Tween.Stop(gameObject, TweenKind.Scale);
        }
        transform.localScale = Vector3.One;
        DragLook.Follow(transform, World.Input.PointerPosition);
        _preview ??= GetComponent<Compare>()?.BlocksParent?.GetComponent<QuestPreview>();
        _preview?.Show(this);
    }

    public void Pointer_Up()
    {
        DragLook.Drop();
        _preview?.Clear();
        if (!isdragging && World.Input.PointerPosition.Y < BottomEdge)
        {
            var size = GetComponent<Compare>()?.trayScale ?? DiagramCreation.TrayScale;
            transform.localScale = new Vector3(size, size, 1f);
        }
    }

    private static bool IsLast(Transform t) => t.parent is null || t.GetSiblingIndex() == t.parent.childCount - 1;

    // A new run puts these back (the run resets every class that registered).
    static Drag() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics() => isdragging = false;
}
