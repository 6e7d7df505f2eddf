using System.Numerics;
using Neatly.Engine;
using Neatly.Game.Quests;
using Neatly.Tools.Common;

namespace Neatly.Tools.QuestLevels.Play;

/// <summary>
/// Managed bytes the quest scene allocates per frame while a piece is held and moved, headless: a piece is picked
/// up from the tray and carried round over the diagram. The first 11 s are warm-up: by then the countdown has shown
/// every digit (a glyph is drawn into the font's atlas the first time it shows) and the skip button has made its
/// first slide (the next comes 20 to 29 s later); the 7 s after are measured.
/// </summary>
public static class DragAllocation
{
    public static (double BytesPerFrame, int Frames) Measure(int questType = 0, int level = 0, int warmup = 60 * 11, int measured = 60 * 7, bool draw = false,
        bool window = false, Action<int, long>? perFrame = null)
    {
        using var s = QuestRun.Start(questType, level, headless: !window, assetsFolder: RepoPaths.Assets, width: 720, height: 1280, vsync: false);
        for (var i = 0; i < 40; i++) s.Frame(scriptDrivesInput: true);
        var piece = DiagramCreation.colorBackgroundObject[0];
        var cell = piece.transform.GetChild(0);
        var at = new Vector2(cell.position.X, cell.position.Y);
        s.World.Input.FeedPointer(at, false);
        s.Frame(scriptDrivesInput: true);
        s.World.Input.FeedPointer(at, true);
        s.Frame(scriptDrivesInput: true);
        var renderer = draw ? new Neatly.Engine.Backend.Skia.SkiaRenderer(540, 960) : null;
        var frame = 0;
        void Step()
        {
            // Round and round over the diagram, a new point every frame.
            var a = frame++ * 0.05f;
            s.World.Input.FeedPointer(new Vector2(540 + MathF.Cos(a) * 260, 1220 + MathF.Sin(a) * 300), true);
            s.Frame(scriptDrivesInput: true);
            if (renderer is not null) s.World.Drawing.Draw(renderer, renderer.Display);
        }
        for (var i = 0; i < warmup; i++) Step();
        if (!Drag.isdragging) throw new InvalidOperationException("the piece was not picked up");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < measured; i++)
        {
            var b = GC.GetAllocatedBytesForCurrentThread();
            Step();
            perFrame?.Invoke(i, GC.GetAllocatedBytesForCurrentThread() - b);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        renderer?.Dispose();
        return (bytes / (double)measured, measured);
    }
}
