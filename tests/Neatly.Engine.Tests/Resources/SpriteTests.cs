/*
 * Checks how pictures become sprites and bitmaps. SVG text and a PNG file go in through
 * SpriteDecoder, raw RGBA bytes through Sprite.FromPixels, and Rasterize then gives a bitmap whose
 * pixels are compared with known colours. The caller owns that bitmap, so the tests dispose it.
 * xUnit makes a new instance of the class for each test case, so the asset fixture is not shared
 * between cases and is disposed after each one.
 */
using System.Numerics;
using Neatly.Engine.Platform;
using Neatly.Engine.Resources;
using SkiaSharp;

namespace Neatly.Engine.Tests.Resources;

public class SpriteTests : IDisposable
{
    private readonly FixtureAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    // A red card with a blue disc in the middle, a half-transparent green band at the bottom and an empty top-left corner.
    private const string Card =
        "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='50'>" +
        "<rect x='10' y='0' width='90' height='50' fill='#FF0000'/>" +
        "<circle cx='50' cy='25' r='10' fill='#0000FF'/>" +
        "<rect x='0' y='40' width='100' height='10' fill='#00FF00' fill-opacity='0.5'/>" +
        "</svg>";

    /// <summary>
    /// Takes the point as fractions of the bitmap, so one set of expectations serves several raster
    /// sizes. The cast cuts off the fraction: (0.8, 0.2) in a 33 by 200 bitmap reads pixel (26,
    /// 40). Both fractions must stay below 1, because 1 gives an index one past the last pixel.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(SKBitmap bitmap, float u, float v)
    {
        var c = bitmap.GetPixel((int)(u * bitmap.Width), (int)(v * bitmap.Height));
        return (c.Red, c.Green, c.Blue, c.Alpha);
    }

    /// <summary>
    /// The last two sizes do not have the card's 2:1 shape, so width and height must be stretched
    /// independently. With the proportions kept and the card centred, a 512 by 512 raster would
    /// hold it in rows 128 to 384, and the red sample at row 102 would find nothing.
    /// </summary>
    [Theory]
    [InlineData(100, 50)]
    [InlineData(512, 512)]
    [InlineData(33, 200)]
    public void An_svg_fills_the_asked_size_in_straight_rgba(int width, int height)
    {
        var sprite = SpriteDecoder.FromSvgText("card", Card);
        using var bitmap = sprite.Rasterize(width, height)!;

        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
        Assert.Equal(SKColorType.Rgba8888, bitmap.ColorType);
        Assert.Equal(SKAlphaType.Unpremul, bitmap.AlphaType);
        // In the card's own units the three samples are (80, 10) on the red, (50, 25) at the
        // centre of the disc and (2, 2.5) left of the rectangle, which starts at x = 10.
        Assert.Equal((255, 0, 0, 255), At(bitmap, 0.8f, 0.2f));
        Assert.Equal((0, 0, 255, 255), At(bitmap, 0.5f, 0.5f));
        Assert.Equal((0, 0, 0, 0), At(bitmap, 0.02f, 0.05f));
        // Straight alpha: half-transparent green over nothing keeps its full green.
        var band = At(bitmap, 0.05f, 0.95f);
        Assert.Equal((0, 255, 0), (band.R, band.G, band.B));
        // Half of 255 is 127.5, so the range leaves room for rounding either way. The sample at
        // (5, 47.5) lies left of the red, so nothing beneath the band adds to its alpha.
        Assert.InRange(band.A, 126, 129);
    }

    [Fact]
    public void Svg_edges_are_antialiased()
    {
        var sprite = SpriteDecoder.FromSvgText("disc",
            "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><circle cx='5' cy='5' r='4' fill='#000'/></svg>");
        using var a = sprite.Rasterize(64, 64)!;
        var partial = 0;
        // The circle's radius of 4 units becomes 25.6 pixels, an outline of about 160 pixels, so
        // more than 40 partly covered ones is a modest demand. Without antialiasing the alpha
        // would be 0 or 255 everywhere and the count 0.
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                if (a.GetPixel(x, y).Alpha is > 0 and < 255) partial++;
        Assert.True(partial > 40, $"only {partial} edge pixels are partly covered");
    }

