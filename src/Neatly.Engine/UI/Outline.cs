namespace Neatly.Engine.UI;

/// <summary>
/// A high-contrast outline round the shape of an object's pictures (all of them below it taken together, so a piece
/// made of cells is outlined as one): a dark line hugging the shape and a light one round that, so it shows on dark
/// and light alike. Drawn under the pictures while <see cref="shown"/>.
/// </summary>
public sealed class Outline : Behaviour
{
    /// <summary>Whether it is drawn now.</summary>
    public bool shown;

    /// <summary>The dark line's width, in design units.</summary>
    public float width = 6f;

    /// <summary>The light line's width round the dark one, in design units.</summary>
    public float edgeWidth = 5f;

    public Color color = Color.Hex("#3B3355");
    public Color edgeColor = Color.White;

    internal bool Draws => shown && isActiveAndEnabled && (width > 0 || edgeWidth > 0);
}
