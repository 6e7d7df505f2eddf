using System.Numerics;
using Neatly.Engine.Resources;

namespace Neatly.Engine.UI;

/// <summary>A picture of a world-space object, seen through the main camera.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public const float PixelsPerUnit = 100f;

    public Sprite? sprite;
    public Color color = Color.White;

    /// <summary>Size in world units; zero uses the picture's own size at 100 units per world unit.</summary>
    public Vector2 size;

    public int sortingOrder;

    /// <summary>Draws only the picture's shape, filled with <see cref="color"/> (a glow over a piece, a shadow).</summary>
    public bool silhouette;

    internal Vector2 WorldSize =>
        size != Vector2.Zero ? size : sprite is null ? Vector2.One : sprite.NativeSize / PixelsPerUnit;

    /// <summary>Paints the picture through the camera's view.</summary>
    internal void Draw(DrawContext ctx, in Affine2 view)
    {
        if (sprite is null) return;
        var s = WorldSize;
        var w = view.Multiply(transform.WorldMatrix);
        Span<Vector2> c = stackalloc Vector2[4];
        DrawContext.Corners(w, new Rect(-s.X / 2, -s.Y / 2, s.X, s.Y), c);
        // The view already maps world units to design units: the picture is as many pixels as it covers.
        var px = s * ctx.Display.Scale * DrawContext.ScaleOf(w);
        if (ctx.System.IsOutlined(gameObject) && ctx.Picture(sprite, MathF.Abs(px.X), MathF.Abs(px.Y), true) is { } shape)
        {
            var o = ctx.System.OutlineStyle;
            if (o.edgeWidth > 0) ctx.System.ShiftedCopies(shape, c, o.width + o.edgeWidth, DrawContext.Premultiply(o.edgeColor, 1f));
            if (o.width > 0) ctx.System.ShiftedCopies(shape, c, o.width, DrawContext.Premultiply(o.color, 1f));
        }
        var tex = ctx.Picture(sprite, MathF.Abs(px.X), MathF.Abs(px.Y), silhouette);
        if (tex is not null) ctx.Quad(tex, Rendering.Quad.FromCorners(c), DrawContext.Premultiply(color, 1f));
    }

    protected internal override void OnEnable() => World.Drawing.Register(this);
    protected internal override void OnDisable() => World.Drawing.Unregister(this);
}
