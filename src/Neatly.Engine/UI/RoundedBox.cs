namespace Neatly.Engine.UI;

/// <summary>
/// A drawn card or button face: a rounded rectangle in the graphic's colour, with an optional outline, a darker
/// "depth" edge below it (buttons sink by it when pressed), an offset soft shadow and a light top highlight.
/// </summary>
public sealed class RoundedBox : Graphic
{
    /// <summary>Corner radius in units; larger than half the short side makes a pill or a circle.</summary>
    public float radius = 32f;

    public float outlineWidth;
    public Color outlineColor = Color.Hex("#3B3355");

    /// <summary>Height of the darker base below the face, in units.</summary>
    public float depth;

    /// <summary>Colour of the base; left clear, a darker shade of the face colour is used.</summary>
    public Color depthColor = Color.Clear;

    /// <summary>Offset of the shadow copy, in units (zero: no shadow).</summary>
    public System.Numerics.Vector2 shadowOffset;
    public Color shadowColor = new(0.23f, 0.2f, 0.33f, 0.18f);

    /// <summary>0..1: strength of the light band along the top of the face.</summary>
    public float highlight;

    /// <summary>How far the face is pushed down toward its base (0..1, set while a button is held).</summary>
    [NonSerialized] public float pressed;

    internal Color EffectiveDepthColor =>
        depthColor.A > 0 ? depthColor : new Color(color.R * 0.72f, color.G * 0.72f, color.B * 0.78f, 1f);

    /// <summary>The texels of the corner picture: one size for the face, its base, shadow and outline, and a mask of it.</summary>
    internal int CornerTexels(DrawContext ctx)
    {
        var size = transform.rect.Size;
        return ctx.RadiusTexels(transform, MathF.Min(radius, MathF.Min(size.X, size.Y) / 2));
    }

    protected internal override void Draw(DrawContext ctx, float alpha)
    {
        var t = transform;
        var r = t.rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var rad = MathF.Max(0.5f, MathF.Min(radius, MathF.Min(r.Width, r.Height - depth) / 2));
        var rpx = CornerTexels(ctx);
        ref readonly var m = ref t.WorldMatrix;

        // The face sits on the depth edge; pressing pushes it down onto it.
        var face = new Rect(r.X, r.Y + depth * (1 - pressed), r.Width, r.Height - depth);
        var baseRect = new Rect(r.X, r.Y, r.Width, r.Height - depth);
        var a = alpha * color.A;

        if (shadowOffset != System.Numerics.Vector2.Zero && shadowColor.A > 0)
        {
            var sh = new Rect(r.X + shadowOffset.X, r.Y + shadowOffset.Y, r.Width, r.Height - depth * pressed);
            ctx.RoundedRect(in m, sh, rad, rpx, DrawContext.Premultiply(shadowColor, a));
        }
        if (depth > 0) ctx.RoundedRect(in m, baseRect, rad, rpx, DrawContext.Premultiply(EffectiveDepthColor, a));
        ctx.RoundedRect(in m, face, rad, rpx, DrawContext.Premultiply(DrawColor, alpha));
        if (highlight > 0)
        {
            var inset = MathF.Max(outlineWidth, rad * 0.18f);
            var hl = new Rect(face.X + inset, face.Y + face.Height * 0.55f, face.Width - inset * 2, face.Height * 0.45f - inset);
            if (hl.Width > 0 && hl.Height > 0)
                ctx.RoundedRect(in m, hl, MathF.Min(rad * 0.8f, MathF.Min(hl.Width, hl.Height) / 2), rpx, DrawContext.Premultiply(new Color(1, 1, 1, 0.35f * highlight), a));
        }
        if (outlineWidth > 0 && outlineColor.A > 0)
        {
            var ringPx = Math.Max(1, (int)MathF.Round(outlineWidth * rpx / rad));
            var outline = depth > 0 ? new Rect(r.X, r.Y, r.Width, face.YMax - r.Y) : face;
            ctx.RoundedRect(in m, outline, rad, rpx, DrawContext.Premultiply(outlineColor, a), ringPx);
            if (depth > 0) ctx.RoundedRect(in m, face, rad, rpx, DrawContext.Premultiply(outlineColor, a * 0.5f), ringPx);
        }
    }
}
