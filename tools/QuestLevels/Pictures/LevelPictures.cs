namespace Neatly.Tools.QuestLevels.Pictures;

/// <summary>
/// The picture of every quest level ("Diagrams/type/level"): its scene kind follows from its place, so the kinds
/// take turns within every quest type, and its seed from the description's seed and its place.
/// </summary>
public static class LevelPictures
{
    public static Themes.Theme ThemeOf(int questType, int level) => Themes.All[(questType * 4 + level) % Themes.All.Count];

    public static string Svg(int seed, int questType, int level)
    {
        var random = new Random(unchecked(seed * 7919 + questType * 131 + level) & int.MaxValue);
        var canvas = new PictureCanvas(random);
        ThemeOf(questType, level).Draw(canvas);
        return canvas.Svg();
    }

    /// <summary>Writes the pictures asked for (all when none), returning how many changed.</summary>
    public static int Write(int seed, int types, int levelsPerType, IReadOnlyCollection<int> only)
    {
        var changed = 0;
        for (var t = 0; t < types; t++)
            for (var i = 0; i < levelsPerType; i++)
            {
                if (only.Count > 0 && !only.Contains(t * levelsPerType + i)) continue;
                var file = QuestPaths.PictureFile(t, i);
                var svg = Svg(seed, t, i);
                if (File.Exists(file) && File.ReadAllText(file) == svg) continue;
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, svg);
                changed++;
            }
        return changed;
    }
}
