/*
 * Turns a picture file into a Sprite, choosing the SVG or the raster route by the file's
 * extension. An SVG whose root element declares a plain size becomes a sprite at once and is
 * parsed when its picture is first taken; other SVGs are parsed during the load. Raster files are
 * decoded in full during the load, into straight RGBA pixels that the sprite keeps. Errors found
 * while loading are thrown for ResourceLibrary to log, while those of a postponed parse go to the
 * log passed in.
 */
using Svg;
using Svg.Skia;
using SkiaSharp;

namespace Neatly.Engine.Resources;

/// <summary>Reads picture files into sprites; a broken file throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
internal static class SpriteDecoder
{
    public static Sprite Load(string path, string filePath, Log? log = null) =>
        System.IO.Path.GetExtension(filePath).ToLowerInvariant() switch
        {
            ".svg" => FromSvgFile(path, filePath, log),
            _ => FromRasterFile(path, filePath),
        };

    /// <summary>
    /// The file is read here even when parsing is postponed, so an unreadable file fails the load
    /// and later changes on disk have no effect.
    /// </summary>
    public static Sprite FromSvgFile(string path, string filePath, Log? log = null)
    {
        string text;
        try { text = File.ReadAllText(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new InvalidDataException("it cannot be read (" + e.Message + ")"); }
        // A document that says its size plainly is parsed when it is first drawn, which may be off the main thread.
        if (SvgHeader.TryReadSize(text, out var size))
            return new Sprite(path, size, () =>
            {
                // FromSvgText builds a temporary sprite only for its recorded picture; the outer
                // sprite keeps the size from the header.
                try { return FromSvgText(path, text).TakePicture(); }
                catch (InvalidDataException e)
                {
                    // No loader is left to catch this, so it is logged here; Sprite drops the
                    // parse function before calling it, so the null stays and the error appears
                    // once.
                    log?.Error($"picture {path} cannot be drawn: {e.Message}");
                    return null;
                }
            });
        return FromSvgText(path, text);
    }

    public static Sprite FromSvgText(string path, string svgDocument)
    {
        if (string.IsNullOrWhiteSpace(svgDocument)) throw new InvalidDataException("the SVG document is empty");
        SKPicture? picture;
        bool sized, empty;
        try
        {
            // The SKSvg holds the parsed document; only the recorded picture is kept (SKSvg has no finalizer).
            var svg = new SKSvg();
            picture = svg.FromSvg(svgDocument);
            var doc = svg.SourceDocument;
            var fixedWidth = doc is not null && doc.Width.Type != SvgUnitType.Percentage;
            var fixedHeight = doc is not null && doc.Height.Type != SvgUnitType.Percentage;
            // Only a fixed length can be empty: width="0" is refused even when a viewBox is
            // present.
            empty = (fixedWidth && doc!.Width.Value <= 0) || (fixedHeight && doc!.Height.Value <= 0);
            // Width 100% with height 40 counts as sized only if the viewBox has a positive width
            // and height.
            sized = doc is not null && ((fixedWidth && fixedHeight) || (doc.ViewBox.Width > 0 && doc.ViewBox.Height > 0));
        }
        catch (Exception e)
        {
            throw new InvalidDataException("it is not a valid SVG document (" + e.Message + ")");
        }
        if (picture is null) throw new InvalidDataException("it is not a valid SVG document");
        if (empty) throw new InvalidDataException("the SVG document has no usable size (a width or height of 0)");
        // Without either, the size would be guessed from the drawing's bounds; say so instead.
        if (!sized) throw new InvalidDataException("the SVG document has no size: it needs width and height or a viewBox");
        var bounds = picture.CullRect;
        // The negated comparison also refuses NaN, which a plain "<= 0" test would let through.
        if (!(bounds.Width > 0 && bounds.Height > 0) || float.IsInfinity(bounds.Width) || float.IsInfinity(bounds.Height))
            throw new InvalidDataException($"the SVG document has no usable size ({bounds.Width} x {bounds.Height})");
        return new Sprite(path, picture);
    }

    public static Sprite FromRasterFile(string path, string filePath)
    {
        using var codec = SKCodec.Create(filePath, out var opened);
        if (codec is null)
            throw new InvalidDataException(opened == SKCodecResult.Success
                ? "it is not a picture"
                : $"it is not a readable picture ({Describe(opened)})");
        var size = codec.Info;
        // Checked from the codec's info before any pixels are allocated; at the limit a bitmap
        // already takes 8192 x 8192 x 4 bytes, 256 MiB.
        if (size.Width < 1 || size.Height < 1 || size.Width > Sprite.MaxRasterSide || size.Height > Sprite.MaxRasterSide)
            throw new InvalidDataException($"its size {size.Width} x {size.Height} is outside 1..{Sprite.MaxRasterSide}");

        var bitmap = new SKBitmap(new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var decoded = codec.GetPixels(bitmap.Info, bitmap.GetPixels());
        // A partly decoded picture (IncompleteInput) is refused too, not shown with missing rows.
        if (decoded != SKCodecResult.Success)
        {
            bitmap.Dispose();
            throw new InvalidDataException($"its pixels cannot be decoded ({Describe(decoded)})");
        }
        // The sprite takes over the bitmap and makes it immutable, so it must not be written or
        // disposed here.
        return Sprite.FromStraightBitmap(path, bitmap);
    }

    private static string Describe(SKCodecResult result) => result switch
    {
        SKCodecResult.IncompleteInput => "the data is cut short",
        SKCodecResult.InvalidInput or SKCodecResult.ErrorInInput => "the data is damaged",
        SKCodecResult.Unimplemented => "the format is not supported",
        _ => result.ToString(),
    };
}
