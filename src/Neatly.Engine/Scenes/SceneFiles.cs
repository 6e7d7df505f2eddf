/*
 * Connects a world to its asset folder: Install registers delegates that read a file, parse it,
 * build its objects and log what was wrong. For scenes, the builder has the roots adopted at once,
 * while the preparer hands them back to be adopted later. A prefab gives a single root that is
 * bound to the world but adopted into no scene, so that it can serve as a template.
 */
namespace Neatly.Engine.Scenes;

/// <summary>
/// Scenes and prefabs as files: "Scenes/&lt;name&gt;.scene" and "Resources/&lt;path&gt;.prefab" under the assets, in the
/// text format of <see cref="SceneParser"/>, with the named colours of "Data/palette.txt".
/// </summary>
public static class SceneFiles
{
    public const string SceneFolder = "Scenes";
    public const string PaletteFile = "Data/palette.txt";

    /// <summary>Makes a world load its scenes and prefabs from files.</summary>
    public static void Install(World world)
    {
        // Read once and captured by the three delegates, so a changed palette file has no effect
        // on them until Install runs again. LoadInto reads the file anew on each call.
        var palette = LoadPalette(world);
        world.Scenes.Builder = (w, name, scene) => BuildScene(w, name, scene, palette);
        world.Scenes.Preparer = (w, name) => BuildSceneRoots(w, name, palette);
        world.Resources.RegisterLoader<GameObject>(".prefab", (file, resPath) => LoadPrefab(world, file, resPath, palette));
    }

    private static Func<string, Color?> LoadPalette(World world)
    {
        var colours = new Dictionary<string, Color>(StringComparer.OrdinalIgnoreCase);
        var path = Path.Combine(world.Platform.AssetsFolder, PaletteFile);
        if (File.Exists(path))
        {
            var n = 0;
            foreach (var raw in File.ReadAllLines(path))
            {
                n++;
                var line = raw.Trim();
                // A '#' starts a comment only with a space after it; a lone "#note" is read as an
                // entry and draws the warning below.
                if (line.Length == 0 || line.StartsWith("//") || line.StartsWith("# ")) continue;
                var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                // Words after the colour are ignored, and a name given twice keeps its last
                // colour.
                if (parts.Length >= 2 && Color.TryParseHex(parts[1], out var c)) colours[parts[0]] = c;
                else world.Log.Warn($"{PaletteFile}:{n}: expected 'name #RRGGBB'");
            }
        }
        // An unknown name gives null, which the parser reports as an error on the line that uses
        // it.
        return name => colours.TryGetValue(name, out var c) ? c : null;
    }

    /// <summary>Parses and builds a file's objects (not live yet); logs what was wrong with it.</summary>
    public static List<GameObject>? BuildFile(World world, string filePath, string source, Func<string, Color?> palette)
    {
        string text;
        try { text = File.ReadAllText(filePath); }
        catch (Exception e)
        {
            world.Log.Error($"{source}: could not be read: {e.Message}");
            return null;
        }
        // From here on the result is never null: parse and build errors are logged, and whatever
        // could be built is returned. Null means only that the file could not be read.
        var doc = SceneParser.Parse(text, source, palette);
        var roots = SceneBuilder.Build(world, doc);
        foreach (var err in doc.Errors) world.Log.Error(err);
        return roots;
    }

    private static bool BuildScene(World world, string name, Scene scene, Func<string, Color?> palette)
    {
        var roots = BuildSceneRoots(world, name, palette);
        if (roots is null) return false;
        world.Lifecycle.AdoptMany(roots, scene);
        return true;
    }

    private static List<GameObject>? BuildSceneRoots(World world, string name, Func<string, Color?> palette)
    {
        var file = Path.Combine(world.Platform.AssetsFolder, SceneFolder, name + ".scene");
        if (!File.Exists(file))
        {
            world.Log.Error($"scene file missing: {SceneFolder}/{name}.scene");
            return null;
        }
        return BuildFile(world, file, $"{SceneFolder}/{name}.scene", palette);
    }

    private static GameObject? LoadPrefab(World world, string file, string resPath, Func<string, Color?> palette)
    {
        var roots = BuildFile(world, file, resPath + ".prefab", palette);
        if (roots is null || roots.Count == 0)
        {
            // A failed read has been logged by BuildFile, so only the empty file needs a message
            // here.
            if (roots is not null) world.Log.Error($"{resPath}.prefab: the file holds no object");
            return null;
        }
        if (roots.Count > 1) world.Log.Warn($"{resPath}.prefab: only the first of {roots.Count} root objects is used");
        foreach (var r in roots) r.BindWorld(world);
        BindAll(roots[0], world);
        return roots[0];
    }

    private static void BindAll(GameObject go, World world)
    {
        go.BindWorld(world);
        foreach (var c in go.transform.Children) BindAll(c.gameObject, world);
    }

    /// <summary>Builds scene text straight into the active scene (tests and tools).</summary>
    public static List<GameObject> LoadInto(World world, string text, string source = "(text)")
    {
        var doc = SceneParser.Parse(text, source, LoadPalette(world));
        var roots = SceneBuilder.Build(world, doc);
        foreach (var err in doc.Errors) world.Log.Error(err);
        // Thrown before the roots are adopted, so in a strict world a text with errors adds
        // nothing to the active scene. Otherwise the parts that could be built go live.
        if (world.Strict && doc.Errors.Count > 0) throw new FormatException(string.Join("\n", doc.Errors));
        world.Lifecycle.AdoptMany(roots, world.Scenes.ActiveScene);
        return roots;
    }
}
