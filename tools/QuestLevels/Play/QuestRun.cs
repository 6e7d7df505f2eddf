using Neatly.Backend.Raylib;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Game;
using Neatly.Game.Quests;
using Neatly.Game.State;
using Neatly.Engine.Platform;

namespace Neatly.Tools.QuestLevels.Play;

/// <summary>Starts the quest scene at a chosen quest type and level, as the next-level move would, in a fresh data folder.</summary>
public static class QuestRun
{
    public const string Scene = "Quest";

    /// <param name="rated">The player has rated the game already, so no rating prompt opens over the quest.</param>
    /// <param name="howToSeen">The first quest's how-to card counts as already shown.</param>
    public static GameSession Start(int questType, int level, bool headless = true, string? assetsFolder = null, int seed = 1,
        bool strict = true, Log? log = null, int width = 540, int height = 960, string? dataDir = null, bool rated = true, bool vsync = true,
        bool howToSeen = true)
    {
        var session = GameSession.Create(new NeatlyGame(), new RunOptions
        {
            Headless = headless,
            Scene = Scene,
            DataDir = dataDir ?? ScratchFolders.New("quest"),
            Seed = seed,
            Width = width,
            Height = height,
            VSync = vsync,
        }, log ?? new Log { Echo = null }, assetsFolder, headless ? null : new RaylibHostFactory());
        session.World.Strict = strict;
        session.World.Settings.SetInt(StoredKeys.questType, questType);
        session.World.Settings.SetInt(StoredKeys.levelNumber, level);
        if (rated) session.World.Settings.SetInt(StoredKeys.IsRated, 1);
        if (howToSeen) session.World.Settings.SetInt(StoredKeys.QuestTutorial, 1);
        return session;
    }

    public static DiagramCreation? Builder(World world) => world.FindObjectOfType<DiagramCreation>();
}
