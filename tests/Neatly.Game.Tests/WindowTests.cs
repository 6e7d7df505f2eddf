/*
 * Runs the built game as a separate process in a window on a virtual display, playing a script
 * that drags and clicks with the real pointer. The script leaves a screenshot and a dump in a
 * fresh data folder, and the test reads both only after the process has exited with code 0.
 */
using System.Diagnostics;
using Neatly.Engine.Automation;
using Neatly.Engine.Platform;

namespace Neatly.Game.Tests;

public class WindowTests
{
    [Fact]
    public async Task The_window_draws_the_check_scene_and_the_item_follows_the_real_pointer()
    {
        using var display = VirtualDisplay.Ensure(out var error);
        Assert.True(display is not null, error);
        var dir = TestGame.NewDataDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "window.png");
        var dump = Path.Combine(dir, "dump.json");
        // Order matters: the drag and click come before the screenshot and dump, so both record
        // their outcome.
        File.WriteAllText(Path.Combine(dir, "drag.txt"), $"""
            frames 10
            drag-object Item Place 0.5
            click-object PlayBtn
            wait 0.2
            screenshot {shot}
            dump {dump}
            """);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "neatly.dll"), "--scene", "Stub", "--data-dir", dir, "--seed", "1",
                     "--script", Path.Combine(dir, "drag.txt"), "--real-pointer" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, so a full stderr pipe cannot stall the game; the text
        // becomes the failure message.
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the window run did not end");
        Assert.True(p.ExitCode == 0, await stderr);

        // The real pointer dragged the item onto its place and pressed the button.
        var log = File.ReadAllText(dump);
        Assert.Contains("stub: item placed", log);
        Assert.Contains("stub: button pressed 1", log);

        // The picture is the drawn scene, not a blank window: many colours, the card's cream among them.
        var png = PngCodec.Decode(File.ReadAllBytes(shot))!;
        Assert.Equal((540, 960), (png.Width, png.Height));
        var colours = new HashSet<int>();
        // Samples every 37th pixel. A row of 540 is not a multiple of 37, so the sampled columns
        // shift from row to row: row 0 starts at column 0, row 1 at column 15.
        for (var i = 0; i < png.Rgba.Length; i += 4 * 37)
            colours.Add(png.Rgba[i] << 16 | png.Rgba[i + 1] << 8 | png.Rgba[i + 2]);
        Assert.True(colours.Count > 50, $"only {colours.Count} colours in the screenshot");
        // An exact match on packed RGB: red 255, green 246, blue 229.
        Assert.Contains(0xFFF6E5, colours);
    }
}
