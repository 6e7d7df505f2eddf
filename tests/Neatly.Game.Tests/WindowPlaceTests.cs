using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Neatly.Engine;
using Neatly.Runner;

namespace Neatly.Game.Tests;

/// <summary>
/// The window comes back as the player left it: its place and size, and full screen, within the screen there is now.
/// Real windows under a virtual display of 1280 x 1024, moved and sized by the X server's own tools; every step
/// waits for what it waits on (the window seen where it should be, the store written), never for a time.
/// </summary>
public class WindowPlaceTests
{
    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(90);

    private static string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    /// <summary>The game in a window over a data folder, until it is asked to stop.</summary>
    private sealed class Game : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();

        public Game(string dir, params string[] more)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "neatly.dll"), "--scene", "Stub", "--data-dir", dir, "--seed", "1" }.Concat(more))
                psi.ArgumentList.Add(a);
            _process = Process.Start(psi)!;
            _process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
            _process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
            Id = Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Neatly$").Split('\n')[0].Trim();
        }

        public string Id { get; }

        public string Output { get { lock (_output) return _output.ToString(); } }

        /// <summary>Where the X server has the window: its inside's position and size.</summary>
        public (int X, int Y, int W, int H) Geometry()
        {
            var text = Run("xdotool", "getwindowgeometry", Id);
            var at = Regex.Match(text, @"Position: (-?\d+),(-?\d+)");
            var size = Regex.Match(text, @"Geometry: (\d+)x(\d+)");
            Assert.True(at.Success && size.Success, text);
            int N(Match m, int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            return (N(at, 1), N(at, 2), N(size, 1), N(size, 2));
        }

        /// <summary>Waits until the X server shows the window so (a window that is still being placed is waited for).</summary>
        public void WaitForGeometry((int X, int Y, int W, int H) expected)
        {
            var deadline = DateTime.UtcNow + GiveUp;
            while (Geometry() != expected)
            {
                Assert.False(_process.HasExited, $"the game ended early:\n{Output}");
                Assert.True(DateTime.UtcNow < deadline, $"the window is at {Geometry()}, not {expected}:\n{Output}");
                Thread.Yield();
            }
        }

        public void Finish()
        {
            Run("kill", "-TERM", _process.Id.ToString(CultureInfo.InvariantCulture));
            Assert.True(_process.WaitForExit((int)GiveUp.TotalMilliseconds), "the window run did not end");
            _process.WaitForExit();
            Assert.True(_process.ExitCode == 0, Output);
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
        }
    }

    private static Dictionary<string, int> Stored(string dir)
    {
        using var s = TestGame.Start("Stub", dir);
        return new[] { "WindowX", "WindowY", "WindowWidth", "WindowHeight", "WindowFullScreen" }
            .ToDictionary(k => k, k => s.World.Settings.GetInt(k, int.MinValue));
    }

    private static void Store(string dir, int x, int y, int w, int h, bool full = false)
    {
        using var s = TestGame.Start("Stub", dir);
        s.World.Settings.SetInts([("WindowX", x), ("WindowY", y), ("WindowWidth", w), ("WindowHeight", h), ("WindowFullScreen", full ? 1 : 0)]);
    }

    /// <summary>Waits until the store holds these values for the window (the game writes it once the window has settled).</summary>
    private static void WaitForStored(string dir, Game game, int x, int y, int w, int h, int full)
    {
        var deadline = DateTime.UtcNow + GiveUp;
        var file = Path.Combine(dir, "settings.json");
        while (true)
        {
            var text = File.Exists(file) ? File.ReadAllText(file) : "";
            if (text.Contains($"\"WindowX\":{x},") && text.Contains($"\"WindowY\":{y}") && text.Contains($"\"WindowWidth\":{w},")
                && text.Contains($"\"WindowHeight\":{h},") && text.Contains($"\"WindowFullScreen\":{full}")) return;
            Assert.True(DateTime.UtcNow < deadline, $"the store never held the window at {x},{y} {w}x{h} full {full}: {text}\n{game.Output}");
            Thread.Yield();
        }
    }

    [Fact]
    public void The_window_comes_back_where_and_as_large_as_it_was_left_and_full_screen_too()
    {
        using var display = VirtualDisplay.Ensure(out var error);
        Assert.True(display is not null, error);
        var dir = TestGame.NewDataDir();
        Store(dir, 300, 150, 400, 700);

        // Put back where it was left; moved and resized by the player, it is remembered once it has settled.
        using (var game = new Game(dir))
        {
            game.WaitForGeometry((300, 150, 400, 700));
            Run("xdotool", "windowsize", game.Id, "450", "800");
            Run("xdotool", "windowmove", game.Id, "123", "45");
            game.WaitForGeometry((123, 45, 450, 800));
            WaitForStored(dir, game, 123, 45, 450, 800, 0);
            // Full screen: the place it had before is what is kept.
            Run("xdotool", "key", "--window", game.Id, "F11");
            game.WaitForGeometry((0, 0, 1280, 1024));
            WaitForStored(dir, game, 123, 45, 450, 800, 1);
            game.Finish();
        }

        // Back full screen; out of it, where it was before.
        using (var game = new Game(dir))
        {
            game.WaitForGeometry((0, 0, 1280, 1024));
            Run("xdotool", "key", "--window", game.Id, "F11");
            game.WaitForGeometry((123, 45, 450, 800));
            game.Finish();
        }
        Assert.Equal(new[] { 123, 45, 450, 800, 0 }, Stored(dir).Values);
    }

    [Fact]
    public void A_place_off_the_screen_comes_back_on_it_a_size_too_large_is_shrunk_and_the_command_line_size_wins()
    {
        using var display = VirtualDisplay.Ensure(out var error);
        Assert.True(display is not null, error);
        var dir = TestGame.NewDataDir();

        // Left on a monitor that is not there now: in the middle of the one there is.
        Store(dir, 5000, 3000, 400, 700);
        using (var game = new Game(dir))
        {
            game.WaitForGeometry((440, 162, 400, 700));
            Assert.Contains("brought onto the screen", game.Output);
            game.Finish();
        }

        // Larger than the screen: shrunk to fit it, keeping its shape.
        Store(dir, 0, 0, 1080, 1920);
        using (var game = new Game(dir))
        {
            game.WaitForGeometry((0, 0, 576, 1024));
            game.Finish();
        }

        // --size wins over the remembered size; the place is kept.
        Store(dir, 300, 150, 400, 700);
        using (var game = new Game(dir, "--size", "500x600"))
        {
            game.WaitForGeometry((300, 150, 500, 600));
            game.Finish();
        }
        Assert.Equal(new[] { 300, 150, 500, 600, 0 }, Stored(dir).Values);
    }
}
