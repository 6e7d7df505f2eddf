namespace Neatly.Engine.UI;

/// <summary>Clips the element's children to the shape of its own image.</summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the masking image itself is drawn.</summary>
    public bool showMaskGraphic = true;
}
