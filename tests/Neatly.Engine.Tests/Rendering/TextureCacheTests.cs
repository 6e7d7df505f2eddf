using Neatly.Engine.Scenes;
using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Platform;
using Neatly.Engine.Rendering;
using Neatly.Engine.Resources;
using Neatly.Engine.UI;

namespace Neatly.Engine.Tests.Rendering;

public class TextureCacheTests
{
    private const string Disc = "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100'><circle cx='50' cy='50' r='40' fill='#FF0000'/></svg>";

    private static Sprite NewDisc() => SpriteDecoder.FromSvgText("disc", Disc);

    /// <summary>
    /// Frames of a live window, 1/60 s of game time each, until the texture drawn for a wish changes: once the wish
    /// has lasted and a raster is asked for, the frames wait for the rasteriser itself, as a slow machine would.
    /// </summary>
    private static Texture? DrawUntilSwapped(TextureCache cache, RasterPrefetch prefetch, Sprite sprite, float px, Texture? standIn, ref double now)
    {
        Texture? tex = null;
        for (var frame = 0; frame < 120; frame++)
        {
            tex = cache.Get(sprite, px, px);
            if (tex != standIn) return tex;
            cache.EndFrame();
            prefetch.WaitForAll();
            cache.BeginFrame(now += 1.0 / 60);
        }
        return tex;
    }

    [Theory]
    // A picture drawn a little larger (a lift, an elastic pop) keeps its texture in a live window...
    [InlineData(true, 270f, 256, 320)]
    // ...and far larger, it still draws at once from the copy it has while the new size is made.
    [InlineData(true, 700f, 256, 768)]
    // Kept pictures (headless, a screenshot) are always drawn from their exact size step.
    [InlineData(false, 270f, 320, 320)]
    public void A_new_size_is_drawn_from_a_near_copy_while_the_exact_one_is_made_off_the_main_thread(bool live, float wanted, int drawnAtOnce, int drawnInTheEnd)
    {
        var renderer = new CountingRenderer();
        var prefetch = new RasterPrefetch();
        var cache = new TextureCache(renderer, prefetch) { Live = live };
        var sprite = NewDisc();
        var first = cache.Get(sprite, 200, 200)!;
        Assert.Equal(256, first.Width);

        var drawn = cache.Get(sprite, wanted, wanted)!;
        Assert.Equal(drawnAtOnce, drawn.Width);
        var now = 0.0;
        var last = live ? DrawUntilSwapped(cache, prefetch, sprite, wanted, drawn, ref now)! : drawn;
        Assert.Equal(drawnInTheEnd, last.Width);
        // Only the first picture, which had nothing to stand in for it, was rasterised on the main thread.
        Assert.Equal(live ? 1 : 2, cache.Rasterisations);
        Assert.All(renderer.Made, m => Assert.False(m.Mipmaps));
    }

    [Fact]
    public void A_live_picture_back_at_its_old_size_uses_its_old_texture_and_the_other_size_is_let_go()
    {
        var renderer = new CountingRenderer();
        var prefetch = new RasterPrefetch();
        var cache = new TextureCache(renderer, prefetch) { Live = true };
        var sprite = NewDisc();
        var rest = cache.Get(sprite, 200, 200)!;
        var now = 0.0;
        var lifted = DrawUntilSwapped(cache, prefetch, sprite, 700, cache.Get(sprite, 700, 700), ref now)!;
        Assert.Equal(768, lifted.Width);

        // Five seconds of game time back at rest.
        for (var frame = 0; frame < 300; frame++)
        {
            Assert.Same(rest, cache.Get(sprite, 200, 200));
            cache.EndFrame();
            cache.BeginFrame(now += 1.0 / 60);
        }
        Assert.True(lifted.Disposed);
        Assert.False(rest.Disposed);
    }

    [Fact]
    public void The_pictures_of_a_scene_left_are_let_go_within_five_seconds_and_those_of_the_scene_shown_are_kept()
    {
        var renderer = new CountingRenderer();
        var cache = new TextureCache(renderer, new RasterPrefetch()) { Live = true };
        var left = NewDisc();
        var shown = SpriteDecoder.FromSvgText("shown", Disc);
        var hidden = SpriteDecoder.FromSvgText("hidden", Disc);
        var leftTexture = cache.Get(left, 200, 200)!;
        var hiddenTexture = cache.Get(hidden, 200, 200)!;
        // The next scene's walk finds the shown picture and the hidden one (a panel not open yet), not the one left.
        var now = 0.0;
        for (var frame = 0; frame < 300; frame++)
        {
            cache.Has(new RasterPrefetch.Key(shown, 256, 256, false), walk: 1);
            cache.Has(new RasterPrefetch.Key(hidden, 256, 256, false), walk: 1);
            cache.Get(shown, 200, 200);
            cache.EndFrame();
            cache.BeginFrame(now += 1.0 / 60);
        }
        Assert.True(leftTexture.Disposed);
        Assert.False(hiddenTexture.Disposed);
        Assert.Equal(2, cache.Count);
    }

