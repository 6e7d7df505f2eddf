namespace Neatly.Engine.Tweening;

/// <summary>What a tween does when it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Ends.</summary>
    None,

    /// <summary>Jumps back to the start and plays again.</summary>
    Loop,

    /// <summary>Plays back to the start, then forward again, and so on.</summary>
    PingPong,
}
