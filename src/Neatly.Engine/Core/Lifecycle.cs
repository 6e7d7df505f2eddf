/*
 * Carries behaviours from joining a world to their destruction, and decides which of them are
 * updated. Adopting a tree binds it, places it and wakes it; a newly enabled behaviour waits in
 * the start queue, and RunStarts moves it to the update lists once its Start has run. Flags and
 * slot numbers kept on each behaviour stop calls from repeating when game code re-enters this
 * class from inside a callback. Removal during a pass leaves null holes, and FlushDestroyed closes
 * them after it has emptied the destroy queue.
 */
using System.Diagnostics.CodeAnalysis;

namespace Neatly.Engine;

/// <summary>Runs the lifecycle calls of behaviours and keeps the update lists (see <see cref="Behaviour"/>).</summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour> _startQueue = new();
    /// <summary>
    /// A behaviour's UpdateSlot is its index here, so entries are nulled rather than removed until
    /// compaction renumbers them.
    /// </summary>
    private readonly List<Behaviour?> _updates = new(1024);
    private readonly List<Behaviour?> _lateUpdates = new(64);
    private readonly List<EngineObject> _destroyQueue = new();
    private bool _updatesHaveHoles;
    /// <summary>
    /// Shared by all worlds, hence the lock in OverridesOf; reflection runs once per type.
    /// </summary>
    private static readonly Dictionary<Type, (bool Update, bool Late)> Overrides = new();

    public Lifecycle(World world) => _world = world;

    // ---- creation ----

    /// <summary>Makes a built tree live under a parent (or as a root of a scene) and wakes it.</summary>
    public void Adopt(GameObject root, Transform? parent, Scene scene, bool worldPositionStays)
    {
        // Binding and the active flags come before Wake, because Awake may already use the world
        // and scene, and Wake skips inactive objects.
        Bind(root, scene);
        if (parent is not null) root.transform.SetParentQuiet(parent, worldPositionStays);
        else scene.AddRoot(root);
        Transform.RecomputeActive(root);
        _world.HierarchyVersion++;
        Wake(root);
    }

    /// <summary>Makes several roots live in a scene: all are placed first, then each is woken in order.</summary>
    public void AdoptMany(IReadOnlyList<GameObject> roots, Scene scene)
    {
        foreach (var root in roots)
        {
            Bind(root, scene);
            scene.AddRoot(root);
            Transform.RecomputeActive(root);
        }
        _world.HierarchyVersion++;
        // A separate loop, so that an Awake in the first root already finds the later roots live
        // in the scene.
        foreach (var root in roots) Wake(root);
    }

    private void Bind(GameObject go, Scene scene)
    {
        go.BindWorld(_world);
        go.scene = scene;
        go.IsLive = true;
        foreach (var c in go.Components) c.OnAttachedToWorld();
        foreach (var child in go.transform.Children) Bind(child.gameObject, scene);
    }

    /// <summary>Awake and OnEnable for every active object of a tree, parents first, components in order.</summary>
    private void Wake(GameObject go)
    {
        if (!go.activeInHierarchy || go.IsDestroyed) return;
        var comps = go.Components;
        // Count is read afresh each turn, so a component added by an Awake is reached too; if it
        // was already woken, its flags make the second visit do nothing.
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) WakeBehaviour(b);
        // Walks a copy, since callbacks may change the children; the parent check skips a child
        // that was moved away meanwhile.
        foreach (var child in go.transform.Children.ToArray())
            if (child.parent == go.transform) Wake(child.gameObject);
    }

    /// <summary>
    /// Awake needs only an active object, while OnEnable also needs the behaviour enabled, so a
    /// disabled behaviour on an active object still gets its Awake.
    /// </summary>
    private void WakeBehaviour(Behaviour b)
    {
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (!b.Awoken)
        {
            // Set before the call, so that an Awake which toggles its own object does not run
            // again.
            b.Awoken = true;
            _world.Guard(b, "Awake", b.Awake);
        }
        // Tested again because Awake may have disabled, deactivated or destroyed the behaviour, or
        // already led to its OnEnable.
        if (b.enabled && !b.EnabledCalled && b.gameObject.activeInHierarchy && !b.IsDestroyed) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        b.EnabledCalled = true;
        _world.Guard(b, "OnEnable", b.OnEnable);
        // OnEnable may have switched the behaviour off again; Disable then cleared the flag, and
        // it must not be queued.
        if (!b.EnabledCalled) return;
        if (!b.Started) { if (!_startQueue.Contains(b)) _startQueue.Add(b); }
        else Register(b);
    }

    /// <summary>
    /// EnabledCalled pairs the calls: OnDisable runs only after an OnEnable, and once for each.
    /// </summary>
    private void Disable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Unregister(b);
        _world.Guard(b, "OnDisable", b.OnDisable);
    }

    public void ComponentAdded(Component c)
    {
        c.OnAttachedToWorld();
        if (c is Behaviour b && c.gameObject.activeInHierarchy) WakeBehaviour(b);
    }

    // ---- activation ----

    public void RefreshActive(GameObject go)
    {
        var before = go.activeInHierarchy;
        Transform.RecomputeActive(go);
        _world.HierarchyVersion++;
        // An object under an inactive parent stays inactive whatever its own flag says, so no
        // callbacks are due.
        if (before == go.activeInHierarchy) return;
        if (go.activeInHierarchy) Wake(go);
        else SendDisable(go);
    }

    /// <summary>
    /// Stops routines even on behaviours that were already disabled, since disabling alone leaves
    /// them running.
    /// </summary>
    private void SendDisable(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b)
            {
                Disable(b);
                _world.Scheduler.StopRoutines(b, null);
            }
        // Tests activeSelf because activeInHierarchy may already have been recomputed to false; a
        // child switched off by itself had its OnDisable earlier.
        foreach (var child in go.transform.Children.ToArray())
            if (child.gameObject.activeSelf) SendDisable(child.gameObject);
    }

    public void RefreshEnabled(Behaviour b)
    {
        // Nothing to do on an inactive object: Wake reads the enabled flag when the object is
        // activated.
        if (!b.gameObject.activeInHierarchy) return;
        if (b.enabled) WakeBehaviour(b);
        else Disable(b);
    }

    /// <summary>
    /// Expects the new parent to be set already. Keeps the scene's root list in step, takes the new
    /// parent's scene for the whole subtree, then wakes or disables it if its active state changed.
    /// </summary>
    public void ParentChanged(GameObject go, Transform? oldParent)
    {
        var scene = go.scene;
        if (oldParent is null && go.transform.parent is not null) scene?.RemoveRoot(go);
        if (go.transform.parent is null && oldParent is not null) scene?.AddRoot(go);
        if (go.transform.parent is not null && go.transform.parent.gameObject.scene != scene)
            Rebind(go, go.transform.parent.gameObject.scene!);
        _world.HierarchyVersion++;
        RefreshActive(go);
    }

    private static void Rebind(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var c in go.transform.Children) Rebind(c.gameObject, scene);
    }

    // ---- update lists ----

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Members)]
    private static (bool Update, bool Late) OverridesOf(Type t)
    {
        lock (Overrides)
        {
            if (Overrides.TryGetValue(t, out var o)) return o;
            static bool Declared(Type type, string name)
            {
                var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
                // The base definition tells a real override from an unrelated method of the same
                // name. A type overriding only LateUpdate gives (false, true) and never enters the
                // update list.
                return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
            }
            o = (Declared(t, nameof(Behaviour.Update)), Declared(t, nameof(Behaviour.LateUpdate)));
            Overrides[t] = o;
            return o;
        }
    }

    private void Register(Behaviour b)
    {
        var (u, l) = OverridesOf(b.GetType());
        // A slot of -1 means not listed, so registering twice adds no second entry.
        if (u && b.UpdateSlot < 0) { b.UpdateSlot = _updates.Count; _updates.Add(b); }
        if (l && b.LateUpdateSlot < 0) { b.LateUpdateSlot = _lateUpdates.Count; _lateUpdates.Add(b); }
    }

    private void Unregister(Behaviour b)
    {
        _startQueue.Remove(b);
        if (b.UpdateSlot >= 0) { _updates[b.UpdateSlot] = null; b.UpdateSlot = -1; _updatesHaveHoles = true; }
        if (b.LateUpdateSlot >= 0) { _lateUpdates[b.LateUpdateSlot] = null; b.LateUpdateSlot = -1; _updatesHaveHoles = true; }
    }

    public void RunStarts()
    {
        // Behaviours enabled by a Start get theirs in the same pass, before any Update of theirs.
        for (var guard = 0; _startQueue.Count > 0 && guard < 64; guard++)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var b in batch)
            {
                // An earlier Start in the batch may have disabled or destroyed this one; if
                // enabled again later, it is queued anew because Started is still false.
                if (b.Started || b.IsDestroyed || !b.isActiveAndEnabled) continue;
                b.Started = true;
                _world.Guard(b, "Start", b.Start);
                if (b.isActiveAndEnabled) Register(b);
            }
        }
    }

    public void RunUpdates()
    {
        var list = _updates;
        // The list must not shrink during the pass, or the index would run past its end;
        // unregistering only leaves nulls.
        var count = list.Count; // behaviours registered during this pass wait for the next frame
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null) continue;
            _world.GuardUpdate(b);
        }
    }

    public void RunLateUpdates()
    {
        var list = _lateUpdates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null) continue;
            _world.GuardLateUpdate(b);
        }
    }

    private void Compact()
    {
        if (!_updatesHaveHoles) return;
        _updatesHaveHoles = false;
        CompactList(_updates, true);
        CompactList(_lateUpdates, false);
    }

    /// <summary>
    /// Slides the survivors down in order and renumbers them: [a, null, c] becomes [a, c], and c's
    /// slot goes from 2 to 1.
    /// </summary>
    private static void CompactList(List<Behaviour?> list, bool update)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b is null) continue;
            list[w] = b;
            if (update) b.UpdateSlot = w; else b.LateUpdateSlot = w;
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---- destruction ----

    public void QueueDestroy(EngineObject o)
    {
        // The object stays live until the flush; queuing it twice has no further effect.
        if (o.IsDestroyed || _destroyQueue.Contains(o)) return;
        _destroyQueue.Add(o);
    }

    public void FlushDestroyed()
    {
        // An OnDestroy may queue more objects, which go in the next round; after 16 rounds the
        // remainder waits for the next flush.
        for (var guard = 0; _destroyQueue.Count > 0 && guard < 16; guard++)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        Compact();
    }

    public void DestroyNow(EngineObject o)
    {
        if (o.IsDestroyed) return;
        switch (o)
        {
            case GameObject go:
                var parent = go.transform.parent;
                // The whole active tree gets its OnDisable before any OnDestroy runs.
                if (go.activeInHierarchy) SendDisable(go);
                Kill(go);
                if (parent is not null) parent.DetachChildEntry(go.transform);
                else go.scene?.RemoveRoot(go);
                _world.HierarchyVersion++;
                break;
            case Transform:
                throw new InvalidOperationException("a transform cannot be removed from its object");
            case Component c:
                Retire(c);
                c.gameObject.RemoveComponentEntry(c);
                _world.HierarchyVersion++;
                break;
        }
    }

    /// <summary>A component's last calls: disabled, its routines and delayed calls ended, OnDestroy.</summary>
    private void Retire(Component c)
    {
        if (c is Behaviour b)
        {
            Disable(b);
            _world.Scheduler.Forget(b);
            // A behaviour that was never woken gets no OnDestroy.
            if (b.Awoken) _world.Guard(b, "OnDestroy", b.OnDestroy);
        }
        c.OnDetachedFromWorld();
        c.IsDestroyed = true;
    }

    private void Kill(GameObject go)
    {
        // Children go before their parent, so a parent's OnDestroy finds them already destroyed.
        // Copies are walked because callbacks may change the lists.
        foreach (var child in go.transform.Children.ToArray()) Kill(child.gameObject);
        foreach (var c in go.Components.ToArray()) Retire(c);
        _world.Tweens.ForgetObject(go);
        go.IsDestroyed = true;
        go.IsLive = false;
    }
}
