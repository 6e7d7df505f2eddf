using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Game;
using Neatly.Tools.Common;

namespace Neatly.Tools.HexagonSolver;

/// <summary>
/// Counts what the hexagon scene allocates while a shape is dragged, headless: the benchmark's hexagon moment as
/// its scripts play it (pick-up and let-go included), and the held frames alone, the pointer fed straight in, after
/// a lap of warm-up. A quick check between benchmark runs.
/// </summary>
internal static class Allocations
{
    private const int LapFrames = 240;

    /// <param name="window">Also drawn, in a window of the benchmark's size (needs a display).</param>
    public static int Measure(bool window)
    {
        var game = new NeatlyGame();
        var scenario = game.BenchScenarios.Single(b => b.Scene == HexagonRun.Scene);
        var where = window ? "in a 720x1280 window" : "headless";

        using (var s = Start(game, scenario, window))
        {
            Play(s, scenario.Setup);
            var (bytes, frames) = Count(() => Play(s, scenario.Measured));
            Console.WriteLine($"{scenario.Name} (the benchmark's scripts, {where}): {frames} frames, {bytes} bytes, {bytes / (double)frames:0.0} per frame");
        }

        using var held = Start(game, scenario, window);
        Play(held, scenario.Setup);
        var input = held.World.Input;
        var tray = new Vector2(540, 535);
        input.FeedPointer(tray, false);
        held.Frame(scriptDrivesInput: true);
        input.FeedPointer(tray, true);
        held.Frame(scriptDrivesInput: true);
        var lap = new Vector2[LapFrames];
        for (var i = 0; i < lap.Length; i++)
        {
            var a = i * MathF.PI * 2f / LapFrames;
            lap[i] = new Vector2(540 + 260 * MathF.Cos(a), 1210 + 230 * MathF.Sin(a));
        }
        void Lap()
        {
            foreach (var p in lap)
            {
                input.FeedPointer(p, true);
                held.Frame(scriptDrivesInput: true);
            }
        }
        Lap();
        // Laps one after another; the level flow's own timers (the skip button sliding in at ten seconds) fall in
        // one of them, and say so by their bytes.
        var least = long.MaxValue;
        for (var k = 1; k <= 3; k++)
        {
            var (bytes, _) = Count(() => { Lap(); return LapFrames; });
            least = Math.Min(least, bytes);
            Console.WriteLine($"a shape held and carried round the board ({where}), lap {k} ({held.World.Time.Now:0.0} s in): {LapFrames} frames, {bytes} bytes, {bytes / (double)LapFrames:0.0} per frame");
        }
        return least == 0 ? 0 : 1;
    }

    private static GameSession Start(NeatlyGame game, BenchScenario scenario, bool window)
    {
        var s = GameSession.Create(game, new RunOptions
        {
            Headless = !window, Scene = scenario.Scene, Seed = 1, DataDir = HexagonRun.NewDataDir(),
            Width = 720, Height = 1280, VSync = false,
        }, new Log { Echo = null }, RepoPaths.Assets, window ? new Neatly.Backend.Raylib.RaylibHostFactory() : null);
        foreach (var (key, value) in scenario.Stored ?? new Dictionary<string, int>()) s.World.Settings.SetInt(key, value);
        return s;
    }

    private static int Play(GameSession s, string script)
    {
        var runner = new ScriptRunner(s.World, s.Host, ScriptStep.Parse(script, out _), false);
        var frames = 0;
        while (runner.Tick())
        {
            s.Frame(scriptDrivesInput: true);
            frames++;
        }
        return frames;
    }

    private static (long Bytes, int Frames) Count(Func<int> run)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = run();
        return (GC.GetAllocatedBytesForCurrentThread() - before, frames);
    }
}
