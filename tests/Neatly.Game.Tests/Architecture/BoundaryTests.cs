using System.Reflection;

namespace Neatly.Game.Tests.Architecture;

using Neatly.Engine;

public class BoundaryTests
{
    [Fact]
    public void Raylib_is_used_only_in_the_raylib_backend_project()
    {
        var root = Neatly.Runner.Repository.Root;
        var offenders = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => File.ReadAllText(f).Contains("Raylib_cs"))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("src/Neatly.Backend.Raylib/"))
            .ToList();
        Assert.Empty(offenders);
    }

    [Fact]
    public void Only_the_app_references_the_window_backend_and_the_runner_and_neither_engine_nor_game_reference_them_or_raylib()
    {
        static bool IsRaylib(AssemblyName a) => a.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase);
        static bool IsBackend(AssemblyName a) => a.Name == "Neatly.Backend.Raylib";
        var game = typeof(NeatlyGame).Assembly;
        var engine = typeof(World).Assembly;
        foreach (var assembly in new[] { game, engine })
        {
            Assert.DoesNotContain(assembly.GetReferencedAssemblies(), IsRaylib);
            Assert.DoesNotContain(assembly.GetReferencedAssemblies(), IsBackend);
        }
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name == "Neatly.Game");
        // Running and measuring the game is the runner's: the engine is what a game needs at run time, and the game
        // is run by the runner, never the other way round.
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name == "Neatly.Runner");
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => a.Name == "Neatly.Runner");
        var app = Assembly.LoadFrom(Path.Combine(AppContext.BaseDirectory, "neatly.dll"));
        Assert.Contains(app.GetReferencedAssemblies(), IsBackend);
        Assert.Contains(app.GetReferencedAssemblies(), a => a.Name == "Neatly.Runner");
    }
}
