using System.Collections.Concurrent;
using Neatly.Engine.Resources;
using Neatly.Engine.UI;
using SkiaSharp;

namespace Neatly.Engine.Rendering;

/// <summary>
/// Pictures rasterised off the main thread, on every core, before they are drawn: while the window opens, the first
/// scene's; when a scene is loaded or its tree changes, every picture in it, shown or not yet shown (a panel that
/// opens later, the second background), at the size it will be drawn; and a larger copy of a picture that has been
/// drawn enlarged for a while. Drawing then only uploads them. Each raster is handed over once.
/// </summary>
public sealed class RasterPrefetch
{
    /// <summary>A picture at a pixel size (0 x 0: a raster picture at its own size), plain or as a silhouette.</summary>
    internal readonly record struct Key(Sprite Sprite, int W, int H, bool Flat);

    private readonly ConcurrentDictionary<Key, Lazy<Task<SKBitmap?>>> _jobs = new();

    // Rasterisers leave two cores to the main thread and the GL's own threads, so that a frame that uploads what
    // they made is not held up by them.
    private static readonly SemaphoreSlim Cores = new(Math.Max(1, Environment.ProcessorCount - 2));

    /// <summary>Rasters made or being made and not yet taken.</summary>
    public int Count => _jobs.Count;

    internal bool Has(Key key) => _jobs.ContainsKey(key);

    /// <summary>Rasterisations started so far (a frame that starts one starts something, as a tween does).</summary>
    public long Started => Interlocked.Read(ref _started);
    private long _started;

    /// <summary>Starts rasterising a picture on the thread pool, unless it is already under way or waiting.</summary>
    internal void Request(Key key)
    {
        if (_jobs.ContainsKey(key)) return;
        Interlocked.Increment(ref _started);
        _ = _jobs.GetOrAdd(key, static k => new Lazy<Task<SKBitmap?>>(() => Task.Run(async () =>
        {
            await Cores.WaitAsync().ConfigureAwait(false);
            try { return Make(k); }
            finally { Cores.Release(); }
        }))).Value;
    }

    /// <summary>
    /// The raster for a key, handed over once: null when none was asked for, or when it is still being drawn and
    /// <paramref name="wait"/> is false.
    /// </summary>
    internal SKBitmap? Take(Key key, bool wait)
    {
        if (!_jobs.TryGetValue(key, out var job)) return null;
        var task = job.Value;
        if (!wait && !task.IsCompleted) return null;
        _jobs.TryRemove(key, out _);
        try { return task.Result; }
        catch (AggregateException) { return null; }
    }

    /// <summary>Waits until a raster asked for is drawn (at once when it is not being drawn).</summary>
    internal void Wait(Key key)
    {
        if (!_jobs.TryGetValue(key, out var job)) return;
        try { job.Value.Wait(); }
        catch (AggregateException) { }
    }

    /// <summary>Waits until every raster asked for so far is drawn (a test or a tool waits on them, never on the clock).</summary>
    public void WaitForAll()
    {
        foreach (var (_, job) in _jobs)
        {
            try { job.Value.Wait(); }
            catch (AggregateException) { }
        }
    }

    internal static SKBitmap? Make(Key k)
    {
        if (k.W == 0) return k.Sprite.RasterizePremultiplied(Math.Max(1, (int)k.Sprite.NativeSize.X), Math.Max(1, (int)k.Sprite.NativeSize.Y), k.Flat);
        return k.Sprite.RasterizePremultiplied(k.W, k.H, k.Flat);
    }

    /// <summary>Rasterises every picture of these (not yet live) trees at the size it will be drawn on this display, and waits.</summary>
    public void Warm(IReadOnlyList<GameObject> roots, Display display)
    {
        var keys = new List<Key>();
        foreach (var root in roots)
        {
            if (root.GetComponent<Canvas>() is { } canvas) canvas.FitTo(display);
            Walk(root.transform, display.Scale, keys, null);
        }
        // Pictures are independent: parse and draw them on every core.
        foreach (var k in keys) Request(k);
        foreach (var k in keys)
            if (_jobs.TryGetValue(k, out var job)) job.Value.Wait();
    }

    /// <summary>The pictures of a tree with the sizes they are drawn at: the shown ones, and the hidden ones when asked for.</summary>
    /// <remarks>
    /// The pictures of a piece (something the pointer takes) are asked for as silhouettes too, among the hidden ones:
    /// the outline round a piece under the pointer is drawn from them, and a hover then rasterises nothing.
    /// </remarks>
    internal static void Walk(Transform t, float displayScale, List<Key> shown, List<Key>? hidden) =>
        Collect(t, displayScale, shown, hidden, true, false);

    private static void Collect(Transform t, float displayScale, List<Key> shownKeys, List<Key>? hiddenKeys, bool shown, bool piece)
    {
        var go = t.gameObject;
        shown &= go.activeSelf;
        var into = shown ? shownKeys : hiddenKeys;
        var role = hiddenKeys is null ? 0 : Events.EventSystem.PointerRole(go);
        if (role != 0) piece = role > 0;
        if (into is not null && go.GetComponent<Image>() is { sprite: { } sprite } img)
        {
            var r = img.DrawRect();
            if (r.Width > 0 && r.Height > 0)
            {
                ref readonly var m = ref t.WorldMatrix;
                var sx = MathF.Max(1f, MathF.Sqrt(m.A * m.A + m.B * m.B));
                var sy = MathF.Max(1f, MathF.Sqrt(m.C * m.C + m.D * m.D));
                var (w, h) = TextureCache.RasterSize(sprite, r.Width * sx * displayScale, r.Height * sy * displayScale);
                into.Add(new Key(sprite, w, h, img.silhouette));
                if (piece && !img.silhouette && hiddenKeys is not null) hiddenKeys.Add(new Key(sprite, w, h, true));
            }
        }
        // An outline stops at a mask: what it clips is outlined by the mask's own shape.
        if (piece && (go.GetComponent<Mask>() is { isActiveAndEnabled: true } || go.GetComponent<RectMask2D>() is { isActiveAndEnabled: true })) piece = false;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], displayScale, shownKeys, hiddenKeys, shown, piece);
    }

    /// <summary>Lets go of the rasters (made or being made) of pictures no longer wanted.</summary>
    internal void Retain(HashSet<Key> wanted)
    {
        if (_jobs.IsEmpty) return;
        foreach (var (key, job) in _jobs)
            if (!wanted.Contains(key) && _jobs.TryRemove(key, out _)) Dispose(job);
    }

    private static void Dispose(Lazy<Task<SKBitmap?>> job) =>
        job.Value.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result?.Dispose(); }, TaskScheduler.Default);

    /// <summary>Drops what was never taken (rasters still being drawn are dropped when they are done).</summary>
    public void Clear()
    {
        foreach (var (key, job) in _jobs)
            if (_jobs.TryRemove(key, out _)) Dispose(job);
    }
}
