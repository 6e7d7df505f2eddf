using Neatly.Engine.Storage;
using Neatly.Game.State;

namespace Neatly.Game.Rotation;

/// <summary>How far a rotation level stands for the player, as the levels panel shows it.</summary>
public enum DialState
{
    /// <summary>Completed at least once (and not the current one).</summary>
    Played,

    /// <summary>The one the stored progress plays next.</summary>
    Current,

    /// <summary>Reached but never completed (skipped, or passed by after picking an earlier one).</summary>
    Open,

    /// <summary>Not reached yet; it cannot be picked.</summary>
    Locked,
}

/// <summary>The rotation levels' progress beyond the one index the level flow keeps: which were completed, which were reached.</summary>
public static class RotationProgress
{
    public static void MarkCompleted(SettingsStore settings, int level) =>
        settings.SetInt(StoredKeys.RotationCompleted(level), 1);

    public static bool IsCompleted(SettingsStore settings, int level) =>
        settings.GetInt(StoredKeys.RotationCompleted(level), 0) == 1;

    /// <summary>
    /// The furthest level reached: the stored progress, or the one after the furthest completed, whichever is
    /// further. Picking an earlier level moves the progress back but never locks what was reached before.
    /// </summary>
    public static int Reach(SettingsStore settings)
    {
        var reach = Current(settings);
        for (var n = 0; n < LevelIndex.RotationLevels; n++)
            if (IsCompleted(settings, n)) reach = Math.Max(reach, Math.Min(n + 1, LevelIndex.RotationLevels - 1));
        return reach;
    }

    /// <summary>The stored progress, read as the controller reads it (an index out of range plays level 0).</summary>
    public static int Current(SettingsStore settings)
    {
        var n = settings.GetInt(StoredKeys.RotationLevel, 0);
        return n >= 0 && n < LevelIndex.RotationLevels ? n : 0;
    }

    public static DialState StateOf(SettingsStore settings, int level)
    {
        if (level == Current(settings)) return DialState.Current;
        if (IsCompleted(settings, level)) return DialState.Played;
        return level <= Reach(settings) ? DialState.Open : DialState.Locked;
    }
}
