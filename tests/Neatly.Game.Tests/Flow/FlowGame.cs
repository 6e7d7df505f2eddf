using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Platform;
using Neatly.Engine.Scenes;

namespace Neatly.Game.Tests.Flow;

/// <summary>
/// The real game with stand-in scenes: every level scene of the build list is a small test level holding the real
/// overlay, and "Home" only creates the run-wide services as the home screen does. Scenes keep their build indices,
/// so the flow's choices and the skip's family work as in the game.
/// </summary>
internal sealed class FlowGame(bool timed = false, string? overlayFields = null) : IGameDefinition
{
    private readonly NeatlyGame _game = new();

    public AppInfo App => _game.App;
    public IReadOnlyList<string> BuildList => _game.BuildList;

    public static string LevelScene(bool timed, string? overlayFields) => $$"""
        object "Main Camera" tag=MainCamera
          Camera backgroundColor=$sky
          FlowTestLevel timed={{(timed ? "true" : "false")}}

        object Canvas
          Canvas
          object Background stretch=true
            Image color=$sky
          object LevelButton pos=(0,-60) size=(520,170)
            RoundedBox color=$ocean radius=85 depth=12 outlineWidth=4 outlineColor=$ocean_deep
            Button onClick=[call(@"Main Camera", FlowTestLevel.Solve)]

        object LevelOverlay prefab="Flow/LevelOverlay"
          TransitionEffect IsTimerActive={{(timed ? "true" : "false")}} {{overlayFields ?? ""}}
        """;

    public const string HomeScene = """
        object "Main Camera" tag=MainCamera
          Camera backgroundColor=$cream
          FakeHome
        """;

    public void Configure(World world)
    {
        _game.Configure(world);
        ComponentTypes.Register(typeof(FlowGame).Assembly);
        var level = LevelScene(timed, overlayFields);
        var inner = world.Scenes.Builder;
        world.Scenes.Builder = (w, name, scene) => name switch
        {
            "Home" => Build(w, HomeScene, name),
            "Quest" or "Hexagon" or "TidleLeft" or "Rotation" => Build(w, level, name),
            _ => inner?.Invoke(w, name, scene) ?? false,
        };
    }

    private static bool Build(World world, string text, string name)
    {
        SceneFiles.LoadInto(world, text, "stand-in " + name);
        return true;
    }

    /// <summary>A headless session of this game, strict, on a fresh data folder unless one is given.</summary>
    public static GameSession Start(string scene, bool timed = false, string? overlayFields = null, string? dataDir = null, int seed = 1,
        Action<World>? beforeFirstFrame = null)
    {
        var session = GameSession.Create(new FlowGame(timed, overlayFields), new RunOptions
        {
            Headless = true,
            Scene = scene,
            DataDir = dataDir ?? TestGame.NewDataDir(),
            Seed = seed,
        }, new Log { Echo = null });
        session.World.Strict = true;
        beforeFirstFrame?.Invoke(session.World);
        session.Frame();
        return session;
    }
}
