/*
 * Guards the dependency rules between projects and between the game's folders. BoundaryTests
 * searches the sources under src for the Raylib binding and reads the references recorded in the
 * built assemblies. GameFolderBoundaryTests works from source text: Uses builds a map from each
 * folder to the other folders it mentions, and its test checks that map against the rules. Both
 * need the repository on disk, found through Repository.Root.
 */
using System.Reflection;

namespace Neatly.Game.Tests.Architecture;

using Neatly.Engine;

public class BoundaryTests
{
    [Fact]
    public void Raylib_is_used_only_in_the_raylib_backend_project()
    {
        var root = Neatly.Runner.Repository.Root;
        // The obj folders hold build output and are skipped. Paths are made relative with forward
        // slashes before the last filter, so its prefix matches on Windows too. The search is
        // plain text, so even a comment naming the binding counts as use.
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
        // Loaded by file name from the test's own output folder, so neatly.dll must be there or
        // the load throws.
        var app = Assembly.LoadFrom(Path.Combine(AppContext.BaseDirectory, "neatly.dll"));
        // The app must hold the references forbidden above, which also shows that these names are
        // the ones the assemblies really carry.
        Assert.Contains(app.GetReferencedAssemblies(), IsBackend);
        Assert.Contains(app.GetReferencedAssemblies(), a => a.Name == "Neatly.Runner");
    }
}

/// <summary>Inside the game: which folder may use which. Read from the sources, as the folders are namespaces.</summary>
public class GameFolderBoundaryTests
{
    /// <summary>
    /// Namespace names, which must match values in FolderOf.
    /// </summary>
    private static readonly string[] Families = { "Tidy", "Rotation", "Quests", "Hexagon" };

    /// <summary>
    /// Maps folder names on disk to namespace names; the case matters on some file systems. A new
    /// game folder must be added here to be covered, both as a user and as something used.
    /// </summary>
    private static readonly Dictionary<string, string> FolderOf = new()
    {
        ["state"] = "State", ["tidy"] = "Tidy", ["flow"] = "Flow", ["rotation"] = "Rotation", ["quests"] = "Quests",
        ["hexagon"] = "Hexagon", ["menus"] = "Menus", ["presentation"] = "Presentation", ["ads"] = "Ads",
        ["outreach"] = "Outreach", ["sandbox"] = "Sandbox",
    };

    /// <summary>The game's folders (by namespace) that each folder's files use.</summary>
    private static Dictionary<string, HashSet<string>> Uses()
    {
        var game = Path.Combine(Neatly.Runner.Repository.Root, "src", "Neatly.Game");
        var uses = new Dictionary<string, HashSet<string>>();
        foreach (var (folder, own) in FolderOf)
        {
            // Stored before any file is read, so a folder that uses nothing still has an empty set
            // to look up.
            var found = uses[own] = new HashSet<string>();
            foreach (var file in Directory.EnumerateFiles(Path.Combine(game, folder), "*.cs", SearchOption.AllDirectories))
            {
                var text = File.ReadAllText(file);
                // Matches either a using line or a qualified name followed by a capital, such as
                // Tidy.Board or Neatly.Game.Tidy.Board. The lookbehind rejects MyTidy.Board and
                // Other.Tidy.Board, where the name is only the tail of something longer.
                foreach (var other in FolderOf.Values)
                    if (other != own && System.Text.RegularExpressions.Regex.IsMatch(text, $@"using Neatly\.Game\.{other};|(?<![\w.])(Neatly\.Game\.)?{other}\.[A-Z]"))
                        found.Add(other);
            }
        }
        return uses;
    }

    [Fact]
    public void Families_never_use_each_other_state_uses_only_the_engine_and_only_the_menus_reach_into_a_family()
    {
        var uses = Uses();
        var wrong = new List<string>();
        foreach (var (folder, used) in uses)
            foreach (var other in used)
            {
                // State is tested first because it may use no other folder at all, family or not.
                // For the rest only families are closed, with Menus exempt; a folder's own name
                // never reaches this point, as Uses leaves it out.
                if (folder == "State") wrong.Add($"state uses {other}");
                else if (Families.Contains(other) && folder != "Menus") wrong.Add($"{folder} reaches into the family {other}");
            }
        Assert.Empty(wrong);
        // The walk sees what is there: the families use the level flow, the menus reach into the tidy family.
        Assert.Contains("Flow", uses["Quests"]);
        Assert.Contains("Tidy", uses["Menus"]);
    }
}
