/*
 * Checks what reaches the renderer when a text gains letters. Each test draws a label reading
 * "ab", notes how many textures the CountingRenderer has made, then changes the text and compares:
 * either some rows of a texture are updated, or a texture is made again.
 */
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Fonts;
using Neatly.Engine.Rendering;
using Neatly.Engine.UI;

namespace Neatly.Engine.Tests.Rendering;

public class GlyphSheetTests
{
    /// <summary>The game's own font (the system's stand-in may draw every letter alike).</summary>
    private static readonly FontAsset Font = FontAsset.Load(Path.Combine(Neatly.Runner.Repository.Assets, FontLibrary.MediumFile), FontLibrary.MediumFile, new Log { Echo = null })!;

    private static (World World, Text Label) Labelled()
    {
        var w = TestWorlds.WithScene("""
            object Canvas
              Canvas
              object Label size=(1000,200)
                Text text="ab" fontSize=60
            """, out _);
        var label = w.Obj("Label").GetComponent<Text>()!;
        // Set before a test draws anything, so that the first count of textures is taken with this
        // font in use.
        label.font = Font;
        return (w, label);
    }

    [Fact]
    public void New_glyphs_send_only_the_rows_they_were_drawn_in_and_a_grown_sheet_goes_whole()
    {
        var (w, label) = Labelled();
        var renderer = new CountingRenderer();
        var display = new Display(1080, 1920);
        display.Resize(540, 960);
        void Draw() { w.Frames(1); w.Drawing.Draw(renderer, display); }

        Draw();
        var sheets = renderer.Made.Count;
        // Drawing the same text again must cost nothing, neither a texture nor a row update. This
        // ties the single update expected after "abc" to the new letter c.
        Draw();
        Assert.Equal(sheets, renderer.Made.Count);
        Assert.Empty(renderer.RowUpdates);

        label.text = "abc";
        Draw();
        Assert.Equal(sheets, renderer.Made.Count);
        var (texture, first, rows) = Assert.Single(renderer.RowUpdates);
        // The updated band must hold at least one row and end inside the sheet: first + rows may
        // not pass the texture's height.
        Assert.InRange(rows, 1, texture.Height - first);
        Assert.True(rows < texture.Height, "only the rows of the new glyph go, not the sheet");

        // So many glyphs that the sheet grows: the texture is made again, whole.
        label.text = new string(FontAsset.Charset.Where(char.IsLetterOrDigit).ToArray());
        Draw();
        Assert.True(renderer.Made.Count > sheets);
    }

    [Fact]
    public void A_renderer_that_cannot_update_rows_gets_the_whole_sheet_again()
    {
        var (w, label) = Labelled();
        // With row updates off, the one new letter costs one more texture, hence sheets + 1 below.
        var renderer = new CountingRenderer { CanUpdateRows = false };
        var display = new Display(1080, 1920);
        display.Resize(540, 960);
        w.Frames(1);
        w.Drawing.Draw(renderer, display);
        var sheets = renderer.Made.Count;
        label.text = "abc";
        w.Frames(1);
        w.Drawing.Draw(renderer, display);
        Assert.Equal(sheets + 1, renderer.Made.Count);
        Assert.True(renderer.Drawn.All(t => t is null || !t.Disposed), "nothing is drawn from a texture let go");
    }
}
