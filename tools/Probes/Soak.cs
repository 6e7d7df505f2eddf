using System.Diagnostics;
using System.Globalization;
using System.Text;
using Neatly.Engine;
using Neatly.Engine.Storage;
using Neatly.Game.State;
using Neatly.Runner;

namespace Neatly.Tools.Probes;

/// <summary>What a soak saw: resident memory of the game process over the session (kB), the scenes it went through, the actions it played.</summary>
public sealed record SoakReport(
    TimeSpan Length, IReadOnlyList<(TimeSpan At, long Kb)> Samples, IReadOnlyDictionary<string, int> Visits, int Actions,
    IReadOnlyList<string> Errors, string? Failure)
{
    public long StartKb => Samples.Count > 0 ? Samples[0].Kb : 0;
    public long PeakKb => Samples.Count > 0 ? Samples.Max(s => s.Kb) : 0;
    public long EndKb => Samples.Count > 0 ? Samples[^1].Kb : 0;
}

/// <summary>
/// A long session in the real window, played through the X server's own pointer and keyboard (xdotool) the way a
/// player goes round the game: the home screen, its settings, level and share panels, the tidy levels picked from
/// the panel, the dials picked from their row or the Dials button, and the quests and the hexagon puzzle that the
/// next-level key leads to; in every level a few drags and taps, then on to the next scene or back home. The game
/// says on its terminal which scene it loaded, and the soak acts on that. Resident memory (VmRSS of the game
/// process) is sampled every few seconds. Not a test: it runs for minutes and its figures depend on the machine.
/// </summary>
public static class Soak
{
    private const int WindowWidth = 540, WindowHeight = 960;
    private static readonly TimeSpan SampleEvery = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan SceneWait = TimeSpan.FromSeconds(6);
    private static readonly string[] LevelScenes = { "TidleLeft", "Quest", "Hexagon", "Rotation" };

    // Where the home screen's buttons are, in design units (x from the left, y from the bottom). The levels and
    // settings buttons are pressed on their right-hand part, which is the exit panel's "No" should that be open.
    private static readonly (float X, float Y) PlayButton = (540, 1070), LevelsButton = (620, 770), SettingsButton = (790, 770),
        DialsButton = (885, 610), ShareButton = (195, 610), SettingsClose = (540, 640), LevelsClose = (980, 1720), ShareClose = (940, 1050);

