/*
 * Checks that an SVG's size can be read from its root tag alone, and that a picture with a broken
 * body still loads with that size. The two theories add a closing tag to a root and expect either
 * a size or a refusal. The last test goes through a file on disk and SpriteDecoder, so it also
 * covers what happens later, when the picture is drawn.
 */
using System.Numerics;
using Neatly.Engine.Resources;
using Neatly.Engine.Platform;

namespace Neatly.Engine.Tests.Resources;

public class SvgHeaderTests
{
    [Theory]
    [InlineData("<svg width=\"120\" height=\"80\" viewBox=\"0 0 12 8\">", 120f, 80f)]
    [InlineData("<?xml version='1.0'?><svg xmlns='http://www.w3.org/2000/svg' width='64px' height='32px'>", 64f, 32f)]
    [InlineData("<svg viewBox=\"0 0 300 150\">", 300f, 150f)]
    [InlineData("<svg viewBox=\"0,0,300,150\">", 300f, 150f)]
    public void A_plainly_declared_size_is_read_without_parsing(string root, float w, float h)
    {
        Assert.True(SvgHeader.TryReadSize(root + "</svg>", out var size));
        Assert.Equal(new Vector2(w, h), size);
    }

    /// <summary>
    /// Refused here are percentages, a zero side, a width with neither height nor viewBox, no size
    /// at all, and a root that is not svg.
    /// </summary>
    [Theory]
    [InlineData("<svg width=\"100%\" height=\"50%\">")]
    [InlineData("<svg width=\"0\" height=\"10\">")]
    [InlineData("<svg width=\"10\">")]
    [InlineData("<svg>")]
    [InlineData("<html><body></body></html>")]
    public void Anything_less_plain_is_left_to_the_full_parse(string root)
    {
        Assert.False(SvgHeader.TryReadSize(root + "</svg>", out _));
    }

    [Fact]
    public void A_picture_whose_body_is_broken_loads_by_its_header_and_draws_nothing_with_one_log_line()
    {
        var dir = ScratchFolders.New("svg");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "broken.svg");
        File.WriteAllText(file, "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect <<<");
        var log = new Log { Echo = null };
        var sprite = SpriteDecoder.Load("broken", file, log);
        Assert.Equal(new Vector2(10, 10), sprite.NativeSize);
        Assert.Null(sprite.Rasterize(10, 10));
        // The second call asks for another size, so the single log line below cannot be explained
        // by a result kept for the first size.
        Assert.Null(sprite.Rasterize(20, 20));
        Assert.Single(log.Lines, l => l.Contains("picture broken cannot be drawn"));
    }
}
