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
    private const int Warmup = 120;
    private const int Measured = 600;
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
        Console.Out.WriteLine("first-frame");
        Console.Out.Flush();
        return 0;
    }

    public static int Run(RunOptions o, IGameDefinition game, IHostFactory hosts)
    {
        using var display = VirtualDisplay.Ensure(out var error);
        if (display is null) { Console.Error.WriteLine(error); return 1; }
        var data = Path.Combine(Path.GetTempPath(), "neatly-bench-" + Guid.NewGuid().ToString("N"));
        Console.Out.WriteLine($"Neatly benchmark, {DateTime.UtcNow:yyyy-MM-dd}, {Environment.ProcessorCount} cores, .NET {Environment.Version}");

        var (empty, first) = StartUp(data);
        Console.Out.WriteLine($"start to first frame: empty window {empty:F0} ms, game {first:F0} ms, ratio {first / empty:F2} (target at most 1.50) [median of {StartRuns}]");

        Windowed(data, hosts);
        Headless(data);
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

    private static double Time(string exe, string probe, string data)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { exe, "--bench-probe", probe, "--data-dir", data }) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null && line != "first-frame") { }
        var ms = sw.Elapsed.TotalMilliseconds;
        p.WaitForExit(30_000);
        return ms;
    }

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
        using var host = hosts.OpenWindow("Neatly benchmark", 540, 960, new Log { Echo = null }, vsync: false);
        var world = MakeWorld(data, null);
        host.Attach(world);
        var update = new double[Measured];
        var draw = new double[Measured];
        for (var i = 0; i < Warmup; i++) OneFrame(world, host, null, null, i);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var gen0 = GC.CollectionCount(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Measured; i++) OneFrame(world, host, update, draw, i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var collections = GC.CollectionCount(0) - gen0;
        Console.Out.WriteLine($"window, {BenchScene.Count} tweening pictures with labels, {Measured} frames after {Warmup}:");
        Console.Out.WriteLine($"  update  p50 {Pct(update, 50):F3} ms  p99 {Pct(update, 99):F3} ms");
        Console.Out.WriteLine($"  draw    p50 {Pct(draw, 50):F3} ms  p99 {Pct(draw, 99):F3} ms  (submit and present; software GL under Xvfb)");
        Console.Out.WriteLine($"  managed bytes allocated per frame {allocated / (double)Measured:F1}; gen-0 collections {collections} (target 0 and 0)");
    }

    private static void OneFrame(World world, IFrameHost host, double[]? update, double[]? draw, int i)
    {
        host.BeginFrame(world, scriptDrivesInput: true);
        var t0 = Stopwatch.GetTimestamp();
        world.Step(1f / 60f);
        var t1 = Stopwatch.GetTimestamp();
        host.Present(world);
        var t2 = Stopwatch.GetTimestamp();
        world.EndFrame();
        if (update is null || draw is null) return;
        update[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        draw[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
    }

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

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    private static double Pct(double[] v, int p)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)Math.Ceiling(p / 100.0 * s.Length) - 1)];
    }
}
