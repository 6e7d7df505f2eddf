using System.Runtime.CompilerServices;
using Neatly.Engine.Backend;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>
/// `--benchmark`: what a player feels, measured in one run, each figure printed with its target (README.md). The
/// start-up is timed against a separate, pure empty Raylib-cs program, in interleaved pairs; the real scenes run in
/// child processes of their own, so that each one's memory and time are its own. Windowed parts need a display;
/// without one a virtual display is started.
/// </summary>
public static class Benchmark
{
    /// <summary>The window of the start-up runs, and the size where memory is held to its targets (a portrait phone's).</summary>
    public const int Width = 720, Height = 1280;

    /// <summary>The window sizes every real moment runs at: a phone's, a full-HD portrait screen's and a 4K one's.</summary>
    public static readonly (int W, int H)[] Sizes = { (720, 1280), (1080, 1920), (2160, 3840) };

    /// <summary>The child processes: the game to its first shown frame, a real scene, or Home left idle.</summary>
    public static int Probe(RunOptions o, IGameDefinition game, IHostFactory hosts) => o.BenchProbe switch
    {
        "game" => BenchStartup.GameProbe(o, game, hosts),
        "idle" => BenchScenes.IdleProbe(o, game, hosts),
        "synthetic" => BenchSynthetic.Probe(hosts),
        "headless" => BenchSynthetic.HeadlessProbe(),
        { } p when p.StartsWith("scene:", StringComparison.Ordinal) && int.TryParse(p[6..], out var i) => BenchScenes.SceneProbe(o, game, hosts, i),
        { } p when p.StartsWith("busy:", StringComparison.Ordinal) && int.TryParse(p[5..], out var i) => BenchScenes.BusyProbe(o, game, hosts, i),
        _ => Fail($"--bench-probe {o.BenchProbe}: expected game, idle, synthetic, headless, scene:N or busy:N"),
    };

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }

    public static int Run(RunOptions o, IGameDefinition game, IHostFactory hosts)
    {
        // A virtual display of its own is as large as the largest window, so that no window lies partly off it.
        var largest = Sizes[^1];
        using var display = VirtualDisplay.Ensure(out var error, largest.W, largest.H);
        if (display is null) { Console.Error.WriteLine(error); return 1; }
        var locale = PlayerLocale.Ensure();
        var data = Path.Combine(Path.GetTempPath(), "neatly-bench-" + Guid.NewGuid().ToString("N"));
        var build = RuntimeFeature.IsDynamicCodeSupported ? "JIT build" : "native (ahead-of-time) build";
        Console.Out.WriteLine($"Neatly benchmark, {DateTime.UtcNow:yyyy-MM-dd}, {Environment.ProcessorCount} cores, .NET {Environment.Version}, {build}, software GL under Xvfb");
        // Frame and start times swing with whatever else the machine runs: its load is printed with them.
        if (LoadAverage() is { } load) Console.Out.WriteLine($"machine load average at the start: {load}");
        Console.Out.WriteLine($"locale of every run: {locale}");
        try
        {
            BenchStartup.Run(data);
            BenchScenes.Run(game);
            BenchSynthetic.Run(data, hosts);
            if (LoadAverage() is { } end) Console.Out.WriteLine($"machine load average at the end: {end}");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return 0;
    }

    private static string? LoadAverage()
    {
        try { return File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + " (1, 5, 15 minutes)" : null; }
        catch (IOException) { return null; }
    }

    /// <summary>"met" or "NOT MET", beside a figure.</summary>
    internal static string Verdict(bool met) => met ? "met" : "NOT MET";

    internal static double Median(IReadOnlyCollection<double> v)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    internal static double Percentile(double[] v, int p)
    {
        if (v.Length == 0) return 0;
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[Math.Clamp((int)Math.Ceiling(p / 100.0 * s.Length) - 1, 0, s.Length - 1)];
    }

    /// <summary>The command that starts this same program again (the published game, or dotnet with its assembly).</summary>
    internal static (string File, string[] Args) Self()
    {
        var exe = Environment.ProcessPath ?? "neatly";
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
            return (exe, new[] { Path.Combine(AppContext.BaseDirectory, "neatly.dll") });
        return (exe, Array.Empty<string>());
    }

    internal static double ResidentMegabytes() => Environment.WorkingSet / (1024.0 * 1024.0);
}
