using Neatly.Tools.Common;

namespace Neatly.Tools.QuestLevels;

/// <summary>The quest family's files in the repository.</summary>
public static class QuestPaths
{
    /// <summary>The installed quest data file.</summary>
    public static string DataFile => Path.Combine(RepoPaths.Assets, "Data", Neatly.Game.Quests.QuestData.FileName);

    /// <summary>The level pictures, "Diagrams/type/level".</summary>
    public static string Pictures => Path.Combine(RepoPaths.Resources, "Diagrams");

    public static string PictureFile(int questType, int level) => Path.Combine(Pictures, questType.ToString(), level + ".svg");
}