    [Theory]
    [InlineData(150, 100, 160, 128)]   // shown smaller: shrunk to its size step by the rasteriser
    [InlineData(900, 700, 600, 400)]   // shown larger: uploaded at its own size, enlarged when drawn
    public void A_raster_picture_is_never_uploaded_larger_than_it_is_nor_with_mipmaps(float shownW, float shownH, int w, int h)
    {
        var renderer = new CountingRenderer();
        var cache = new TextureCache(renderer);
        var sprite = Sprite.FromPixels("photo", new PixelImage(600, 400, new byte[600 * 400 * 4]));
        var tex = cache.Get(sprite, shownW, shownH)!;
        Assert.Equal((w, h), (tex.Width, tex.Height));
        Assert.Equal((w, h, false), renderer.Made.Single());
    }

    [Fact]
    public void A_picture_that_cannot_be_drawn_is_tried_once()
    {
        var renderer = new CountingRenderer();
        var cache = new TextureCache(renderer);
        var broken = new Sprite("broken", new Vector2(10, 10), () => null);
        Assert.Null(cache.Get(broken, 64, 64));
        Assert.Null(cache.Get(broken, 64, 64));
        Assert.Equal(1, cache.Rasterisations);
        Assert.Empty(renderer.Made);
    }

    [Fact]
    public void A_live_frame_rasterises_hidden_pictures_ahead_so_that_showing_them_draws_nothing_on_the_main_thread()
    {
        var w = TestWorlds.WithScene("""
            object Canvas
              Canvas
              object Shown size=(300,300)
                Image
              object Panel size=(600,600) active=false
                Image
            """, out _);
        var shownSprite = NewDisc();
        var hiddenSprite = SpriteDecoder.FromSvgText("square", Disc.Replace("circle cx='50' cy='50' r='40'", "rect width='100' height='100'"));
        w.Obj("Shown").GetComponent<Image>()!.sprite = shownSprite;
        var panel = w.Scenes.ActiveScene.Roots[0].transform.Find("Panel")!.gameObject;
        panel.GetComponent<Image>()!.sprite = hiddenSprite;
        w.Frames(1);
        var renderer = new CountingRenderer();
        var display = new Display(1080, 1920);
        display.Resize(540, 960);

        w.Drawing.Draw(renderer, display, live: true);
        Assert.Single(renderer.Made);
        // The hidden picture is asked for from the next frame on, and drawn off the main thread.
        w.Drawing.Draw(renderer, display, live: true);
        Assert.True(w.Drawing.Prefetch.Count >= 1);

        panel.SetActive(true);
        w.Frames(1);
        w.Drawing.Draw(renderer, display, live: true);
        Assert.Equal(2, renderer.Made.Count);
        Assert.Equal((320, 320, false), renderer.Made[1]);
        Assert.Equal(0, w.Drawing.MainThreadRasterisations);
    }

    [Fact]
    public void In_a_live_window_the_pictures_of_a_scene_left_go_as_the_next_scene_is_drawn_and_a_shared_one_stays()
    {
        var w = TestWorlds.WithScene("""
            object Canvas
              Canvas
              object Left size=(300,300)
                Image
              object Shared size=(200,200)
                Image
            """, out _);
        var left = NewDisc();
        var shared = SpriteDecoder.FromSvgText("shared", Disc);
        w.Obj("Left").GetComponent<Image>()!.sprite = left;
        w.Obj("Shared").GetComponent<Image>()!.sprite = shared;
        w.Frames(1);
        var renderer = new CountingRenderer();
        var display = new Display(1080, 1920);
        display.Resize(540, 960);
        w.Drawing.Draw(renderer, display, live: true);
        var textures = renderer.Drawn.Where(t => t is not null).ToList();
        Assert.Equal(2, textures.Count);

        w.Scenes.LoadNow("Next", 1);
        SceneFiles.LoadInto(w, """
            object Canvas
              Canvas
              object Shared size=(200,200)
                Image
            """);
        w.Obj("Shared").GetComponent<Image>()!.sprite = shared;
        w.Frames(1);
        w.Drawing.Draw(renderer, display, live: true);

        Assert.Single(textures, t => t!.Disposed);
        Assert.Contains(renderer.Drawn, t => t is not null && !t.Disposed && textures.Contains(t));
    }
}
