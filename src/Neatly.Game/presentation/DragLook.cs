using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;

namespace Neatly.Game.Presentation;

/// <summary>
/// How a held piece looks and sounds in every family: lifted (a little larger, see-through, letting the pointer's
/// rays through to what lies beneath, drawn on top), following the pointer, and put down again; the pick and drop
/// cues; the nod of an accepted or refused piece. Each caller passes its own alpha and scale.
/// </summary>
public static class DragLook
{
    /// <summary>The scale of a lifted piece.</summary>
    public const float LiftScale = 1.1f;

    public const float ShakeSeconds = 0.25f;
    public const float ShakeDegrees = 10f;

    public static void Pick() => SoundsManager.controller?.PickSound();

    public static void Drop() => SoundsManager.controller?.DropSound();

    /// <summary>See-through, and the pointer's rays pass through it to the place beneath.</summary>
    public static void Lift(CanvasGroup group, float alpha)
    {
        group.alpha = alpha;
        group.blocksRaycasts = false;
    }

    /// <summary>As <see cref="Lift(CanvasGroup, float)"/>, and scaled.</summary>
    public static void Lift(CanvasGroup group, Transform t, float alpha, Vector3 scale)
    {
        Lift(group, alpha);
        t.localScale = scale;
    }

    /// <summary>Its alpha back (or the given one), and it takes the pointer again.</summary>
    public static void Restore(CanvasGroup group, float alpha = 1f)
    {
        group.alpha = alpha;
        group.blocksRaycasts = true;
    }

    /// <summary>As <see cref="Restore(CanvasGroup, float)"/>, and scaled back.</summary>
    public static void Restore(CanvasGroup group, Transform t, float alpha, Vector3 scale)
    {
        Restore(group, alpha);
        t.localScale = scale;
    }

    /// <summary>Draws it over its siblings; returns the place among them it had, for <see cref="ToPlace"/>.</summary>
    public static int ToFront(Transform t)
    {
        var index = t.GetSiblingIndex();
        t.SetAsLastSibling();
        return index;
    }

    /// <summary>Back to its place among its siblings.</summary>
    public static void ToPlace(Transform t, int siblingIndex) => t.SetSiblingIndex(siblingIndex);

    /// <summary>
    /// Puts a held piece's centre at the pointer (a point on screen, in design units), keeping its depth, and keeps
    /// all of it in sight: a pointer that leaves the window, or wanders into the bands beside the design area of a
    /// wide window, drags the piece only as far as the edge.
    /// </summary>
    public static void Follow(Transform t, Vector2 pointer)
    {
        t.position = new Vector3(pointer, t.position.Z);
        KeepInView(t);
    }

    /// <summary>Moves a piece back inside the visible design area, by as little as keeps every side of it in.</summary>
    public static void KeepInView(Transform t)
    {
        var area = VisibleArea(t.gameObject.World.Display);
        var r = t.WorldRect;
        var dx = Inside(r.X, r.XMax, area.X, area.XMax);
        var dy = Inside(r.Y, r.YMax, area.Y, area.YMax);
        if (dx != 0f || dy != 0f) t.position += new Vector3(dx, dy, 0f);
    }

    // How far to move a span to lie within a range (centred on it when it is the wider).
    private static float Inside(float min, float max, float from, float to)
    {
        if (max - min >= to - from) return (from + to) / 2f - (min + max) / 2f;
        if (min < from) return from - min;
        if (max > to) return to - max;
        return 0f;
    }

    /// <summary>The part of the design space the window shows: the bands of a window wider or taller than it are not part of it.</summary>
    public static Rect VisibleArea(Display display)
    {
        var topLeft = display.WindowToDesign(Vector2.Zero);
        var bottomRight = display.WindowToDesign(new Vector2(display.PixelWidth, display.PixelHeight));
        var x0 = MathF.Max(0f, topLeft.X);
        var x1 = MathF.Min(display.DesignWidth, bottomRight.X);
        var y0 = MathF.Max(0f, bottomRight.Y);
        var y1 = MathF.Min(display.DesignHeight, topLeft.Y);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// Shakes an object's rotation for a quarter second, ten degrees about the screen axis; the quaternion's x and y
    /// are added as they stand, which is nothing for an upright object. With reduced motion it dims for a moment instead.
    /// </summary>
    public static void Shake(Behaviour caller, GameObject target)
    {
        if (caller.World.ReducedMotion)
        {
            Motion.Dip(target);
            return;
        }
        var q = target.transform.rotation;
        caller.ShakeRotation(target, new Vector3(q.X, q.Y, q.Z + ShakeDegrees), new TweenArgs { Time = ShakeSeconds });
    }
}
