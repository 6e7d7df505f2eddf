using Neatly.Engine.Platform;

namespace Neatly.Tools.Common;

/// <summary>How far a picture taken now is from the committed one (the level suites' check of the level pictures).</summary>
public static class PictureDifference
{
    /// <summary>
    /// The mean difference per channel (0..255) and the share of pixels that differ by more than a quarter of the
    /// range in some channel; pictures of different sizes differ wholly.
    /// </summary>
    public static (double Mean, double Changed) Of(PixelImage a, PixelImage b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return (255, 1);
        long sum = 0;
        var changed = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            var most = 0;
            for (var c = 0; c < 4; c++)
            {
                var d = Math.Abs(a.Rgba[i + c] - b.Rgba[i + c]);
                sum += d;
                most = Math.Max(most, d);
            }
            if (most > 64) changed++;
        }
        return (sum / (double)a.Rgba.Length, changed / (a.Rgba.Length / 4.0));
    }
}
