using System.Text;
using Neatly.Engine;
using Neatly.Engine.Audio;
using Neatly.Runner;
using Neatly.Engine.Storage;
using Neatly.Engine.UI;
using Neatly.Game;

namespace Neatly.Tools.Probes;

/// <summary>
/// What the fuzzer saw: the damaged files tried, how many of them the game noticed (it logged a warning or an error),
/// each crash or hang, with where its input was kept, and how often each target was tried.
/// </summary>
public sealed record FuzzReport(int Cases, int Noticed, IReadOnlyList<string> Crashes, IReadOnlyDictionary<string, int> Tried);

/// <summary>
/// Damages one content or data file at a time (scenes, level prefabs, animations, pictures, sounds, the palette,
/// the installed quest data, config.txt, the promoted games list; in the data folder the store, its backup, the
/// quest data copy, config.txt and the analytics file), or puts something hostile (a named pipe, a folder, a link to
/// a file or a folder outside the data folder, to /dev/zero, or to nothing) at a name the game reads or writes in
/// the data folder, temporary names included. It starts the game where that file is used, as a player's game runs
/// it (not strict: bad content is logged and skipped), plays a few steps that make it write (a level started, a
/// picture shared and saved) and a few random ones. An exception that reaches the loop is a crash; a case that does
/// not end within a minute is a hang, one that takes over 20 seconds is slow; a file outside the data folder that
/// changed, or a new one there, is a write outside it. Inputs that failed are kept.
/// </summary>
public static class Fuzzer
{
    private static readonly string[] Fuzzed = { ".scene", ".prefab", ".anim", ".controller", ".txt", ".json", ".svg", ".png", ".wav", ".ogg" };

    /// <summary>The files of the data folder that are damaged in their content.</summary>
    private static readonly string[] DataFiles =
        { "data/settings.json", "data/settings.json.bak", "data/config.txt", "data/data.json", "data/analytics.jsonl" };

    /// <summary>Names the game reads or writes in the data folder (and names it used to write at), where something hostile is put.</summary>
    private static readonly string[] HostileNames =
    {
        "settings.json", "settings.json.bak", "settings.json.tmp", "data.json", "data.json.partial", "analytics.jsonl",
        "screenshot.png", "Pictures", "config.txt",
    };

    private static readonly string[] HostileKinds = { "pipe", "folder", "link to a file outside", "link to a folder outside", "link to /dev/zero", "dangling link" };

    private static readonly TimeSpan Slow = TimeSpan.FromSeconds(20);

    private const string Precious = "precious: outside the data folder\n";

    private static readonly string[] Hostile =
    {
        "\0", "\u0007", "\u001b", "\uFFFF", "NaN", "Infinity", "-Infinity", "1e308", "-1e308", "1e39", "2147483648", "-2147483649",
        "999999999", "-1", "0", "\"", "=", "(", ")", "[", "]", "{", "}", "#", "@", "$", "/", "../..", "\n", "\t", " ", ",",
        "object ", "  object X\n", "@Missing", "$nocolour", "Tidle Left/99",
    };

