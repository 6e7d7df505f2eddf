using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Animation;
using Neatly.Runner;
using Neatly.Engine.Backend.Skia;
using Neatly.Engine.Platform;
using Neatly.Engine.UI;
using Neatly.Game.Tidy;
using Neatly.Tools.Common;

namespace Neatly.Tools.TidyLevels;

/// <summary>
/// The picture of a solved level ("Level Images/n"), taken from the running level itself the moment play has
/// ended: the level's area alone, as a card with rounded corners and an ink edge.
/// </summary>
public static class LevelPicture
{
    public const int Width = 540;
    public const int Height = 700;
    private const float CornerRadius = 26f;
    private const float EdgeWidth = 4f;
    private const int SettleFrames = 40;
    private static readonly Color Edge = Color.Hex("#3B3355");

    public const string Folder = "Level Images";

    public static string FileOf(int level) => Path.Combine(RepoPaths.Resources, Folder, $"{level}.png");

    /// <summary>A closing animation held at its start until the picture is taken.</summary>
    public sealed class Hold(GameController controller, Animator? animator)
    {
        public GameController Controller { get; } = controller;
        public Animator? Animator { get; } = animator;
    }

    /// <summary>Holds the level's closing animation at its first pose: the picture shows the tidy room, not doors shut on it.</summary>
    public static Hold HoldEnding(GameController gc)
    {
        var animator = gc.isAnimStarted ? gc.animator : null;
        if (animator is not null) animator.enabled = false;
        return new Hold(gc, animator);
    }

    /// <summary>Lets the last moves settle, renders, and lets the closing animation run on.</summary>
    public static PixelImage Capture(GameSession session, Hold hold)
    {
        for (var i = 0; i < SettleFrames; i++) session.Frame(scriptDrivesInput: true);
        var picture = Render(session.World, hold.Controller);
        if (hold.Animator is not null) hold.Animator.enabled = true;
        return picture;
    }

    /// <summary>The level's area as it stands, with everything drawn over it left out.</summary>
    public static PixelImage Render(World world, GameController gc)
    {
        var background = gc.Background ?? throw new InvalidOperationException("the controller has no background");
        var level = gc.CurrentLevel ?? throw new InvalidOperationException("no level is shown");
        // Everything but the background and the level goes see-through for the picture: the background's
        // siblings, and every other canvas (the level flow's overlay among them).
        var others = new List<GameObject>();
        foreach (var sibling in background.transform.parent?.Children ?? [])
            if (sibling != background.transform) others.Add(sibling.gameObject);
        others.AddRange(SeeThrough.OtherCanvases(world, background.transform));
        PixelImage full;
        Rect area;
        Display display;
        using (new SeeThrough(world, others))
        using (var r = new SkiaRenderer(Width, Width * 1920 / 1080))
        {
            world.Drawing.Draw(r, r.Display);
            full = r.Pixels();
            display = r.Display;
            area = level.transform.WorldRect;
        }
        var topLeft = display.DesignToWindow(new Vector2(area.X, area.YMax));
        return Card(Crop.Of(full, (int)MathF.Round(topLeft.X), (int)MathF.Round(topLeft.Y), Width, Height));
    }

    /// <summary>Rounds the corners off (transparent outside) and draws the ink edge just inside them.</summary>
    private static PixelImage Card(PixelImage img)
    {
        var half = new Vector2(img.Width / 2f, img.Height / 2f);
        var px = img.Rgba;
        for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                var q = Vector2.Abs(p) - half + new Vector2(CornerRadius);
                var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - CornerRadius;
                var inside = Math.Clamp(0.5f - d, 0f, 1f);
                var edge = Math.Clamp(d + EdgeWidth + 0.5f, 0f, 1f);
                var i = (y * img.Width + x) * 4;
                px[i] = Blend(px[i], Edge.R, edge);
                px[i + 1] = Blend(px[i + 1], Edge.G, edge);
                px[i + 2] = Blend(px[i + 2], Edge.B, edge);
                px[i + 3] = (byte)MathF.Round(px[i + 3] * inside);
            }
        return img;
    }

    private static byte Blend(byte a, float b, float t) => (byte)MathF.Round(a + (b * 255f - a) * t);
}
