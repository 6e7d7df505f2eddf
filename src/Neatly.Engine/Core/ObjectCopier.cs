/*
 * Duplicates a GameObject tree in two passes that share one map from each original to its copy.
 * The first pass builds every object, transform and component; the second fills component fields
 * by reflection, turning references through the finished map. After that each copied component
 * gets its OnCopied call. The result is not yet part of a scene: World.Instantiate hands it to
 * Lifecycle.Adopt. The field lists found by reflection are cached per type for the whole process.
 */
using System.Collections;
using System.Reflection;
using Neatly.Engine.Resources;
using System.Diagnostics.CodeAnalysis;

namespace Neatly.Engine;

/// <summary>
/// Copies an object tree with its components. Content fields (public fields and fields marked
/// <see cref="SerializeFieldAttribute"/>) are copied; references into the copied tree are pointed at the copies,
/// references outside it stay; arrays and lists are copied; pictures and sounds are shared; a disabled behaviour
/// stays disabled. Private state starts fresh, as in a newly created component.
/// </summary>
public static class ObjectCopier
{
    /// <summary>
    /// Shared by all callers and locked on itself in ContentFields; entries are never dropped.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(GameObject original)
    {
        // Keys compare by identity, so a component type that overrides Equals cannot merge two
        // originals into one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, null, map);
        object? Remap(object? v) => v is not null && map.TryGetValue(v, out var m) ? m : v;
        // Needs the complete map: a field on the root may name a component deep in the tree.
        // Transforms are left out because CopyTransform has already handled them.
        foreach (var (src, dst) in map.ToArray())
        {
            if (src is Component sc && src is not Transform)
                CopyFields(sc, (Component)dst, Remap);
        }
        // Runs in a loop of its own so that OnCopied finds the fields of all copied components
        // filled, not just its own.
        foreach (var dst in map.Values)
            if (dst is Component c) c.OnCopied();
        return copy;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole.Members)]
    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var go = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        if (!src.activeSelf) go.SetActive(false);
        map[src] = go;
        map[src.transform] = go.transform;
        CopyTransform(src.transform, go.transform);
        // Passing false keeps the local values just copied; true would recompute them from the
        // world placement.
        if (parent is not null) go.transform.SetParentQuiet(parent, false);
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // Accepts a non-public parameterless constructor; a type without any parameterless one
            // throws here.
            var nc = (Component)Activator.CreateInstance(c.GetType(), true)!;
            // A behaviour switched off in a template (an animator that waits for its cue) stays off in the copy.
            if (c is Behaviour b && !b.enabled) ((Behaviour)nc).enabled = false;
            nc.Attach(go);
            go.AddComponentEntryForCopy(nc);
            map[c] = nc;
        }
        foreach (var child in src.transform.Children)
            if (!child.IsDestroyed) CopyTree(child.gameObject, go.transform, map);
        // The outermost call finishes last and walks the whole tree, so the active flags settle
        // from the root down.
        Transform.RecomputeActive(go);
        return go;
    }

    private static void CopyTransform(Transform s, Transform d)
    {
        d.anchorMin = s.anchorMin;
        d.anchorMax = s.anchorMax;
        d.pivot = s.pivot;
        d.sizeDelta = s.sizeDelta;
        d.anchoredPosition3D = s.anchoredPosition3D;
        // Reads the raw angles because the public getter wraps them: a stored -90 would arrive as
        // 270.
        d.localEulerAngles = s.RawLocalEuler;
        d.localScale = s.localScale;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Members)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Members)]
    internal static FieldInfo[] ContentFields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Climbs the base types because reflection on a derived type omits its bases' private
            // fields; DeclaredOnly keeps inherited public ones from being listed twice. Fields of
            // Component and above are left out.
            for (var type = t; type is not null && type != typeof(Component) && type != typeof(object); type = type.BaseType)
            {
                foreach (var fi in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (fi.IsInitOnly || fi.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    if (fi.IsPublic || fi.GetCustomAttribute<SerializeFieldAttribute>() is not null) list.Add(fi);
                }
            }
            f = list.ToArray();
            FieldCache[t] = f;
            // This is the cached array itself, so callers must not change it.
            return f;
        }
    }

    private static void CopyFields(object src, object dst, Func<object?, object?> remap)
    {
        foreach (var fi in ContentFields(src.GetType()))
            fi.SetValue(dst, CopyValue(fi.GetValue(src), remap));
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole.Members)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Members)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = KeptWhole.Arrays)]
    private static object? CopyValue(object? v, Func<object?, object?> remap)
    {
        // Case order matters: an asset is shared even if it is also an EngineObject, and a type
        // with its own CopyWith is asked before the general rules apply.
        switch (v)
        {
            case null: return null;
            case string or IAsset: return v;
            case EngineObject: return remap(v);
            case ICopyWithRemap c: return c.CopyWith(remap);
            case Array a:
            {
                var n = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                // Elements recurse, so an array of components ends up holding the copies and
                // nested arrays are duplicated too.
                for (var i = 0; i < a.Length; i++) n.SetValue(CopyValue(a.GetValue(i), remap), i);
                return n;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var n = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) n.Add(CopyValue(e, remap));
                return n;
            }
        }
        var t = v.GetType();
        // Structs are carried over whole, without a look at their fields, unless CopyWith handled
        // them above.
        if (t.IsPrimitive || t.IsEnum || t.IsValueType) return v;
        if (t.GetCustomAttribute<SerializableAttribute>() is not null && t.GetConstructor(Type.EmptyTypes) is not null)
        {
            var n = Activator.CreateInstance(t)!;
            // Only public fields count here, inherited ones included; SerializeField is not
            // consulted as it is in ContentFields.
            foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (!fi.IsInitOnly) fi.SetValue(n, CopyValue(fi.GetValue(v), remap));
            return n;
        }
        // Any other class instance is shared by original and copy.
        return v;
    }
}
