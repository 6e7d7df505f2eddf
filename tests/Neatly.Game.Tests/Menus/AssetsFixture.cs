using Neatly.Engine.Platform;

namespace Neatly.Game.Tests.Menus;

/// <summary>
/// A copy of the game's assets in which the level pictures are exactly two fixtures, "Level Images/0" and
/// "Level Images/4", so that tests know which completed levels have a picture and which fall back.
/// </summary>
internal static class AssetsFixture
{
    private static readonly Lazy<string> Folder = new(Make);

    public static string WithLevelPictures => Folder.Value;

    private static string Make()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "assets");
        var target = ScratchFolders.New("menus-assets");
        foreach (var dir in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(target, Path.GetRelativePath(source, dir)));
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(target, Path.GetRelativePath(source, file)));
        var pictures = Path.Combine(target, "Resources", "Level Images");
        if (Directory.Exists(pictures)) Directory.Delete(pictures, true);
        Directory.CreateDirectory(pictures);
        foreach (var n in new[] { 0, 4 })
            File.WriteAllText(Path.Combine(pictures, n + ".svg"),
                """<svg xmlns="http://www.w3.org/2000/svg" width="300" height="300"><rect width="300" height="300" rx="40" fill="#5BBF7A"/></svg>""");
        return target;
    }
}
