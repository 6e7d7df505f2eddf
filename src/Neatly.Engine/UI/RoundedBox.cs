namespace Neatly.Engine.UI;

/// <summary>
/// A drawn card or button face: a rounded rectangle in the graphic's colour, with an optional outline, a darker
/// "depth" edge below it (buttons sink by it when pressed), an offset soft shadow and a light top highlight.
/// </summary>
public sealed class RoundedBox : Graphic
{
    /// <summary>Corner radius in units; larger than half the short side makes a pill or a circle.</summary>
    public float radius = 32f;

    public float outlineWidth;
    public Color outlineColor = Color.Hex("#3B3355");

    /// <summary>Height of the darker base below the face, in units.</summary>
    public float depth;

    /// <summary>Colour of the base; left clear, a darker shade of the face colour is used.</summary>
    public Color depthColor = Color.Clear;

    /// <summary>Offset of the shadow copy, in units (zero: no shadow).</summary>
    public System.Numerics.Vector2 shadowOffset;
    public Color shadowColor = new(0.23f, 0.2f, 0.33f, 0.18f);

    /// <summary>0..1: strength of the light band along the top of the face.</summary>
    public float highlight;

    /// <summary>How far the face is pushed down toward its base (0..1, set while a button is held).</summary>
    [NonSerialized] public float pressed;

    internal Color EffectiveDepthColor =>
        depthColor.A > 0 ? depthColor : new Color(color.R * 0.72f, color.G * 0.72f, color.B * 0.78f, 1f);
}
