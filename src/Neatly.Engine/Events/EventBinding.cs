/*
 * Binds scene-file calls and code listeners to one event and runs them with an optional float
 * value. Each call names a method on a component; Resolve turns that name into a delegate and
 * caches it on the call, so reflection lookup happens once per resolved call. Validate does this
 * up front and returns the first problem, while Invoke resolves whatever is still unresolved.
 * CopyWith produces an unresolved copy whose targets and arguments have been remapped.
 */
using System.Reflection;
using System.Diagnostics.CodeAnalysis;

namespace Neatly.Engine.Events;

/// <summary>
/// Calls bound to an event in a scene file (an operation of a component, by name, with an optional fixed argument)
/// plus listeners added from code. Names are resolved when the scene is loaded; a missing one is reported there.
/// </summary>
public sealed class EventBinding : ICopyWithRemap
{
    /// <summary>One call from a scene file.</summary>
    public sealed class Call
    {
        public Component? Target;
        public string Method = "";
        public object? Argument;
        /// <summary>
        /// At most one of the two delegates is set, and either one marks the call as resolved.
        /// Changing Target, Method or Argument after that has no effect on what runs.
        /// </summary>
        internal Action? Resolved;
        internal Action<float>? ResolvedFloat;
    }

    private readonly List<Call> _calls = new();
    private readonly List<Action> _listeners = new();
    private readonly List<Action<float>> _floatListeners = new();

    public IReadOnlyList<Call> Calls => _calls;

    public void AddCall(Component target, string method, object? argument = null) =>
        _calls.Add(new Call { Target = target, Method = method, Argument = argument });

    public void AddListener(Action a) => _listeners.Add(a);
    public void AddListener(Action<float> a) => _floatListeners.Add(a);

    /// <summary>Checks every call's target and name; returns what is wrong, or null.</summary>
    public string? Validate()
    {
        // Stops at the first error, so later calls stay unresolved until Invoke reaches them.
        foreach (var c in _calls)
        {
            var err = Resolve(c);
            if (err is not null) return err;
        }
        return null;
    }

    private static string? Resolve(Call c)
    {
        if (c.Resolved is not null || c.ResolvedFloat is not null) return null;
        if (c.Target is null) return $"a call to '{c.Method}' has no target";
        var type = c.Target.GetType();
        if (c.Argument is null)
        {
            // Without a fixed argument, a parameterless method wins over one taking a float; only
            // the latter receives the value given to Invoke.
            var m = Behaviour.FindMethod(type, c.Method, Type.EmptyTypes);
            if (m is not null) { c.Resolved = (Action)m.CreateDelegate(typeof(Action), c.Target); return null; }
            var mf = Behaviour.FindMethod(type, c.Method, new[] { typeof(float) });
            if (mf is not null) { c.ResolvedFloat = (Action<float>)mf.CreateDelegate(typeof(Action<float>), c.Target); return null; }
            return $"{type.Name} has no operation '{c.Method}'";
        }
        var argType = c.Argument.GetType();
        var method = FindWithArgument(type, c.Method, argType);
        if (method is null) return $"{type.Name} has no operation '{c.Method}' taking {argType.Name}";
        var target = c.Target;
        // Converted once here, so every later run passes the same object and ignores the value
        // given to Invoke.
        var arg = ConvertArgument(c.Argument, method.GetParameters()[0].ParameterType);
        c.Resolved = () => method.Invoke(target, new[] { arg });
        return null;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Members)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Members)]
    private static MethodInfo? FindWithArgument(Type type, string name, Type argType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walks from the most derived type up, so a subclass match wins; reading each level
        // separately also finds private methods of base classes, which reflection leaves out of
        // inherited results.
        for (var t = type; t is not null; t = t.BaseType)
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                if (pt.IsAssignableFrom(argType)) return m;
                if (argType == typeof(GameObject) && (typeof(Component).IsAssignableFrom(pt))) return m;
                // The first match at a level is taken, not the closest: an int argument can bind
                // to a float overload if that one is listed first.
                if (IsNumeric(pt) && IsNumeric(argType)) return m;
            }
        return null;
    }

    private static bool IsNumeric(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double);

    private static object? ConvertArgument(object arg, Type to)
    {
        if (to.IsInstanceOfType(arg)) return arg;
        if (arg is GameObject go && typeof(Component).IsAssignableFrom(to)) return go.GetComponent(to);
        // Converting to int rounds halves to the even number, so 2.5f becomes 2 and 3.5f becomes
        // 4.
        if (IsNumeric(to)) return Convert.ChangeType(arg, to, System.Globalization.CultureInfo.InvariantCulture);
        return arg;
    }

    /// <summary>Runs the bound calls in order, then the listeners; a failing call is logged and the rest still run.</summary>
    public void Invoke(World world, float value = 0f)
    {
        // Nothing here captures a local, so a call made every frame (a drag) allocates nothing.
        foreach (var c in _calls)
        {
            // Calls whose target is gone are skipped without a log entry.
            if (c.Target is null || c.Target.IsDestroyed) continue;
            var err = c.Resolved is null && c.ResolvedFloat is null ? Resolve(c) : null;
            if (err is not null) { world.Log.Error(err); continue; }
            if (c.Resolved is not null) world.Guard(c.Target, c.Method, c.Resolved);
            else if (c.ResolvedFloat is not null) world.Guard(c.Target, c.Method, c.ResolvedFloat, value);
        }
        if (_listeners.Count > 0) foreach (var l in _listeners.ToArray()) world.Guard(null, "a listener", l);
        if (_floatListeners.Count > 0) InvokeFloatListeners(world, value);
    }

    /// <summary>
    /// Kept apart from Invoke because the lambda captures the value parameter, which would cost
    /// Invoke an allocation on every run, even with no float listeners.
    /// </summary>
    private void InvokeFloatListeners(World world, float value)
    {
        // Iterates over a snapshot, so a listener may add another while running; the new one first
        // runs on the next Invoke.
        foreach (var l in _floatListeners.ToArray()) world.Guard(null, "a listener", () => l(value));
    }

    public object CopyWith(Func<object?, object?> remap)
    {
        var copy = new EventBinding();
        // Cached delegates are left out because they are bound to the old target; listeners are
        // not carried over either. A target that remaps to something other than a component
        // becomes null, which Validate reports.
        foreach (var c in _calls)
            copy._calls.Add(new Call { Target = remap(c.Target) as Component, Method = c.Method, Argument = remap(c.Argument) });
        return copy;
    }
}
