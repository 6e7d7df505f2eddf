using Neatly.Engine.Platform;

namespace Neatly.Tools.Common;

/// <summary>Pictures as PNG files: the level pictures the tools write, the screenshots they put side by side.</summary>
public static class PictureFiles
{
    /// <summary>Writes the picture, making its folder first.</summary>
    public static void Save(PixelImage picture, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, PngCodec.Encode(picture));
    }

    /// <summary>The picture in the file, or null when there is no such file.</summary>
    public static PixelImage? Load(string file) => File.Exists(file) ? PngCodec.Decode(File.ReadAllBytes(file)) : null;

    /// <summary>Two pictures of one height in one, a narrow gap between them, to look at them together.</summary>
    public static void SideBySide(string left, string right, string output)
    {
        const int gap = 12;
        if (Load(left) is not { } a || Load(right) is not { } b || a.Height != b.Height) return;
        var w = a.Width + b.Width + gap;
        var px = new byte[w * a.Height * 4];
        for (var y = 0; y < a.Height; y++)
        {
            Array.Copy(a.Rgba, y * a.Width * 4, px, y * w * 4, a.Width * 4);
            Array.Copy(b.Rgba, y * b.Width * 4, px, (y * w + a.Width + gap) * 4, b.Width * 4);
        }
        Save(new PixelImage(w, a.Height, px), output);
    }
}
