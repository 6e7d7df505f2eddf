using Neatly.Backend.Raylib;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Platform;
using Neatly.Game.State;

namespace Neatly.Game.Tests;

/// <summary>
/// The window draws only what changed (a rectangle into a kept picture of the window, or what follows the part
/// that stays the same): every frame it shows must be the frame drawn whole. The window steps 1/60 s of game time a
/// frame, so the frames compared are the same moments on a quick machine and a slow one.
/// </summary>
public class WindowDrawingTests
{
    private const string Desk = "Canvas/Background/StudyDesk/Items";

    [Theory]
    // The pulsing play button: a small rectangle drawn again, from a picture of itself.
    [InlineData("Home", "wait 2.5", null, null)]
    // The celebration over a level that stays the same: drawn from the kept level.
    [InlineData("TidleLeft", $"wait 4\ndrag-object {Desk}/Things/Pencil {Desk}/Pencil\ndrag-object {Desk}/Things/Book {Desk}/Book\n" +
        $"drag-object {Desk}/Things/Mug {Desk}/Mug\ndrag-object {Desk}/Things/Lamp {Desk}/Lamp\nwait 1", "LevelCompleted0", null)]
    // A quest piece carried over the diagram: it is clipped to its own shape (a mask that moves with it).
    [InlineData("Quest", "wait 13", null, "drag 259 499 700 1650 1.4")]
    public void Every_frame_drawn_in_part_shows_what_the_whole_frame_shows(string scene, string setup, string? doneKey, string? during)
    {
        using var display = VirtualDisplay.Ensure(out var error);
        Assert.True(display is not null, error);
        using var session = GameSession.Create(new NeatlyGame(), new RunOptions
        {
            Scene = scene, DataDir = TestGame.NewDataDir(), Seed = 3, Width = 360, Height = 640, VSync = false, FixedStep = 1f / 60,
        }, new Log { Echo = null }, hosts: new RaylibHostFactory());
        session.World.Settings.SetInt(StoredKeys.IsRated, 1);
        session.World.Settings.SetInt(StoredKeys.TidleTutorial, 1);
        session.World.Settings.SetInt(StoredKeys.QuestTutorial, 1);
        Assert.Null(session.RunScript(setup));
        // The frames compared are the celebration's only if the level really was completed.
        if (doneKey is not null) Assert.Equal(1, session.World.Settings.GetInt(doneKey, 0));

        var renderer = ((RaylibHost)session.Host).Renderer;
        PixelImage? shown = null;
        var compared = 0;
        var before = renderer.Counts;
        // Frames of the script played meanwhile, or of the scene left alone.
        var runner = during is null ? null : new ScriptRunner(session.World, session.Host, ScriptStep.Parse(during, out _), false);
        for (var frame = 0; frame < 90; frame++)
        {
            renderer.AfterDrawn = () => shown = RaylibHost.ReadFrame();
            shown = null;
            if (runner is null) session.Frame();
            else if (runner.Tick()) session.Frame(scriptDrivesInput: true);
            else break;
            if (shown is null) continue;
            // The same frame's commands again, drawn whole.
            var partial = shown;
            renderer.RedrawWhole();
            var whole = shown;
            renderer.AfterDrawn = null;
            Assert.Equal(whole.Width, partial.Width);
            int differ = 0, most = 0;
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (var i = 0; i < whole.Rgba.Length; i++)
            {
                // The kept pictures and the window round blends a few levels apart, here and there a pixel; a
                // picture left out or left behind differs by far more, over many pixels.
                var d = Math.Abs(whole.Rgba[i] - partial.Rgba[i]);
                most = Math.Max(most, d);
                if (d <= 3) continue;
                differ++;
                var px = i / 4 % whole.Width;
                var py = i / 4 / whole.Width;
                x0 = Math.Min(x0, px); x1 = Math.Max(x1, px); y0 = Math.Min(y0, py); y1 = Math.Max(y1, py);
            }
            Assert.True(differ <= 12 && most <= 40,
                $"frame {frame}: {differ} bytes differ from the frame drawn whole (by up to {most}), within ({x0},{y0})-({x1},{y1})");
            compared++;
        }
        renderer.AfterDrawn = null;
        Assert.True(compared > 10, $"only {compared} frames were shown");
        // The saving was in play: frames drawn in part or from the kept part, or not at all; a carried piece in part.
        if (during is not null) Assert.True(renderer.Counts.Partial > before.Partial + compared / 2, $"{renderer.Counts.Partial - before.Partial} of {compared} frames drawn in part");
        else Assert.True(renderer.Counts.Partial > before.Partial || renderer.Counts.Skipped > before.Skipped || scene == "TidleLeft");
    }
}
