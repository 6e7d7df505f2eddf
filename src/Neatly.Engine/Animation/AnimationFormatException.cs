namespace Neatly.Engine.Animation;

/// <summary>A broken line of a clip or controller file.</summary>
internal sealed class AnimationFormatException(string message) : Exception(message);
