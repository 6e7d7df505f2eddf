using System.Numerics;
using Neatly.Engine.Fonts;

namespace Neatly.Engine.UI;

/// <summary>
/// Places the active children of an element automatically (switch it off to freeze them where they are). Children
/// keep their own sizes; their anchors move to the top-left corner, as a laid-out child's do.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public Padding padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Grows or shrinks the element along the layout to hold its children (a scroll view's content).</summary>
    public bool fitContent;

    protected internal override void OnEnable() => World.Layout.Register(this);
    protected internal override void OnDisable() => World.Layout.Unregister(this);

    internal abstract void Arrange();

    protected static void Place(Transform child, float x, float yFromTop, Vector2 size)
    {
        var tl = new Vector2(0, 1);
        if (child.anchorMin != tl) child.anchorMin = tl;
        if (child.anchorMax != tl) child.anchorMax = tl;
        var p = new Vector2(x + child.pivot.X * size.X, -(yFromTop + (1 - child.pivot.Y) * size.Y));
        if (child.anchoredPosition != p) child.anchoredPosition = p;
    }

    protected static float AlignOffset(float free, int column)
        => column switch { 0 => 0, 1 => free / 2, _ => free };

    private readonly List<Transform> _active = new();

    protected List<Transform> ActiveChildren()
    {
        _active.Clear();
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf && !children[i].IsDestroyed) _active.Add(children[i]);
        return _active;
    }

    protected void FitHeight(float height)
    {
        if (!fitContent) return;
        var s = transform.Size;
        if (MathF.Abs(s.Y - height) > 0.01f) transform.SetSize(new Vector2(s.X, height));
    }

    protected void FitWidth(float width)
    {
        if (!fitContent) return;
        var s = transform.Size;
        if (MathF.Abs(s.X - width) > 0.01f) transform.SetSize(new Vector2(width, s.Y));
    }
}
