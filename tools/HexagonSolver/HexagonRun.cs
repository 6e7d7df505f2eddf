using Neatly.Backend.Raylib;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Game;
using Neatly.Game.Hexagon;
using Neatly.Game.State;
using Neatly.Engine.Platform;

namespace Neatly.Tools.HexagonSolver;

/// <summary>Starts the hexagon scene for a seed, in a fresh data folder, as a first-time player would find it.</summary>
public static class HexagonRun
{
    public const string Scene = "Hexagon";

    /// <param name="rated">The player has rated the game already, so no rating prompt opens over the level.</param>
    public static GameSession Start(int seed, bool headless = true, string? assetsFolder = null, bool rated = false,
        bool strict = true, Log? log = null, int width = 540, int height = 960, string? dataDir = null)
    {
        var session = GameSession.Create(new NeatlyGame(), new RunOptions
        {
            Headless = headless,
            Scene = Scene,
            DataDir = dataDir ?? NewDataDir(),
            Seed = seed,
            Width = width,
            Height = height,
        }, log ?? new Log { Echo = null }, assetsFolder, headless ? null : new RaylibHostFactory());
        session.World.Strict = strict;
        if (rated) session.World.Settings.SetInt(StoredKeys.IsRated, 1);
        return session;
    }

    public static string NewDataDir() => ScratchFolders.New("hexagon");

    public static DeleteShapes? Controller(World world) => world.MainCamera?.GetComponent<DeleteShapes>();
}
