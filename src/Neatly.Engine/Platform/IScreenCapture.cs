namespace Neatly.Engine.Platform;

/// <summary>Screen capture, done by whoever draws the frames.</summary>
public interface IScreenCapture
{
    /// <summary>Asks for the next drawn frame to be written to a PNG file; the file appears at the end of that frame.</summary>
    void CaptureToFile(string path);

    /// <summary>The last drawn frame's pixels (straight RGBA, rows from the top), or null when nothing is drawn.</summary>
    PixelImage? ReadScreenPixels();
}

/// <summary>An RGBA8 image in memory, rows from the top.</summary>
public sealed class PixelImage(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;
}
