namespace Neatly.Engine.Physics;

/// <summary>
/// The enabled colliders in draw order: the hierarchy walked depth first (scene roots in order, an object before
/// its children, children in sibling order, an object's colliders in component order), the active scene before the
/// persistent one. Gathered again only after the tree or the set of colliders and bodies has changed.
/// </summary>
internal sealed class ColliderOrder
{
    private readonly World _world;
    private readonly List<Collider2D> _items = new();
    private int _version = -1;
    private bool _dirty = true;

    public ColliderOrder(World world) => _world = world;

    public int RegisteredCount { get; private set; }

    public void Added() { RegisteredCount++; _dirty = true; }
    public void Removed() { RegisteredCount--; _dirty = true; }
    public void Invalidate() => _dirty = true;

    /// <summary>The colliders in draw order, gathered again when stale.</summary>
    public List<Collider2D> Current
    {
        get
        {
            if (_dirty || _version != _world.HierarchyVersion) Gather();
            return _items;
        }
    }

    private void Gather()
    {
        _items.Clear();
        _dirty = false;
        _version = _world.HierarchyVersion;
        if (RegisteredCount == 0) return;
        WalkRoots(_world.Scenes.ActiveScene.Roots);
        WalkRoots(_world.Scenes.Persistent.Roots);
    }

    private void WalkRoots(IReadOnlyList<GameObject> roots)
    {
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], null);
    }

    private void Walk(GameObject go, Rigidbody2D? inherited)
    {
        if (!go.activeInHierarchy || go.IsDestroyed) return;
        var body = Rigidbody2D.OnObject(go) ?? inherited;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D { Registered: true } c)
            {
                c.Body = body;
                _items.Add(c);
            }
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, body);
    }
}
