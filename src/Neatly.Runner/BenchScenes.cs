using System.Diagnostics;
using System.Globalization;
using Neatly.Engine.Backend;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>
/// The real scenes: each moment the game lists runs in a process of its own at each of the benchmark's window sizes,
/// with vsync off and steps of 1/60 s; its setup script brings it there and every frame of its measured script is
/// timed whole (update, draw and present) with its managed allocations. A moment that changes scene reports the
/// switch. Then the processor time of the moments that carry something (a drag, a turn) with vsync on, as a player
/// plays them, and of Home left idle, at the smallest and the largest size.
/// </summary>
internal static class BenchScenes
{
    private const double P99Target = 16.7, WorstTarget = 33.0, SwitchTarget = 100.0, MemoryTarget = 170;
    private const double CarryCoresTarget = 1.0;
    private const double IdleSeconds = 10, IdleWarmSeconds = 3;
    private const float Step = 1f / 60f;

    /// <summary>Home left idle: the most processor time at the smallest size and at the largest, in cores.</summary>
    private static readonly (int W, int H, double Cores)[] IdleTargets = { (720, 1280, 0.25), (2160, 3840, 1.0) };

    public static void Run(IGameDefinition game)
    {
        var (self, selfArgs) = Benchmark.Self();
        var sizes = string.Join(", ", Benchmark.Sizes.Select(s => $"{s.W}x{s.H}"));
        Console.Out.WriteLine($"real scenes at {sizes}, vsync off, 1/60 s of game time a frame, each moment in a process of its own (frame = update, draw and present)");
        Console.Out.WriteLine($"  targets at every size: p99 under {P99Target} ms, no frame over {WorstTarget:F0} ms after the first, 0 B per steady frame and no gen-0 collection, a scene switch's first frame under {SwitchTarget:F0} ms;");
        Console.Out.WriteLine($"  resident memory after the moment at most {MemoryTarget:F0} MB at {Benchmark.Width}x{Benchmark.Height} (the larger windows' own buffers alone are 4 x 8 and 4 x 33 MB)");
        Console.Out.WriteLine("  (a steady frame starts nothing; an event frame has a press or a release, starts a tween, a delayed call, a sound or a picture's rasterising, makes or shows objects, or shows a new picture or glyph)");
        Console.Out.WriteLine($"  {"",-38} {"",9} {"",6} {"ms",7} {"ms",7} {"ms",7} {"steady frames",-19} {"event frames",-15}");
        Console.Out.WriteLine($"  {"moment",-38} {"size",9} {"frames",6} {"p50",7} {"p99",7} {"worst",7} {"B/frame",8} {"alloc/all",-10} {"B/frame",8} {"count",6} {"gen-0",5} {"memory",8}");
        var switches = new List<string>();
        var smaller = new List<string>();
        for (var i = 0; i < game.BenchScenarios.Count; i++)
        {
            var sc = game.BenchScenarios[i];
            foreach (var (w, h) in Benchmark.Sizes)
            {
                var r = Child(self, selfArgs.Concat(new[] { "--bench-probe", $"scene:{i}", "--size", $"{w}x{h}" }).ToArray());
                var size = $"{w}x{h}";
                if (!r.TryGetValue("frames", out _))
                {
                    Console.Out.WriteLine($"  {sc.Name,-38} {size,9} did not run: {r.GetValueOrDefault("error", "the probe printed nothing")}");
                    continue;
                }
                double D(string k) => double.Parse(r.GetValueOrDefault(k, "0"), CultureInfo.InvariantCulture);
                var memoryCounts = w == Benchmark.Width && h == Benchmark.Height;
                var met = D("p99") < P99Target && D("worst") <= WorstTarget && D("steadyBytes") == 0 && D("gen0") == 0 && (!memoryCounts || D("rss") <= MemoryTarget);
                Console.Out.WriteLine($"  {sc.Name,-38} {size,9} {D("frames"),6:F0} {D("p50"),7:F2} {D("p99"),7:F2} {D("worst"),7:F2} " +
                    $"{D("steadyBytes") / Math.Max(1, D("steady")),8:F1} {D("steadyAllocating"),4:F0}/{D("steady"),-5:F0} {D("eventBytes") / Math.Max(1, D("events")),8:F0} {D("events"),6:F0} " +
                    $"{D("gen0"),5:F0} {D("rss"),5:F0} MB  {Benchmark.Verdict(met)}{(r.TryGetValue("failure", out var f) ? "  (script: " + f + ")" : "")}");
                if (r.TryGetValue("switch", out var to))
                    switches.Add($"  scene switch to {to} ({sc.Name}, {size}): first frame {D("switchMs"):F1} ms, target under {SwitchTarget:F0} ms  {Benchmark.Verdict(D("switchMs") < SwitchTarget)}" +
                        (D("givenBack") > 0 ? $"; a second later one collection on purpose gives the last scene's memory back" : ""));
                NoteScreen(r, w, h, smaller);
            }
        }
        foreach (var s in switches) Console.Out.WriteLine(s);

        Console.Out.WriteLine($"processor time of the whole process with vsync on, {Benchmark.Width}x{Benchmark.Height}, over the measured frames of each moment that carries something:");
        for (var i = 0; i < game.BenchScenarios.Count; i++)
        {
            var sc = game.BenchScenarios[i];
            if (!sc.Carries) continue;
            var r = Child(self, selfArgs.Concat(new[] { "--bench-probe", $"busy:{i}", "--size", $"{Benchmark.Width}x{Benchmark.Height}" }).ToArray());
            if (!r.TryGetValue("cores", out var c))
            {
                Console.Out.WriteLine($"  {sc.Name,-38} not measured: {r.GetValueOrDefault("error", "the probe printed nothing")}");
                continue;
            }
            var cores = Num(c);
            Console.Out.WriteLine($"  {sc.Name,-38} {cores:F2} cores at {Num(r.GetValueOrDefault("fps", "0")):F0} fps, target at most {CarryCoresTarget:F1}  {Benchmark.Verdict(cores <= CarryCoresTarget)}");
        }

        foreach (var (w, h, target) in IdleTargets)
        {
            var idle = Child(self, selfArgs.Concat(new[] { "--bench-probe", "idle", "--size", $"{w}x{h}" }).ToArray());
            if (idle.TryGetValue("cores", out var cores))
            {
                var c = Num(cores);
                Console.Out.WriteLine($"idle on Home for {IdleSeconds:F0} s, vsync on, {w}x{h}: {c:F2} cores of processor time, {Num(idle.GetValueOrDefault("fps", "0")):F0} frames a second " +
                    $"of which {Num(idle.GetValueOrDefault("shown", "0")):F0} shown (the pulsing play button), target at most {target:F2} cores  {Benchmark.Verdict(c <= target)}");
                NoteScreen(idle, w, h, smaller);
            }
            else Console.Out.WriteLine($"idle on Home, {w}x{h}: not measured ({idle.GetValueOrDefault("error", "the probe printed nothing")})");
        }
        foreach (var s in smaller.Distinct()) Console.Out.WriteLine(s);
    }

