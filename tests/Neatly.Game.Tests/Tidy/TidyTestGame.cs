using Neatly.Engine;
using Neatly.Engine.Automation;
using Neatly.Game.Tidy;
using Neatly.Tools.TidyLevels;

namespace Neatly.Game.Tests.Tidy;

/// <summary>
/// The tidy scene, headless, at a chosen level. While the level flow's overlay is not among the assets, the scene
/// is given a view of the assets with a small stand-in overlay (a level flow with its panel and skip button).
/// </summary>
internal static class TidyTestGame
{
    private const string OverlayPath = "Resources/Flow/LevelOverlay.prefab";

    private const string StandInOverlay = """
        object LevelOverlay stretch=true
          TransitionEffect Panel=@Panel SkipBtn=@SkipBtn
          object Panel stretch=true active=false
            object Start stretch=true active=false
            object Complete stretch=true active=false
          object SkipBtn anchor=(1,0) pos=(-130,130) size=(150,150)
            RoundedBox color=$white radius=75
        """;

    private static readonly Lazy<string> AssetsFolder = new(MakeAssets);

    public static string Assets => AssetsFolder.Value;

    public static GameSession Start(int? level, bool tutorialSeen = true, int seed = 1, string? dataDir = null)
    {
        var s = TidyRun.Start(level, assetsFolder: Assets, seed: seed, tutorialSeen: tutorialSeen, dataDir: dataDir);
        s.Frame();
        return s;
    }

    public static GameController Controller(this GameSession s) =>
        TidyRun.Controller(s.World) ?? throw new InvalidOperationException("the tidy scene has no controller");

    private static string MakeAssets()
    {
        var real = Path.Combine(AppContext.BaseDirectory, "assets");
        if (File.Exists(Path.Combine(real, OverlayPath))) return real;
        var view = Path.Combine(Path.GetTempPath(), "neatly-tidy-assets-" + Guid.NewGuid().ToString("N"));
        Mirror(real, view);
        File.WriteAllText(Path.Combine(view, OverlayPath), StandInOverlay);
        return view;
    }

    /// <summary>Links every file and folder of the real assets into the view, opening up the folders on the overlay's path.</summary>
    private static void Mirror(string real, string view)
    {
        Directory.CreateDirectory(view);
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            var target = Path.Combine(view, name);
            if (name is "Resources" or "Flow") Mirror(entry, target);
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.CreateSymbolicLink(target, entry);
        }
        if (Path.GetFileName(view) == "Resources") Directory.CreateDirectory(Path.Combine(view, "Flow"));
    }
}
