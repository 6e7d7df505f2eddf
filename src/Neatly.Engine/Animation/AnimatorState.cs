namespace Neatly.Engine.Animation;

/// <summary>A state of a controller: the clip it plays (none: it is over at once) and how fast.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f);
