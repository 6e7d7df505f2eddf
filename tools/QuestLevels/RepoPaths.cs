namespace Neatly.Tools.QuestLevels;

/// <summary>The quest family's files in the repository.</summary>
public static class RepoPaths
{
    public static string Root => Neatly.Tools.TidyLevels.RepoPaths.Root;

    public static string Assets => Neatly.Tools.TidyLevels.RepoPaths.Assets;

    /// <summary>The installed quest data file.</summary>
    public static string DataFile => Path.Combine(Assets, "Data", Neatly.Game.Quests.QuestData.FileName);

    /// <summary>The level pictures, "Diagrams/type/level".</summary>
    public static string Pictures => Path.Combine(Assets, "Resources", "Diagrams");

    public static string PictureFile(int questType, int level) => Path.Combine(Pictures, questType.ToString(), level + ".svg");

    public static string Resources => Path.Combine(Assets, "Resources");
}