    /// <summary>A window larger than the screen is partly off it, and the X server draws less of it: such figures are flattered.</summary>
    private static void NoteScreen(Dictionary<string, string> r, int w, int h, List<string> notes)
    {
        if (!r.TryGetValue("screen", out var screen)) return;
        var p = screen.Split('x');
        if (p.Length == 2 && int.TryParse(p[0], out var sw) && int.TryParse(p[1], out var sh) && (sw < w || sh < h))
            notes.Add($"  note: the screen is {screen}, smaller than the {w}x{h} window: the figures at that size are flattered (unset DISPLAY to have the benchmark start a virtual display large enough)");
    }

    private static (GameSession Session, string Data) Open(IGameDefinition game, IHostFactory hosts, RunOptions o, BenchScenario? sc, bool vsync)
    {
        var data = Path.Combine(Path.GetTempPath(), "neatly-bench-" + Guid.NewGuid().ToString("N"));
        var session = GameSession.Create(game, new RunOptions { DataDir = data, Scene = sc?.Scene, Seed = 1, Width = o.Width, Height = o.Height, VSync = vsync },
            new Log { Echo = null }, hosts: hosts);
        foreach (var (key, value) in sc?.Stored ?? new Dictionary<string, int>()) session.World.Settings.SetInt(key, value);
        return (session, data);
    }

