namespace Neatly.Game.State;

/// <summary>The keys of the stored settings, with the defaults every read names.</summary>
public static class StoredKeys
{
    public const string TidleLevel = "TidleLevel";
    public const string LevelCompletedPrefix = "LevelCompleted";
    public const string TidleTutorial = "TidleTutorial";
    public const string RotationLevel = "RotationLevel";
    public const string RotationTutorial = "RotationTutorial";
    public const string RotationCompletedPrefix = "RotationCompleted";
    public const string QuestTutorial = "QuestTutorial";
    public const string questType = "questType";
    public const string levelNumber = "levelNumber";
    public const string GameStartLevel = "GameStartLevel";
    public const string IsRated = "IsRated";
    public const string IsSoundOn = "IsSoundOn";
    public const string IsMusicOn = "IsMusicOn";
    public const string AdsPrefix = "Ads";

    // The player's comforts: the volumes (0..100, the mute switches above still silence them) and two switches.
    public const string MusicVolume = "MusicVolume";
    public const string SoundVolume = "SoundVolume";
    public const string ReducedMotion = "ReducedMotion";
    public const string LargerText = "LargerText";

    /// <summary>What "MusicVolume" and "SoundVolume" read as when absent: full. "ReducedMotion" and "LargerText" read as 0 (off).</summary>
    public const int VolumeDefault = 100;

    /// <summary>What "IsSoundOn" and "IsMusicOn" read as when absent: on. Every other key reads as 0, "Ads" + k as k.</summary>
    public const int SwitchDefault = 1;

    /// <summary>"LevelCompleted" followed directly by the decimal index.</summary>
    public static string LevelCompleted(int index) => LevelCompletedPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"RotationCompleted" followed directly by the rotation level's index: 1 once it has been completed.</summary>
    public static string RotationCompleted(int index) => RotationCompletedPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Ads" followed directly by the cell index.</summary>
    public static string Ads(int cell) => AdsPrefix + cell.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
