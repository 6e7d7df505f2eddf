/*
 * Measures how fast the engine starts, steps and draws, and prints the figures to standard output.
 * Run first has a display ensured, then does the start-up, windowed, headless and scenario parts
 * in turn. Start-up is timed from outside: Time launches a child process and waits for the
 * "first-frame" line that Probe writes on the game path. The windowed and headless parts step the
 * same scene from MakeWorld, while Scenarios plays scripts through a full GameSession. Samples are
 * reduced by Median and Pct.
 */
using System.Diagnostics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Backend;
using Neatly.Engine.Platform;

namespace Neatly.Engine.Automation;

/// <summary>
/// Start-up, frame-time and allocation measurements, printed as a small report (see README.md). Windowed parts need
/// a display; without one a virtual display is started.
/// </summary>
public static class Benchmark
{
    /// <summary>
    /// Frames run before any figure is taken, so first-use costs such as JIT compilation mostly
    /// stay out of the result.
    /// </summary>
    private const int Warmup = 120;
    /// <summary>
    /// Also the size of the sample arrays. With 600 samples, p99 is the 594th smallest, so six
    /// frames lie above it.
    /// </summary>
    private const int Measured = 600;
    /// <summary>
    /// An odd count gives Median a true middle value: of five runs, the third smallest.
    /// </summary>
    private const int StartRuns = 5;

    /// <summary>The child processes of the start-up measurement: a bare window, or the game, to the first drawn frame.</summary>
    public static int Probe(RunOptions o, IGameDefinition game, IHostFactory hosts)
    {
        if (o.BenchProbe == "empty")
        {
            hosts.EmptyWindowProbe(o.Width, o.Height);
            return 0;
        }
        using var session = GameSession.Create(game, new RunOptions { DataDir = o.DataDir, Width = o.Width, Height = o.Height, Seed = 1 }, new Log { Echo = null }, hosts: hosts);
        session.Frame();
        // The parent stops its clock on reading exactly this text, so it is flushed before the
        // session is disposed and teardown is not counted.
        Console.Out.WriteLine("first-frame");
        Console.Out.Flush();
        return 0;
    }

    public static int Run(RunOptions o, IGameDefinition game, IHostFactory hosts)
    {
        // Held until Run returns, because every part except the headless one opens a window.
        using var display = VirtualDisplay.Ensure(out var error);
        if (display is null) { Console.Error.WriteLine(error); return 1; }
        var data = Path.Combine(Path.GetTempPath(), "neatly-bench-" + Guid.NewGuid().ToString("N"));
        Console.Out.WriteLine($"Neatly benchmark, {DateTime.UtcNow:yyyy-MM-dd}, {Environment.ProcessorCount} cores, .NET {Environment.Version}");

        var (empty, first) = StartUp(data);
        // The target is only printed: 330 ms against 200 ms shows a ratio of 1.65, and the exit
        // code is still 0.
        Console.Out.WriteLine($"start to first frame: empty window {empty:F0} ms, game {first:F0} ms, ratio {first / empty:F2} (target at most 1.50) [median of {StartRuns}]");

        Windowed(data, hosts);
        Headless(data);
        Scenarios(game, hosts);
        return 0;
    }

