using System.Reflection;
using System.Diagnostics.CodeAnalysis;

namespace Neatly.Engine.Scenes;

/// <summary>
/// Component types by the names scene files use: the class name, or the last namespace segment and the class name
/// ("SameItemSort.ItemDrag") where two classes share a name.
/// </summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type?> ByName = new();
    private static readonly HashSet<Assembly> Scanned = new();

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = KeptWhole.Members)]
    public static void Register(Assembly assembly)
    {
        lock (ByName)
        {
            if (!Scanned.Add(assembly)) return;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)) continue;
                var simple = t.Name;
                // A second class with the same simple name makes that name ambiguous (null).
                ByName[simple] = ByName.TryGetValue(simple, out var existing) && existing != t ? null : t;
                var ns = t.Namespace ?? "";
                var last = ns.Contains('.') ? ns[(ns.LastIndexOf('.') + 1)..] : ns;
                if (last.Length > 0) ByName[last + "." + simple] = t;
                if (t.DeclaringType is not null) ByName[t.DeclaringType.Name + "." + simple] = t;
            }
        }
    }

    /// <summary>The type for a name, or null with the reason.</summary>
    public static Type? Find(string name, out string? error)
    {
        Register(typeof(ComponentTypes).Assembly);
        lock (ByName)
        {
            error = null;
            if (ByName.TryGetValue(name, out var t))
            {
                if (t is null) error = $"component name '{name}' is ambiguous; qualify it with its namespace (for example Namespace.{name})";
                return t;
            }
            error = $"unknown component '{name}'";
            return null;
        }
    }
}
