using Neatly.Engine;
using Neatly.Engine.Platform;
using Neatly.Engine.Scenes;
using Neatly.Game.Flow;
using Neatly.Game.Tests.Flow;
using Neatly.Runner;

namespace Neatly.Game.Tests.Families;

/// <summary>
/// A family of the test's own, "marbles": four levels in a row, played in a stand-in level scene, each opening when
/// the one before it is done. It joins the game's families by the game's constructor alone, as a new family would.
/// </summary>
internal static class FixtureFamily
{
    public const string Scene = "Marbles";
    public const string LevelKey = "MarblesLevel";
    public const int Levels = 4;

    public static string DoneKey(int n) => "MarblesDone" + n;

    /// <summary>How often the family was asked to set up its current level (the way in, and next in the family).</summary>
    public static int Prepared;

    public static LevelFamily Record { get; } = new()
    {
        Id = "marbles",
        Title = "Marbles",
        Scene = Scene,
        Order = 10,
        Icon = "UI/icon_star",
        Tracks = new[]
        {
            new LevelTrack
            {
                Title = "Marbles",
                Count = Levels,
                StateOf = static (s, n) =>
                    n == s.GetInt(LevelKey, 0) ? CellState.Current
                    : s.GetInt(DoneKey(n), 0) == 1 ? CellState.Played
                    : n == 0 || s.GetInt(DoneKey(n - 1), 0) == 1 ? CellState.Open : CellState.Locked,
                IsPlayed = static (s, n) => s.GetInt(DoneKey(n), 0) == 1,
                Pick = static (w, n) => w.Settings.SetInt(LevelKey, n),
            },
        },
        Prepare = static _ => Prepared++,
        Skip = static w => w.Settings.SetInt(LevelKey, w.Settings.GetInt(LevelKey, 0) + 1),
    };

    /// <summary>The game with the fixture family after its own, the family's scene a stand-in level.</summary>
    private sealed class Game : IGameDefinition
    {
        private readonly NeatlyGame _game = new(GameFamilies.Standard.Append(Record).ToArray());

        public AppInfo App => _game.App;
        public IReadOnlyList<string> BuildList => _game.BuildList;

        public void Configure(World world)
        {
            _game.Configure(world);
            ComponentTypes.Register(typeof(FixtureFamily).Assembly);
            var inner = world.Scenes.Builder;
            world.Scenes.Builder = (w, name, scene) =>
            {
                if (name != Scene) return inner?.Invoke(w, name, scene) ?? false;
                SceneFiles.LoadInto(w, FlowGame.LevelScene(timed: false, overlayFields: null), "stand-in " + name);
                return true;
            };
        }
    }

    public static GameSession Start(string scene, string? dataDir = null)
    {
        Prepared = 0;
        var session = GameSession.Create(new Game(), new RunOptions
        {
            Headless = true, Scene = scene, DataDir = dataDir ?? TestGame.NewDataDir(), Seed = 1,
        }, new Log { Echo = null });
        session.World.Strict = true;
        // The first frame shows the scene; the home screen's levels map is built in the second.
        session.Frame();
        session.Frame();
        return session;
    }
}
