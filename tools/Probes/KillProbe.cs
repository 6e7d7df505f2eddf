using System.Diagnostics;
using System.Text;
using Neatly.Engine;
using Neatly.Engine.Storage;

namespace Neatly.Tools.Probes;

/// <summary>What the kill probe saw: kills made, kills that cut a write short, writes reported done, and every problem found.</summary>
public sealed record KillReport(int Kills, int DuringWrite, int Writes, IReadOnlyList<string> Failures);

/// <summary>
/// Kills a process that is writing the store (kill -9, no chance to tidy up) at random moments, again and again,
/// and after every kill opens the store as the next start of the game would. It must open without a complaint,
/// hold every value it held, and hold the last write reported done, or the one after it.
/// </summary>
public static class KillProbe
{
    /// <summary>Starts <see cref="StoreWriter"/> from the probe's own assembly, with the dotnet host that runs this process.</summary>
    public static Func<string, ProcessStartInfo> ChildOf(string probesAssembly) => folder =>
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { probesAssembly, StoreWriter.Command, folder }) psi.ArgumentList.Add(a);
        // A runtime killed hard leaves its debugger pipes and diagnostics socket in the temporary folder; the writer
        // needs neither.
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        return psi;
    };

    public static KillReport Run(int kills, int seed, Func<string, ProcessStartInfo> child, TextWriter? progress = null)
    {
        var random = new Random(seed);
        var folder = Path.Combine(Path.GetTempPath(), "neatly-kills-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var failures = new List<string>();
        var (duringWrite, writes, generation) = (0, 0, 0);
        try
        {
            WritePage(folder);
            for (var kill = 1; kill <= kills && failures.Count < 10; kill++)
            {
                var (begun, done, cut) = KillOnce(child(folder), random.Next(0, 100));
                if (cut) duringWrite++;
                writes += Math.Max(0, done - generation);
                var found = Check(folder, generation, begun, done, out var problem);
                if (problem is not null) failures.Add($"kill {kill} (seed {seed}): {problem}");
                generation = found;
                if (kill % 50 == 0) progress?.WriteLine($"  {kill} kills, generation {generation}");
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        return new KillReport(kills, duringWrite, writes, failures);
    }

    // The first store, written here at once: the writer only ever changes its counter.
    private static void WritePage(string folder)
    {
        var json = new StringBuilder("{\"format\":1,\"values\":{");
        for (var i = 0; i < StoreWriter.PageSize; i++) json.Append($"\"{StoreWriter.PageKey(i)}\":{StoreWriter.PageValue(i)},");
        json.Append($"\"{StoreWriter.CounterKey}\":0}}}}");
        File.WriteAllText(Path.Combine(folder, "settings.json"), json.ToString());
    }

    /// <summary>
    /// Starts the writer and kills it at a moment counted from its first write, so that a slow start (a loaded
    /// machine, one core) moves the kills with it instead of spending them before anything is written.
    /// </summary>
    private static (int Begun, int Done, bool Cut) KillOnce(ProcessStartInfo psi, int afterMilliseconds)
    {
        using var p = new Process { StartInfo = psi };
        var lines = new List<string>();
        using var writing = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("begin ", StringComparison.Ordinal)) writing.Set();
        };
        p.Start();
        p.BeginOutputReadLine();
        var errors = p.StandardError.ReadToEndAsync();
        // A writer that never writes ends (or fails) on its own; one that writes is killed.
        while (!writing.Wait(100) && !p.HasExited) { }
        Thread.Sleep(afterMilliseconds);
        try { p.Kill(); }
        catch (InvalidOperationException) { }
        p.WaitForExit();
        var (begun, done) = (0, 0);
        string? last = null;
        List<string> seen;
        lock (lines) seen = new List<string>(lines);
        foreach (var line in seen)
        {
            var parts = line.Split(' ');
            if (parts.Length != 2 || !int.TryParse(parts[1], out var g)) continue;
            if (parts[0] == "begin") begun = g;
            else if (parts[0] == "done") done = g;
            last = parts[0];
        }
        if (p.ExitCode == 1 && errors.Result.Length > 0) throw new InvalidOperationException("the store writer failed: " + errors.Result);
        return (begun, done, last == "begin");
    }

    /// <summary>The generation now stored; <paramref name="problem"/> says what is wrong with the folder, if anything.</summary>
    private static int Check(string folder, int before, int begun, int done, out string? problem)
    {
        var log = new Log { Echo = null };
        var store = new SettingsStore(Path.Combine(folder, "settings.json"), log);
        var generation = store.GetInt(StoreWriter.CounterKey, -1);
        problem = Problem(store, log, generation, before, begun, done);
        if (problem is not null) return generation;

        // The backup is a whole store too, one write behind.
        var copy = Path.Combine(folder, "backup-check");
        Directory.CreateDirectory(copy);
        try
        {
            var backupPath = Path.Combine(folder, "settings.json.bak");
            if (!File.Exists(backupPath)) return generation;
            File.Copy(backupPath, Path.Combine(copy, "settings.json"));
            var backupLog = new Log { Echo = null };
            var backup = new SettingsStore(Path.Combine(copy, "settings.json"), backupLog);
            var backupGeneration = backup.GetInt(StoreWriter.CounterKey, -1);
            problem = Problem(backup, backupLog, backupGeneration, 0, generation, 0) is { } p ? "the backup: " + p : null;
            if (problem is null && backupGeneration > generation)
                problem = $"the backup holds generation {backupGeneration}, the store {generation}";
        }
        finally { Directory.Delete(copy, recursive: true); }
        return generation;
    }

    private static string? Problem(SettingsStore store, Log log, int generation, int before, int begun, int done)
    {
        if (log.Lines.Count > 0) return "opening the store said: " + string.Join(" | ", log.Lines);
        if (generation < Math.Max(before, done))
            return $"generation {generation} is stored, but {Math.Max(before, done)} had been saved";
        if (generation > Math.Max(before, begun))
            return $"generation {generation} is stored, but only {Math.Max(before, begun)} was begun";
        for (var i = 0; i < StoreWriter.PageSize; i++)
            if (store.GetInt(StoreWriter.PageKey(i), -1) != StoreWriter.PageValue(i))
                return $"the value {StoreWriter.PageKey(i)[..7]} was lost or changed";
        var stray = Directory.GetFileSystemEntries(Path.GetDirectoryName(store.FilePath)!)
            .Select(Path.GetFileName).Where(n => n is not ("settings.json" or "settings.json.bak")).ToArray();
        return stray.Length > 0 ? "files left beside the store: " + string.Join(", ", stray) : null;
    }
}
