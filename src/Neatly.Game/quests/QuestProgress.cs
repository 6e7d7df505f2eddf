using System.Globalization;
using Neatly.Engine.Storage;
using Neatly.Game.Flow;
using Neatly.Game.State;

namespace Neatly.Game.Quests;

/// <summary>
/// How far the player has come in each quest type, beyond the one level the quest scene reads: the levels finished
/// (with the most time left on each), and the level of the type that plays next. The first level of a type is open;
/// each next one opens when the one before it is finished.
/// </summary>
public static class QuestProgress
{
    public const string CurrentPrefix = "QuestCurrent";
    public const string DonePrefix = "QuestDone";
    public const string BestPrefix = "QuestBest";

    /// <summary>The seconds a quest gives, for its stars.</summary>
    public const float Allowance = 150f;

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"QuestCurrent" + type: the level of the type played next.</summary>
    public static string CurrentKey(int type) => CurrentPrefix + N(type);

    /// <summary>"QuestDone" + type + "_" + level: 1 once finished.</summary>
    public static string DoneKey(int type, int level) => DonePrefix + N(type) + "_" + N(level);

    /// <summary>"QuestBest" + type + "_" + level: the most whole seconds left at a finish.</summary>
    public static string BestKey(int type, int level) => BestPrefix + N(type) + "_" + N(level);

    public static int Levels => GlobalValues.TotallevelJigsaw;

    public static int Current(SettingsStore s, int type)
    {
        var n = s.GetInt(CurrentKey(type), 0);
        return n >= 0 && n < Levels ? n : 0;
    }

    public static bool IsDone(SettingsStore s, int type, int level) => s.GetInt(DoneKey(type, level), 0) == 1;

    public static int Best(SettingsStore s, int type, int level) => s.GetInt(BestKey(type, level), TimeRecord.None);

    public static int DoneCount(SettingsStore s, int type)
    {
        var n = 0;
        for (var l = 0; l < Levels; l++)
            if (IsDone(s, type, l)) n++;
        return n;
    }

    public static CellState StateOf(SettingsStore s, int type, int level)
    {
        if (level == Current(s, type)) return CellState.Current;
        if (IsDone(s, type, level)) return CellState.Played;
        return level == 0 || IsDone(s, type, level - 1) ? CellState.Open : CellState.Locked;
    }

    /// <summary>
    /// What a finished quest changes: its done mark and record, and the type's next level when it was the current one
    /// (a quest the mix drew at random leaves the type's place as it was).
    /// </summary>
    public static (string Key, int Value)[] Finished(SettingsStore s, int type, int level, int secondsLeft)
    {
        var best = Math.Max(Best(s, type, level), secondsLeft);
        var current = Current(s, type);
        var next = level == current ? LevelIndex.Next(level, Levels) : current;
        return new[] { (DoneKey(type, level), 1), (BestKey(type, level), best), (CurrentKey(type), next) };
    }

    /// <summary>A skipped quest: the type's next level opens and plays next; the skipped one stays unfinished.</summary>
    public static void Skipped(SettingsStore s, int type, int level)
    {
        if (level == Current(s, type)) s.SetInt(CurrentKey(type), LevelIndex.Next(level, Levels));
    }
}
