namespace Neatly.Engine.Animation;

/// <summary>Where an animator stands in its current state.</summary>
public readonly struct AnimatorStateInfo
{
    private const string LayerPrefix = "Base Layer.";
    private readonly string? _name;

    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        _name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>
    /// Elapsed time over the clip's length: the whole part counts finished rounds. A clip that does not loop is
    /// over once this is at least 1; it keeps rising while the last pose holds.
    /// </summary>
    public readonly float normalizedTime;

    /// <summary>The clip's length in seconds (0 for a state without a clip).</summary>
    public readonly float length;

    public readonly float speed;
    public readonly bool loop;

    /// <summary>The state's name (null when the animator has no state).</summary>
    public string? Name => _name;

    /// <summary>True for the state's name, also written "Base Layer.Name".</summary>
    public bool IsName(string name)
    {
        if (_name is null || name is null) return false;
        if (name == _name) return true;
        return name.Length == LayerPrefix.Length + _name.Length
            && name.StartsWith(LayerPrefix, StringComparison.Ordinal)
            && name.EndsWith(_name, StringComparison.Ordinal);
    }

    public override string ToString() => _name is null ? "(no state)" : $"{_name} {normalizedTime:0.###}";
}
