/*
 * Creates a scratch assets folder with a Resources folder in it and fills it through chained
 * calls: Svg and Png build their content and hand it to Text and Bytes, which write the file and
 * return the fixture. Disposing deletes the folder with everything in it.
 */
using SkiaSharp;
using Neatly.Engine.Platform;

namespace Neatly.Engine.Tests.Resources;

/// <summary>A small assets folder written by the test: the path shapes the game uses, clashes, spaces, broken files.</summary>
internal sealed class FixtureAssets : IDisposable
{
    public FixtureAssets()
    {
        Root = ScratchFolders.New("assets");
        Resources = Path.Combine(Root, "Resources");
        Directory.CreateDirectory(Resources);
    }

    public string Root { get; }
    public string Resources { get; }

    public FixtureAssets Text(string relativeFile, string content)
    {
        var file = Path.Combine(Resources, relativeFile);
        // The relative path may name folders that do not exist yet; existing ones are left as they
        // are. A file already there is overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
        return this;
    }

    public FixtureAssets Bytes(string relativeFile, byte[] content)
    {
        var file = Path.Combine(Resources, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, content);
        return this;
    }

    /// <summary>An SVG square of one colour.</summary>
    public FixtureAssets Svg(string relativeFile, string colour, int size = 10) =>
        Text(relativeFile, SvgSquare(colour, size));

    public FixtureAssets Png(string relativeFile, int width, int height, SKColor colour) =>
        Bytes(relativeFile, PngBytes(width, height, (_, _) => colour));

    public static string SvgSquare(string colour, int size) =>
        $"<svg xmlns='http://www.w3.org/2000/svg' width='{size}' height='{size}'><rect width='{size}' height='{size}' fill='{colour}'/></svg>";

    /// <summary>A PNG with a colour per pixel, written with straight alpha.</summary>
    public static byte[] PngBytes(int width, int height, Func<int, int, SKColor> colourAt)
    {
        // Unpremul keeps the channels as given: a half-transparent red stays 255, 0, 0, 128
        // instead of having its red scaled by the alpha.
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                bitmap.SetPixel(x, y, colourAt(x, y));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose()
    {
        // An IOException, such as from a file still in use, is swallowed so that a failed clean-up
        // does not fail the test; other exceptions pass through.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
