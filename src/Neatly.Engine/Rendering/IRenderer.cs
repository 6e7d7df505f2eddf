using Neatly.Engine.UI;

namespace Neatly.Engine.Rendering;

/// <summary>
/// What drawing needs from a backend: textures, quads in design units, rectangular clips and picture-shaped masks.
/// Colours and textures are premultiplied; draw order is call order.
/// </summary>
public interface IRenderer
{
    /// <summary>Uploads a picture; with mipmaps it stays smooth when drawn much smaller than it is.</summary>
    Texture CreateTexture(int width, int height, ReadOnlySpan<byte> premultipliedRgba, bool mipmaps);
    void DestroyTexture(Texture texture);

    /// <summary>
    /// Replaces whole rows of a texture's pixels (a glyph sheet that gained glyphs); false when this renderer cannot,
    /// and the texture must be made again.
    /// </summary>
    bool UpdateRows(Texture texture, int firstRow, int rowCount, ReadOnlySpan<byte> premultipliedRgba) => false;

    void BeginFrame(Color clear, Display display);

    /// <summary>Draws a textured quad (a plain colour when texture is null).</summary>
    void DrawQuad(Texture? texture, in Quad quad, Color premultipliedTint);

    /// <summary>Clips later drawing to a design-space rectangle (intersected with the current clip).</summary>
    void PushClip(Rect designRect);
    void PopClip();

    /// <summary>Later drawing shows only where the mask picture, laid over the quad, is opaque.</summary>
    void PushMask(Texture mask, in Quad quad);
    void PopMask();

    void EndFrame();
}
