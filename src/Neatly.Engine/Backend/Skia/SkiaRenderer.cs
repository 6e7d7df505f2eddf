/*
 * Renders textured and flat quads, clips and masks onto an in-memory Skia surface that can be read
 * back as pixels or saved as PNG. A frame runs from BeginFrame, which sets the display that maps
 * design coordinates to picture pixels, through the draw and push/pop calls, to EndFrame; Pixels
 * and SavePng then snapshot the surface. Each push saves canvas state and adds an entry to
 * _layers, and PopLayer undoes both together. Textures carry an SKImage as their handle.
 */
using System.Numerics;
using Neatly.Engine.Platform;
using Neatly.Engine.Rendering;
using Neatly.Engine.UI;
using SkiaSharp;

namespace Neatly.Engine.Backend.Skia;

/// <summary>
/// Draws frames in memory with Skia, with no window and no GPU: how a headless run takes a screenshot and how the
/// tools render level pictures. Slower than the window, and only used when a picture is wanted.
/// </summary>
public sealed class SkiaRenderer : IRenderer, IDisposable
{
    private readonly SKSurface _surface;
    private readonly SKCanvas _canvas;
    /// <summary>
    /// One entry for each open push, matching the canvas's own save stack: null for a clip, the
    /// mask and its quad for a mask layer.
    /// </summary>
    private readonly Stack<(Texture Mask, Quad Quad)?> _layers = new();
    /// <summary>
    /// Set by BeginFrame and read by Px, so nothing can be drawn before the first BeginFrame.
    /// </summary>
    private Display _display = null!;
    private readonly SKSamplingOptions _sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    public SkiaRenderer(int width, int height)
    {
        Width = width;
        Height = height;
        _surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = _surface.Canvas;
        // The design space is 1080 x 1920; a 540 x 960 picture shows it at half size.
        Display = new Display(1080, 1920);
        Display.Resize(width, height);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>How the design space sits in this picture.</summary>
    public Display Display { get; }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> premultipliedRgba, bool mipmaps)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // The pixels are copied, so the caller's span need not outlive this call.
        var image = SKImage.FromPixelCopy(info, premultipliedRgba);
        return new Texture(this, width, height, image);
    }

    public void DestroyTexture(Texture texture)
    {
        // A second call for the same texture does nothing, so the image is not disposed twice.
        if (texture.Disposed) return;
        texture.MarkDisposed();
        ((SKImage)texture.Handle).Dispose();
    }

    public void BeginFrame(Color clear, Display display)
    {
        _display = display;
        _layers.Clear();
        // Drops any clip or layer left open by an unfinished frame, in step with clearing _layers;
        // otherwise Clear would reach only the clipped area.
        _canvas.RestoreToCount(1);
        _canvas.ResetMatrix();
        _canvas.Clear(ToSk(clear));
    }

    /// <summary>
    /// Channels are clamped before the cast, so values above 1 do not wrap, and fractions are cut
    /// off: 0.5 becomes 127.
    /// </summary>
    private static SKColor ToSk(Color c) => new((byte)(Mathx.Clamp01(c.R) * 255), (byte)(Mathx.Clamp01(c.G) * 255), (byte)(Mathx.Clamp01(c.B) * 255), (byte)(Mathx.Clamp01(c.A) * 255));

    /// <summary>A premultiplied tint as the straight colour Skia's filters expect.</summary>
    private static SKColor Unpremultiplied(Color c) =>
        c.A <= 0 ? SKColors.Transparent : ToSk(new Color(c.R / c.A, c.G / c.A, c.B / c.A, c.A));

    private SKPoint Px(Vector2 design)
    {
        var p = _display.DesignToWindow(design);
        return new SKPoint(p.X, p.Y);
    }

    /// <summary>
    /// The path is in picture pixels, and the caller disposes it.
    /// </summary>
    private SKPath QuadPath(in Quad q)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(Px(q.P0));
        path.LineTo(Px(q.P1));
        path.LineTo(Px(q.P2));
        path.LineTo(Px(q.P3));
        path.Close();
        return path.Detach();
    }

    /// <summary>The matrix that puts texture pixels where the quad's corners want them.</summary>
    private bool TextureMatrix(in Quad q, int w, int h, out SKMatrix m)
    {
        // Texture coordinates are fractions, scaled here to texture pixels. Corner 1 is the origin
        // and corners 2 and 0 give the two edges; P3 plays no part, so the fit is exact only for
        // parallelograms.
        var s1 = new Vector2(q.T1.X * w, q.T1.Y * h);
        var s2 = new Vector2(q.T2.X * w, q.T2.Y * h);
        var s0 = new Vector2(q.T0.X * w, q.T0.Y * h);
        var d1 = Px(q.P1); var d2 = Px(q.P2); var d0 = Px(q.P0);
        var sa = s2 - s1; var sb = s0 - s1;
        var det = sa.X * sb.Y - sa.Y * sb.X;
        m = SKMatrix.Identity;
        // A zero determinant means the texture area is empty and has no inverse; DrawQuad then
        // draws nothing.
        if (MathF.Abs(det) < 1e-9f) return false;
        var da = new Vector2(d2.X - d1.X, d2.Y - d1.Y);
        var db = new Vector2(d0.X - d1.X, d0.Y - d1.Y);
        // D = M * S, so M = D * inverse(S).
        var i00 = sb.Y / det; var i01 = -sb.X / det; var i10 = -sa.Y / det; var i11 = sa.X / det;
        var m00 = da.X * i00 + db.X * i10; var m01 = da.X * i01 + db.X * i11;
        var m10 = da.Y * i00 + db.Y * i10; var m11 = da.Y * i01 + db.Y * i11;
        // The shift that lands s1 on d1. A 100 x 100 texture on a 50 x 50 square whose corner 1 is
        // texture (0, 0) and picture (10, 20) gets scale 0.5 and shift (10, 20).
        var tx = d1.X - (m00 * s1.X + m01 * s1.Y);
        var ty = d1.Y - (m10 * s1.X + m11 * s1.Y);
        m = new SKMatrix(m00, m01, tx, m10, m11, ty, 0, 0, 1);
        return true;
    }

    public void DrawQuad(Texture? texture, in Quad q, Color tint)
    {
        if (tint.A <= 0) return;
        using var path = QuadPath(q);
        if (texture is null)
        {
            using var fill = new SKPaint { Color = Unpremultiplied(tint), IsAntialias = true };
            _canvas.DrawPath(path, fill);
            return;
        }
        if (!TextureMatrix(q, texture.Width, texture.Height, out var m)) return;
        // Modulate multiplies each texel by the tint. Skia takes the colour as straight, so a
        // premultiplied (0.5, 0, 0, 0.5) is passed as full red at half alpha.
        using var filter = SKColorFilter.CreateBlendMode(Unpremultiplied(tint), SKBlendMode.Modulate);
        using var paint = new SKPaint { ColorFilter = filter, IsAntialias = false };
        _canvas.Save();
        // The clip comes before Concat because the path is in picture pixels while the image is
        // drawn in texture pixels. It also cuts the whole image down to the quad's part.
        // Antialiasing is off, since it could leave faint seams between adjoining quads.
        _canvas.ClipPath(path, SKClipOperation.Intersect, false);
        _canvas.Concat(m);
        _canvas.DrawImage((SKImage)texture.Handle, 0, 0, _sampling, paint);
        _canvas.Restore();
    }

    public void PushClip(Rect r)
    {
        _canvas.Save();
        // YMax gives the top edge: design y runs up, picture y runs down.
        var a = Px(new Vector2(r.X, r.YMax));
        var b = Px(new Vector2(r.XMax, r.Y));
        _canvas.ClipRect(new SKRect(a.X, a.Y, b.X, b.Y));
        _layers.Push(null);
    }

    public void PopClip() => PopLayer();

    /// <summary>
    /// Drawing after this call collects in a separate layer, and the mask is applied only at the
    /// pop, so its texture must stay undisposed until then.
    /// </summary>
    public void PushMask(Texture mask, in Quad quad)
    {
        _canvas.SaveLayer();
        _layers.Push((mask, quad));
    }

    public void PopMask() => PopLayer();

    /// <summary>
    /// Closes the latest push, whichever kind it was, so clips and masks must be popped in reverse
    /// order. A pop with nothing open is ignored.
    /// </summary>
    private void PopLayer()
    {
        if (_layers.Count == 0) return;
        var layer = _layers.Pop();
        if (layer is { } m)
        {
            // Keep only what lies under the mask's opaque parts.
            using var path = QuadPath(m.Quad);
            // DstIn multiplies the layer by the mask's alpha: 1 keeps a pixel, 0.5 halves it, 0
            // removes it.
            using var keep = new SKPaint { BlendMode = SKBlendMode.DstIn };
            _canvas.Save();
            if (TextureMatrix(m.Quad, m.Mask.Width, m.Mask.Height, out var mat))
            {
                _canvas.Concat(mat);
                _canvas.DrawImage((SKImage)m.Mask.Handle, 0, 0, _sampling, keep);
            }
            // Returns to picture pixels for the path work below; the mask layer itself is still
            // open.
            _canvas.Restore();
            // Outside the mask's quad nothing may show either.
            using var screen = new SKPathBuilder();
            screen.AddRect(new SKRect(0, 0, Width, Height));
            using var outside = screen.Detach();
            // Drawing the mask changes only pixels its image covers, so the rest of the picture,
            // the screen minus the quad, is cleared separately.
            using var inv = outside.Op(path, SKPathOp.Difference);
            using var clear = new SKPaint { BlendMode = SKBlendMode.Clear };
            if (inv is not null) _canvas.DrawPath(inv, clear);
        }
        // Ends the clip, or merges the masked layer into what lies beneath it.
        _canvas.Restore();
    }

    /// <summary>
    /// Pushes still open are popped first, so that their layers reach the picture before it is
    /// read.
    /// </summary>
    public void EndFrame()
    {
        while (_layers.Count > 0) PopLayer();
        _canvas.Flush();
    }

    /// <summary>The last frame as straight RGBA, rows from the top.</summary>
    public PixelImage Pixels()
    {
        using var snap = _surface.Snapshot();
        using var bmp = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // The bitmap is declared unpremultiplied, so Skia converts while copying. The result holds
        // four bytes a pixel: 2,073,600 for 540 x 960.
        snap.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0);
        return new PixelImage(Width, Height, bmp.GetPixelSpan().ToArray());
    }

    /// <summary>
    /// Creates missing folders and replaces an existing file. Write errors go up to the caller;
    /// HeadlessHost turns them into a logged warning and false.
    /// </summary>
    public void SavePng(string path)
    {
        using var snap = _surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is taken first, so a bare file name resolves to the current folder.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>
    /// The canvas belongs to the surface and goes with it; textures are released through
    /// DestroyTexture.
    /// </summary>
    public void Dispose() => _surface.Dispose();
}
