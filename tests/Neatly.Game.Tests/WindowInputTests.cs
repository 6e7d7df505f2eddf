using System.Diagnostics;
using System.Text;
using Neatly.Engine.Automation;

namespace Neatly.Game.Tests;

/// <summary>The game in a real window under a virtual display, driven by the X server's own pointer and keyboard.</summary>
public class WindowInputTests
{
    /// <summary>The game running in a window for a number of frames, with what it writes to the terminal.</summary>
    private sealed class WindowRun : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();

        public WindowRun(string scene, int frames)
        {
            var dir = TestGame.NewDataDir();
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "neatly.dll"), "--scene", scene, "--data-dir", dir, "--seed", "1",
                         "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            _process = Process.Start(psi)!;
            _process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
            _process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public string Output { get { lock (_output) return _output.ToString(); } }

        /// <summary>The X window id of the game's window, once it is up.</summary>
        public string Window() => XDo("search", "--sync", "--name", "^Neatly$").Split('\n')[0].Trim();

        public string Finish()
        {
            Assert.True(_process.WaitForExit(120_000), "the window run did not end");
            _process.WaitForExit();
            Assert.True(_process.ExitCode == 0, Output);
            return Output;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
        }
    }

    private static string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), $"{tool} did not end");
        return output;
    }

    private static string XDo(params string[] args) => Run("xdotool", args);

    [Fact]
    public void Clicks_and_key_taps_with_no_hold_are_all_seen()
    {
        using var display = VirtualDisplay.Ensure(out var error);
        Assert.True(display is not null, error);
        using var game = new WindowRun("Stub", 900);
        var window = game.Window();
        Thread.Sleep(1500);
        // The check scene's button, in the 540 x 960 window: design (540, 440) is pixel (270, 740).
        XDo("mousemove", "--window", window, "270", "740");
        Thread.Sleep(300);
        for (var i = 0; i < 6; i++)
        {
            // Press and release in one go, as a touchpad tap arrives.
            XDo("mousedown", "1", "mouseup", "1");
            Thread.Sleep(350);
        }
        for (var i = 0; i < 6; i++)
        {
            XDo("key", "--delay", "0", "Escape");
            Thread.Sleep(350);
        }
        var output = game.Finish();

        Assert.Contains("stub: button pressed 6", output);
        Assert.DoesNotContain("stub: button pressed 7", output);
        Assert.Contains("stub: back key 6", output);
        Assert.DoesNotContain("stub: back key 7", output);
    }

    [Fact]
    public void The_window_starts_quietly_and_shows_the_game_icon()
    {
        using var display = VirtualDisplay.Ensure(out var error);
        Assert.True(display is not null, error);
        using var game = new WindowRun("Home", 240);
        var window = game.Window();
        Thread.Sleep(1500);
        var icon = Run("xprop", "-id", window, "_NET_WM_ICON");
        var output = game.Finish();

        Assert.Contains("Icon (128 x 128)", icon);
        // The virtual display has no sound card: one line of the game's own says so, and nothing else about sound.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l.Contains("runs silently"));
        Assert.DoesNotContain(lines, l => l.Contains("ALSA") || l.Contains("AUDIO") || l.StartsWith("WARNING"));
    }
}
