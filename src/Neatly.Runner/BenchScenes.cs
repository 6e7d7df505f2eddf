using System.Diagnostics;
using System.Globalization;
using Neatly.Engine.Backend;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>
/// The real scenes: each moment the game lists runs in a process of its own, in a 720 x 1280 window with vsync off
/// and steps of 1/60 s; its setup script brings it there and every frame of its measured script is timed whole
/// (update, draw and present) with its managed allocations. A moment that changes scene reports the switch. Then Home is left idle with
/// vsync on, as a player leaves it, and the process's processor time is measured.
/// </summary>
internal static class BenchScenes
{
    private const double P99Target = 16.7, WorstTarget = 33.0, SwitchTarget = 100.0;

    /// <summary>Processor time of Home left idle for 10 s before this work (4x multisampling, every frame redrawn), in cores.</summary>
    private const double IdleCoresBefore = 7.8;
    private const double IdleSeconds = 10, IdleWarmSeconds = 3;
    private const float Step = 1f / 60f;

    public static void Run(IGameDefinition game)
    {
        var (self, selfArgs) = Benchmark.Self();
        Console.Out.WriteLine($"real scenes, {Benchmark.Width}x{Benchmark.Height}, vsync off, 1/60 s of game time a frame, each in a process of its own (frame = update, draw and present)");
        Console.Out.WriteLine($"  targets: p99 under {P99Target} ms, no frame over {WorstTarget:F0} ms after the first, 0 B per steady frame and no gen-0 collection, a scene switch's first frame under {SwitchTarget:F0} ms");
        Console.Out.WriteLine("  (a steady frame starts nothing; an event frame has a press or a release, starts a tween, a delayed call, a sound or a picture's rasterising, makes or shows objects, or shows a new picture or glyph)");
        Console.Out.WriteLine($"  {"",-34} {"",6} {"ms",7} {"ms",7} {"ms",7} {"steady frames",-19} {"event frames",-15}");
        Console.Out.WriteLine($"  {"moment",-34} {"frames",6} {"p50",7} {"p99",7} {"worst",7} {"B/frame",8} {"alloc/all",-10} {"B/frame",8} {"count",6} {"gen-0",5} {"memory",8}");
        var switches = new List<string>();
        for (var i = 0; i < game.BenchScenarios.Count; i++)
        {
            var sc = game.BenchScenarios[i];
            var r = Child(self, selfArgs.Concat(new[] { "--bench-probe", $"scene:{i}" }).ToArray());
            if (!r.TryGetValue("frames", out _))
            {
                Console.Out.WriteLine($"  {sc.Name,-34} did not run: {r.GetValueOrDefault("error", "the probe printed nothing")}");
                continue;
            }
            double D(string k) => double.Parse(r.GetValueOrDefault(k, "0"), CultureInfo.InvariantCulture);
            var met = D("p99") < P99Target && D("worst") <= WorstTarget && D("steadyBytes") == 0 && D("gen0") == 0;
            Console.Out.WriteLine($"  {sc.Name,-34} {D("frames"),6:F0} {D("p50"),7:F2} {D("p99"),7:F2} {D("worst"),7:F2} " +
                $"{D("steadyBytes") / Math.Max(1, D("steady")),8:F1} {D("steadyAllocating"),4:F0}/{D("steady"),-5:F0} {D("eventBytes") / Math.Max(1, D("events")),8:F0} {D("events"),6:F0} " +
                $"{D("gen0"),5:F0} {D("rss"),5:F0} MB  {Benchmark.Verdict(met)}{(r.TryGetValue("failure", out var f) ? "  (script: " + f + ")" : "")}");
            if (r.TryGetValue("switch", out var to))
                switches.Add($"  scene switch to {to} ({sc.Name}): first frame {D("switchMs"):F1} ms, target under {SwitchTarget:F0} ms  {Benchmark.Verdict(D("switchMs") < SwitchTarget)}; " +
                    $"memory after the switch {D("rss"):F0} MB");
        }
        foreach (var s in switches) Console.Out.WriteLine(s);

        var idle = Child(self, selfArgs.Concat(new[] { "--bench-probe", "idle" }).ToArray());
        if (idle.TryGetValue("cores", out var cores))
        {
            var c = double.Parse(cores, CultureInfo.InvariantCulture);
            var fps = double.Parse(idle.GetValueOrDefault("fps", "0"), CultureInfo.InvariantCulture);
            Console.Out.WriteLine($"idle on Home for {IdleSeconds:F0} s, vsync on: {c:F2} cores of processor time at {fps:F0} fps, " +
                $"target at most {IdleCoresBefore / 2:F1} (half of the {IdleCoresBefore:F1} measured before)  {Benchmark.Verdict(c <= IdleCoresBefore / 2)}");
        }
        else Console.Out.WriteLine($"idle on Home: not measured ({idle.GetValueOrDefault("error", "the probe printed nothing")})");
    }

