using System.Collections;
using System.Reflection;
using System.Diagnostics.CodeAnalysis;

namespace Neatly.Engine;

/// <summary>
/// A component that takes part in the frame. The order of one frame is written once, step by step, in
/// <see cref="World.Step"/> and <see cref="World.EndFrame"/>.
/// Creation and activation take effect at once: Awake runs when an object is created active (or first activated),
/// OnEnable whenever it becomes active and enabled, OnDisable when it stops being so. Disabling a behaviour does not
/// stop its routines or delayed calls; deactivating or destroying its object stops its routines, and destroying it
/// also cancels its delayed calls and the tweens of its object.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;

    /// <summary>Whether the behaviour is enabled; a disabled behaviour gets no updates and no input events.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && gameObject.IsLive) World.Lifecycle.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && IsAttached && gameObject.activeInHierarchy && EnabledCalled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ---- delayed calls by operation name ----

    /// <summary>Calls the named operation of this behaviour after <paramref name="delaySeconds"/> of game time (0: next frame).</summary>
    public void Invoke(string methodName, float delaySeconds) =>
        World.Scheduler.ScheduleInvoke(this, methodName, ResolveAction(methodName), delaySeconds, -1f);

    /// <summary>Calls the named operation after a delay and then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        World.Scheduler.ScheduleInvoke(this, methodName, ResolveAction(methodName), delaySeconds, repeatSeconds);

    public void CancelInvoke(string methodName) => World.Scheduler.CancelInvokes(this, methodName);
    public void CancelInvoke() => World.Scheduler.CancelInvokes(this, null);
    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);

    // ---- stepwise routines ----

    /// <summary>Starts a routine; its body runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Scheduler.StartRoutine(this, routine, null);

    /// <summary>Starts the named routine (an operation of this behaviour returning IEnumerator, no arguments).</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var m = FindMethod(GetType(), methodName, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new MissingMethodException($"{GetType().Name}.{methodName} is not a routine");
        return World.Scheduler.StartRoutine(this, (IEnumerator)m.Invoke(this, null)!, methodName);
    }

    public void StopCoroutine(string methodName) => World.Scheduler.StopRoutines(this, methodName);
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) World.Scheduler.StopRoutine(routine); }

    // ---- name resolution (once, when scheduled; a missing name fails loudly) ----

    internal Action ResolveAction(string methodName) => ResolveAction(this, methodName);

    internal static Action ResolveAction(object target, string methodName)
    {
        var m = FindMethod(target.GetType(), methodName, Type.EmptyTypes)
            ?? throw new MissingMethodException(target.GetType().Name, methodName);
        return (Action)m.CreateDelegate(typeof(Action), target);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Members)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Members)]
    internal static MethodInfo? FindMethod(Type type, string name, Type[] args)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, flags | BindingFlags.DeclaredOnly, null, args, null);
            if (m is not null) return m;
        }
        return null;
    }
}
