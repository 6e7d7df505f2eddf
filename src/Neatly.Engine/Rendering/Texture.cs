namespace Neatly.Engine.Rendering;

/// <summary>A picture uploaded to a renderer (premultiplied RGBA8). Renderers make them; drawing code only passes them on.</summary>
public sealed class Texture
{
    /// <param name="handle">The renderer's own object behind it (a GPU texture, a bitmap).</param>
    public Texture(IRenderer owner, int width, int height, object handle)
    {
        Owner = owner;
        Width = width;
        Height = height;
        Handle = handle;
    }

    private static int _serials;

    /// <summary>Unique among every texture of the process (a renderer's own ids are reused once freed).</summary>
    public int Serial { get; } = Interlocked.Increment(ref _serials);

    /// <summary>Bumped by the renderer when it changes the pixels in place (a glyph sheet's new rows).</summary>
    public int Revision { get; set; }

    public int Width { get; }
    public int Height { get; }
    public IRenderer Owner { get; }
    public object Handle { get; }

    /// <summary>True once its renderer let it go.</summary>
    public bool Disposed { get; private set; }

    /// <summary>Called by the renderer that destroyed it.</summary>
    public void MarkDisposed() => Disposed = true;
}
