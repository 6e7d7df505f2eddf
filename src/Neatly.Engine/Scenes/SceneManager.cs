namespace Neatly.Engine.Scenes;

/// <summary>
/// The build list of scenes and the one active scene. A load asked for during a frame replaces the active scene at
/// the start of the next frame; objects marked to survive loads live in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<string> _buildList = new();
    private (string Name, int Index)? _pending;
    private IReadOnlyList<GameObject>? _pendingRoots;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene("(empty)", -1);
        Persistent = new Scene("DontDestroyOnLoad", -1);
    }

    /// <summary>Builds a scene's objects into the given scene; returns false when the scene's file is missing or broken.</summary>
    public Func<World, string, Scene, bool>? Builder { get; set; }

    /// <summary>Builds a scene's objects without making them live (null when the file is missing or broken).</summary>
    public Func<World, string, List<GameObject>?>? Preparer { get; set; }

    /// <summary>
    /// Builds a scene's objects ahead of time (off the main thread is fine while nothing else touches the world), and
    /// asks for that scene; its objects go live when the load is applied. Returns the built roots.
    /// </summary>
    public IReadOnlyList<GameObject>? Prepare(string name)
    {
        var index = _buildList.IndexOf(name);
        if (index < 0 || Preparer is null) return null;
        var roots = Preparer(_world, name);
        if (roots is null) return null;
        _pending = (name, index);
        _pendingRoots = roots;
        return roots;
    }

    public Scene ActiveScene
    {
        get => _loaded[0];
        private set => _loaded[0] = value;
    }

    public Scene Persistent
    {
        get => _loaded[1];
        private init => _loaded[1] = value;
    }

    // The active scene, then the objects kept across loads: walked by every find, so kept as one array.
    private readonly Scene[] _loaded = new Scene[2];

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public IReadOnlyList<string> BuildList => _buildList;

    public void SetBuildList(IEnumerable<string> names)
    {
        _buildList.Clear();
        _buildList.AddRange(names);
    }

    public int IndexOf(string name) => _buildList.IndexOf(name);

    public bool LoadPending => _pending is not null;

    /// <summary>Asks for a scene by name; it replaces the current one after this frame.</summary>
    public void LoadScene(string name)
    {
        var index = _buildList.IndexOf(name);
        if (index < 0) { _world.Log.Error($"scene not in the build list: {name}"); return; }
        _pending = (name, index);
        _pendingRoots = null;
    }

    /// <summary>Asks for a scene by build index; it replaces the current one after this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count) { _world.Log.Error($"no scene at build index {buildIndex}"); return; }
        _pending = (_buildList[buildIndex], buildIndex);
        _pendingRoots = null;
    }

    /// <summary>Keeps a root object (and everything below it) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (root.scene == Persistent) return;
        root.scene?.RemoveRoot(root);
        SetScene(root, Persistent);
        Persistent.AddRoot(root);
        _world.HierarchyVersion++;
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var c in go.transform.Children) SetScene(c.gameObject, scene);
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is not { } p) return;
        var prepared = _pendingRoots;
        _pending = null;
        _pendingRoots = null;
        LoadNow(p.Name, p.Index, prepared);
    }

    /// <summary>Replaces the active scene at once (the loop does this at the start of a frame).</summary>
    public void LoadNow(string name, int index, IReadOnlyList<GameObject>? prepared = null)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) _world.Lifecycle.DestroyNow(root);
        old.IsUnloaded = true;
        _world.Lifecycle.FlushDestroyed();

        var scene = new Scene(name, index);
        ActiveScene = scene;
        if (prepared is not null) _world.Lifecycle.AdoptMany(prepared, scene);
        else if (Builder is null || !Builder(_world, name, scene))
            _world.Log.Error($"scene '{name}' could not be built; an empty scene stands in");
        _world.Log.Info($"scene loaded: {name}");
    }
}
