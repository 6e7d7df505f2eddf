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
/// and each crash or hang, with where its input was kept.
/// </summary>
public sealed record FuzzReport(int Cases, int Noticed, IReadOnlyList<string> Crashes);

/// <summary>
/// Damages one content or data file at a time (scenes, level prefabs, animations, pictures, sounds, the palette,
/// config.txt, the promoted games list, the store), starts the game where that file is used, as a player's game
/// runs it (not strict: bad content is logged and skipped), and plays a few random steps. An exception that
/// reaches the loop is a crash; a case that does not end within a minute is a hang. Inputs that crashed are kept.
/// </summary>
public static class Fuzzer
{
    private static readonly string[] Fuzzed = { ".scene", ".prefab", ".anim", ".controller", ".txt", ".svg", ".png", ".wav", ".ogg" };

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
        var noticed = 0;
        try
        {
            CopyFolder(GameSession.DefaultAssetsFolder(), assets);
            var targets = Directory.GetFiles(assets, "*", SearchOption.AllDirectories)
                .Where(f => Fuzzed.Contains(Path.GetExtension(f))).Select(f => Path.GetRelativePath(assets, f))
                .Concat(new[] { "data/settings.json", "data/config.txt" }).Order(StringComparer.Ordinal).ToArray();
            var i = 0;
            for (; i < cases && crashes.Count < 20; i++)
            {
                var target = targets[random.Next(targets.Length)];
                var caseSeed = random.Next();
                var failure = RunCase(target, caseSeed, assets, data, out var damaged, out var complained);
                if (complained) noticed++;
                if (progress is not null && (i + 1) % 1000 == 0) progress.WriteLine($"  {i + 1} cases, {crashes.Count} crashes");
                if (failure is null) continue;
                var kept = Keep(keepFolder, i, target, damaged);
                crashes.Add($"case {i} ({target}, seed {caseSeed}): {failure}; input kept as {kept}");
                if (failure.StartsWith("hang")) { i++; break; }
            }
            return new FuzzReport(i, noticed, crashes);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Null when the game took the damaged file in its stride, else what went wrong.</summary>
    private static string? RunCase(string target, int seed, string assets, string data, out byte[] damaged, out bool complained)
    {
        complained = false;
        var random = new Random(seed);
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        var level = random.Next(21);
        var inData = target.StartsWith("data/", StringComparison.Ordinal);
        var path = inData ? Path.Combine(data, target[5..]) : Path.Combine(assets, target);
        byte[] original;
        if (inData)
        {
            original = target.EndsWith(".json") ? GoodStore(data, level) : File.ReadAllBytes(Path.Combine(assets, "Data", "config.txt"));
        }
        else
        {
            original = File.ReadAllBytes(path);
            var store = new SettingsStore(Path.Combine(data, "settings.json"), new Log { Echo = null });
            store.SetInt("TidleLevel", LevelOf(target) ?? level);
        }
        damaged = Damage(original, random);
        File.WriteAllBytes(path, damaged);

        var scene = SceneFor(target, random);
        var log = new Log { Echo = null };
        var resource = !inData && target.StartsWith("Resources" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? Path.ChangeExtension(target["Resources/".Length..], null).Replace(Path.DirectorySeparatorChar, '/') + "|" + Path.GetExtension(target)
            : null;
        var work = Task.Run(() => Play(scene, resource, assets, data, random, log));
        try
        {
            if (!work.Wait(TimeSpan.FromMinutes(1))) return $"hang: starting {scene} did not end within a minute";
            complained = log.Lines.Any(l => l.StartsWith("warning:", StringComparison.Ordinal) || l.StartsWith("error:", StringComparison.Ordinal));
            return work.Result;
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

    private static byte[] GoodStore(string data, int level)
    {
        var store = new SettingsStore(Path.Combine(data, "settings.json"), new Log { Echo = null });
        store.SetInt("TidleLevel", level);
        store.SetInt("LevelCompleted" + level, 1);
        store.SetInt("IsMusicOn", 0);
        store.SetInt("Ads1", 9);
        var bytes = File.ReadAllBytes(store.FilePath);
        File.Delete(store.BackupPath);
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
