using System.Numerics;

namespace Neatly.Engine.Animation;

/// <summary>A value at a time of a clip, and the curve towards the next key. Unused components are zero.</summary>
public readonly record struct AnimationKey(float Time, Vector4 Value, AnimationEase Ease);
