/*
 * Guards the layering of the solution in two ways: by searching the source text under src for the
 * Raylib binding, and by reading the references of the built assemblies. The first needs the
 * repository on disk, found through RepoRoot, and the second needs neatly.dll beside the test
 * assembly.
 */
using System.Reflection;

namespace Neatly.Game.Tests.Architecture;

using Neatly.Engine;

public class BoundaryTests
{
    private static string RepoRoot()
    {
        // Climbs from the test output folder until a folder holds Neatly.slnx; past the drive root
        // Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Neatly.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    [Fact]
    public void Raylib_is_used_only_in_the_raylib_backend_project()
    {
        var root = RepoRoot();
        // This is a plain text search, so even a comment naming the binding counts as an offence.
        // Paths get forward slashes so that the prefix test works on every system.
        var offenders = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => File.ReadAllText(f).Contains("Raylib_cs"))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("src/Neatly.Backend.Raylib/"))
            .ToList();
        Assert.Empty(offenders);
    }

    [Fact]
    public void Only_the_app_references_the_window_backend_and_neither_engine_nor_game_reference_raylib()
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
        var app = Assembly.LoadFrom(Path.Combine(AppContext.BaseDirectory, "neatly.dll"));
        // Also keeps the checks above meaningful: if the backend assembly were renamed, this would
        // fail while they went on passing.
        Assert.Contains(app.GetReferencedAssemblies(), IsBackend);
    }
}
