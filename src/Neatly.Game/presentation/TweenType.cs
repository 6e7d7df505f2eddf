namespace Neatly.Game.Presentation;

/// <summary>What a declared tween of a UI element animates.</summary>
public enum TweenType
{
    position = 0,
    rotation = 1,
    scale = 2,
}
