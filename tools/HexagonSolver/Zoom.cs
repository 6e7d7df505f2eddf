/*
 * Crops a w by h rectangle at (x0, y0) from a PNG and writes it enlarged, returning 0, or 1 when
 * the input does not decode.
 */
using Neatly.Engine.Platform;

namespace Neatly.Tools.HexagonSolver;

/// <summary>A part of a picture blown up pixel for pixel, to look at the seams between triangles.</summary>
internal static class Zoom
{
    public static int Make(string input, string output, int x0, int y0, int w, int h, int scale)
    {
        var src = PngCodec.Decode(File.ReadAllBytes(input));
        if (src is null)
        {
            Console.Error.WriteLine($"{input} is not a PNG picture");
            return 1;
        }
        var dst = new byte[w * scale * h * scale * 4];
        for (var y = 0; y < h * scale; y++)
            for (var x = 0; x < w * scale; x++)
            {
                // Integer division repeats each source pixel: at scale 4, x 0 to 3 read column x0
                // and x 4 reads x0 + 1.
                int sx = x0 + x / scale, sy = y0 + y / scale;
                // Skipped pixels keep their zero bytes, so areas outside the source come out
                // transparent.
                if (sx < 0 || sy < 0 || sx >= src.Width || sy >= src.Height) continue;
                Array.Copy(src.Rgba, (sy * src.Width + sx) * 4, dst, (y * w * scale + x) * 4, 4);
            }
        File.WriteAllBytes(output, PngCodec.Encode(new PixelImage(w * scale, h * scale, dst)));
        return 0;
    }
}
