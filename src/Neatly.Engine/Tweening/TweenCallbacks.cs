using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Neatly.Engine.Tweening;

/// <summary>Turns the operation names of tween arguments into delegates, once, when the tween is created.</summary>
internal static class TweenCallbacks
{
    private static readonly MethodInfo BindOneMethod =
        typeof(TweenCallbacks).GetMethod(nameof(BindOne), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>An operation without arguments, or null when no name is given.</summary>
    public static Action? Plain(Behaviour caller, string? name, string role)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var m = Behaviour.FindMethod(caller.GetType(), name, Type.EmptyTypes);
        if (m is null || m.ReturnType != typeof(void)) throw Missing(caller, name, role, "()");
        return (Action)m.CreateDelegate(typeof(Action), caller);
    }

    /// <summary>An operation taking exactly one <typeparamref name="T"/>, or null when no name is given.</summary>
    public static ValueSink<T>? Sink<T>(Behaviour caller, string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var m = Behaviour.FindMethod(caller.GetType(), name, [typeof(T)]);
        if (m is null || m.ReturnType != typeof(void) || m.GetParameters()[0].ParameterType != typeof(T))
            throw Missing(caller, name, "OnUpdate", $"({typeof(T).Name})");
        return new ValueSink<T>((Action<T>)m.CreateDelegate(typeof(Action<T>), caller));
    }

    /// <summary>The completion call: without arguments, or with the one argument given in the tween's arguments.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "BindOne asks nothing of its type parameter.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Completion arguments are objects of the scene (reference types), "
        + "for which the native build has BindOne's shared code.")]
    public static Action? Complete(Behaviour caller, string? name, object? arg)
    {
        if (arg is null) return Plain(caller, name, "OnComplete");
        if (string.IsNullOrEmpty(name)) return null;
        var m = Behaviour.FindMethod(caller.GetType(), name, [arg.GetType()]);
        var parameter = m?.GetParameters()[0].ParameterType;
        if (m is null || parameter is null || m.ReturnType != typeof(void) || !parameter.IsInstanceOfType(arg))
            throw Missing(caller, name, "OnComplete", $"({arg.GetType().Name})");
        return (Action)BindOneMethod.MakeGenericMethod(parameter).Invoke(null, [caller, m, arg])!;
    }

    private static Action BindOne<T>(Behaviour caller, MethodInfo m, object arg)
    {
        var call = (Action<T>)m.CreateDelegate(typeof(Action<T>), caller);
        var value = (T)arg;
        return () => call(value);
    }

    private static MissingMethodException Missing(Behaviour caller, string name, string role, string signature) =>
        new($"{caller.GetType().Name} has no operation {name}{signature} returning nothing, named as the tween's {role}");
}
