using System.Numerics;

namespace Neatly.Engine.Animation;

/// <summary>The keys of one property of one object, named by its path below the animated object ("" for itself).</summary>
public sealed class AnimationTrack
{
    private readonly AnimationKey[] _keys;

    /// <summary>A track over keys in rising time order (at least one).</summary>
    public AnimationTrack(string path, AnimatedProperty property, IReadOnlyList<AnimationKey> keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys.Count == 0) throw new ArgumentException("a track needs at least one key", nameof(keys));
        for (var i = 1; i < keys.Count; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException("keys must be in time order", nameof(keys));
        Path = path;
        Property = property;
        _keys = keys.ToArray();
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<AnimationKey> Keys => _keys;

    /// <summary>The value at a time: the first key's before it, the last key's after it, eased in between.</summary>
    public Vector4 Sample(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        var i = 0;
        while (keys[i + 1].Time <= time) i++;
        ref readonly var a = ref keys[i];
        ref readonly var b = ref keys[i + 1];
        if (Property == AnimatedProperty.Active) return a.Value;
        var u = (time - a.Time) / (b.Time - a.Time);
        return Vector4.Lerp(a.Value, b.Value, a.Ease.Evaluate(u));
    }
}
