namespace Neatly.Engine.UI;

/// <summary>Something drawn on a canvas: a colour, and whether it takes pointer rays.</summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color _color = Color.White;

    /// <summary>Tint and alpha of the drawing.</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether pointer rays stop at this drawing.</summary>
    public bool raycastTarget = true;

    /// <summary>A brightness factor set by controls for their pressed and disabled looks (not content).</summary>
    [NonSerialized] public float tint = 1f;

    /// <summary>
    /// Paints this component in its place in the draw order. <paramref name="alpha"/> is the product of the canvas
    /// groups above it; masks and clips are already in force. Drawing never changes the game's state.
    /// </summary>
    protected internal virtual void Draw(DrawContext ctx, float alpha) { }

    /// <summary>The colour with the pressed or disabled brightness of controls applied.</summary>
    protected internal Color DrawColor => tint == 1f ? _color : new Color(_color.R * tint, _color.G * tint, _color.B * tint, _color.A);
}
