namespace Neatly.Engine.UI;

/// <summary>
/// How the draw system's outlined object is drawn round: a dark line hugging the shape of its pictures (all of them
/// below it taken together, so a piece made of cells is outlined as one) and a light one round that, so that it shows
/// on dark and light alike.
/// </summary>
public sealed class OutlineStyle
{
    /// <summary>The dark line's width, in design units.</summary>
    public float width = 6f;

    /// <summary>The light line's width round the dark one, in design units.</summary>
    public float edgeWidth = 5f;

    public Color color = Color.Hex("#3B3355");
    public Color edgeColor = Color.White;
}
