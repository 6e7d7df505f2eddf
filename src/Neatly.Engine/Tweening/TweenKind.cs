namespace Neatly.Engine.Tweening;

/// <summary>
/// The family of a named-argument tween. A new tween replaces a running one of the same family and operation;
/// tweens of different families never touch each other.
/// </summary>
public enum TweenKind
{
    Move,
    Scale,
    Rotate,
    Shake,
    Value,
}
