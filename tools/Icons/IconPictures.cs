using SkiaSharp;
using Svg.Skia;

namespace Neatly.Tools.Icons;

/// <summary>One SVG drawn square at any size, as PNG bytes (kept, since the containers reuse sizes).</summary>
public sealed class IconPictures
{
    /// <summary>The sizes the desktops look for: the freedesktop theme's, Windows' and macOS's.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512, 1024 };

    private readonly SKPicture _picture;
    private readonly Dictionary<int, byte[]> _drawn = new();

    public IconPictures(string svgFile)
    {
        var svg = new SKSvg();
        _picture = svg.Load(svgFile) ?? throw new InvalidDataException($"{svgFile} is not an SVG picture");
        var r = _picture.CullRect;
        if (!(r.Width > 0 && r.Height > 0)) throw new InvalidDataException($"{svgFile} has no size");
    }

    public byte[] Png(int size)
    {
        if (_drawn.TryGetValue(size, out var done)) return done;
        var r = _picture.CullRect;
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // Fitted and centred, should the picture not be square.
        var scale = Math.Min(size / r.Width, size / r.Height);
        canvas.Translate((size - r.Width * scale) / 2, (size - r.Height * scale) / 2);
        canvas.Scale(scale);
        canvas.Translate(-r.Left, -r.Top);
        canvas.DrawPicture(_picture);
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return _drawn[size] = data.ToArray();
    }
}
