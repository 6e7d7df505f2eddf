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

    /// <summary>Raster files larger than this are refused unread (the largest picture the game ships is about 120 KB).</summary>
    public const int MaxRasterFileBytes = 32 << 20;

    public static Sprite FromRasterFile(string path, string filePath)
    {
        // Read within bounds: a saved picture in the data folder may have been replaced by anything (a pipe, a device).
        var bytes = Storage.BoundedFile.Read(filePath, MaxRasterFileBytes, out var problem)
            ?? throw new InvalidDataException(problem ?? "the file is gone");
        return Sprite.FromEncoded(path, bytes);
    }
}