    private static void Close(GameSession session, string data)
    {
        session.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>One moment, in this process: prints its figures as one "result" line.</summary>
    public static int SceneProbe(RunOptions o, IGameDefinition game, IHostFactory hosts, int index)
    {
        if (index < 0 || index >= game.BenchScenarios.Count) return Result(("error", $"no moment {index}"));
        var sc = game.BenchScenarios[index];
        var setup = ScriptStep.Parse(sc.Setup, out var e1);
        var measured = ScriptStep.Parse(sc.Measured, out var e2);
        if (e1 is not null || e2 is not null) return Result(("error", $"its script does not parse ({e1 ?? e2})"));
        var (session, data) = Open(game, hosts, o, sc, vsync: false);
        try
        {
            var runner = new ScriptRunner(session.World, session.Host, setup, false);
            // Every frame is one sixtieth of a second of the game, as at 60 fps: a frame that draws nothing new is
            // as quick as it is, but there are no more of them than a player would see.
            while (runner.Tick()) session.Frame(true, null, Step);
            if (runner.Failure is not null) return Result(("error", "setup: " + runner.Failure));

            runner = new ScriptRunner(session.World, session.Host, measured, false);
            var world = session.World;
            var times = new List<double>(4096);
            long steadyBytes = 0, eventBytes = 0;
            int steady = 0, steadyAllocating = 0, events = 0;
            string? switchedTo = null;
            var switchMs = 0.0;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var gen0 = GC.CollectionCount(0);
            var given = session.MemoryCollections;
            while (runner.Tick())
            {
                var before = Happenings(world);
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                session.Frame(true, null, Step);
                var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                var b = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (world.Scenes.ActiveScene != before.Scene && switchedTo is null)
                {
                    // The new scene's first frame is the switch, reported on its own.
                    switchedTo = world.Scenes.ActiveScene.Name;
                    switchMs = ms;
                    eventBytes += b;
                    continue;
                }
                times.Add(ms);
                // A frame that starts something (a press, a tween, a sound, objects made or shown) is an event; the
                // others are steady, and must allocate nothing.
                if (Happenings(world) != before || world.Input.PointerDown || world.Input.PointerUp) { events++; eventBytes += b; }
                else { steady++; steadyBytes += b; if (b > 0) steadyAllocating++; }
            }
            // The window's own collection a second after a scene appears is counted apart: it is made on purpose.
            var givenBack = session.MemoryCollections - given;
            var collections = GC.CollectionCount(0) - gen0 - givenBack;
            var v = times.ToArray();
            var fields = new List<(string, string)>
            {
                ("frames", I(v.Length)),
                ("p50", F(Benchmark.Percentile(v, 50))), ("p99", F(Benchmark.Percentile(v, 99))), ("worst", F(v.DefaultIfEmpty(0).Max())),
                ("steady", I(steady)), ("steadyBytes", steadyBytes.ToString(CultureInfo.InvariantCulture)), ("steadyAllocating", I(steadyAllocating)),
                ("events", I(events)), ("eventBytes", eventBytes.ToString(CultureInfo.InvariantCulture)),
                ("gen0", I(collections)), ("givenBack", I(givenBack)), ("rss", F(Benchmark.ResidentMegabytes())), ("screen", Screen(session.Host)),
            };
            if (switchedTo is not null) { fields.Add(("switch", switchedTo)); fields.Add(("switchMs", F(switchMs))); }
            if (runner.Failure is not null) fields.Add(("failure", runner.Failure));
            return Result(fields.ToArray());
        }
        finally { Close(session, data); }
    }

    /// <summary>
    /// One moment that carries something, played with vsync on as a player plays it (1/60 s of game time a frame,
    /// so that the script goes as it does everywhere): the processor time of the whole process over its measured frames.
    /// </summary>
    public static int BusyProbe(RunOptions o, IGameDefinition game, IHostFactory hosts, int index)
    {
        if (index < 0 || index >= game.BenchScenarios.Count) return Result(("error", $"no moment {index}"));
        var sc = game.BenchScenarios[index];
        var setup = ScriptStep.Parse(sc.Setup, out var e1);
        var measured = ScriptStep.Parse(sc.Measured, out var e2);
        if (e1 is not null || e2 is not null) return Result(("error", $"its script does not parse ({e1 ?? e2})"));
        var (session, data) = Open(game, hosts, o, sc, vsync: true);
        try
        {
            var runner = new ScriptRunner(session.World, session.Host, setup, false);
            while (runner.Tick()) session.Frame(true, null, Step);
            if (runner.Failure is not null) return Result(("error", "setup: " + runner.Failure));
            runner = new ScriptRunner(session.World, session.Host, measured, false);
            var (cores, fps, _) = Cores(session, () => runner.Tick(), () => session.Frame(true, null, Step));
            return Result(("cores", F(cores)), ("fps", F(fps)), ("screen", Screen(session.Host)));
        }
        finally { Close(session, data); }
    }

    /// <summary>Processor time of the whole process per second of wall time while <paramref name="frame"/> runs as long as <paramref name="more"/> says.</summary>
    private static (double Cores, double Fps, double ShownPerSecond) Cores(GameSession session, Func<bool> more, Action frame)
    {
        using var me = Process.GetCurrentProcess();
        me.Refresh();
        var cpu0 = me.TotalProcessorTime;
        var shown0 = session.Host.FramesShown;
        var wall = Stopwatch.StartNew();
        var frames = 0;
        while (more()) { frame(); frames++; }
        me.Refresh();
        var seconds = wall.Elapsed.TotalSeconds;
        return ((me.TotalProcessorTime - cpu0).TotalSeconds / seconds, frames / seconds, (session.Host.FramesShown - shown0) / seconds);
    }

    private readonly record struct Marks(Scene Scene, int Tree, long Tweens, long Calls, int Sounds, long Pictures, long Rasters);

    private static Marks Happenings(World w) =>
        new(w.Scenes.ActiveScene, w.HierarchyVersion, w.Tweens.Started, w.Scheduler.Started, w.Audio.Plays.Count, w.Drawing.PicturesMade, w.Drawing.Prefetch.Started);

    /// <summary>Home left alone with vsync on: the processor time of the whole process over <see cref="IdleSeconds"/>.</summary>
    public static int IdleProbe(RunOptions o, IGameDefinition game, IHostFactory hosts)
    {
        var (session, data) = Open(game, hosts, o, null, vsync: true);
        try
        {
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < IdleWarmSeconds) session.Frame();
            var wall = Stopwatch.StartNew();
            var (cores, fps, shown) = Cores(session, () => wall.Elapsed.TotalSeconds < IdleSeconds, () => session.Frame());
            return Result(("cores", F(cores)), ("fps", F(fps)), ("shown", F(shown)), ("screen", Screen(session.Host)));
        }
        finally { Close(session, data); }
    }

    private static string Screen(IFrameHost host) => host.ScreenSize is { } s ? $"{s.X}x{s.Y}" : "";

    private static string F(double v) => v.ToString("F3", CultureInfo.InvariantCulture);
    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static double Num(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    internal static int Result(params (string Key, string Value)[] fields)
    {
        Console.Out.WriteLine("result\t" + string.Join("\t", fields.Select(f => f.Key + "=" + f.Value.Replace('\t', ' ').Replace('\n', ' '))));
        Console.Out.Flush();
        return 0;
    }

    internal static Dictionary<string, string> Child(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var result = new Dictionary<string, string>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (!line.StartsWith("result\t", StringComparison.Ordinal)) continue;
            foreach (var f in line.Split('\t').Skip(1))
            {
                var eq = f.IndexOf('=');
                if (eq > 0) result[f[..eq]] = f[(eq + 1)..];
            }
        }
        p.WaitForExit(300_000);
        if (result.Count == 0) result["error"] = $"exit code {p.ExitCode}: {LastLine(err.Result)}";
        return result;
    }

    private static string LastLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault(l => !l.StartsWith("ALSA", StringComparison.Ordinal)) ?? "";
}