    /// <summary>One moment, in this process: prints its figures as one "result" line.</summary>
    public static int SceneProbe(RunOptions o, IGameDefinition game, IHostFactory hosts, int index)
    {
        if (index < 0 || index >= game.BenchScenarios.Count) return Result(("error", $"no moment {index}"));
        var sc = game.BenchScenarios[index];
        var setup = ScriptStep.Parse(sc.Setup, out var e1);
        var measured = ScriptStep.Parse(sc.Measured, out var e2);
        if (e1 is not null || e2 is not null) return Result(("error", $"its script does not parse ({e1 ?? e2})"));
        var data = Path.Combine(Path.GetTempPath(), "neatly-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var session = GameSession.Create(game, new RunOptions { DataDir = data, Scene = sc.Scene, Seed = 1, Width = Benchmark.Width, Height = Benchmark.Height, VSync = false },
                new Log { Echo = null }, hosts: hosts);
            foreach (var (key, value) in sc.Stored ?? new Dictionary<string, int>()) session.World.Settings.SetInt(key, value);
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
            var collections = GC.CollectionCount(0) - gen0;
            var v = times.ToArray();
            var fields = new List<(string, string)>
            {
                ("frames", v.Length.ToString(CultureInfo.InvariantCulture)),
                ("p50", F(Benchmark.Percentile(v, 50))), ("p99", F(Benchmark.Percentile(v, 99))), ("worst", F(v.DefaultIfEmpty(0).Max())),
                ("steady", steady.ToString(CultureInfo.InvariantCulture)), ("steadyBytes", steadyBytes.ToString(CultureInfo.InvariantCulture)),
                ("steadyAllocating", steadyAllocating.ToString(CultureInfo.InvariantCulture)),
                ("events", events.ToString(CultureInfo.InvariantCulture)), ("eventBytes", eventBytes.ToString(CultureInfo.InvariantCulture)),
                ("gen0", collections.ToString(CultureInfo.InvariantCulture)), ("rss", F(Benchmark.ResidentMegabytes())),
            };
            if (switchedTo is not null) { fields.Add(("switch", switchedTo)); fields.Add(("switchMs", F(switchMs))); }
            if (runner.Failure is not null) fields.Add(("failure", runner.Failure));
            return Result(fields.ToArray());
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private readonly record struct Marks(Scene Scene, int Tree, long Tweens, long Calls, int Sounds, long Pictures, long Rasters);

    private static Marks Happenings(World w) =>
        new(w.Scenes.ActiveScene, w.HierarchyVersion, w.Tweens.Started, w.Scheduler.Started, w.Audio.Plays.Count, w.Drawing.PicturesMade, w.Drawing.Prefetch.Started);

    /// <summary>Home left alone with vsync on: the processor time of the whole process over <see cref="IdleSeconds"/>.</summary>
    public static int IdleProbe(RunOptions o, IGameDefinition game, IHostFactory hosts)
    {
        var data = Path.Combine(Path.GetTempPath(), "neatly-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var session = GameSession.Create(game, new RunOptions { DataDir = data, Seed = 1, Width = Benchmark.Width, Height = Benchmark.Height },
                new Log { Echo = null }, hosts: hosts);
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < IdleWarmSeconds) session.Frame();
            using var me = Process.GetCurrentProcess();
            me.Refresh();
            var cpu0 = me.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            var frames = 0;
            while (wall.Elapsed.TotalSeconds < IdleSeconds) { session.Frame(); frames++; }
            me.Refresh();
            var cores = (me.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
            return Result(("cores", F(cores)), ("fps", F(frames / wall.Elapsed.TotalSeconds)));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string F(double v) => v.ToString("F3", CultureInfo.InvariantCulture);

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
        p.WaitForExit(120_000);
        if (result.Count == 0) result["error"] = $"exit code {p.ExitCode}: {LastLine(err.Result)}";
        return result;
    }

    private static string LastLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault(l => !l.StartsWith("ALSA", StringComparison.Ordinal)) ?? "";
}
