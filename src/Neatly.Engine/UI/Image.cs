using System.Numerics;
using Neatly.Engine.Resources;

namespace Neatly.Engine.UI;

/// <summary>A picture (or a plain colour) filling the element's rectangle.</summary>
public sealed class Image : Graphic
{
    [SerializeField] private Sprite? _sprite;

    public Sprite? sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>0..1: how much of a filled image shows.</summary>
    public float fillAmount = 1f;

    /// <summary>Horizontal: 0 grows from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top. Radial: 0 from the top.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>Draws only the picture's shape, in the image colour (the faint outline of a place, for instance).</summary>
    public bool silhouette;

    /// <summary>The part of the rectangle the picture covers (local units), honouring preserveAspect.</summary>
    internal Rect DrawRect()
    {
        var r = transform.rect;
        if (!preserveAspect || _sprite is null || _sprite.NativeSize.X <= 0 || _sprite.NativeSize.Y <= 0) return r;
        var aspect = _sprite.NativeSize.X / _sprite.NativeSize.Y;
        var w = r.Width;
        var h = r.Height;
        if (w / MathF.Max(h, 1e-6f) > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    protected internal override void Draw(DrawContext ctx, float alpha)
    {
        var tint = DrawContext.Premultiply(DrawColor, alpha);
        if (tint.A <= 0.001f) return;
        var t = transform;
        var r = DrawRect();
        if (r.Width == 0 || r.Height == 0) return;
        Rendering.Texture? tex = null;
        if (_sprite is not null)
        {
            tex = ctx.Picture(_sprite, ctx.PixelWidth(t, r.Width), ctx.PixelHeight(t, r.Height), silhouette);
            if (tex is null) return;
        }
        if (type == ImageType.Filled && fillAmount < 1f)
        {
            ImageFill.Draw(ctx, this, tex, r, tint);
            return;
        }
        Span<Vector2> c = stackalloc Vector2[4];
        DrawContext.Corners(t.WorldMatrix, r, c);
        if (tex is null) ctx.Fill(c, tint);
        else ctx.Quad(tex, Rendering.Quad.FromCorners(c), tint);
    }
}
