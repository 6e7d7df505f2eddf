namespace Neatly.Engine.Animation;

/// <summary>
/// How a key's value moves towards the next key: a curve over 0..1, known by name in clip files. The built-in
/// curves are linear, smooth (also called easeInOutSine) and step (hold until the next key); more can be added with
/// <see cref="Register"/>, for instance the tween library's curves.
/// </summary>
public sealed class AnimationEase
{
    private static readonly Dictionary<string, AnimationEase> ByName = new(StringComparer.OrdinalIgnoreCase);

    public static readonly AnimationEase Linear = Add(new AnimationEase("linear", t => t));
    public static readonly AnimationEase Smooth = Add(new AnimationEase("smooth", t => 0.5f * (1f - MathF.Cos(MathF.PI * t))));
    public static readonly AnimationEase Step = Add(new AnimationEase("step", _ => 0f));

    static AnimationEase()
    {
        lock (ByName) ByName["easeInOutSine"] = Smooth;
    }

    private readonly Func<float, float> _curve;

    private AnimationEase(string name, Func<float, float> curve) { Name = name; _curve = curve; }

    public string Name { get; }

    /// <summary>The share of the way to the next key at a fraction <paramref name="t"/> (0..1) of the time between them.</summary>
    public float Evaluate(float t) => _curve(t);

    /// <summary>The curve of that name (any letter case), or null.</summary>
    public static AnimationEase? Find(string name)
    {
        lock (ByName) return ByName.TryGetValue(name, out var e) ? e : null;
    }

    /// <summary>Adds or replaces a named curve; clips read afterwards may use it.</summary>
    public static AnimationEase Register(string name, Func<float, float> curve)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(curve);
        return Add(new AnimationEase(name, curve));
    }

    private static AnimationEase Add(AnimationEase e)
    {
        lock (ByName) ByName[e.Name] = e;
        return e;
    }

    public override string ToString() => Name;
}
