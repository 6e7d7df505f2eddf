using System.Numerics;
using Neatly.Engine.Tweening;

namespace Neatly.Game.Presentation;

/// <summary>One declared tween of a UI element: what it animates, from and to where, when, how long and how.</summary>
[Serializable]
public sealed class TweenProperties
{
    public TweenType tweenType = TweenType.position;

    /// <summary>The start: a world position, local Euler angles in degrees, or a local scale.</summary>
    public Vector3 initialVector;

    /// <summary>The end: an anchored position within the parent, Euler angles in degrees, or a local scale.</summary>
    public Vector3 finalVector;

    /// <summary>Seconds of game time between the request and the start.</summary>
    public float waitInStart;

    public float time = 1f;
    public Ease animationType = Ease.EaseInOutBack;

    /// <summary>Played every time the element is shown.</summary>
    public bool OnStartPlay;

    /// <summary>Position and rotation tweens jump to the start first (scale tweens always do).</summary>
    public bool SuddenMove;
}
