using System.Numerics;

namespace Neatly.Engine.UI;

/// <summary>
/// The portrait design space (1080 x 1920 units, y up) and how it sits in the window: scaled to fit, centred,
/// letterboxed.
/// </summary>
public sealed class Display
{
    public Display(float designWidth, float designHeight)
    {
        DesignWidth = designWidth;
        DesignHeight = designHeight;
        Resize((int)designWidth, (int)designHeight);
    }

    public float DesignWidth { get; }
    public float DesignHeight { get; }

    public int PixelWidth { get; private set; }
    public int PixelHeight { get; private set; }

    /// <summary>Window pixels per design unit.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>Window pixel of the design space's lower-left corner (x from the left, y from the top of the window).</summary>
    public Vector2 Offset { get; private set; }

    public void Resize(int pixelWidth, int pixelHeight)
    {
        PixelWidth = Math.Max(1, pixelWidth);
        PixelHeight = Math.Max(1, pixelHeight);
        Scale = MathF.Min(PixelWidth / DesignWidth, PixelHeight / DesignHeight);
        var w = DesignWidth * Scale;
        var h = DesignHeight * Scale;
        Offset = new Vector2((PixelWidth - w) / 2f, (PixelHeight - h) / 2f + h);
    }

    /// <summary>A window pixel (y down) in design units (y up).</summary>
    public Vector2 WindowToDesign(Vector2 pixel) =>
        new((pixel.X - Offset.X) / Scale, (Offset.Y - pixel.Y) / Scale);

    public Vector2 DesignToWindow(Vector2 design) =>
        new(Offset.X + design.X * Scale, Offset.Y - design.Y * Scale);
}
