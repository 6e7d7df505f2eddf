/*
 * Stands in for a real renderer so that tests can see what the drawing code asks of it. Made and
 * RowUpdates grow for as long as the renderer lives, while Drawn is emptied at each BeginFrame and
 * so shows the latest frame alone.
 */
using Neatly.Engine.Rendering;
using Neatly.Engine.UI;

namespace Neatly.Engine.Tests.Rendering;

/// <summary>A renderer that draws nothing and counts: the textures made (their sizes), rows updated in place, quads drawn.</summary>
internal sealed class CountingRenderer : IRenderer
{
    public readonly List<(int W, int H, bool Mipmaps)> Made = new();
    public readonly List<(Texture Texture, int FirstRow, int Rows)> RowUpdates = new();
    public readonly List<Texture?> Drawn = new();
    /// <summary>
    /// When false, UpdateRows refuses and records nothing, which sends the caller to its fallback.
    /// </summary>
    public bool CanUpdateRows = true;

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> premultipliedRgba, bool mipmaps)
    {
        // Four bytes a pixel: a 2 by 3 texture must come with exactly 24 bytes.
        Assert.Equal(width * height * 4, premultipliedRgba.Length);
        Made.Add((width, height, mipmaps));
        return new Texture(this, width, height, Made.Count);
    }

    public bool UpdateRows(Texture texture, int firstRow, int rowCount, ReadOnlySpan<byte> premultipliedRgba)
    {
        if (!CanUpdateRows) return false;
        Assert.Equal(texture.Width * rowCount * 4, premultipliedRgba.Length);
        RowUpdates.Add((texture, firstRow, rowCount));
        return true;
    }

    /// <summary>
    /// Marking is enough for a test to notice a later draw from this texture.
    /// </summary>
    public void DestroyTexture(Texture texture) => texture.MarkDisposed();
    public void BeginFrame(Color clear, Display display) => Drawn.Clear();
    public void DrawQuad(Texture? texture, in Quad quad, Color premultipliedTint) => Drawn.Add(texture);
    public void PushClip(Rect designRect) { }
    public void PopClip() { }
    public void PushMask(Texture mask, in Quad quad) { }
    public void PopMask() { }
    public void EndFrame() { }
}
