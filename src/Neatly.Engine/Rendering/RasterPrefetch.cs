using System.Collections.Concurrent;
using Neatly.Engine.Resources;
using Neatly.Engine.UI;
using SkiaSharp;

namespace Neatly.Engine.Rendering;

/// <summary>
/// Pictures rasterised ahead of their first drawing, off the main thread: while the window opens, the first
/// scene's pictures are drawn at the sizes they will show, and the first frame only uploads them.
/// </summary>
public sealed class RasterPrefetch
{
    private readonly ConcurrentDictionary<(Sprite Sprite, int W, int H), SKBitmap> _ready = new();

    public int Count => _ready.Count;

    /// <summary>A rasterisation made ahead, handed over once (null when there is none).</summary>
    internal SKBitmap? Take(Sprite sprite, int w, int h) => _ready.TryRemove((sprite, w, h), out var b) ? b : null;

    /// <summary>Rasterises every vector picture of these (not yet live) trees at the size it will be drawn on this display.</summary>
    public void Warm(IReadOnlyList<GameObject> roots, Display display)
    {
        var jobs = new HashSet<(Sprite, int, int)>();
        foreach (var root in roots)
        {
            if (root.GetComponent<Canvas>() is { } canvas) canvas.FitTo(display);
            Collect(root.transform, display, jobs);
        }
        // Pictures are independent: parse and draw them on every core.
        Parallel.ForEach(jobs, job =>
        {
            var (sprite, w, h) = job;
            var bmp = sprite.Rasterize(w, h);
            if (bmp is not null && !_ready.TryAdd(job, bmp)) bmp.Dispose();
        });
    }

    private static void Collect(Transform t, Display display, HashSet<(Sprite, int, int)> jobs)
    {
        if (!t.gameObject.activeSelf) return;
        var img = t.gameObject.GetComponent<Image>();
        if (img?.sprite is { IsVector: true } sprite)
        {
            var r = img.DrawRect();
            ref readonly var m = ref t.WorldMatrix;
            var sx = MathF.Max(1f, MathF.Sqrt(m.A * m.A + m.B * m.B));
            var sy = MathF.Max(1f, MathF.Sqrt(m.C * m.C + m.D * m.D));
            if (r.Width > 0 && r.Height > 0)
                jobs.Add((sprite, TextureCache.Bucket(r.Width * sx * display.Scale), TextureCache.Bucket(r.Height * sy * display.Scale)));
        }
        foreach (var c in t.Children) Collect(c, display, jobs);
    }

    /// <summary>Drops what was never drawn.</summary>
    public void Clear()
    {
        foreach (var b in _ready.Values) b.Dispose();
        _ready.Clear();
    }
}
