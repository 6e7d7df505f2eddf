using System.Diagnostics;
using System.Globalization;
using Neatly.Engine.Backend;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>
/// Start-up as the player meets it: the whole process, from starting it to its exit after the first frame shown,
/// of the game against a pure empty Raylib-cs program (tools/EmptyWindow: the same window size, no hints, one frame)
/// built for the JIT and built ahead of time to native code, the three interleaved, the order reversed every other
/// round; then, in runs of their own, the stages of the game's start and its memory at the first frame; and ./play
/// against running the published game directly.
/// </summary>
internal static class BenchStartup
{
    private const int Rounds = 15, StageRuns = 5;
    private const double Target = 1.00, PlayTarget = 1.20, MemoryTarget = 130;
    private const string Shown = "first-frame";

    /// <summary>The game's side of a stage run: the real start, then the stages it went through and its memory.</summary>
    public static int GameProbe(RunOptions o, IGameDefinition game, IHostFactory hosts)
    {
        var timeline = new StartupTimeline();
        var options = new RunOptions { DataDir = o.DataDir, Width = o.Width, Height = o.Height, Seed = 1 };
        using var session = GameSession.Create(game, options, new Log { Echo = null }, hosts: hosts, timeline: timeline);
        session.Frame(false, timeline);
        var shown = timeline.Now;
        var rss = Benchmark.ResidentMegabytes();
        Console.Out.WriteLine(Shown);
        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine(string.Create(inv, $"shown\t{shown:F2}"));
        Console.Out.WriteLine(string.Create(inv, $"rss\t{rss:F1}"));
        foreach (var (stage, start, end) in timeline.Stages)
            Console.Out.WriteLine(string.Create(inv, $"stage\t{stage}\t{start:F2}\t{end:F2}"));
        Console.Out.Flush();
        return 0;
    }

    private sealed record Contender(string Name, string File, string[] Args, bool FreshData);

    public static void Run(string data)
    {
        var repo = Repository.RootOrNull;
        var (self, selfArgs) = Benchmark.Self();
        var size = new[] { Benchmark.Width.ToString(CultureInfo.InvariantCulture), Benchmark.Height.ToString(CultureInfo.InvariantCulture) };
        var programs = new List<Contender>();
        var jit = repo is null ? null : EmptyWindow.Build(repo, native: false);
        var native = repo is null ? null : EmptyWindow.Build(repo, native: true);
        if (jit is not null) programs.Add(new Contender("empty window, JIT", jit, size, false));
        if (native is not null) programs.Add(new Contender("empty window, native", native, size, false));
        var flags = new[] { "--size", $"{Benchmark.Width}x{Benchmark.Height}", "--frames", "1" };
        var game = new Contender("game", self, selfArgs.Concat(flags).ToArray(), true);
        programs.Add(game);

        var times = programs.ToDictionary(p => p, _ => new List<double>());
        // A first round warms the file cache (and the GL's shader cache); then every program runs once a round, the
        // order reversed every other round, so that all of them see the same machine.
        for (var round = 0; round <= Rounds; round++)
        {
            var order = round % 2 == 0 ? programs : Enumerable.Reverse(programs).ToList();
            foreach (var p in order)
            {
                var ms = WholeProcess(p, data);
                if (round > 0) times[p].Add(ms);
            }
        }

        Console.Out.WriteLine($"start-up, {Benchmark.Width}x{Benchmark.Height}, whole process from its start to its exit after the first frame shown, median of {Rounds} interleaved rounds (the order reversed every other round):");
        var g = Benchmark.Median(times[game]);
        double? MedianOf(string? file) => programs.FirstOrDefault(p => p.File == file && file is not null) is { } p ? Benchmark.Median(times[p]) : null;
        var e = MedianOf(jit);
        var n = MedianOf(native);
        if (e is { } je) Console.Out.WriteLine($"  {"pure empty Raylib-cs window, JIT (tools/EmptyWindow)",-58} {je,5:F0} ms");
        else Console.Out.WriteLine("  the empty window (tools/EmptyWindow) could not be built for the JIT: there is no ratio");
        if (n is { } ne) Console.Out.WriteLine($"  {"the same built to native code (NativeAOT): the floor",-58} {ne,5:F0} ms");
        else Console.Out.WriteLine("  the empty window could not be built to native code (a C toolchain is needed): no floor");
        var line = $"  {"game (neatly --size " + Benchmark.Width + "x" + Benchmark.Height + " --frames 1, a fresh data folder)",-58} {g,5:F0} ms";
        if (e is { } j) line += $"  {g / j:F2} x the JIT empty window, target at most {Target:F2}  {Benchmark.Verdict(g / j <= Target)}";
        if (n is { } f) line += $";  {g / f:F2} x the native one";
        Console.Out.WriteLine(line);
        Console.Out.WriteLine($"  spread (lowest to highest): " + string.Join(", ", programs.Select(p => $"{p.Name} {times[p].Min():F0}-{times[p].Max():F0}")));

        Stages(self, selfArgs, data, jit, native);
        if (repo is not null) PlayScript(repo, game, flags, data);
    }

