using Neatly.Engine.Backend;
using Neatly.Engine;
namespace Neatly.Runner;

/// <summary>Finds objects for scripts: a slash path from a scene root, or a name unique among the loaded scenes.</summary>
public static class ObjectPaths
{
    public static GameObject? Resolve(World world, string path, out string? error)
    {
        error = null;
        var parts = path.Split('/');
        if (parts.Length > 1)
        {
            foreach (var scene in world.Scenes.LoadedScenes)
                foreach (var root in scene.Roots)
                {
                    if (root.name != parts[0]) continue;
                    var t = root.transform.Find(string.Join('/', parts.Skip(1)));
                    if (t is not null) return t.gameObject;
                }
            error = $"no object at '{path}'";
            return null;
        }
        var found = new List<GameObject>();
        foreach (var scene in world.Scenes.LoadedScenes)
            foreach (var root in scene.Roots) Collect(root.transform, path, found);
        if (found.Count == 1) return found[0];
        // Several objects of that name: the one that is showing, if only one is.
        var active = found.Where(g => g.activeInHierarchy).ToList();
        if (active.Count == 1) return active[0];
        error = found.Count == 0 ? $"no object named '{path}'" : $"'{path}' names {found.Count} objects; give a path from the scene root";
        return null;
    }

    private static void Collect(Transform t, string name, List<GameObject> into)
    {
        if (t.gameObject.name == name) into.Add(t.gameObject);
        foreach (var c in t.Children) Collect(c, name, into);
    }
}
