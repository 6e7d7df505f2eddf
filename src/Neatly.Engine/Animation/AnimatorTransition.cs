namespace Neatly.Engine.Animation;

/// <summary>
/// A move from a state (or from any state, <see cref="AnyState"/>) to another once every condition holds. With an
/// exit time it is taken only in the frame in which the state's normalised time crosses that value (in a looping
/// state, an exit time below 1 is crossed again in every round).
/// </summary>
public sealed class AnimatorTransition
{
    public const int AnyState = -1;

    private readonly AnimatorCondition[] _conditions;

    public AnimatorTransition(int from, int to, IReadOnlyList<AnimatorCondition> conditions, float? exitTime = null)
    {
        From = from;
        To = to;
        _conditions = conditions.ToArray();
        ExitTime = exitTime;
    }

    /// <summary>The index of the state it leaves, or <see cref="AnyState"/>.</summary>
    public int From { get; }
    public int To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public float? ExitTime { get; }

    internal bool ConditionsHold(bool[] values)
    {
        foreach (var c in _conditions)
            if (values[c.Parameter] != c.Value) return false;
        return true;
    }
}
