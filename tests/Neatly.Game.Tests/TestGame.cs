using Neatly.Engine;
using Neatly.Engine.Platform;
using Neatly.Runner;

[assembly: CollectionBehavior(DisableTestParallelization = true)]
// The run removes the temporary folders its tests made (see ScratchCleanup).
[assembly: TestFramework("Neatly.Tests.ScratchCleanup", "Neatly.Game.Tests")]

namespace Neatly.Game.Tests;

/// <summary>The real game, headless, in-process: fixed 1/60 s frames, a fresh data folder, a fixed seed.</summary>
internal static class TestGame
{
    /// <summary>
    /// The caller disposes the session, and passes a dataDir when two sessions are to share stored
    /// data.
    /// </summary>
    public static GameSession Start(string scene, string? dataDir = null, int seed = 1, bool strict = true)
    {
        var session = GameSession.Create(new NeatlyGame(), new RunOptions
        {
            Headless = true,
            Scene = scene,
            DataDir = dataDir ?? NewDataDir(),
            Seed = seed,
        }, new Log { Echo = null });
        session.World.Strict = strict;
        session.Frame();
        return session;
    }

    public static string NewDataDir() => ScratchFolders.New("game-test");
}
