using SkiaSharp;

namespace Neatly.Engine.Rendering;

/// <summary>
/// Skia's own caches kept small. It keeps decoded images, their smaller copies and glyph outlines for reuse, up to
/// 32 MB by default; here every picture is rasterised once per size and kept as a texture, so what Skia would keep
/// is never asked for again and only holds memory through a long session.
/// </summary>
internal static class SkiaLimits
{
    private const long ResourceCacheBytes = 4L << 20;
    private const long FontCacheBytes = 2L << 20;
    private static int _applied;

    public static void Apply()
    {
        if (Interlocked.Exchange(ref _applied, 1) == 1) return;
        SKGraphics.SetResourceCacheTotalByteLimit(ResourceCacheBytes);
        SKGraphics.SetFontCacheLimit(FontCacheBytes);
    }
}