    /// <summary>
    /// The rows fix the order of choice: width and height win over a viewBox of another shape, and
    /// the viewBox serves when they are absent or percentages. Its first two numbers are an origin
    /// and do not change the size; a px suffix is accepted.
    /// </summary>
    public static TheoryData<string, float, float> Sizes => new()
    {
        { "<svg xmlns='http://www.w3.org/2000/svg' width='200' height='100'/>", 200, 100 },
        { "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 50 80'/>", 50, 80 },
        { "<svg xmlns='http://www.w3.org/2000/svg' viewBox='10 20 50 80'/>", 50, 80 },
        { "<svg xmlns='http://www.w3.org/2000/svg' width='300' height='120' viewBox='0 0 30 40'/>", 300, 120 },
        { "<svg xmlns='http://www.w3.org/2000/svg' width='100%' height='100%' viewBox='0 0 30 40'/>", 30, 40 },
        { "<svg xmlns='http://www.w3.org/2000/svg' width='96px' height='48px'/>", 96, 48 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_native_size_is_the_width_and_height_else_the_viewbox(string svg, float width, float height)
    {
        var sprite = SpriteDecoder.FromSvgText("s", svg);
        Assert.Equal(new Vector2(width, height), sprite.NativeSize);
        Assert.True(sprite.IsVector);
    }

    [Fact]
    public void A_viewbox_away_from_the_origin_still_fills_the_raster()
    {
        var sprite = SpriteDecoder.FromSvgText("s",
            "<svg xmlns='http://www.w3.org/2000/svg' viewBox='100 100 20 20'>" +
            "<rect x='100' y='100' width='10' height='20' fill='#FF0000'/><rect x='110' y='100' width='10' height='20' fill='#0000FF'/></svg>");
        // The raster is twice the size of the viewBox, so the samples at columns 4 and 36 stand
        // for x = 102 and x = 118. If the origin were not subtracted, both rectangles would land
        // outside the bitmap.
        using var bitmap = sprite.Rasterize(40, 40)!;
        Assert.Equal((255, 0, 0, 255), At(bitmap, 0.1f, 0.5f));
        Assert.Equal((0, 0, 255, 255), At(bitmap, 0.9f, 0.5f));
    }

    [Fact]
    public void A_png_keeps_its_pixel_size_and_exact_pixels_and_scales_smoothly()
    {
        // The low alphas make the exact comparison strict. Premultiplied to 8 bits, green 200 at
        // alpha 3 becomes 2, and dividing back gives 170, so these colours come through only if
        // they stay straight.
        var colours = new[] { new SKColor(255, 0, 0, 255), new SKColor(0, 128, 255, 64), new SKColor(7, 200, 33, 3) };
        _assets.Bytes("strip.png", FixtureAssets.PngBytes(3, 2, (x, _) => colours[x]));
        var sprite = SpriteDecoder.Load("strip", Path.Combine(_assets.Resources, "strip.png"));

        Assert.Equal(new Vector2(3, 2), sprite.NativeSize);
        Assert.False(sprite.IsVector);
        using var native = sprite.Rasterize(3, 2)!;
        Assert.Equal(SKAlphaType.Unpremul, native.AlphaType);
        for (var x = 0; x < 3; x++) Assert.Equal(colours[x], native.GetPixel(x, 1));

        using var big = sprite.Rasterize(300, 200)!;
        // Column 20 of 300 maps to 0.2 in the source, before the first pixel's centre at 0.5, so
        // there is no neighbour to blend with and the colour stays exact.
        Assert.Equal(colours[0], big.GetPixel(20, 100));
        var middle = big.GetPixel(150, 100);
        // Column 150 falls on the centre of the middle source pixel, whose alpha is 64 and whose
        // colour is mostly blue. The ranges allow for the filter's rounding and slight blending.
        Assert.InRange(middle.Alpha, 56, 76);
        Assert.True(middle.Blue > 150 && middle.Red < 100, $"the middle of the scaled strip is {middle}");
    }

    [Fact]
    public void Pictures_made_at_run_time_round_trip_and_count_their_changes()
    {
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 128, 7, 200, 33, 3, 0, 0, 0, 0];
        var sprite = Sprite.FromPixels("shot", new PixelImage(2, 2, rgba));
        Assert.Equal(new Vector2(2, 2), sprite.NativeSize);
        Assert.Equal("shot", sprite.Path);
        // At the native size the bytes must come back unchanged, even for the pixel with alpha 3.
        using (var copy = sprite.Rasterize(2, 2)!)
            Assert.Equal(rgba, copy.Bytes);

        rgba[0] = 0; // the sprite took a copy
        using (var copy = sprite.Rasterize(2, 2)!)
            Assert.Equal(255, copy.GetPixel(0, 0).Red);

        var version = sprite.Version;
        // The new picture may have another size, as long as the array matches it: 1 × 3 pixels of
        // 4 bytes are 12. The version goes up by one for the change.
        sprite.SetPixels(new PixelImage(1, 3, new byte[12]));
        Assert.Equal(version + 1, sprite.Version);
        Assert.Equal(new Vector2(1, 3), sprite.NativeSize);

        // A 2 by 2 picture needs 16 bytes, so 15 are refused. The empty picture is refused too,
        // although its zero bytes do match 0 × 0, and a sprite made from SVG takes no pixels at
        // all.
        Assert.Throws<ArgumentException>(() => Sprite.FromPixels("bad", new PixelImage(2, 2, new byte[15])));
        Assert.Throws<ArgumentException>(() => Sprite.FromPixels("bad", new PixelImage(0, 0, [])));
        Assert.Throws<InvalidOperationException>(() => SpriteDecoder.FromSvgText("svg", Card).SetPixels(new PixelImage(1, 1, new byte[4])));
    }

    /// <summary>
    /// One side out of range is enough: zero, negative or one above the maximum. Both a vector and
    /// a pixel sprite answer with null instead of throwing, so callers have to check the result.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(Sprite.MaxRasterSide + 1, 10)]
    public void A_raster_size_out_of_range_gives_null(int width, int height)
    {
        Assert.Null(SpriteDecoder.FromSvgText("card", Card).Rasterize(width, height));
        Assert.Null(Sprite.FromPixels("p", new PixelImage(1, 1, new byte[4])).Rasterize(width, height));
    }

    [Fact]
    public void A_blank_placeholder_rasterises_to_transparent()
    {
        // A sprite made by the constructor alone has a size but no picture, and still yields a
        // bitmap, not null.
        using var bitmap = new Sprite("blank", new Vector2(8, 8)).Rasterize(4, 4)!;
        Assert.All(Enumerable.Range(0, 16), i => Assert.Equal(0, bitmap.GetPixel(i % 4, i / 4).Alpha));
    }
}
