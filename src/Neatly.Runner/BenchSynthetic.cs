/*
 * Measures what the engine spends per frame on one fixed scene and prints the figures beside their
 * targets. Run does the headless part first: it starts child processes that come back in through
 * Benchmark.Probe to HeadlessProbe and hand over their rate and allocation as text. The windowed
 * part then runs in this process, frame by frame through OneFrame. Both parts build their world
 * with MakeWorld, so they step the same scene from the same seed. The caller of Run owns the data
 * folder; the two probes make and delete their own.
 */
using System.Diagnostics;
using System.Globalization;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Backend;
using Neatly.Engine.Platform;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>
/// The synthetic scene (<see cref="BenchScene"/>: 500 tweening pictures with labels) in a window and headless: the
/// engine's own cost per frame, apart from any game.
/// </summary>
internal static class BenchSynthetic
{
    private const int Warmup = 120;
    private const int Measured = 600;
    /// <summary>
    /// In frames per second, to be exceeded and not just reached: 30,000 leaves 1000 / 30,000 =
    /// 0.033 ms for a frame.
    /// </summary>
    private const double HeadlessTarget = 30_000;

    public static void Run(string data, IHostFactory hosts)
    {
        Console.Out.WriteLine($"synthetic scene, {BenchScene.Count} tweening pictures with labels:");
        // Headless first: the software GL's threads of the windowed part would otherwise still share the cores.
        Headless();
        Windowed(data, hosts);
    }

    /// <summary>The synthetic scene alone, in this process.</summary>
    public static int Probe(IHostFactory hosts)
    {
        var data = Path.Combine(Path.GetTempPath(), "neatly-bench-" + Guid.NewGuid().ToString("N"));
        Run(data, hosts);
        // Deleting is best effort: a folder that was never made, or a file still held open, does
        // not fail a finished measurement.
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return 0;
    }

    private static World MakeWorld(string data)
    {
        var log = new Log { Echo = null };
        var platform = new PlatformServices(new AppInfo("Neatly", "bench", "bench"), GameSession.DefaultAssetsFolder(), data, new RecordingUriLauncher(), log);
        // The fixed seed repeats the same random draws in every process, and the recording backend
        // keeps a sound device out of the windowed figures too.
        var world = new World(new WorldOptions { Platform = platform, Audio = new RecordingAudioBackend(), Log = log, Seed = 7 });
        BenchScene.Build(world);
        return world;
    }

    private static void Windowed(string data, IHostFactory hosts)
    {
        // With vertical sync on, Present could wait for the display, and the draw times would show
        // its refresh rate instead of the work.
        using var host = hosts.OpenWindow(new WindowOptions("Neatly benchmark", 540, 960) { VSync = false }, new Log { Echo = null });
        var world = MakeWorld(data);
        host.Attach(world);
        // Both arrays are made before the byte counter is read, so they do not count as
        // allocations of the frames.
        var update = new double[Measured];
        var draw = new double[Measured];
        for (var i = 0; i < Warmup; i++) OneFrame(world, host, null, null, i);
        // The warm-up's garbage is cleared now so that it cannot bring on a collection among the
        // measured frames; the counters are read after this, since the forced collection raises
        // the gen-0 count itself.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var gen0 = GC.CollectionCount(0);
        // This counter covers only the calling thread, while the collection count is for the whole
        // process.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Measured; i++) OneFrame(world, host, update, draw, i);
        // Read before anything is printed, because formatting the lines below allocates.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var collections = GC.CollectionCount(0) - gen0;
        Console.Out.WriteLine($"  in a 540x960 window, {Measured} frames after {Warmup}:");
        Console.Out.WriteLine($"    update  p50 {Benchmark.Percentile(update, 50):F3} ms  p99 {Benchmark.Percentile(update, 99):F3} ms");
        Console.Out.WriteLine($"    draw    p50 {Benchmark.Percentile(draw, 50):F3} ms  p99 {Benchmark.Percentile(draw, 99):F3} ms  (submit and present)");
        // The verdict goes by the totals, not the rounded figure: 24 bytes over 600 frames print
        // as 0.0 and are still "NOT MET".
        Console.Out.WriteLine($"    managed bytes allocated per frame {allocated / (double)Measured:F1}; gen-0 collections {collections}  (target 0 and 0)  {Benchmark.Verdict(allocated == 0 && collections == 0)}");
    }

