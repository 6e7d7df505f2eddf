/*
 * Runs the probe named by the first argument and turns its findings into the exit code: 0 for
 * none, 1 for some, 2 when the command is not understood. Each probe has a function here that
 * calls its runner, prints a summary with the problems under it and returns that code. The kill
 * probe is given the path of the assembly holding StoreWriter for its child process, whose way in
 * is the store-writer case of the switch. The soak reads its own options and may have to publish
 * the game before it can start.
 */
using System.Diagnostics;
using System.Globalization;
using Neatly.Game;
using Neatly.Tools.Probes;

// The heavy probes of hard inputs and hostile machines (README, "Probes"). The test suite runs short versions.
var command = args.Length > 0 ? args[0] : "help";
// Index 0 is the command, so counts start at 1. A missing, unreadable, zero or negative number
// gives the fallback without a message: "kills 0" runs 500 kills.
int Number(int index, int fallback) =>
    args.Length > index && int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

switch (command)
{
    // Needs exactly the folder as its argument; with any other count it drops to the usage text.
    // The usage leaves it out because the kill probe, not a person, calls it.
    case StoreWriter.Command when args.Length == 2:
        return StoreWriter.Run(args[1]);
    case "kills":
        return Kills(Number(1, 500), Number(2, 1));
    case "monkey":
        return Monkeys(Number(1, 50_000), Number(2, 1));
    case "fuzz":
        return Fuzz(Number(1, 20_000), Number(2, 1));
    case "soak":
        return Soaking(args);
    case "all":
        // The array is filled before Max looks at it, so a probe that finds something does not
        // keep the later ones from running; one 1 among the three makes the result 1.
        return new[] { Kills(500, 1), Fuzz(20_000, 1), Monkeys(50_000, 1) }.Max();
    default:
        Console.Error.WriteLine("""
            usage: dotnet run --project tools/Probes -c Release -- COMMAND [COUNT] [SEED]
              kills [N] [SEED]    kill a process writing the store N times (500) at random moments; check the store each time
              fuzz [N] [SEED]     start the game on N (20000) damaged scene, level, picture and data files, and stores
              monkey [N] [SEED]   N (50000) random steps of a seeded monkey from every scene of the build list
              all                 all three, at those sizes
              soak [MINUTES] [SEED] [--music off] [--game PATH]
                                  play the published game in its window for MINUTES (20) through the X pointer over
                                  every scene, sampling its resident memory (not part of all)
            exit code 0 when nothing was found, 1 otherwise
            """);
        return 2;
}

static int Kills(int kills, int seed)
{
    var watch = Stopwatch.StartNew();
    var report = KillProbe.Run(kills, seed, KillProbe.ChildOf(typeof(StoreWriter).Assembly.Location), Console.Out);
    Console.WriteLine($"kills: {report.Kills} kills in {watch.Elapsed.TotalSeconds:0} s, {report.DuringWrite} during a write, " +
                      $"{report.Writes} writes reported done; {report.Failures.Count} problems");
    foreach (var f in report.Failures) Console.WriteLine("  " + f);
    return report.Failures.Count == 0 ? 0 : 1;
}

static int Monkeys(int steps, int seed)
{
    var failed = false;
    // A failure in one scene is noted and the loop goes on, so one run reports on the whole build
    // list. Each scene starts from the same seed.
    foreach (var scene in new NeatlyGame().BuildList)
    {
        var watch = Stopwatch.StartNew();
        var report = Monkey.Run(scene, steps, seed);
        Console.WriteLine($"monkey from {scene}: {report.Steps} steps, {report.Frames} frames in {watch.Elapsed.TotalSeconds:0} s, " +
                          $"reached {string.Join(", ", report.ScenesSeen.Order())}");
        if (report.Failure is null) continue;
        failed = true;
        Console.WriteLine("  " + report.Failure);
    }
    return failed ? 1 : 0;
}

static int Soaking(string[] args)
{
    // Minutes and seed count only before the first option: "soak 5 3 --music off" gives 5 and 3,
    // while "soak --music off 5" leaves both at their defaults.
    var plain = args.Skip(1).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
    var minutes = plain.Length > 0 && double.TryParse(plain[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 20;
    var seed = plain.Length > 1 && int.TryParse(plain[1], out var s) ? s : 1;
    // The value is whatever argument follows the name; an option that comes last has none and
    // gives null.
    string? Option(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    var music = Option("--music") != "off";
    var game = Option("--game") ?? Published();
    // Published has already said on standard error why there is no game.
    if (game is null) return 1;
    Console.WriteLine($"soak: {minutes} minutes of {game}, seed {seed}, music {(music ? "on" : "off")}");
    var report = Soak.Run(minutes, seed, game, music, Console.Out);
    var mb = (long kb) => (kb / 1024.0).ToString("0", CultureInfo.InvariantCulture);
    Console.WriteLine($"soak: {report.Length.TotalMinutes:0.0} minutes, {report.Actions} actions; resident memory start {mb(report.StartKb)} MB, " +
                      $"peak {mb(report.PeakKb)} MB, end {mb(report.EndKb)} MB ({report.Samples.Count} samples)");
    // The cast cuts off the fraction, so a sample taken at 1 min 59 s belongs to minute 1.
    foreach (var minute in report.Samples.GroupBy(x => (int)x.At.TotalMinutes))
        Console.WriteLine($"  minute {minute.Key,2}: {mb(minute.Min(x => x.Kb))} to {mb(minute.Max(x => x.Kb))} MB");
    Console.WriteLine("  scenes: " + string.Join(", ", report.Visits.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => $"{v.Key} {v.Value}")));
    foreach (var e in report.Errors) Console.WriteLine("  " + e);
    if (report.Failure is not null) Console.WriteLine("  failed: " + report.Failure);
    // The memory limit is 200 MB, written as 204800 because samples are in kB. A peak above it
    // fails the soak even when the game logged no error.
    return report.Failure is null && report.Errors.Count == 0 && report.PeakKb <= 200 * 1024 ? 0 : 1;
}

// The game as ./play runs it, published first when the sources changed.
static string? Published()
{
    var root = Neatly.Runner.Repository.Root;
    using (var check = Process.Start(new ProcessStartInfo(Path.Combine(root, "play"), "--stamp-check") { RedirectStandardOutput = true })!)
    {
        // Read to the end before waiting: a child that fills the pipe while nobody reads would
        // block and never exit.
        var said = check.StandardOutput.ReadToEnd();
        check.WaitForExit();
        if (!said.Contains("up to date"))
        {
            Console.WriteLine("soak: publishing the game first (./play --help)");
            using var build = Process.Start(new ProcessStartInfo(Path.Combine(root, "play"), "--help") { RedirectStandardOutput = true })!;
            build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            if (build.ExitCode != 0) { Console.Error.WriteLine("soak: ./play could not publish the game"); return null; }
        }
    }
    return Path.Combine(root, "out", "app", "neatly");
}

static int Fuzz(int cases, int seed)
{
    var watch = Stopwatch.StartNew();
    // The folder is relative, so it lands under the directory the probe is started from.
    var report = Fuzzer.Run(cases, seed, Path.Combine("out", "probes"), Console.Out);
    Console.WriteLine($"fuzz: {report.Cases} damaged files in {watch.Elapsed.TotalSeconds:0} s, {report.Noticed} of them noticed " +
                      $"(a warning or an error logged); {report.Crashes.Count} crashes");
    foreach (var c in report.Crashes) Console.WriteLine("  " + c);
    return report.Crashes.Count == 0 ? 0 : 1;
}
