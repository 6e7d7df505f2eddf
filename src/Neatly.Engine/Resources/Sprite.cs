using System.Numerics;
using SkiaSharp;

namespace Neatly.Engine.Resources;

/// <summary>
/// A picture: an SVG document (rasterised at the size it is drawn) or a raster image. (Placeholder: being written.)
/// </summary>
public sealed class Sprite : IAsset
{
    public Sprite(string path, Vector2 nativeSize) { Path = path; NativeSize = nativeSize; }
    public string Path { get; }

    /// <summary>Natural size in design units (the SVG's width and height, or the image's pixels).</summary>
    public Vector2 NativeSize { get; }

    public bool IsVector { get; init; }

    /// <summary>Renders the picture at a pixel size, straight (unpremultiplied) RGBA; null when it cannot.</summary>
    public SKBitmap? Rasterize(int pixelWidth, int pixelHeight) => null;

    /// <summary>Bumped when the pixels change (a picture made at run time and written again).</summary>
    public int Version { get; internal set; }
}
