using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;
using Neatly.Engine.UI;
using Neatly.Game;

namespace Neatly.Tools.Probes;

/// <summary>What a monkey run found: the steps and frames played, the scenes it reached, and the first exception (null when none).</summary>
public sealed record MonkeyReport(string StartScene, int Seed, int Steps, int Frames, IReadOnlySet<string> ScenesSeen, string? Failure);

/// <summary>
/// A seeded monkey: from one scene, it taps what can be tapped, drags things anywhere (off the screen too), taps
/// empty space, scrolls, presses every key the game knows and lets time pass, the way an impatient player would.
/// The game runs strict, so any exception in game code ends the run and is reported with the steps that led to it.
/// Quitting (the exit panel) starts the scene again.
/// </summary>
public static class Monkey
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public static MonkeyReport Run(string scene, int steps, int seed)
    {
        var random = new Random(seed);
        var data = Path.Combine(Path.GetTempPath(), "neatly-monkey-" + Guid.NewGuid().ToString("N"));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var recent = new Queue<string>();
        var frames = 0;
        var step = 0;
        GameSession? session = null;
        try
        {
            for (; step < steps; step++)
            {
                if (session is null || session.Host.ShouldClose)
                {
                    session?.Dispose();
                    session = Start(scene, data, seed + step);
                }
                var name = Step(session, random, out var played);
                frames += played;
                recent.Enqueue(name);
                if (recent.Count > 12) recent.Dequeue();
                seen.Add(session.World.Scenes.ActiveScene.Name);
            }
            return new MonkeyReport(scene, seed, step, frames, seen, null);
        }
        catch (Exception e)
        {
            var where = session?.World.Scenes.ActiveScene.Name ?? scene;
            var failure = $"from {scene} with seed {seed}, step {step} in {where}: {e.GetType().Name}: {e.Message}\n" +
                          $"  last steps: {string.Join("; ", recent)}\n{e}";
            return new MonkeyReport(scene, seed, step, frames, seen, failure);
        }
        finally
        {
            session?.Dispose();
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static GameSession Start(string scene, string data, int seed)
    {
        var session = GameSession.Create(new NeatlyGame(), new RunOptions { Headless = true, Scene = scene, DataDir = data, Seed = seed },
            new Log { Echo = null });
        session.World.Strict = true;
        session.Frame();
        return session;
    }

    /// <summary>Plays one random step to its end (or until the game quits); returns what it did, and the frames it took.</summary>
    public static string Step(GameSession session, Random random, out int frames)
    {
        var action = Act(session, random);
        frames = 0;
        foreach (var _ in action.Frames)
        {
            session.Frame(scriptDrivesInput: true);
            frames++;
            if (session.Host.ShouldClose) break;
        }
        return action.Name;
    }

    private readonly record struct Action(string Name, IEnumerable<bool> Frames);

    private static Action Act(GameSession s, Random r)
    {
        var input = s.World.Input;
        var roll = r.Next(100);
        if (roll < 35 && Target(s, r) is { } tap)
            return new($"tap {tap.Name}", Click(input, tap.At));
        if (roll < 60)
        {
            var from = Target(s, r)?.At ?? Anywhere(r);
            var to = r.Next(3) == 0 ? Target(s, r)?.At ?? Anywhere(r) : Anywhere(r);
            var frames = r.Next(1, 40);
            return new($"drag {Show(from)} to {Show(to)} in {frames} frames", Drag(input, from, to, frames));
        }
        if (roll < 75)
        {
            var at = Anywhere(r);
            return new($"tap {Show(at)}", Click(input, at));
        }
        if (roll < 85)
        {
            var key = Keys[r.Next(Keys.Length)];
            return new($"key {key}", Press(input, key));
        }
        if (roll < 88)
        {
            var notches = r.Next(-5, 6);
            return new($"wheel {notches}", Wheel(input, notches));
        }
        var wait = r.Next(1, 150);
        return new($"wait {wait} frames", Enumerable.Repeat(true, wait));
    }

    private readonly record struct Spot(string Name, Vector2 At);

    // Something the player could be aiming at: a showing picture that takes the pointer, or a trigger area.
    private static Spot? Target(GameSession s, Random r)
    {
        var world = s.World;
        var spots = new List<(string Name, Rect Rect)>();
        foreach (var g in world.FindObjectsOfType<Graphic>())
            if (g.raycastTarget && g.isActiveAndEnabled) spots.Add((g.gameObject.name, g.transform.WorldRect));
        foreach (var c in world.FindObjectsOfType<Collider2D>())
            if (c.isActiveAndEnabled) spots.Add((c.gameObject.name, c.transform.WorldRect));
        if (spots.Count == 0) return null;
        var (name, rect) = spots[r.Next(spots.Count)];
        var at = new Vector2(rect.X + (float)r.NextDouble() * rect.Width, rect.Y + (float)r.NextDouble() * rect.Height);
        return new Spot(name, at);
    }

    // Mostly on the screen, sometimes well off it.
    private static Vector2 Anywhere(Random r) => new(r.Next(-300, 1380), r.Next(-300, 2220));

    private static string Show(Vector2 p) => $"({p.X:0},{p.Y:0})";

    private static IEnumerable<bool> Click(InputState input, Vector2 at)
    {
        input.FeedPointer(at, false);
        yield return true;
        input.FeedPointer(at, true);
        yield return true;
        input.FeedPointer(at, false);
        yield return true;
    }

    private static IEnumerable<bool> Drag(InputState input, Vector2 from, Vector2 to, int frames)
    {
        input.FeedPointer(from, false);
        yield return true;
        input.FeedPointer(from, true);
        yield return true;
        for (var i = 1; i <= frames; i++)
        {
            input.FeedPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            yield return true;
        }
        input.FeedPointer(to, false);
        yield return true;
    }

    private static IEnumerable<bool> Press(InputState input, Key key)
    {
        input.FeedKeyPress(key);
        yield return true;
    }

    private static IEnumerable<bool> Wheel(InputState input, int notches)
    {
        input.FeedWheel(notches);
        yield return true;
    }
}