    private static (double Empty, double Game) StartUp(string data)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "neatly.dll");
        var empties = new List<double>();
        var games = new List<double>();
        // Warm the file cache once, then alternate so both see the same machine.
        Time(exe, "empty", data);
        Time(exe, "game", data);
        for (var i = 0; i < StartRuns; i++)
        {
            empties.Add(Time(exe, "empty", data));
            games.Add(Time(exe, "game", data));
        }
        return (Median(empties), Median(games));
    }

    /// <summary>
    /// Wall-clock milliseconds from just before the process is launched until its "first-frame"
    /// line arrives, so loading the .NET runtime is included.
    /// </summary>
    private static double Time(string exe, string probe, string data)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { exe, "--bench-probe", probe, "--data-dir", data }) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background; if its pipe filled up, the child would
        // block and might not reach its first frame.
        _ = p.StandardError.ReadToEndAsync();
        string? line;
        // Other output lines are skipped. A null line means the child closed its output, which
        // ends the wait too.
        while ((line = p.StandardOutput.ReadLine()) is not null && line != "first-frame") { }
        var ms = sw.Elapsed.TotalMilliseconds;
        // The time is already taken, so shutdown is not counted; the wait of up to 30 s keeps one
        // probe from overlapping the next.
        p.WaitForExit(30_000);
        return ms;
    }

    /// <summary>
    /// A fixed seed and one scene make the windowed and headless figures comparable, and the
    /// recording audio backend keeps a sound device out of both.
    /// </summary>
    private static World MakeWorld(string data, IScreenCapture? capture)
    {
        var log = new Log { Echo = null };
        var platform = new PlatformServices(new AppInfo("Neatly", "bench", "bench"), GameSession.DefaultAssetsFolder(), data, new RecordingUriLauncher(), log);
        var world = new World(new WorldOptions { Platform = platform, Audio = new RecordingAudioBackend(), Log = log, Seed = 7 });
        BenchScene.Build(world);
        return world;
    }

    private static void Windowed(string data, IHostFactory hosts)
    {
        // With vsync on, Present could wait for the screen's refresh and the draw times would show
        // that wait.
        using var host = hosts.OpenWindow("Neatly benchmark", 540, 960, new Log { Echo = null }, vsync: false);
        var world = MakeWorld(data, null);
        host.Attach(world);
        // Both arrays are allocated before the byte counter is read, so they do not count as frame
        // allocations.
        var update = new double[Measured];
        var draw = new double[Measured];
        for (var i = 0; i < Warmup; i++) OneFrame(world, host, null, null, i);
        // Clears the warm-up's garbage, so that a gen-0 collection seen later comes from the
        // measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var gen0 = GC.CollectionCount(0);
        // This counter covers the calling thread only; allocations made on other threads do not
        // appear in the result.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Measured; i++) OneFrame(world, host, update, draw, i);
        // Both counters are read before the report is printed, because formatting its strings
        // allocates.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var collections = GC.CollectionCount(0) - gen0;
        Console.Out.WriteLine($"window, {BenchScene.Count} tweening pictures with labels, {Measured} frames after {Warmup}:");
        Console.Out.WriteLine($"  update  p50 {Pct(update, 50):F3} ms  p99 {Pct(update, 99):F3} ms");
        Console.Out.WriteLine($"  draw    p50 {Pct(draw, 50):F3} ms  p99 {Pct(draw, 99):F3} ms  (submit and present; software GL under Xvfb)");
        Console.Out.WriteLine($"  managed bytes allocated per frame {allocated / (double)Measured:F1}; gen-0 collections {collections} (target 0 and 0)");
    }

    /// <summary>
    /// Runs one whole frame and, when both arrays are given, stores its update and draw times at
    /// index i. Warm-up passes null for both.
    /// </summary>
    private static void OneFrame(World world, IFrameHost host, double[]? update, double[]? draw, int i)
    {
        host.BeginFrame(world, scriptDrivesInput: true);
        var t0 = Stopwatch.GetTimestamp();
        // The step is fixed and the real time returned by BeginFrame is ignored, so a slow machine
        // simulates the same frames as a fast one. BeginFrame and EndFrame lie outside both timed
        // spans.
        world.Step(1f / 60f);
        var t1 = Stopwatch.GetTimestamp();
        host.Present(world);
        var t2 = Stopwatch.GetTimestamp();
        world.EndFrame();
        if (update is null || draw is null) return;
        update[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        draw[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
    }

    /// <summary>
    /// Steps the world without a host, so nothing is presented. For example, 3000 frames in 0.5 s
    /// print as 6000 frames per second and 0.167 ms a frame.
    /// </summary>
    private static void Headless(string data)
    {
        var world = MakeWorld(data, null);
        world.Frames(Warmup);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        const int frames = 3000;
        world.Frames(frames);
        var fps = frames / sw.Elapsed.TotalSeconds;
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames;
        Console.Out.WriteLine($"headless, same scene: {fps:F0} frames simulated per second ({1000 / fps:F3} ms a frame), {perFrame:F1} managed bytes per frame");
    }

    /// <summary>
    /// The real scenes, in a window at 720 x 1280 with vsync off: each scenario's setup script is played, then the
    /// frames of its measured script are timed whole (update, draw, present) and their allocations counted.
    /// </summary>
    private static void Scenarios(IGameDefinition game, IHostFactory hosts)
    {
        if (game.BenchScenarios.Count == 0) return;
        Console.Out.WriteLine("real scenes, 720x1280, vsync off (frame = update, draw and present):");
        foreach (var sc in game.BenchScenarios)
        {
            // A folder for each scenario keeps settings stored by one from reaching the next.
            var data = Path.Combine(Path.GetTempPath(), "neatly-bench-" + Guid.NewGuid().ToString("N"));
            using var session = GameSession.Create(game, new RunOptions { DataDir = data, Scene = sc.Scene, Seed = 1, Width = 720, Height = 1280, VSync = false },
                new Log { Echo = null }, hosts: hosts);
            // Stored values go in before the setup script's first frame; a null Stored means there
            // are none.
            foreach (var (key, value) in sc.Stored ?? new Dictionary<string, int>()) session.World.Settings.SetInt(key, value);
            var setup = ScriptStep.Parse(sc.Setup, out var error);
            var measured = ScriptStep.Parse(sc.Measured, out var error2);
            if (setup is null || measured is null || error is not null || error2 is not null)
            {
                Console.Out.WriteLine($"  {sc.Name}: its script does not parse ({error ?? error2})");
                continue;
            }
            var runner = new ScriptRunner(session.World, session.Host, setup, false);
            while (runner.Tick()) session.Frame(scriptDrivesInput: true);
            // A new runner on the same session, so the measured script starts from the state the
            // setup left.
            runner = new ScriptRunner(session.World, session.Host, measured, false);
            // Room for 4096 samples up front, so that a growing list does not add to the counted
            // bytes until a script runs longer than that.
            var frames = new List<double>(4096);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var gen0 = GC.CollectionCount(0);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            // Tick runs before the clock starts, so script work is not in the frame time, though
            // what it allocates on this thread is in the byte count.
            while (runner.Tick())
            {
                var t0 = Stopwatch.GetTimestamp();
                session.Frame(scriptDrivesInput: true);
                frames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var collections = GC.CollectionCount(0) - gen0;
            var v = frames.ToArray();
            // A script failure is added to the end of the line; the timings gathered up to then
            // are still printed.
            var failed = runner.Failure is null ? "" : $"  (script: {runner.Failure})";
            Console.Out.WriteLine($"  {sc.Name,-34} {v.Length,5} frames  p50 {Pct(v, 50),6:F2} ms  p99 {Pct(v, 99),6:F2} ms  worst {v.DefaultIfEmpty(0).Max(),6:F2} ms  " +
                $"{allocated / (double)Math.Max(1, v.Length),8:F1} B/frame  gen-0 {collections}{failed}");
            // An IOException is swallowed so that a folder that cannot be removed does not stop
            // the remaining scenarios.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Needs at least one value. With an even count it takes the upper of the two middle values,
    /// not their mean.
    /// </summary>
    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    /// <summary>
    /// Nearest-rank percentile, so the result is a measured sample and not an interpolation. It
    /// sorts a copy, leaving the caller's frame order alone, and needs at least one sample and p
    /// above 0.
    /// </summary>
    private static double Pct(double[] v, int p)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        // For 600 samples p50 is index 299; for 10 samples p99 is ceil(9.9) - 1 = 9, the largest.
        return s[Math.Min(s.Length - 1, (int)Math.Ceiling(p / 100.0 * s.Length) - 1)];
    }
}
