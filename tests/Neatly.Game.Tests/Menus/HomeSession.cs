using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.UI;

namespace Neatly.Game.Tests.Menus;

/// <summary>Reading and driving the home screen as a player would, by object name.</summary>
internal static class HomeSession
{
    /// <summary>The game from a scene, headless and strict, over a data folder (fresh unless given) and optionally other assets.</summary>
    public static GameSession Start(string scene, string? dataDir = null, string? assets = null, int seed = 1)
    {
        var session = GameSession.Create(new NeatlyGame(), new RunOptions
        {
            Headless = true,
            Scene = scene,
            DataDir = dataDir ?? TestGame.NewDataDir(),
            Seed = seed,
        }, new Log { Echo = null }, assets);
        session.World.Strict = true;
        // The first frame shows the scene; the home screen's levels map is built in the second.
        session.Frame();
        session.Frame();
        return session;
    }

    public static GameObject Obj(this GameSession s, string path) =>
        ObjectPaths.Resolve(s.World, path, out var error) ?? throw new InvalidOperationException(error);

    public static bool Shows(this GameSession s, string path) => s.Obj(path).activeInHierarchy;

    /// <summary>Clicks the object as the pointer would (it must be showing).</summary>
    public static void Tap(this GameSession s, string path) => Assert.Null(s.RunScript($"click-object \"{path}\""));

    /// <summary>Turns the mouse wheel over the levels map, a notch a frame, until the object lies inside its view.</summary>
    public static void ScrollMapTo(this GameSession s, string path)
    {
        var view = s.Obj("Panels/LevelBackdrop/LevelPnl/Viewport").transform.WorldRect;
        for (var notch = 0; notch < 200; notch++)
        {
            var r = s.Obj(path).transform.WorldRect;
            if (r.Y >= view.Y && r.YMax <= view.YMax) return;
            var down = r.Y < view.Y;
            Assert.Null(s.RunScript(FormattableString.Invariant($"wheel {view.Center.X} {view.Center.Y} {(down ? -1 : 1)}")));
        }
        Assert.Fail($"the map never scrolled '{path}' into view");
    }

    public static void Key(this GameSession s, string key) => Assert.Null(s.RunScript("key " + key));

    public static void Wait(this GameSession s, float seconds) => Assert.Null(s.RunScript(FormattableString.Invariant($"wait {seconds}")));

    public static float BackdropAlpha(this GameSession s, string backdrop) => s.Obj(backdrop).GetComponent<Image>()!.color.A;

    /// <summary>Errors the game logged (scene content included), for a "nothing went wrong" check.</summary>
    public static string[] Errors(this GameSession s) => s.World.Log.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToArray();
}
