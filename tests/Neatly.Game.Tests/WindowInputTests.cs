using System.Diagnostics;
using System.Text;
using Neatly.Runner;
using Neatly.Game.State;

namespace Neatly.Game.Tests;

/// <summary>
/// The game in a real window under a virtual display, driven by the X server's own pointer and keyboard. Every step
/// waits for what the game says it saw, never for a time: a slow machine only takes longer.
/// </summary>
public class WindowInputTests
{
    /// <summary>How long a step may take before the test gives up on it (a hang, not a slow machine).</summary>
    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(90);

    /// <summary>The game running in a window until it is asked to stop, with what it writes to the terminal.</summary>
    private sealed class WindowRun : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();
        private readonly string _dir = TestGame.NewDataDir();

        /// <param name="store">Stored values the run starts with.</param>
        public WindowRun(string scene, (string Key, int Value)[]? store = null, params string[] extra)
        {
            if (store is not null)
            {
                var settings = new Neatly.Engine.Storage.SettingsStore(Path.Combine(_dir, "settings.json"), new Neatly.Engine.Log { Echo = null });
                settings.SetInts(store);
            }
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "neatly.dll"), "--scene", scene, "--data-dir", _dir, "--seed", "1" }.Concat(extra))
                psi.ArgumentList.Add(a);
            _process = Process.Start(psi)!;
            _process.OutputDataReceived += (_, e) => Append(e.Data);
            _process.ErrorDataReceived += (_, e) => Append(e.Data);
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        private void Append(string? line)
        {
            lock (_output)
            {
                _output.AppendLine(line);
                Monitor.PulseAll(_output);
            }
        }

        public string Output { get { lock (_output) return _output.ToString(); } }

        /// <summary>Waits until the game has written this text.</summary>
        public void WaitFor(string text)
        {
            var deadline = DateTime.UtcNow + GiveUp;
            lock (_output)
            {
                while (!_output.ToString().Contains(text))
                {
                    Assert.False(_process.HasExited, $"the game ended before it wrote \"{text}\":\n{_output}");
                    var left = deadline - DateTime.UtcNow;
                    Assert.True(left > TimeSpan.Zero, $"the game did not write \"{text}\":\n{_output}");
                    Monitor.Wait(_output, TimeSpan.FromMilliseconds(Math.Min(left.TotalMilliseconds, 500)));
                }
            }
        }

        /// <summary>Waits until the game has written a line starting with this text, and returns the rest of that line.</summary>
        public string WaitForLine(string start)
        {
            WaitFor(start);
            var line = Output.Split('\n').First(l => l.Contains(start));
            return line[(line.IndexOf(start, StringComparison.Ordinal) + start.Length)..].Trim();
        }

        /// <summary>The X window id of the game's window, once it is up.</summary>
        public string Window() => XDo("search", "--sync", "--onlyvisible", "--name", "^Neatly$").Split('\n')[0].Trim();

        /// <summary>Asks the game to stop as the desktop would (it ends after the frame it is in) and returns all it wrote.</summary>
        public string Finish()
        {
            Run("kill", "-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(_process.WaitForExit((int)GiveUp.TotalMilliseconds), "the window run did not end");
            _process.WaitForExit();
            Assert.True(_process.ExitCode == 0, Output);
            return Output;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
            try { Directory.Delete(_dir, recursive: true); }
            catch (DirectoryNotFoundException) { }
        }
    }

    private static string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit((int)GiveUp.TotalMilliseconds), $"{tool} did not end");
        return output;
    }

    private static string XDo(params string[] args) => Run("xdotool", args);

    /// <summary>Waits for the check scene, puts the pointer on its button and waits for the game to see it there; returns the window.</summary>
    private static string PointerOnStubButton(WindowRun game)
    {
        var window = game.Window();
        game.WaitFor("stub: ready");
        // The check scene's button, in the 540 x 960 window: design (540, 440) is pixel (270, 740).
        XDo("mousemove", "--sync", "--window", window, "270", "740");
        game.WaitFor("stub: pointer over the button");
        return window;
    }

    [Fact]
    public void Clicks_and_key_taps_with_no_hold_are_all_seen()
    {
        using var display = VirtualDisplay.Ensure(out var error);
        Assert.True(display is not null, error);
        using var game = new WindowRun("Stub");
        PointerOnStubButton(game);
        for (var i = 1; i <= 6; i++)
        {
            // Press and release in one go, as a touchpad tap arrives.
            XDo("mousedown", "1", "mouseup", "1");
            game.WaitFor($"stub: button pressed {i}");
        }
        for (var i = 1; i <= 6; i++)
        {
            XDo("key", "--delay", "0", "Escape");
            game.WaitFor($"stub: back key {i}");
        }
        var output = game.Finish();

        Assert.DoesNotContain("stub: button pressed 7", output);
        Assert.DoesNotContain("stub: back key 7", output);
    }

    [Fact]
    public void A_click_where_the_pointer_has_just_jumped_to_lands_there()
    {
        using var display = VirtualDisplay.Ensure(out var error);
        Assert.True(display is not null, error);
        using var game = new WindowRun("Stub");
        var window = PointerOnStubButton(game);
        for (var i = 1; i <= 3; i++)
        {
            XDo("mousemove", "--sync", "--window", window, "40", "100");
            game.WaitFor($"stub: pointer off the button {i}");
            // The pointer comes and clicks at once (a quick player, a tablet's pen): the press is where it went,
            // though the screen stands still and the window has nothing new to show.
            XDo("mousemove", "--window", window, "270", "740", "click", "1");
            game.WaitFor($"stub: button pressed {i}");
        }
        game.Finish();
    }

    [Fact]
    public void The_keys_of_the_menus_reach_the_game_from_the_window()
    {
        using var display = VirtualDisplay.Ensure(out var error);
        Assert.True(display is not null, error);
        using var game = new WindowRun("Stub");
        game.Window();
        game.WaitFor("stub: ready");
        // Tab shows the focus ring on the check scene's only button; Enter and Space press it while it shows.
        XDo("key", "--delay", "0", "Tab");
        game.WaitFor("stub: focus ring on PlayBtn");
        XDo("key", "--delay", "0", "Return");
        game.WaitFor("stub: button pressed 1");
        XDo("key", "--delay", "0", "shift+Tab");
        XDo("key", "--delay", "0", "space");
        game.WaitFor("stub: button pressed 2");
        var output = game.Finish();
        Assert.DoesNotContain("stub: button pressed 3", output);
    }

    [Fact]
    public void The_window_starts_quietly_and_shows_the_game_icon()
    {
        using var display = VirtualDisplay.Ensure(out var error);
        Assert.True(display is not null, error);
        using var game = new WindowRun("Home");
        var window = game.Window();
        var deadline = DateTime.UtcNow + GiveUp;
        string icon;
        // The icon is set once the window is up: ask the X server until it has it.
        while (!(icon = Run("xprop", "-id", window, "_NET_WM_ICON")).Contains("Icon (") && DateTime.UtcNow < deadline)
            Thread.Yield();
        game.WaitFor("runs silently");
        var output = game.Finish();

        Assert.Contains("Icon (128 x 128)", icon);
        // The virtual display has no sound card: one line of the game's own says so, and nothing else about sound.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l.Contains("runs silently"));
        Assert.DoesNotContain(lines, l => l.Contains("ALSA") || l.Contains("AUDIO") || l.StartsWith("WARNING"));
    }

    /// <summary>Another program's window to give the focus to: the game's window loses it, as when the player clicks elsewhere.</summary>
    private static Process OtherWindow(out string id)
    {
        var psi = new ProcessStartInfo("xmessage") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-geometry", "+700+20", "-name", "neatly-other", "another program" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        id = XDo("search", "--sync", "--onlyvisible", "--classname", "^neatly-other$").Split('\n')[0].Trim();
        return p;
    }

    /// <summary>
    /// A small window manager on the test's own virtual display, which minimising needs (the X server alone has no
    /// notion of it); a desktop display has its own. Placed windows where they ask to be, without title bars.
    /// </summary>
    private static Process? WindowManager(VirtualDisplay display)
    {
        if (!display.Own) return null;
        var rc = Path.Combine(Directory.CreateDirectory(Neatly.Engine.Platform.ScratchFolders.New("twm")).FullName, "twmrc");
        File.WriteAllText(rc, "RandomPlacement\nUsePPosition \"on\"\nNoTitle\nTitleFont \"fixed\"\nResizeFont \"fixed\"\nMenuFont \"fixed\"\nIconFont \"fixed\"\nIconManagerFont \"fixed\"\n");
        var psi = new ProcessStartInfo("twm") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add("-f");
        psi.ArgumentList.Add(rc);
        psi.Environment["LC_ALL"] = "C";
        var p = Process.Start(psi)!;
        p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEndAsync();
        return p;
    }

    private static void Stop(Process? p)
    {
        if (p is null) return;
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        p.Dispose();
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("minimise")]
    public void A_timed_level_whose_window_goes_away_for_five_seconds_finds_its_countdown_where_it_was(string away)
    {
        using var display = VirtualDisplay.Ensure(out var error);
        Assert.True(display is not null, error);
        var manager = away == "minimise" ? WindowManager(display) : null;
        Process? other = null;
        try
        {
            using var game = new WindowRun("Hexagon", [(StoredKeys.IsRated, 1)], "--fixed-step");
            var window = game.Window();
            game.WaitFor("scene loaded: Hexagon");
            string left;
            if (away == "focus")
            {
                other = OtherWindow(out var otherWindow);
                XDo("windowfocus", "--sync", otherWindow);
                left = game.WaitForLine("level paused by the window lost the focus,");
            }
            else
            {
                XDo("windowminimize", "--sync", window);
                left = game.WaitForLine("level paused by the window was minimised,");
            }
            // The player is elsewhere for five seconds of the wall clock: that is the case under test, not a wait for the game.
            Thread.Sleep(TimeSpan.FromSeconds(5));
            if (away == "minimise") XDo("windowmap", "--sync", window);
            XDo("windowfocus", "--sync", window);
            // Back at the window the card waits; the back key resumes.
            XDo("key", "Escape");
            var resumed = game.WaitForLine("level resumed,");
            var output = game.Finish();

            Assert.Equal(left, resumed);
            Assert.Matches(@"^0[0-3]:[0-5][0-9] left$", left);
            Assert.Single(output.Split('\n'), l => l.Contains("level paused by"));
        }
        finally
        {
            Stop(other);
            Stop(manager);
        }
    }
}
