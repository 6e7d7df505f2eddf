using Neatly.Engine;
using Neatly.Engine.Platform;
using Neatly.Engine.Scenes;
using Neatly.Game.Flow;

namespace Neatly.Game;

/// <summary>The game as the runner sees it: its identity, its scenes in build order, and its set-up of a world.</summary>
public sealed class NeatlyGame : IGameDefinition
{
    public const string ProductName = "Neatly";
    /// <summary>The version in the repository's VERSION file, as the build stamped it on this assembly.</summary>
    public static readonly string Version = AppInfo.VersionOf(typeof(NeatlyGame).Assembly);
    public const string Identifier = "com.neatly.game";
    public const string HomeScene = LevelScene.HomeScene;

    /// <summary>The engine's check scene: never reached by a move of the game.</summary>
    public const string CheckScene = "Stub";

    /// <summary>The game's icon, also the picture the home screen shares.</summary>
    public const string IconPath = "Menus/app_icon";

    private readonly IReadOnlyList<LevelFamily> _families;

    /// <param name="families">The puzzle families in build order (the game's own unless a test brings others).</param>
    public NeatlyGame(IReadOnlyList<LevelFamily>? families = null)
    {
        _families = families ?? GameFamilies.Standard;
        // Build order matters: the next-level mix loads scenes 1 to 3 by index.
        BuildList = new[] { HomeScene }.Concat(_families.Select(f => f.Scene)).Append(CheckScene).ToArray();
    }

    public AppInfo App { get; } = new(ProductName, Version, Identifier) { IconPath = IconPath };

    public IReadOnlyList<string> BuildList { get; }

    public IReadOnlyList<BenchScenario> BenchScenarios => Game.BenchScenarios.All(_families);

    public void Configure(World world)
    {
        ComponentTypes.Register(typeof(NeatlyGame).Assembly);
        State.RunState.Reset();
        State.RunState.World = world;
        LevelFamilies.Use(_families);
        var config = State.GameConfig.Load(world.Platform.AssetsFolder, world.Platform.DataFolder, world.Log);
        State.GlobalValues.videoID = config.VideoAdUnit;
        State.GlobalValues.rewardedInterstitialID = config.InterstitialAdUnit;
        // The store app's links open the store's web page on the desktop.
        world.Platform.Uris.SchemeMapper = Outreach.StoreLinks.MapScheme;
        Presentation.Comfort.Apply(world);
    }
}
