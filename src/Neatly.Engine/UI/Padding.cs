namespace Neatly.Engine.UI;

/// <summary>Space kept free inside a layout's rectangle.</summary>
[Serializable]
public sealed class Padding
{
    public float left, right, top, bottom;
}
