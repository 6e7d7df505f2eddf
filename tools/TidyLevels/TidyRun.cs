using Neatly.Engine;
using Neatly.Runner;
using Neatly.Game;
using Neatly.Game.State;
using Neatly.Game.Tidy;
using Neatly.Engine.Platform;

namespace Neatly.Tools.TidyLevels;

/// <summary>Starts the tidy scene at a chosen level, as the stored progress would, in a fresh data folder.</summary>
public static class TidyRun
{
    public const string Scene = "TidleLeft";

    /// <param name="level">The level to store as the progress; null keeps what the data folder holds.</param>
    /// <param name="tutorialSeen">Whether the one-time tutorial counts as already shown.</param>
    public static GameSession Start(int? level, bool headless = true, string? assetsFolder = null, int seed = 1,
        bool tutorialSeen = true, bool strict = true, Log? log = null, int width = 540, int height = 960, string? dataDir = null)
    {
        var session = GameSession.Create(new NeatlyGame(), new RunOptions
        {
            Headless = headless,
            Scene = Scene,
            DataDir = dataDir ?? ScratchFolders.New("tidy"),
            Seed = seed,
            Width = width,
            Height = height,
        }, log ?? new Log { Echo = null }, assetsFolder, headless ? null : new Neatly.Backend.Raylib.RaylibHostFactory());
        session.World.Strict = strict;
        if (level is { } n) session.World.Settings.SetInt(StoredKeys.TidleLevel, n);
        if (tutorialSeen) session.World.Settings.SetInt(StoredKeys.TidleTutorial, 1);
        return session;
    }

    public static GameController? Controller(World world) => world.MainCamera?.GetComponent<GameController>();
}
