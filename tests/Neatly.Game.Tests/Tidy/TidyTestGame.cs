using Neatly.Engine;
using Neatly.Engine.Backend.Headless;
using Neatly.Game.State;
using Neatly.Runner;
using Neatly.Game.Tidy;
using Neatly.Tools.TidyLevels;
using Neatly.Engine.Platform;

namespace Neatly.Game.Tests.Tidy;

/// <summary>
/// The tidy scene, headless, at a chosen level. While the level flow's overlay is not among the assets, the scene
/// is given a view of the assets with a small stand-in overlay (a level flow with its panel and skip button).
/// </summary>
internal static class TidyTestGame
{
    private const string OverlayPath = "Resources/Flow/LevelOverlay.prefab";

    private const string StandInOverlay = """
        object LevelOverlay
          Canvas sortingOrder=20
          TransitionEffect Panel=@Panel SkipBtn=@SkipBtn
          object Panel stretch=true active=false
            object Start stretch=true active=false
            object Complete stretch=true active=false
          object SkipIn size=(10,10)
          object SkipOut size=(10,10)
          object SkipBtn size=(252,150)
            RoundedBox color=$sun radius=75
        """;

    private static readonly Lazy<string> AssetsFolder = new(MakeAssets);

    public static string Assets => AssetsFolder.Value;

    /// <param name="before">Runs before the first frame, when the scene is about to load (set run-wide values there).</param>
    /// <param name="rated">The player has rated the game already, so the level flow asks for no rating over the level.</param>
    public static GameSession Start(int? level, bool tutorialSeen = true, int seed = 1, string? dataDir = null, Action<World>? before = null,
        bool rated = true)
    {
        var s = TidyRun.Start(level, assetsFolder: Assets, seed: seed, tutorialSeen: tutorialSeen, dataDir: dataDir);
        if (rated) s.World.Settings.SetInt(StoredKeys.IsRated, 1);
        before?.Invoke(s.World);
        s.Frame();
        return s;
    }

    /// <summary>Starts a level and waits until it has slid in and its items have popped in.</summary>
    public static GameSession Ready(int level, Action<World>? before = null)
    {
        var s = Start(level, before: before);
        s.World.Seconds(3.2f);
        return s;
    }

    public static GameObject Level(this GameSession s) => s.Controller().CurrentLevel!;

    /// <summary>The object of this name in the running level (the first one, depth first).</summary>
    public static GameObject Named(this GameSession s, string path)
    {
        var t = s.Level().transform.Find(path) ?? throw new InvalidOperationException($"the level has nothing at '{path}'");
        return t.gameObject;
    }

    public static System.Numerics.Vector2 At(this GameObject go)
    {
        var p = go.transform.position;
        return new System.Numerics.Vector2(p.X, p.Y);
    }

    public static string NewDataDir() => TestGame.NewDataDir();

    public static GameController Controller(this GameSession s) =>
        TidyRun.Controller(s.World) ?? throw new InvalidOperationException("the tidy scene has no controller");

    private static string MakeAssets()
    {
        var real = Path.Combine(AppContext.BaseDirectory, "assets");
        if (File.Exists(Path.Combine(real, OverlayPath))) return real;
        var view = ScratchFolders.New("tidy-assets");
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
