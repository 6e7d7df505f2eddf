using Neatly.Engine;
using Neatly.Backend.Raylib;
using Neatly.Runner;
using Neatly.Game;
using Neatly.Game.Rotation;
using Neatly.Game.State;
using Neatly.Engine.Platform;

namespace Neatly.Tools.RotationLevels;

/// <summary>Starts the rotation scene at a chosen level, as the stored progress would, in a fresh data folder.</summary>
public static class RotationRun
{
    public const string Scene = "Rotation";

    /// <param name="level">The level to store as the progress; null keeps what the data folder holds.</param>
    /// <param name="tutorialSeen">Whether the one-time tutorial counts as already shown.</param>
    public static GameSession Start(int? level, bool headless = true, string? assetsFolder = null, int seed = 1,
        bool tutorialSeen = true, bool strict = true, Log? log = null, int width = 540, int height = 960, string? dataDir = null)
    {
        var session = GameSession.Create(new NeatlyGame(), new RunOptions
        {
            Headless = headless,
            Scene = Scene,
            DataDir = dataDir ?? ScratchFolders.New("rotation"),
            Seed = seed,
            Width = width,
            Height = height,
        }, log ?? new Log { Echo = null }, assetsFolder, headless ? null : new RaylibHostFactory());
        session.World.Strict = strict;
        if (level is { } n) session.World.Settings.SetInt(StoredKeys.RotationLevel, n);
        if (tutorialSeen) session.World.Settings.SetInt(StoredKeys.RotationTutorial, 1);
        return session;
    }

    public static RotatorGameController? Controller(World world) => world.MainCamera?.GetComponent<RotatorGameController>();
}