    private static void OneFrame(World world, IFrameHost host, double[]? update, double[]? draw, int i)
    {
        host.BeginFrame(world, scriptDrivesInput: true);
        var t0 = Stopwatch.GetTimestamp();
        // The step is fixed and BeginFrame's own delta is dropped, so a slow frame does not change
        // how far the scene moves in the next one.
        world.Step(1f / 60f);
        var t1 = Stopwatch.GetTimestamp();
        host.Present(world);
        var t2 = Stopwatch.GetTimestamp();
        world.EndFrame();
        // Warm-up frames pass null and do the same work without leaving a time.
        if (update is null || draw is null) return;
        update[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        draw[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
    }

    private const int HeadlessProcesses = 3;

    /// <summary>
    /// The synthetic scene headless, in child processes of its own: each lands on whichever core the system gives
    /// it, and on this kind of machine the cores' speeds differ, so the figure is the median over the processes.
    /// </summary>
    private static void Headless()
    {
        var (self, selfArgs) = Benchmark.Self();
        var rates = new List<double>();
        double bytes = 0;
        string? error = null;
        for (var i = 0; i < HeadlessProcesses; i++)
        {
            var r = BenchScenes.Child(self, selfArgs.Concat(new[] { "--bench-probe", "headless" }).ToArray());
            // A failed child is left out of the median; its message is shown only when no child
            // gave a rate, and then the last one stands.
            if (r.TryGetValue("error", out var e)) { error = e; continue; }
            rates.Add(double.Parse(r["fps"], CultureInfo.InvariantCulture));
            // The worst process is kept, so that one which allocates is not hidden by the others.
            bytes = Math.Max(bytes, double.Parse(r["bytes"], CultureInfo.InvariantCulture));
        }
        if (rates.Count == 0) { Console.Out.WriteLine($"  headless: {error}"); return; }
        // Percentile picks a measured value and does not average: of three rates it takes index
        // ceil(1.5) - 1 = 1, the middle one, and of two it takes index 0, the slower.
        var fps = Benchmark.Percentile(rates.ToArray(), 50);
        var each = string.Join(", ", rates.Select(r => r.ToString("F0", CultureInfo.InvariantCulture)));
        // The run and frame counts in this text repeat the constants in HeadlessProbe and must
        // change with them.
        Console.Out.WriteLine($"  headless: {fps:F0} frames simulated per second (median of {rates.Count} processes: {each}; each the median of 7 runs of 2000 frames; " +
            $"{1000 / fps:F3} ms a frame), {bytes:F2} managed bytes per frame; target over {HeadlessTarget:F0}  {Benchmark.Verdict(fps > HeadlessTarget)}");
    }

    /// <summary>One headless measurement, in this process: the median of seven runs after a warm-up.</summary>
    public static int HeadlessProbe()
    {
        const int warmup = 600, batches = 7, frames = 2000;
        var data = Path.Combine(Path.GetTempPath(), "neatly-bench-" + Guid.NewGuid().ToString("N"));
        var world = MakeWorld(data);
        world.Frames(warmup);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var rates = new double[batches];
        for (var b = 0; b < batches; b++)
        {
            var t0 = Stopwatch.GetTimestamp();
            world.Frames(frames);
            // Each batch gets its own rate, so a disturbance spoils one of seven and the median,
            // the fourth in order, hardly moves.
            rates[b] = frames / Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)(batches * frames);
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        // Headless looks these two keys up by name and parses them with the invariant culture, so
        // names and number format must match on both sides.
        return BenchScenes.Result(("fps", Benchmark.Percentile(rates, 50).ToString("F1", CultureInfo.InvariantCulture)),
            ("bytes", perFrame.ToString("F2", CultureInfo.InvariantCulture)));
    }
}
