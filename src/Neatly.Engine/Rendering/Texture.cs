namespace Neatly.Engine.Rendering;

/// <summary>A picture uploaded to a renderer (premultiplied RGBA8).</summary>
public sealed class Texture
{
    internal Texture(IRenderer owner, int width, int height, object handle)
    {
        Owner = owner;
        Width = width;
        Height = height;
        Handle = handle;
    }

    public int Width { get; }
    public int Height { get; }
    internal IRenderer Owner { get; }
    internal object Handle { get; }
    internal bool Disposed;
    internal int LastUsedFrame;
}
