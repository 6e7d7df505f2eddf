namespace Neatly.Engine.Animation;

/// <summary>What a track of a clip drives on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>localScale x and y (a single value scales both).</summary>
    Scale,
    /// <summary>anchoredPosition x and y.</summary>
    Position,
    /// <summary>Rotation about the screen axis, degrees counter-clockwise.</summary>
    Rotation,
    /// <summary>The object's CanvasGroup alpha, or else the alpha of its first Graphic's colour.</summary>
    Alpha,
    /// <summary>The colour of the object's first Graphic.</summary>
    Color,
    /// <summary>Whether the object is active; jumps at each key.</summary>
    Active,
}