    public static FuzzReport Run(int cases, int seed, string keepFolder, TextWriter? progress = null)
    {
        var random = new Random(seed);
        var root = Path.Combine(Path.GetTempPath(), "neatly-fuzz-" + Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(root, "assets");
        var data = Path.Combine(root, "data");
        var crashes = new List<string>();
        var tried = new Dictionary<string, int>(StringComparer.Ordinal);
        var noticed = 0;
        try
        {
            CopyFolder(GameSession.DefaultAssetsFolder(), assets);
            var targets = Directory.GetFiles(assets, "*", SearchOption.AllDirectories)
                .Where(f => Fuzzed.Contains(Path.GetExtension(f))).Select(f => Path.GetRelativePath(assets, f))
                .Concat(DataFiles).Order(StringComparer.Ordinal).ToArray();
            var installed = targets.Where(t => t.StartsWith("Data" + Path.DirectorySeparatorChar, StringComparison.Ordinal)).ToArray();
            var hostile = OperatingSystem.IsLinux()
                ? HostileNames.SelectMany(n => HostileKinds.Select(k => $"hostile:{k}:{n}")).ToArray()
                : Array.Empty<string>();
            var i = 0;
            for (; i < cases && crashes.Count < 20; i++)
            {
                // Every data file is tried often, not once in a few hundred: one case in four is a file of the data
                // folder, one in eight an installed data file, one in eight something hostile in the data folder.
                var roll = random.Next(8);
                var target = roll == 0 && hostile.Length > 0 ? hostile[random.Next(hostile.Length)]
                    : roll <= 2 ? DataFiles[random.Next(DataFiles.Length)]
                    : roll == 3 ? installed[random.Next(installed.Length)]
                    : targets[random.Next(targets.Length)];
                var caseSeed = random.Next();
                tried[target] = tried.GetValueOrDefault(target) + 1;
                var failure = RunCase(target, caseSeed, root, assets, data, out var damaged, out var complained);
                if (complained) noticed++;
                if (progress is not null && (i + 1) % 1000 == 0) progress.WriteLine($"  {i + 1} cases, {crashes.Count} crashes");
                if (failure is null) continue;
                var kept = Keep(keepFolder, i, target, damaged);
                crashes.Add($"case {i} ({target}, seed {caseSeed}): {failure}; input kept as {kept}");
                if (failure.StartsWith("hang")) { i++; break; }
            }
            return new FuzzReport(i, noticed, crashes, tried);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Null when the game took the damaged file in its stride, else what went wrong.</summary>
    private static string? RunCase(string target, int seed, string root, string assets, string data, out byte[] damaged, out bool complained)
    {
        complained = false;
        var random = new Random(seed);
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        var victim = Path.Combine(root, "victim.txt");
        var outside = Path.Combine(root, "outside");
        File.WriteAllText(victim, Precious);
        if (Directory.Exists(outside)) Directory.Delete(outside, recursive: true);
        Directory.CreateDirectory(outside);

        var level = random.Next(21);
        var hostile = target.StartsWith("hostile:", StringComparison.Ordinal);
        var inData = hostile || target.StartsWith("data/", StringComparison.Ordinal);
        var path = hostile ? Path.Combine(data, target[(target.LastIndexOf(':') + 1)..])
            : inData ? Path.Combine(data, target[5..]) : Path.Combine(assets, target);
        byte[] original;
        var store = new SettingsStore(Path.Combine(data, "settings.json"), new Log { Echo = null });
        store.SetInt("TidleLevel", LevelOf(target) ?? level);
        store.SetInt("questType", random.Next(5));
        store.SetInt("levelNumber", random.Next(31));
        if (hostile)
        {
            original = [];
            damaged = Encoding.UTF8.GetBytes(target);
            PutHostile(target.Split(':')[1], path, victim, outside);
        }
        else
        {
            original = OriginalOf(target, path, assets, data, level);
            damaged = Damage(original, random);
            File.WriteAllBytes(path, damaged);
            // A damaged backup is read only when the store is gone.
            if (target == "data/settings.json.bak") File.Delete(store.FilePath);
        }

        var scene = SceneFor(target, random);
        var log = new Log { Echo = null };
        var resource = !inData && target.StartsWith("Resources" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? Path.ChangeExtension(target["Resources/".Length..], null).Replace(Path.DirectorySeparatorChar, '/') + "|" + Path.GetExtension(target)
            : null;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var work = Task.Run(() => Play(scene, resource, assets, data, random, log));
        try
        {
            if (!work.Wait(TimeSpan.FromMinutes(1))) return $"hang: starting {scene} did not end within a minute";
            complained = log.Lines.Any(l => l.StartsWith("warning:", StringComparison.Ordinal) || l.StartsWith("error:", StringComparison.Ordinal));
            return work.Result
                ?? (watch.Elapsed > Slow ? $"slow: starting {scene} took {watch.Elapsed.TotalSeconds:0} s" : null)
                ?? WroteOutside(root, victim, outside);
        }
        catch (AggregateException e)
        {
            return $"crash starting {scene}: {e.InnerException}";
        }
        finally
        {
            if (work.IsCompleted && !inData) File.WriteAllBytes(path, original);
        }
    }

    // The file as the game has it before it is damaged.
    private static byte[] OriginalOf(string target, string path, string assets, string data, int level) => target switch
    {
        "data/settings.json" or "data/settings.json.bak" => GoodStore(data, level, keepBackup: target.EndsWith(".bak")),
        "data/config.txt" => File.ReadAllBytes(Path.Combine(assets, "Data", "config.txt")),
        "data/data.json" => File.ReadAllBytes(Path.Combine(assets, "Data", "data.json")),
        "data/analytics.jsonl" => Encoding.UTF8.GetBytes(
            "{\"time\":\"2026-12-25T10:00:00.000Z\",\"kind\":\"progression\",\"status\":\"start\",\"name\":\"TidleLevel3\",\"score\":0}\n" +
            "{\"time\":\"2026-12-25T10:00:01.000Z\",\"kind\":\"design\",\"name\":\"Neatly:GameScene:3\"}\n"),
        _ => File.ReadAllBytes(path),
    };

    private static void PutHostile(string kind, string path, string victim, string outside)
    {
        if (Path.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
        switch (kind)
        {
            case "pipe":
                using (var p = System.Diagnostics.Process.Start("mkfifo", [path])!) p.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link to a file outside":
                File.CreateSymbolicLink(path, victim);
                break;
            case "link to a folder outside":
                Directory.CreateSymbolicLink(path, outside);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                File.CreateSymbolicLink(path, Path.Combine(outside, "nowhere", "x"));
                break;
        }
    }

    // What a run given its data folder must never do: change a file outside it, or make one.
    private static string? WroteOutside(string root, string victim, string outside)
    {
        if (new FileInfo(victim).LinkTarget is not null || !File.Exists(victim) || File.ReadAllText(victim) != Precious)
            return "wrote outside the data folder: the file outside it was changed";
        var made = Directory.GetFileSystemEntries(outside, "*", SearchOption.AllDirectories);
        if (made.Length > 0) return "wrote outside the data folder: " + string.Join(", ", made.Select(m => Path.GetRelativePath(root, m)));
        var top = Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Except(["assets", "data", "victim.txt", "outside"]).ToArray();
        return top.Length > 0 ? "wrote outside the data folder: " + string.Join(", ", top) : null;
    }

    private static string? Play(string scene, string? resource, string assets, string data, Random random, Log log)
    {
        // A small picture: what is tried is whether damaged pictures can be drawn, not how they look.
        var options = new RunOptions { Headless = true, Scene = scene, DataDir = data, Seed = random.Next(), Width = 108, Height = 192 };
        var session = GameSession.Create(new NeatlyGame(), options, log, assets);
        using (session)
        {
            var step = -1;
            try
            {
                session.Frame();
                if (resource is not null) Use(session.World, resource);
                // Steps that make the game write: a share and its picture saved on the home screen, a level started.
                // A step that finds nothing to press ends the little script; that is no failure here.
                if (scene == "Home") session.RunScript("frames 2\nclick-object ShareBtn\nwait 0.5\nclick-object SaveBtn\nwait 1.5\nclick-object PlayBtn\nwait 1.5\n", maxFrames: 600);
                for (step = 0; step < 15 && !session.Host.ShouldClose; step++) Monkey.Step(session, random, out _);
                // Drawn once, so that damaged pictures are rasterised too.
                session.Host.Screenshot(session.World, Path.Combine(data, "fuzz.png"));
            }
            catch (Exception e) { return $"crash in {session.World.Scenes.ActiveScene.Name}, step {step}: {e}"; }
        }
        return null;
    }

    // A damaged resource that the scene may not reach is put to use directly: a level copied in, a picture shown.
    private static void Use(World world, string resource)
    {
        var (path, kind) = (resource[..resource.IndexOf('|')], resource[(resource.IndexOf('|') + 1)..]);
        switch (kind)
        {
            case ".prefab" when world.Resources.LoadPrefab(path) is { } prefab:
                world.Instantiate(prefab);
                break;
            case ".svg" or ".png" when world.Resources.LoadSprite(path) is { } sprite:
                foreach (var image in world.FindObjectsOfType<Image>().Take(3)) image.sprite = sprite;
                break;
            case ".wav" or ".ogg" when world.Resources.LoadAudio(path) is { } clip:
                // Played, so that the device reads it as it would a track or a cue.
                var player = world.CreateObject("Fuzzed sound").AddComponent<AudioSource>();
                player.clip = clip;
                player.Play();
                break;
        }
    }

    private static byte[] GoodStore(string data, int level, bool keepBackup = false)
    {
        var store = new SettingsStore(Path.Combine(data, "settings.json"), new Log { Echo = null });
        store.SetInt("TidleLevel", level);
        store.SetInt("LevelCompleted" + level, 1);
        store.SetInt("IsMusicOn", 0);
        store.SetInt("Ads1", 9);
        var bytes = File.ReadAllBytes(store.FilePath);
        if (!keepBackup) File.Delete(store.BackupPath);
        return bytes;
    }

    private static int? LevelOf(string target)
    {
        var prefix = Path.Combine("Resources", "Tidle Left") + Path.DirectorySeparatorChar;
        return target.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(Path.GetFileNameWithoutExtension(target), out var n) ? n : null;
    }

    // Where the damaged file is used: its own scene, the tidy scene for a level, else anywhere the game goes.
    private static string SceneFor(string target, Random random)
    {
        var build = new NeatlyGame().BuildList;
        if (target.StartsWith("Scenes" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return Path.GetFileNameWithoutExtension(target);
        if (LevelOf(target) is not null) return "TidleLeft";
        // The quest data is copied by the home screen and read by the quest scene; events are written by the levels.
        if (target.Contains("data.json", StringComparison.Ordinal)) return random.Next(3) == 0 ? build[0] : "Quest";
        if (target.Contains("analytics", StringComparison.Ordinal)) return random.Next(2) == 0 ? build[0] : "TidleLeft";
        if (target.StartsWith("data/", StringComparison.Ordinal) || target.StartsWith("Data", StringComparison.Ordinal)) return build[0];
        return build[random.Next(build.Count)];
    }

    /// <summary>One to three damages: bytes flipped, a span cut, copied or moved, the end cut off, hostile text put in, a number made extreme.</summary>
    public static byte[] Damage(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            var span = bytes.Count == 0 ? 0 : Math.Min(bytes.Count - at, random.Next(1, Math.Max(2, bytes.Count / 10)));
            switch (random.Next(7))
            {
                case 0:
                    for (var k = random.Next(1, 9); k > 0 && bytes.Count > 0; k--) bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                    break;
                case 1:
                    bytes.RemoveRange(at, span);
                    break;
                case 2:
                    bytes.InsertRange(random.Next(bytes.Count + 1), bytes.GetRange(at, span));
                    break;
                case 3:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 4:
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(Hostile[random.Next(Hostile.Length)]));
                    break;
                case 5:
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(new string((char)random.Next(33, 127), random.Next(100, 20_000))));
                    break;
                default:
                    ExtremeNumber(bytes, random);
                    break;
            }
        }
        return bytes.ToArray();
    }

    private static void ExtremeNumber(List<byte> bytes, Random random)
    {
        var digits = Enumerable.Range(0, bytes.Count).Where(i => bytes[i] is >= (byte)'0' and <= (byte)'9').ToArray();
        if (digits.Length == 0) return;
        var at = digits[random.Next(digits.Length)];
        var end = at;
        while (end < bytes.Count && bytes[end] is >= (byte)'0' and <= (byte)'9' or (byte)'.') end++;
        var numbers = new[] { "NaN", "Infinity", "-Infinity", "1e308", "-1e308", "2147483648", "-2147483649", "0", "-0", "1e-45", "99999999999999999999" };
        bytes.RemoveRange(at, end - at);
        bytes.InsertRange(at, Encoding.UTF8.GetBytes(numbers[random.Next(numbers.Length)]));
    }

    private static string Keep(string keepFolder, int index, string target, byte[] damaged)
    {
        var kept = Path.Combine(keepFolder, $"case-{index}-{Path.GetFileName(target)}");
        try
        {
            Directory.CreateDirectory(keepFolder);
            File.WriteAllBytes(kept, damaged);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "(the input could not be kept)"; }
        return kept;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
