using System.Diagnostics.CodeAnalysis;

namespace Neatly.Engine;

/// <summary>
/// A scene object: a name, a mark (tag), a layer, an active flag and a list of components, the first of which is
/// always its <see cref="Transform"/>. An object is either live (in a scene of a world, taking part in the frame)
/// or a template (a loaded prefab, or an object not yet placed), whose components never run.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private World? _world;
    private bool _activeSelf = true;
    private string _name;

    public GameObject(string name = "GameObject")
    {
        _name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
    }

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>The object's mark, "Untagged" unless set (the game uses marks such as "Empty" and "Full").</summary>
    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public Transform transform { get; }

    public World World => _world ?? throw new InvalidOperationException($"'{_name}' belongs to no world");
    internal World? WorldOrNull => _world;

    /// <summary>True while the object is in a scene and takes part in the frame.</summary>
    public bool IsLive { get; internal set; }

    public Scene? scene { get; internal set; }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool activeInHierarchy { get; internal set; } = true;

    public IReadOnlyList<Component> Components => _components;

    internal void BindWorld(World? world) => _world = world;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (IsLive) World.Lifecycle.RefreshActive(this);
        else Transform.RecomputeActive(this);
    }

    public bool CompareTag(string t) => tag == t;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole.Members)]
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new ArgumentException("an object has exactly one transform");
        c.Attach(this);
        _components.Add(c);
        if (IsLive) World.Lifecycle.ComponentAdded(c);
        return c;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    internal void AddComponentEntryForCopy(Component c) => _components.Add(c);

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    /// <summary>Fills a list of the caller's (emptied first) with this object's components of type T: nothing is allocated.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of type T on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>Fills a list of the caller's (emptied first) with the components of type T here and below, depth first: for per-frame code.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The slash-separated path of names from the root of the object's hierarchy.</summary>
    public string Path
    {
        get
        {
            var parts = new Stack<string>();
            for (var t = transform; t is not null; t = t.parent) parts.Push(t.gameObject.name);
            return string.Join('/', parts);
        }
    }

    public override string ToString() => _name;
}
