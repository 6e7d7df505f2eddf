using System.Globalization;
using Neatly.Engine;
using Neatly.Game.Flow;
using Neatly.Game.State;

namespace Neatly.Game.Quests;

/// <summary>The quests as the home screen, the map, the next-level move and the benchmark know them: a row per quest type, played in order.</summary>
public static class QuestFamily
{
    public const string Scene = "Quest";

    /// <summary>The map's headings of the quest types, easiest first.</summary>
    public static IReadOnlyList<string> TypeTitles { get; } = new[] { "First pieces", "More pieces", "Around the stones", "The whole board" };

    public const string BenchDrag = "quest 0 level 0, a piece over the diagram";

    private const string Carry = "drag 259 499 700 1650 3";

    public static LevelFamily Record { get; } = new()
    {
        Id = "quests",
        Title = "Quests",
        Scene = Scene,
        Order = 2,
        Icon = "UI/icon_quests",
        Tracks = Enumerable.Range(0, TypeTitles.Count).Select(Track).ToArray(),
        // The type played last goes on at its own next level.
        Prepare = static world =>
        {
            var type = Math.Clamp(world.Settings.GetInt(StoredKeys.questType, 0), 0, TypeTitles.Count - 1);
            world.Settings.SetInts(new[] { (StoredKeys.questType, type), (StoredKeys.levelNumber, QuestProgress.Current(world.Settings, type)) });
        },
        Skip = static world => QuestProgress.Skipped(world.Settings, world.Settings.GetInt(StoredKeys.questType, 0), world.Settings.GetInt(StoredKeys.levelNumber, 0)),
        BenchMoments = new BenchScenario[]
        {
            // The first piece of quest 0 level 0 carried from the tray over the diagram for 3 s and let go where it does
            // not fit, so it goes back. Past the countdown's every digit and the skip button's slide-in (10 s in; the next
            // slide comes 20 to 29 s later), with time to spare for a slow start; the same drag once before, so that what
            // the measured one draws and does is done for the second time.
            new(BenchDrag, Scene, "wait 13\n" + Carry + "\nwait 1", Carry,
                new Dictionary<string, int> { [StoredKeys.IsRated] = 1, [StoredKeys.TidleTutorial] = 1, [StoredKeys.QuestTutorial] = 1, [StoredKeys.questType] = 0 }) { Carries = true },
        },
    };

    private static LevelTrack Track(int type) => new()
    {
        Title = $"Quest {(type + 1).ToString(CultureInfo.InvariantCulture)}: {TypeTitles[type]}",
        Count = QuestProgress.Levels,
        StateOf = (s, n) => QuestProgress.StateOf(s, type, n),
        IsPlayed = (s, n) => QuestProgress.IsDone(s, type, n),
        Stars = (s, n) => TimeRecord.Stars(QuestProgress.Best(s, type, n), QuestProgress.Allowance),
        Pick = (world, n) => world.Settings.SetInts(new[] { (StoredKeys.questType, type), (StoredKeys.levelNumber, n) }),
    };
}
