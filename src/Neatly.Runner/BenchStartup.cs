using System.Diagnostics;
using System.Globalization;
using Neatly.Engine.Backend;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>
/// Start-up as the player sees it: from starting the process to its first frame shown, whole process, against a
/// pure empty Raylib-cs program (tools/EmptyWindow: the same window size, no hints, one frame), in interleaved pairs;
/// the stages of the game's start; and ./play against running the published game directly.
/// </summary>
internal static class BenchStartup
{
    private const int Pairs = 9;
    private const double Target = 1.30, Aim = 1.10, PlayTarget = 1.20;
    private const string Shown = "first-frame";

    /// <summary>The game's side of a pair: the real start, then the stages it went through and its memory.</summary>
    public static int GameProbe(RunOptions o, IGameDefinition game, IHostFactory hosts)
    {
        var timeline = new StartupTimeline();
        var options = new RunOptions { DataDir = o.DataDir, Width = o.Width, Height = o.Height, Seed = 1 };
        using var session = GameSession.Create(game, options, new Log { Echo = null }, hosts: hosts, timeline: timeline);
        session.Frame(false, timeline);
        var shown = timeline.Now;
        Console.Out.WriteLine(Shown);
        Console.Out.Flush();
        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine(string.Create(inv, $"shown\t{shown:F2}"));
        Console.Out.WriteLine(string.Create(inv, $"rss\t{Benchmark.ResidentMegabytes():F1}"));
        foreach (var (stage, start, end) in timeline.Stages)
            Console.Out.WriteLine(string.Create(inv, $"stage\t{stage}\t{start:F2}\t{end:F2}"));
        return 0;
    }

    public static void Run(string data)
    {
        var repo = Repository.RootOrNull;
        var empty = repo is null ? null : BuildEmptyWindow(repo);
        var (self, selfArgs) = Benchmark.Self();
        var probe = new[] { "--bench-probe", "game", "--data-dir", data, "--size", $"{Benchmark.Width}x{Benchmark.Height}" };
        var gameArgs = selfArgs.Concat(probe).ToArray();

        var emptyTimes = new List<double>();
        var gameTimes = new List<double>();
        var stages = new Dictionary<string, (List<double> Start, List<double> End)>();
        var toMain = new List<double>();
        var rss = new List<double>();
        // One of each to warm the file cache, then alternate so that both see the same machine.
        if (empty is not null) Time(empty, new[] { Benchmark.Width.ToString(), Benchmark.Height.ToString() }, null);
        Time(self, gameArgs, null);
        for (var i = 0; i < Pairs; i++)
        {
            if (empty is not null) emptyTimes.Add(Time(empty, new[] { Benchmark.Width.ToString(), Benchmark.Height.ToString() }, null));
            var lines = new List<string>();
            var ms = Time(self, gameArgs, lines);
            gameTimes.Add(ms);
            foreach (var line in lines)
            {
                var f = line.Split('\t');
                if (f[0] == "shown" && f.Length == 2) toMain.Add(ms - Num(f[1]));
                else if (f[0] == "rss" && f.Length == 2) rss.Add(Num(f[1]));
                else if (f[0] == "stage" && f.Length == 4)
                {
                    if (!stages.TryGetValue(f[1], out var s)) stages[f[1]] = s = (new List<double>(), new List<double>());
                    s.Start.Add(Num(f[2]));
                    s.End.Add(Num(f[3]));
                }
            }
        }

        var g = Benchmark.Median(gameTimes);
        Console.Out.WriteLine($"start-up, {Benchmark.Width}x{Benchmark.Height}, process start to first shown frame, median of {Pairs} interleaved pairs:");
        if (empty is null)
            Console.Out.WriteLine($"  game {g:F0} ms; the pure empty window (tools/EmptyWindow) could not be built, so there is no ratio");
        else
        {
            var e = Benchmark.Median(emptyTimes);
            var ratio = g / e;
            Console.Out.WriteLine($"  pure empty Raylib-cs window {e,5:F0} ms  (tools/EmptyWindow: same size, no hints, one frame)");
            Console.Out.WriteLine($"  game                        {g,5:F0} ms  ratio {ratio:F2}  target at most {Target:F2} (aim {Aim:F2})  {Benchmark.Verdict(ratio <= Target)}");
        }
        Console.Out.WriteLine($"  stages of the game's start (median ms; threads overlap):");
        Console.Out.WriteLine($"    {"process start to Main (runtime, libraries)",-50} {0,6:F0} - {Benchmark.Median(toMain),4:F0}");
        var main = Benchmark.Median(toMain);
        foreach (var (name, (starts, ends)) in stages.OrderBy(s => Benchmark.Median(s.Value.Start)))
            Console.Out.WriteLine($"    {name,-50} {main + Benchmark.Median(starts),6:F0} - {main + Benchmark.Median(ends),4:F0}");
        Console.Out.WriteLine($"  resident memory at the first frame: {Benchmark.Median(rss):F0} MB");

        if (repo is not null) PlayScript(repo, self, gameArgs, probe);
    }

    /// <summary>./play when nothing changed since the last build, against starting the published game directly.</summary>
    private static void PlayScript(string repo, string self, string[] gameArgs, string[] probe)
    {
        var play = Path.Combine(repo, "play");
        if (!File.Exists(play)) return;
        var check = Run(play, new[] { "--stamp-check" });
        if (check != "up to date")
        {
            Console.Out.WriteLine("  ./play against the published game: not measured, the sources changed since the last build (run ./play once)");
            return;
        }
        var viaPlay = new List<double>();
        var direct = new List<double>();
        Time(play, probe, null);
        for (var i = 0; i < Pairs; i++)
        {
            viaPlay.Add(Time(play, probe, null));
            direct.Add(Time(self, gameArgs, null));
        }
        var p = Benchmark.Median(viaPlay);
        var d = Benchmark.Median(direct);
        Console.Out.WriteLine($"  ./play when nothing changed {p,5:F0} ms  against the published game directly {d:F0} ms: ratio {p / d:F2}  target at most {PlayTarget:F2}  {Benchmark.Verdict(p / d <= PlayTarget)}");
    }

    private static string? BuildEmptyWindow(string repo)
    {
        var project = Path.Combine(repo, "tools", "EmptyWindow", "EmptyWindow.csproj");
        var output = Path.Combine(repo, "out", "empty-window");
        if (!File.Exists(project)) return null;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "build", project, "-c", "Release", "-o", output, "--nologo", "-v", "quiet" }) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var log = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                Console.Out.WriteLine($"  the empty window did not build: {log.Trim()} {err.Result.Trim()}");
                return null;
            }
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Out.WriteLine($"  the empty window could not be built ({e.Message})");
            return null;
        }
        var exe = Path.Combine(output, OperatingSystem.IsWindows() ? "empty-window.exe" : "empty-window");
        return File.Exists(exe) ? exe : null;
    }

    /// <summary>Milliseconds from starting the process to its "first-frame" line; the rest of its output goes to <paramref name="rest"/>.</summary>
    private static double Time(string file, string[] args, List<string>? rest)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null && line != Shown) { }
        var ms = sw.Elapsed.TotalMilliseconds;
        while ((line = p.StandardOutput.ReadLine()) is not null) rest?.Add(line);
        p.WaitForExit(30_000);
        return ms;
    }

    private static string Run(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit(30_000);
        return text;
    }

    private static double Num(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
