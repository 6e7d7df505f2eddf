using System.Globalization;
using Neatly.Engine;
using Neatly.Game.Flow;
using Neatly.Game.State;

namespace Neatly.Game.Tidy;

/// <summary>The tidy levels as the home screen, the map, the next-level move and the benchmark know them.</summary>
public static class TidyFamily
{
    public const string Scene = "TidleLeft";

    public static LevelFamily Record { get; } = new()
    {
        Id = "tidy",
        Title = "Tidy up",
        Scene = Scene,
        Order = 0,
        Icon = "UI/icon_tidy",
        Tracks = new[]
        {
            new LevelTrack
            {
                Title = "Tidy up",
                Count = GlobalValues.LeftPuzzleModels,
                // Every tidy level can be played; the levels panel's own grid shows them.
                OwnGrid = true,
                StateOf = static (s, n) => IsCompleted(s, n) ? CellState.Played : CellState.Open,
                IsPlayed = IsCompleted,
                Picture = static n => GameController.PictureFolder + n.ToString(CultureInfo.InvariantCulture),
                Pick = static (_, n) =>
                {
                    GlobalValues.isLevelSelected = true;
                    GlobalValues.CurLevelSelected = n;
                },
            },
        },
        Skip = static world =>
        {
            if (GlobalValues.isLevelSelected)
            {
                GlobalValues.CurLevelSelected = LevelIndex.Next(GlobalValues.CurLevelSelected, GlobalValues.LeftPuzzleModels);
                return;
            }
            var settings = world.Settings;
            settings.SetInt(StoredKeys.TidleLevel, LevelIndex.Next(settings.GetInt(StoredKeys.TidleLevel, 0), GlobalValues.LeftPuzzleModels));
        },
        BenchMoments = new BenchScenario[]
        {
            new("tidy level 13, a drag", Scene, "wait 4", "drag 140 1520 540 900 3", Played(13)) { Carries = true },
            // The first level put right but for its last piece; the measured frames drop it and watch the celebration.
            new("tidy level 0, the celebration", Scene, $"wait 4\n{Place("Pencil")}\n{Place("Book")}\n{Place("Mug")}",
                $"{Place("Lamp")}\nwait 7", Played(0)),
        },
    };

    private static bool IsCompleted(Neatly.Engine.Storage.SettingsStore s, int level) => s.GetInt(StoredKeys.LevelCompleted(level), 0) == 1;

    /// <summary>A player who has rated the game and seen the tutorial, at this level.</summary>
    public static Dictionary<string, int> Played(int level) =>
        new() { [StoredKeys.IsRated] = 1, [StoredKeys.TidleTutorial] = 1, [StoredKeys.TidleLevel] = level };

    private static string Place(string item) =>
        $"drag-object Canvas/Background/StudyDesk/Items/Things/{item} Canvas/Background/StudyDesk/Items/{item}";
}
