namespace Neatly.Engine.UI;

/// <summary>Clips the element's children to its rectangle (axis-aligned on screen), as a scroll view's viewport does.</summary>
public sealed class RectMask2D : Behaviour;
