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

    /// <summary>
    /// Uploads coverage alone, one byte a texel (a sheet of glyphs), drawn as white at that coverage (premultiplied:
    /// every channel the coverage). A renderer that keeps one byte a texel needs a quarter of the memory; the others
    /// are given the white picture.
    /// </summary>
    Texture CreateCoverageTexture(int width, int height, ReadOnlySpan<byte> coverage) =>
        CreateTexture(width, height, CoverageToWhite(coverage), false);

    /// <summary>Replaces whole rows of a coverage texture, as <see cref="UpdateRows"/> does for a picture.</summary>
    bool UpdateCoverageRows(Texture texture, int firstRow, int rowCount, ReadOnlySpan<byte> coverage) =>
        UpdateRows(texture, firstRow, rowCount, CoverageToWhite(coverage));

    /// <summary>Premultiplied white at each coverage: every channel of a texel its coverage.</summary>
    static byte[] CoverageToWhite(ReadOnlySpan<byte> coverage)
    {
        var rgba = new byte[coverage.Length * 4];
        for (var i = 0; i < coverage.Length; i++)
        {
            var a = coverage[i];
            rgba[i * 4] = a; rgba[i * 4 + 1] = a; rgba[i * 4 + 2] = a; rgba[i * 4 + 3] = a;
        }
        return rgba;
    }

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
