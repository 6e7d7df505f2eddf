using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Backend.Skia;
using Neatly.Engine.Platform;
using Neatly.Engine.UI;
using Neatly.Game.Rotation;
using Neatly.Tools.Common;

namespace Neatly.Tools.RotationLevels;

/// <summary>
/// The picture of a solved rotation level ("Rotation Images/n", shown by the levels panel's cell of a played level):
/// the level alone on a plain ground, a square around its middle, taken the moment it is solved, with none of the
/// light, marks or bounce that turning and locking put over its pieces.
/// </summary>
public static class RotationPicture
{
    public const string Folder = "Rotation Images";
    public const int Side = 320;
    private static readonly Color Ground = Color.Hex("#FFF6E5");

    public static string FileOf(int level) => Path.Combine(RepoPaths.Resources, Folder, $"{level}.png");

    /// <summary>Whether the level of the scene has just been completed (its mark is stored).</summary>
    public static bool Solved(World world) =>
        RotationRun.Controller(world) is { CurrentLevel: not null } gc && RotationProgress.IsCompleted(world.Settings, LevelOf(gc));

    // The controller has moved its index on by the time the level is complete.
    private static int LevelOf(RotatorGameController gc) => (gc.Cur_level + gc.TotalLEvels - 1) % gc.TotalLEvels;

    /// <summary>
    /// The level as it stands, with the frame the completion hid shown again for the moment and every canvas but the
    /// background's left out (the level flow's celebration among them).
    /// </summary>
    public static PixelImage Render(World world)
    {
        var gc = RotationRun.Controller(world) ?? throw new InvalidOperationException("the scene has no rotation controller");
        var level = gc.CurrentLevel ?? throw new InvalidOperationException("no level is shown");
        var background = gc.Background?.GetComponent<Image>() ?? throw new InvalidOperationException("the scene has no background");
        using var hidden = new SeeThrough(world, SeeThrough.OtherCanvases(world, background.transform));
        var pattern = background.transform.childCount > 0 ? background.transform.GetChild(0).gameObject : null;
        var patternShown = pattern?.activeSelf ?? false;
        pattern?.SetActive(false);
        var colour = background.color;
        background.color = Ground;
        var frameHidden = gc.FrameRef is { activeSelf: false };
        if (frameHidden) gc.FrameRef!.SetActive(true);
        // The level as it stands when solved, not as it feels: no hold glow, no done mark, no settling bounce.
        var feel = new List<GameObject>();
        foreach (var t in level.GetComponentsInChildren<Transform>())
            if (t.gameObject.activeSelf && t.gameObject.name is DialFeel.LightName or DialFeel.DoneName) feel.Add(t.gameObject);
        foreach (var go in feel) go.SetActive(false);
        var scales = new List<(Transform T, Vector3 Scale)>();
        foreach (var piece in level.GetComponentsInChildren<RotateTest>())
        {
            scales.Add((piece.transform, piece.transform.localScale));
            piece.transform.localScale = Vector3.One;
        }

        var area = level.transform.WorldRect;
        var side = MathF.Max(area.Width, area.Height);
        var width = (int)MathF.Round(1080f * Side / side);
        PixelImage full;
        Display display;
        using (var r = new SkiaRenderer(width, (int)MathF.Round(width * 1920f / 1080f)))
        {
            world.Drawing.Draw(r, r.Display);
            full = r.Pixels();
            display = r.Display;
        }

        foreach (var (t, scale) in scales) t.localScale = scale;
        foreach (var go in feel) go.SetActive(true);
        if (frameHidden) gc.FrameRef!.SetActive(false);
        background.color = colour;
        pattern?.SetActive(patternShown);
        var centre = display.DesignToWindow(area.Center);
        return Rounded(Crop.Of(full, (int)MathF.Round(centre.X) - Side / 2, (int)MathF.Round(centre.Y) - Side / 2, Side, Side));
    }

    /// <summary>Corners rounded off to transparent, with an ink edge just inside, as the panel's cards have.</summary>
    private static PixelImage Rounded(PixelImage img)
    {
        const float radius = 40f, edge = 6f;
        var ink = Color.Hex("#3B3355");
        var px = img.Rgba;
        for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
            {
                // Distance outside the rounded square (negative inside).
                var qx = MathF.Max(MathF.Abs(x + 0.5f - Side / 2f) - (Side / 2f - radius), 0f);
                var qy = MathF.Max(MathF.Abs(y + 0.5f - Side / 2f) - (Side / 2f - radius), 0f);
                var d = MathF.Sqrt(qx * qx + qy * qy) - radius;
                var i = (y * Side + x) * 4;
                var onEdge = Math.Clamp(d + edge + 0.5f, 0f, 1f);
                px[i] = (byte)MathF.Round(px[i] + (ink.R * 255f - px[i]) * onEdge);
                px[i + 1] = (byte)MathF.Round(px[i + 1] + (ink.G * 255f - px[i + 1]) * onEdge);
                px[i + 2] = (byte)MathF.Round(px[i + 2] + (ink.B * 255f - px[i + 2]) * onEdge);
                px[i + 3] = (byte)MathF.Round(px[i + 3] * Math.Clamp(0.5f - d, 0f, 1f));
                // Nothing of a corner is kept, not even its colour, so the file reads back as it was written.
                if (px[i + 3] == 0) px[i] = px[i + 1] = px[i + 2] = 0;
            }
        return img;
    }
}
