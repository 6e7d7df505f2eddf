/*
 * Starts the stub game twice in one process and checks that what the first session left in static
 * fields does not survive into the second. RunFields gathers the fields by reflection, Look turns
 * a value into comparable text, and Dirty changes each field while the first session is open. The
 * order matters: the start values are read after the first start, the fields are dirtied, that
 * session is disposed, and only then does the second start. Objects that Dirty plants are
 * remembered, because Look cannot tell two objects of one type apart.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Neatly.Game.Ads;
using Neatly.Game.Menus;
using Neatly.Game.Outreach;
using Neatly.Game.State;

namespace Neatly.Game.Tests.State;

/// <summary>
/// Every static field of the game that a run can change, found by reflection, is put back by a fresh run: a new
/// family's statics are covered without anyone listing them.
/// </summary>
public class RunStaticsTests
{
    /// <summary>Static fields that hold no run's state, and why.</summary>
    private static readonly Dictionary<string, string> Deliberate = new()
    {
        [Name(typeof(Sharing), "FacebookApps")] = "a constant table of app identifiers",
        [Name(typeof(Home), "StoreApps")] = "a constant table of app identifiers",
        [Name(typeof(PromotedGames), "BuiltIn")] = "the built-in list of promoted games",
        [Name(typeof(Neatly.Game.Flow.Countdown), "Labels")] = "a constant table of countdown labels",
        [Name(typeof(RunState), "Resets")] = "the resets the classes registered: they hold for every run",
    };

    /// <summary>
    /// DeclaredOnly ties a field to the type that declares it, the same type whose full name forms
    /// its key in Deliberate.
    /// </summary>
    private const BindingFlags AllStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Builds the key that Deliberate and RunFields share. Both sides must go through it, or an
    /// exemption would silently stop matching.
    /// </summary>
    private static string Name(Type t, string field) => t.FullName + "." + field;

    /// <summary>A container a run can fill: it can be counted and cleared.</summary>
    private static bool IsContainer(Type t) => !t.IsArray && t.GetProperty("Count") is not null && t.GetMethod("Clear", Type.EmptyTypes) is not null;

    /// <summary>
    /// Constants cannot change, so they are dropped. A read-only field is dropped too unless it
    /// holds a container or an array, whose contents can change although the reference cannot.
    /// Types with '&lt;' in their name, such as closures, are skipped, while auto-property backing
    /// fields are kept since they hold real state.
    /// </summary>
    private static IEnumerable<FieldInfo> RunFields() =>
        typeof(NeatlyGame).Assembly.GetTypes()
            .Where(t => t.Namespace?.StartsWith("Neatly", StringComparison.Ordinal) == true && !t.FullName!.Contains('<'))
            .SelectMany(t => t.GetFields(AllStatic))
            // Delegate caches the compiler makes (lambda and method-group caches) are not the game's state.
            .Where(f => !f.IsLiteral && !(f.IsDefined(typeof(CompilerGeneratedAttribute)) && !f.Name.EndsWith("k__BackingField", StringComparison.Ordinal)))
            .Where(f => !f.IsInitOnly || IsContainer(f.FieldType) || f.FieldType.IsArray)
            .Where(f => !Deliberate.ContainsKey(Name(f.DeclaringType!, f.Name)));

    /// <summary>What a field's value looks like, as far as a run's start is concerned.</summary>
    private static string Look(object? v) => v switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        _ when v.GetType().IsValueType => v.GetType().Name + " " + v,
        _ when IsContainer(v.GetType()) => v.GetType().Name + " of " + v.GetType().GetProperty("Count")!.GetValue(v),
        _ => "a " + v.GetType().Name,
    };

    /// <summary>
    /// Compiles a new do-nothing delegate for the signature of the type's Invoke, so the result is
    /// an object that a reference comparison can recognise later.
    /// </summary>
    private static Delegate MakeDelegate(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        // A lambda body must match the return type: empty for void, otherwise the default value,
        // such as 0 for int.
        Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
        return Expression.Lambda(type, body, ps).Compile();
    }

    /// <summary>
    /// Supplies an argument for a container's Add, or a value for a field that is null. Objects are
    /// made without running a constructor, so a type needs no parameterless one. For an abstract
    /// class or interface the result is null, which Dirty reports as an error when it was meant for
    /// a field.
    /// </summary>
    private static object? Sample(Type t)
    {
        if (t == typeof(string)) return "dirty";
        if (typeof(Delegate).IsAssignableFrom(t)) return MakeDelegate(t);
        if (t.IsValueType) return Activator.CreateInstance(t);
        return t.IsAbstract || t.IsInterface ? null : RuntimeHelpers.GetUninitializedObject(t);
    }

    /// <summary>Changes a field as a run could; returns the object put there (for reference fields), or null.</summary>
    private static object? Dirty(FieldInfo f)
    {
        var v = f.GetValue(null);
        var t = f.FieldType;
        if (IsContainer(t) && v is not null)
        {
            // One added element is enough to show: Look goes from "List`1 of 0" to "List`1 of 1".
            // A container type without an Add method makes First throw.
            var add = t.GetMethods().First(m => m.Name == "Add");
            add.Invoke(v, add.GetParameters().Select(p => Sample(p.ParameterType)).ToArray());
            return null;
        }
        if (f.IsInitOnly) throw new InvalidOperationException($"{f.DeclaringType}.{f.Name}: a read-only array; if it is a constant table, list it as deliberate");
        // Each case must give a value that Look shows differently, such as 0 becoming 7, or an
        // object that can be recognised by reference. Other non-null references become null, and a
        // value type without a case throws instead of passing untested.
        object? d = v switch
        {
            bool b => !b,
            int i => i + 7,
            float x => x + 1.5f,
            Vector3 p => p + new Vector3(1, 2, 3),
            string s => s + "-dirty",
            Enum e => Enum.GetValues(t).Cast<object>().FirstOrDefault(o => !o.Equals(e)) ?? e,
            null => Sample(t) ?? throw new InvalidOperationException($"{f.DeclaringType}.{f.Name}: no value to dirty it with ({t.Name})"),
            _ when typeof(Delegate).IsAssignableFrom(t) => MakeDelegate(t),
            _ when t.IsValueType => throw new InvalidOperationException($"{f.DeclaringType}.{f.Name}: teach this test to change a {t.Name}"),
            _ => null,
        };
        f.SetValue(null, d);
        // Strings and value types are left out because Look already compares them by content.
        return d is not null && !t.IsValueType && d is not string ? d : null;
    }

    [Fact]
    public void Every_static_a_run_can_change_is_back_at_its_start_value_in_the_next_run()
    {
        var fields = RunFields().ToList();
        Dictionary<FieldInfo, string> start;
        var planted = new Dictionary<FieldInfo, object>();
        using (TestGame.Start("Stub"))
        {
            // Read inside the session, so the values are those a start produces and not leftovers
            // from earlier tests in the process.
            start = fields.ToDictionary(f => f, f => Look(f.GetValue(null)));
            foreach (var f in fields)
                if (Dirty(f) is { } d) planted[f] = d;
            // A field that Dirty failed to change would pass the later comparison without proving
            // anything. Replacing one delegate with another leaves Look the same, hence the second
            // condition.
            Assert.All(fields, f => Assert.True(Look(f.GetValue(null)) != start[f] || planted.ContainsKey(f), $"{f.DeclaringType}.{f.Name} could not be changed"));
        }

        using var next = TestGame.Start("Stub");
        // A field fails if its text differs from the first start, say "Int32 7" against "Int32 0",
        // or if it still holds the planted object.
        var wrong = fields
            .Where(f => Look(f.GetValue(null)) != start[f] || (planted.TryGetValue(f, out var d) && ReferenceEquals(f.GetValue(null), d)))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}: {Look(f.GetValue(null))}, not {start[f]}")
            .ToList();
        Assert.True(wrong.Count == 0, "not reset by a new run (reset it in its class's ResetStatics, which the static constructor registers with RunState.OnEachRun):\n" + string.Join("\n", wrong));
        // The walk really found the run's state.
        Assert.Contains(fields, f => f.Name == nameof(GlobalValues.jigsawStarted));
        // An empty field list would satisfy the checks above, so known fields must be found in it.
        Assert.Contains(fields, f => f.Name == "VideoDoneList");
    }
}
