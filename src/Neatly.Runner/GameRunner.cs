using Neatly.Engine.Backend;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>The command-line program around a game: flags, window or headless, script, screenshot, benchmark.</summary>
public static class GameRunner
{
    /// <param name="hosts">Opens the window and the sound device; headless runs do not use it.</param>
    /// <param name="endsProcess">
    /// The process ends when this returns (the app): a window run then leaves its window and sound device to the
    /// system rather than taking them down first. In-process callers (tests) leave it false.
    /// </param>
    public static int Main(string[] args, IGameDefinition game, IHostFactory hosts, bool endsProcess = false)
    {
        var o = CommandLine.Parse(args, out var error);
        // A scene name is checked against the game's own list here, where the game is known.
        if (o?.Scene is { } scene && !game.BuildList.Contains(scene, StringComparer.Ordinal))
        {
            error = $"--scene {Engine.Log.Printable(scene, 80)} is not a scene of the game (the scenes: {string.Join(", ", game.BuildList)})";
            o = null;
        }
        if (o is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (o.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (o.Version)
        {
            Console.Out.WriteLine($"{game.App.ProductName} {game.App.Version}");
            return 0;
        }
        if (o.BenchProbe is not null) return Benchmark.Probe(o, game, hosts);
        if (o.Benchmark) return Benchmark.Run(o, game, hosts);

        string? scriptText = null;
        List<ScriptStep>? steps = null;
        if (o.Script is not null)
        {
            try { scriptText = File.ReadAllText(o.Script); }
            catch (Exception e)
            {
                Console.Error.WriteLine($"the script could not be read: {e.Message}");
                return 2;
            }
            steps = ScriptStep.Parse(scriptText, out var scriptError);
            if (scriptError is not null)
            {
                Console.Error.WriteLine($"{o.Script}: {scriptError}");
                return 1;
            }
        }

        // Listened for before the window opens: a stop asked for while the game starts (the window is already on
        // the desktop while the first scene's pictures are drawn) ends it as cleanly as one asked for later.
        using var stop = new StopSignals();
        GameSession session;
        try { session = GameSession.Create(game, o, hosts: hosts); }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        try { return Play(o, session, scriptText, steps, stop); }
        finally
        {
            if (endsProcess && !o.Headless) session.EndWithProcess();
            else session.Dispose();
        }
    }

    private static int Play(RunOptions o, GameSession session, string? scriptText, List<ScriptStep>? steps, StopSignals stop)
    {
        var frames = o.Frames ?? (o.Headless && scriptText is null ? 60 : int.MaxValue);
        var failure = (string?)null;
        if (scriptText is not null)
        {
            var runner = new ScriptRunner(session.World, session.Host, steps!, o.RealPointer);
            for (var i = 0; i < frames && !session.Host.ShouldClose && !stop.Requested; i++)
            {
                if (!runner.Tick()) break;
                session.Frame(scriptDrivesInput: true);
            }
            failure = runner.Failure;
        }
        else
        {
            for (var i = 0; i < frames && !session.Host.ShouldClose && !stop.Requested; i++) session.Frame();
        }
        if (o.Screenshot is not null && !session.Host.Screenshot(session.World, o.Screenshot))
        {
            Console.Error.WriteLine($"the screenshot could not be written to {o.Screenshot}");
            failure ??= "screenshot failed";
        }
        if (failure is not null)
        {
            Console.Error.WriteLine($"{o.Script}: {failure}");
            return 1;
        }
        return 0;
    }
}
