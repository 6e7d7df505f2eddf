using Neatly.Engine.Platform;

namespace Neatly.Tools.Common;

/// <summary>A part of a rendered screen, cut out for a level's picture.</summary>
public static class Crop
{
    /// <summary>The rectangle at (x0, y0) from the top left; what lies outside the source stays transparent.</summary>
    public static PixelImage Of(PixelImage src, int x0, int y0, int width, int height)
    {
        var dst = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                int sx = x + x0, sy = y + y0;
                if (sx < 0 || sy < 0 || sx >= src.Width || sy >= src.Height) continue;
                Array.Copy(src.Rgba, (sy * src.Width + sx) * 4, dst, (y * width + x) * 4, 4);
            }
        return new PixelImage(width, height, dst);
    }
}
