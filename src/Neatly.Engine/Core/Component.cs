namespace Neatly.Engine;

/// <summary>A part of a scene object. Plain components hold data; behaviours also take part in the frame.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    public World World => gameObject.World;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal bool IsAttached => _gameObject is not null;
    internal GameObject? GameObjectOrNull => _gameObject;
    internal void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(into, includeInactive);
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Called when the object is copied, on the new component, after every field has been copied and remapped.</summary>
    protected internal virtual void OnCopied() { }

    /// <summary>Called when this component joins a live object (before Awake), for engine components that register themselves.</summary>
    internal virtual void OnAttachedToWorld() { }

    /// <summary>Called when this component leaves the world for good.</summary>
    internal virtual void OnDetachedFromWorld() { }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}
