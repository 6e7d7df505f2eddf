using Neatly.Engine.Backend.Raylib;

namespace Neatly.Engine.Automation;

/// <summary>Start-up, frame-time and allocation measurements (see README.md).</summary>
public static partial class Benchmark
{
    /// <summary>The child processes of the start-up measurement: a bare window, or the game, to the first drawn frame.</summary>
    public static int Probe(RunOptions o, IGameDefinition game)
    {
        if (o.BenchProbe == "empty")
        {
            RaylibHost.EmptyWindowProbe(o.Width, o.Height);
            return 0;
        }
        using var session = GameSession.Create(game, new RunOptions { DataDir = o.DataDir, Width = o.Width, Height = o.Height, Seed = 1 });
        session.Frame();
        Console.Out.WriteLine("first-frame");
        Console.Out.Flush();
        return 0;
    }

    public static int Run(RunOptions o, IGameDefinition game)
    {
        Console.Error.WriteLine("benchmark: not yet available");
        return 1;
    }
}
