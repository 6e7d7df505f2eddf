/*
 * Draws the pictures as a captioned grid by writing a scene as text, loading it into a headless
 * world and rendering that once to a PNG. The scene must be complete before LoadInto, and a frame
 * is run before drawing.
 */
using System.Text;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Backend.Skia;
using Neatly.Engine.Scenes;
using Neatly.Game;
using Neatly.Tools.Common;

namespace Neatly.Tools.TidyLevels;

/// <summary>A contact sheet of pictures with their paths, for looking at the art while laying levels out.</summary>
internal static class Sheet
{
    public static int Make(string output, IReadOnlyList<string> paths)
    {
        var world = HeadlessWorld.Create(RepoPaths.Assets, strict: false);
        SceneFiles.Install(world);
        new NeatlyGame().Configure(world);
        var cols = 4;
        var cell = 300;
        var sb = new StringBuilder("object Canvas\n  Canvas\n  object Bg stretch=true\n    Image color=$grey\n");
        for (var i = 0; i < paths.Count; i++)
        {
            // Columns stand at x -450, -150, 150 and 450; rows start at y 810 and go down by 300,
            // so the fifth picture is at (-450, 510).
            var x = -450 + (i % cols) * cell;
            var y = 960 + 810 - (i / cols) * cell;
            sb.Append($"  object P{i} pos=({x},{y - 960}) size=(230,200)\n    Image sprite=\"{paths[i]}\" preserveAspect=true\n");
            // The caption's centre is 120 below the picture's: 100 for half the picture plus 20
            // for half the caption, so the two just meet.
            sb.Append($"  object T{i} pos=({x},{y - 960 - 120}) size=(260,40)\n    Text text=\"{Path.GetFileName(paths[i])}\" fontSize=26 color=$ink\n");
        }
        SceneFiles.LoadInto(world, sb.ToString());
        world.Frames(1);
        using var r = new SkiaRenderer(1080, 1920);
        world.Drawing.Draw(r, r.Display);
        r.SavePng(output);
        return 0;
    }
}
