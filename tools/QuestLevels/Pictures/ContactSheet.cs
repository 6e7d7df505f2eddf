/*
 * Lays level pictures out in a grid, row by row, on one Skia surface, with each label under its
 * picture, and saves the result as a PNG.
 */
using SkiaSharp;
using Svg.Skia;

namespace Neatly.Tools.QuestLevels.Pictures;

/// <summary>Level pictures side by side in one PNG with their numbers, to look at them together.</summary>
public static class ContactSheet
{
    public static void Write(string output, IReadOnlyList<(string Label, string File)> pictures, int columns = 6, int width = 240)
    {
        var height = width * 7 / 6;
        // Rounds up so a part-filled last row gets its space: 13 pictures in 6 columns give 18 / 6
        // = 3 rows.
        var rows = (pictures.Count + columns - 1) / columns;
        using var surface = SKSurface.Create(new SKImageInfo(columns * (width + 12) + 12, rows * (height + 44) + 12));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xDC, 0xD7, 0xE4));
        using var font = new SKFont(SKTypeface.Default, 22);
        using var ink = new SKPaint { Color = new SKColor(0x3B, 0x33, 0x55), IsAntialias = true };
        for (var i = 0; i < pictures.Count; i++)
        {
            var x = 12 + (i % columns) * (width + 12);
            var y = 12 + (i / columns) * (height + 44);
            using var svg = new SKSvg();
            if (svg.Load(pictures[i].File) is { } picture)
            {
                // Save and Restore keep this picture's shift and scale from piling up on the next
                // one and from moving the label.
                canvas.Save();
                canvas.Translate(x, y);
                canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
                canvas.DrawPicture(picture);
                canvas.Restore();
            }
            canvas.DrawText(pictures[i].Label, x, y + height + 28, SKTextAlign.Left, font, ink);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        // The full path is taken first because a bare file name has no directory part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllBytes(output, data.ToArray());
    }
}
