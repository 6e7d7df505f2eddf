namespace Neatly.Engine.Tweening;

/// <summary>The operation a tween performs; two tweens of one family but different operations never replace each other.</summary>
internal enum TweenMethod : byte
{
    MoveTo, MoveBy,
    ScaleTo, ScaleBy, ScaleAdd,
    RotateTo, RotateAdd, RotateBy,
    ValueFloat, ValueVector3, ValueColor,
    ShakePosition, ShakeRotation, ShakeScale,

    // Typed tweens of the UI tweener.
    AnchorPosX, AnchorPosY, AnchorPosZ, TypedRotate, TypedScale,
}

internal enum TweenPhase : byte
{
    /// <summary>Counting down the delay (before the first run or between runs of a loop).</summary>
    Waiting,
    Running,
    Done,
}