    public static SoakReport Run(double minutes, int seed, string game, bool music, TextWriter progress)
    {
        var random = new Random(seed);
        var data = Path.Combine(Path.GetTempPath(), "neatly-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        SeedStore(data, music);
        var samples = new List<(TimeSpan, long)>();
        var visits = new Dictionary<string, int>(StringComparer.Ordinal);
        var errors = new List<string>();
        var actions = 0;
        var clock = Stopwatch.StartNew();
        using var display = VirtualDisplay.Ensure(out var displayError);
        if (display is null) return new SoakReport(TimeSpan.Zero, samples, visits, 0, errors, displayError);

        using var run = new GameProcess(game, data, seed);
        using var stopSampling = new CancellationTokenSource();
        Thread? sampler = null;
        try
        {
            var scene = run.WaitForLoad(0, TimeSpan.FromSeconds(120)) ?? throw new InvalidOperationException("the game showed no scene:\n" + run.Tail());
            var window = XDo("search", "--sync", "--onlyvisible", "--name", "^Neatly$").Split('\n')[0].Trim();
            if (window.Length == 0) throw new InvalidOperationException("the game's window was not found");
            sampler = new Thread(() =>
            {
                while (!stopSampling.IsCancellationRequested)
                {
                    if (Resident(run.Id) is { } kb) lock (samples) samples.Add((clock.Elapsed, kb));
                    stopSampling.Token.WaitHandle.WaitOne(SampleEvery);
                }
            }) { IsBackground = true };
            sampler.Start();
            var deadline = TimeSpan.FromMinutes(minutes);
            var homeStep = 0;
            var lastMinute = -1;
            while (clock.Elapsed < deadline)
            {
                if (run.HasExited) throw new InvalidOperationException("the game ended by itself:\n" + run.Tail());
                scene = run.Scene ?? scene;
                visits[scene] = visits.GetValueOrDefault(scene) + 1;
                if (scene == "Home") Home(run, window, homeStep++, random);
                else if (LevelScenes.Contains(scene)) Level(run, window, scene, random);
                else Thread.Sleep(500);
                actions++;
                var minute = (int)clock.Elapsed.TotalMinutes;
                if (minute != lastMinute)
                {
                    lastMinute = minute;
                    long kb;
                    lock (samples) kb = samples.Count > 0 ? samples[^1].Item2 : 0;
                    progress.WriteLine($"  minute {minute}: {kb / 1024} MB resident, {actions} actions, in {scene}");
                }
            }
            return new SoakReport(clock.Elapsed, Snapshot(samples), visits, actions, run.Errors(), null);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            return new SoakReport(clock.Elapsed, Snapshot(samples), visits, actions, run.Errors(), e.Message);
        }
        finally
        {
            stopSampling.Cancel();
            sampler?.Join();
            run.Stop();
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static List<(TimeSpan, long)> Snapshot(List<(TimeSpan, long)> samples)
    {
        lock (samples) return samples.ToList();
    }

    // Every level reachable from the panels, tutorials seen and the game rated: the soak plays, it does not learn.
    private static void SeedStore(string data, bool music)
    {
        var store = new SettingsStore(Path.Combine(data, "settings.json"), new Log { Echo = null });
        for (var i = 0; i < 21; i++) store.SetInt(StoredKeys.LevelCompleted(i), 1);
        for (var i = 0; i < 6; i++) store.SetInt(StoredKeys.RotationCompleted(i), 1);
        store.SetInt(StoredKeys.RotationLevel, 5);
        store.SetInt(StoredKeys.TidleTutorial, 1);
        store.SetInt(StoredKeys.RotationTutorial, 1);
        store.SetInt(StoredKeys.IsRated, 1);
        store.SetInt(StoredKeys.IsMusicOn, music ? 1 : 0);
    }

    private static void Home(GameProcess run, string window, int step, Random random)
    {
        var loads = run.Loads;
        switch (step % 6)
        {
            case 0:
                Click(window, PlayButton);
                break;
            case 1:
                Click(window, SettingsButton);
                Thread.Sleep(2500);
                Click(window, SettingsClose);
                Thread.Sleep(1500);
                break;
            case 2:
            case 3:
                Click(window, LevelsButton);
                Thread.Sleep(3000);
                // Tidy cells in three rows of three as the panel opens; the dial cells in the row under them.
                if (step % 6 == 2) Click(window, (240 + 300 * random.Next(3), 1380 - 324 * random.Next(3)));
                else Click(window, (155 + 154 * random.Next(6), 260));
                // A pick that missed leaves the panel open: its close button shuts it.
                if (run.WaitForLoad(loads, TimeSpan.FromSeconds(3)) is null) Click(window, LevelsClose);
                return;
            case 4:
                Click(window, DialsButton);
                break;
            default:
                Click(window, ShareButton);
                Thread.Sleep(1500);
                Click(window, ShareClose);
                Thread.Sleep(1000);
                return;
        }
        run.WaitForLoad(loads, SceneWait);
    }

    private static void Level(GameProcess run, string window, string scene, Random random)
    {
        for (var n = random.Next(6, 14); n > 0 && run.Scene == scene; n--)
        {
            var from = (random.Next(80, 1000), random.Next(200, 1750));
            if (scene == "Rotation" || random.Next(4) == 0)
            {
                // Round a centre, as a dial is turned, or a tap.
                if (random.Next(3) == 0) Click(window, from);
                else Circle(window, (random.Next(250, 830), random.Next(600, 1400)), random.Next(60, 260), random.NextDouble() * 360);
            }
            else Drag(window, from, (random.Next(80, 1000), random.Next(200, 1750)));
            Thread.Sleep(random.Next(100, 700));
        }
        if (run.Scene != scene) return;
        // On to the next scene of the mix (every fifth move may be a quest or the hexagon), or home.
        var loads = run.Loads;
        Key(random.Next(100) < 65 ? "space" : "Escape");
        if (run.WaitForLoad(loads, SceneWait) is not null) return;
        // Something was open over the level (a dialog, the game-over panel): the back key closes it.
        Key("Escape");
        run.WaitForLoad(loads, TimeSpan.FromSeconds(2));
    }

    // ---- the X server's pointer and keyboard ----

    private static (string X, string Y) Pixel((float X, float Y) design) =>
        (((int)(design.X * WindowWidth / 1080f)).ToString(CultureInfo.InvariantCulture),
         ((int)((1920 - design.Y) * WindowHeight / 1920f)).ToString(CultureInfo.InvariantCulture));

    private static void Click(string window, (float X, float Y) at)
    {
        var (x, y) = Pixel(at);
        XDo("mousemove", "--window", window, x, y, "mousedown", "1", "sleep", "0.05", "mouseup", "1");
    }

    private static void Drag(string window, (float X, float Y) from, (float X, float Y) to)
    {
        var args = new List<string>();
        var (x0, y0) = Pixel(from);
        args.AddRange(["mousemove", "--window", window, x0, y0, "mousedown", "1"]);
        for (var i = 1; i <= 10; i++)
        {
            var t = i / 10f;
            var (x, y) = Pixel((from.X + (to.X - from.X) * t, from.Y + (to.Y - from.Y) * t));
            args.AddRange(["sleep", "0.03", "mousemove", "--window", window, x, y]);
        }
        args.AddRange(["sleep", "0.05", "mouseup", "1"]);
        XDo([.. args]);
    }

    private static void Circle(string window, (float X, float Y) centre, float radius, double startDegrees)
    {
        var args = new List<string>();
        for (var i = 0; i <= 16; i++)
        {
            var a = (startDegrees + i * 15) * Math.PI / 180;
            var (x, y) = Pixel((centre.X + radius * (float)Math.Cos(a), centre.Y + radius * (float)Math.Sin(a)));
            args.AddRange(["mousemove", "--window", window, x, y]);
            args.AddRange(i == 0 ? ["mousedown", "1"] : ["sleep", "0.03"]);
        }
        args.AddRange(["mouseup", "1"]);
        XDo([.. args]);
    }

    private static void Key(string name) => XDo("key", "--delay", "0", name);

    private static string XDo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool could not be started");
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) throw new InvalidOperationException("xdotool did not end");
        return output;
    }

    /// <summary>VmRSS of a process in kB, or null when it is gone.</summary>
    public static long? Resident(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return null;
    }

    /// <summary>The game in its window, with what it says on its terminal: the scene it loaded last, and its errors.</summary>
    private sealed class GameProcess : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _tail = new();
        private readonly List<string> _errors = new();
        private readonly object _gate = new();
        private string? _scene;
        private int _loads;

        public GameProcess(string game, string data, int seed)
        {
            var dll = game.EndsWith(".dll", StringComparison.Ordinal);
            var psi = new ProcessStartInfo(dll ? "dotnet" : game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            if (dll) psi.ArgumentList.Add(game);
            foreach (var a in new[] { "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--size", $"{WindowWidth}x{WindowHeight}" })
                psi.ArgumentList.Add(a);
            _process = Process.Start(psi) ?? throw new InvalidOperationException($"{game} could not be started");
            _process.OutputDataReceived += (_, e) => Seen(e.Data);
            _process.ErrorDataReceived += (_, e) => Seen(e.Data);
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public int Id => _process.Id;

        public bool HasExited => _process.HasExited;

        public string? Scene { get { lock (_gate) return _scene; } }

        private void Seen(string? line)
        {
            if (line is null) return;
            lock (_gate)
            {
                if (line.StartsWith("scene loaded: ", StringComparison.Ordinal))
                {
                    _scene = line["scene loaded: ".Length..].Trim();
                    _loads++;
                }
                if (line.StartsWith("error:", StringComparison.Ordinal) && _errors.Count < 50) _errors.Add(line);
                _tail.AppendLine(line);
                if (_tail.Length > 8000) _tail.Remove(0, _tail.Length - 4000);
                Monitor.PulseAll(_gate);
            }
        }

        /// <summary>Scenes loaded so far.</summary>
        public int Loads { get { lock (_gate) return _loads; } }

        /// <summary>Waits until a scene loads after the first <paramref name="loads"/>; the scene, or null when none came in time.</summary>
        public string? WaitForLoad(int loads, TimeSpan within)
        {
            var deadline = DateTime.UtcNow + within;
            lock (_gate)
            {
                while (_loads <= loads)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || _process.HasExited) return null;
                    Monitor.Wait(_gate, left);
                }
                return _scene;
            }
        }

        public string Tail() { lock (_gate) return _tail.ToString(); }

        public List<string> Errors() { lock (_gate) return _errors.ToList(); }

        public void Stop()
        {
            if (_process.HasExited) return;
            // Asked to stop as the desktop would; it ends after the frame it is in.
            try { Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)])?.WaitForExit(); }
            catch (System.ComponentModel.Win32Exception) { }
            if (!_process.WaitForExit(30_000)) _process.Kill();
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
        }
    }
}
