using Neatly.Engine;
using Neatly.Engine.Automation;
using Neatly.Engine.Platform;
using Neatly.Engine.Scenes;

namespace Neatly.Game;

/// <summary>The game as the runner sees it: its identity, its scenes in build order, and its set-up of a world.</summary>
public sealed class NeatlyGame : IGameDefinition
{
    public const string ProductName = "Neatly";
    /// <summary>The version in the repository's VERSION file, as the build stamped it on this assembly.</summary>
    public static readonly string Version = AppInfo.VersionOf(typeof(NeatlyGame).Assembly);
    public const string Identifier = "com.neatly.game";

    /// <summary>The game's icon, also the picture the home screen shares.</summary>
    public const string IconPath = "Menus/app_icon";

    public AppInfo App { get; } = new(ProductName, Version, Identifier) { IconPath = IconPath };

    /// <summary>
    /// Build order matters: the next-level choice loads scenes 1 to 3 by index. "Stub" is the engine's check scene
    /// and is never reached by a move of the game.
    /// </summary>
    public IReadOnlyList<string> BuildList { get; } = new[] { "Home", "Quest", "Hexagon", "TidleLeft", "Rotation", "Stub" };

    public IReadOnlyList<BenchScenario> BenchScenarios => Game.BenchScenarios.All;

    public void Configure(World world)
    {
        ComponentTypes.Register(typeof(NeatlyGame).Assembly);
        State.RunState.Reset();
        State.RunState.World = world;
        var config = State.GameConfig.Load(world.Platform.AssetsFolder, world.Platform.DataFolder, world.Log);
        State.GlobalValues.videoID = config.VideoAdUnit;
        State.GlobalValues.rewardedInterstitialID = config.InterstitialAdUnit;
        // The store app's links open the store's web page on the desktop.
        world.Platform.Uris.SchemeMapper = Outreach.StoreLinks.MapScheme;
    }
}
