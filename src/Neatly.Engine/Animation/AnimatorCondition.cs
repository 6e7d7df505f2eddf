namespace Neatly.Engine.Animation;

/// <summary>Holds when the bool parameter at <paramref name="Parameter"/> has the value <paramref name="Value"/>.</summary>
public readonly record struct AnimatorCondition(int Parameter, bool Value);