    /// <summary>The stages of the game's start and its memory at the first frame, from runs of their own (not timed).</summary>
    private static void Stages(string self, string[] selfArgs, string data, string? jit, string? native)
    {
        var probe = selfArgs.Concat(new[] { "--bench-probe", "game", "--size", $"{Benchmark.Width}x{Benchmark.Height}" }).ToArray();
        var stages = new Dictionary<string, (List<double> Start, List<double> End)>();
        var rss = new List<double>();
        for (var i = 0; i < StageRuns; i++)
        {
            foreach (var line in Output(self, probe, data))
            {
                var f = line.Split('\t');
                if (f[0] == "rss" && f.Length == 2) rss.Add(Num(f[1]));
                else if (f[0] == "stage" && f.Length == 4)
                {
                    if (!stages.TryGetValue(f[1], out var s)) stages[f[1]] = s = (new List<double>(), new List<double>());
                    s.Start.Add(Num(f[2]));
                    s.End.Add(Num(f[3]));
                }
            }
        }
        Console.Out.WriteLine($"  stages of the game's start (median ms from the start of Main over {StageRuns} runs of their own; threads overlap):");
        foreach (var (name, (starts, ends)) in stages.OrderBy(s => Benchmark.Median(s.Value.Start)))
            Console.Out.WriteLine($"    {name,-50} {Benchmark.Median(starts),6:F0} - {Benchmark.Median(ends),4:F0}");
        var m = Benchmark.Median(rss);
        var empties = new List<string>();
        foreach (var (name, exe) in new[] { ("JIT", jit), ("native", native) })
        {
            if (exe is null) continue;
            var r = new List<double>();
            for (var i = 0; i < 3; i++)
                foreach (var line in Output(exe, new[] { Benchmark.Width.ToString(CultureInfo.InvariantCulture), Benchmark.Height.ToString(CultureInfo.InvariantCulture), "--rss" }, null))
                    if (line.StartsWith("rss\t", StringComparison.Ordinal)) r.Add(Num(line[4..]));
            if (r.Count > 0) empties.Add($"the {name} empty window {Benchmark.Median(r):F0} MB");
        }
        Console.Out.WriteLine($"  resident memory at the first frame: {m:F0} MB, target at most {MemoryTarget:F0}  {Benchmark.Verdict(m <= MemoryTarget)}" +
            (empties.Count > 0 ? $"  ({string.Join(", ", empties)})" : ""));
    }

    /// <summary>./play when nothing changed since the last build, against starting the published game directly.</summary>
    private static void PlayScript(string repo, Contender direct, string[] flags, string data)
    {
        var play = Path.Combine(repo, "play");
        if (!File.Exists(play)) return;
        if (string.Join("", Output(play, new[] { "--stamp-check" }, null)).Trim() != "up to date")
        {
            Console.Out.WriteLine("  ./play against the published game: not measured, the sources changed since the last build (run ./play once)");
            return;
        }
        var viaPlay = new Contender("./play", play, flags, true);
        var p = new List<double>();
        var d = new List<double>();
        WholeProcess(viaPlay, data);
        for (var i = 0; i < Rounds; i++)
        {
            var first = i % 2 == 0;
            (first ? p : d).Add(WholeProcess(first ? viaPlay : direct, data));
            (first ? d : p).Add(WholeProcess(first ? direct : viaPlay, data));
        }
        var pm = Benchmark.Median(p);
        var dm = Benchmark.Median(d);
        Console.Out.WriteLine($"  ./play when nothing changed {pm,5:F0} ms  against the published game directly {dm:F0} ms: ratio {pm / dm:F2}  target at most {PlayTarget:F2}  {Benchmark.Verdict(pm / dm <= PlayTarget)}");
    }

    /// <summary>Milliseconds from starting the program to its exit; the game gets a data folder of its own, fresh.</summary>
    private static double WholeProcess(Contender program, string data)
    {
        var args = program.Args;
        string? folder = null;
        if (program.FreshData)
        {
            folder = Path.Combine(data, "start-" + Guid.NewGuid().ToString("N"));
            args = args.Concat(new[] { "--data-dir", folder }).ToArray();
        }
        var psi = new ProcessStartInfo(program.File) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var ms = sw.Elapsed.TotalMilliseconds;
        Task.WaitAll(output, errors);
        if (folder is not null)
        {
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return ms;
    }

    /// <summary>The lines a program prints on standard output (the game's given a fresh data folder when <paramref name="data"/> is set).</summary>
    private static List<string> Output(string file, string[] args, string? data)
    {
        string? folder = null;
        if (data is not null)
        {
            folder = Path.Combine(data, "stages-" + Guid.NewGuid().ToString("N"));
            args = args.Concat(new[] { "--data-dir", folder }).ToArray();
        }
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null) lines.Add(line);
        p.WaitForExit(30_000);
        if (folder is not null)
        {
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return lines;
    }

    private static double Num(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
